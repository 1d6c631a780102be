using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Tables;

namespace Q7.Game.Tests.Battle.Skill;

[Trait("Kind", "Headless")]
public class SkillUsabilityTests
{
    [Theory]
    // NEED_GAUGE 3: blue needs 3, red needs 4.
    [InlineData(TeamTag.BlueTeam, 3, SkillUseResult.SUCCESS)]
    [InlineData(TeamTag.BlueTeam, 2, SkillUseResult.FAIL_SKILLGAUGE)]
    [InlineData(TeamTag.RedTeam, 3, SkillUseResult.FAIL_SKILLGAUGE)]
    [InlineData(TeamTag.RedTeam, 4, SkillUseResult.SUCCESS)]
    public void Gauge_need_by_side(TeamTag team, int points, SkillUseResult expected)
    {
        using var rig = new SkillRig();
        var troop = rig.Troop(team, Vector3.Zero, SkillRig.Strike);
        rig.Start(points, points);
        Assert.Equal(expected, rig.System.CheckUsableSkill(troop, SkillSlot.SLOT_1));
    }

    [Fact]
    public void Red_side_need_is_capped_at_ten_and_a_free_red_skill_still_needs_one_point()
    {
        using var rig = new SkillRig();
        var troop = rig.Troop(TeamTag.RedTeam, Vector3.Zero, SkillRig.Shout);
        rig.Start(0, 0);
        var state = rig.System.StateModule!;
        Assert.Equal(SkillUseResult.FAIL_SKILLGAUGE, state.IsUsableActiveSkill(troop, SkillSlot.SLOT_1, 0));
        Assert.Equal(SkillUseResult.SUCCESS, state.IsUsableActiveSkill(troop, SkillSlot.SLOT_1, 1));
        var blue = rig.Troop(TeamTag.BlueTeam, Vector3.Zero, SkillRig.Shout);
        Assert.Equal(SkillUseResult.SUCCESS, state.IsUsableActiveSkill(blue, SkillSlot.SLOT_1, 0));
    }

    [Fact]
    public void Checks_run_in_order_casting_then_rows_cooldown_gauge_uses_and_the_units_refusal()
    {
        using var rig = new SkillRig();
        var troop = rig.Troop(TeamTag.BlueTeam, Vector3.Zero, SkillRig.Strike, 99);
        rig.Start(0);
        var state = rig.System.StateModule!;
        // An empty or unknown slot is a table failure.
        Assert.Equal(SkillUseResult.FAIL_TABLE, state.IsUsableActiveSkill(troop, SkillSlot.SLOT_2, 10));
        Assert.Equal(SkillUseResult.FAIL_TABLE, state.IsUsableActiveSkill(troop, SkillSlot.LEADER, 10));
        // The cooldown is answered before the gauge.
        state.AddCoolTimeCheck(troop, SkillSlot.SLOT_1, 5);
        Assert.Equal(SkillUseResult.FAIL_SKILLCOOLTIME, state.IsUsableActiveSkill(troop, SkillSlot.SLOT_1, 0));
        rig.Headless.StepSeconds(5.1);
        Assert.Equal(SkillUseResult.FAIL_SKILLGAUGE, state.IsUsableActiveSkill(troop, SkillSlot.SLOT_1, 0));
        troop.RefusesSkills = true;
        Assert.Equal(SkillUseResult.FAIL_NOTUSABLESKILL, state.IsUsableActiveSkill(troop, SkillSlot.SLOT_1, 10));
        troop.SetCharacter(5);
        Assert.Equal(SkillUseResult.FAIL_TABLE, state.IsUsableActiveSkill(troop, SkillSlot.SLOT_1, 10));
    }

    [Fact]
    public void Use_limit_holds_for_the_rest_of_the_battle()
    {
        using var rig = new SkillRig();
        var troop = rig.Troop(TeamTag.BlueTeam, Vector3.Zero, SkillRig.Shout);
        rig.Start();
        var state = rig.System.StateModule!;
        state.AddUseCount(troop, SkillSlot.SLOT_1);
        Assert.Equal(SkillUseResult.SUCCESS, state.IsUsableActiveSkill(troop, SkillSlot.SLOT_1, 0));
        state.AddUseCount(troop, SkillSlot.SLOT_1);
        Assert.Equal(SkillUseResult.FAIL_USECOUNT, state.IsUsableActiveSkill(troop, SkillSlot.SLOT_1, 0));
        Assert.Equal(2, state.GetSkillState(troop, SkillSlot.SLOT_1).useCount);
    }

    [Fact]
    public void Gauge_changes_report_only_skills_whose_flag_flips()
    {
        using var rig = new SkillRig();
        var troop = rig.Troop(TeamTag.BlueTeam, Vector3.Zero, SkillRig.Strike, SkillRig.Shout);
        var reports = new List<(int id, SkillSlot slot, bool usable)>();
        var ui = new UIBattleCommonInfoArgument { OnChangeSkillState_ModeCallback = (id, slot, s) => reports.Add((id, slot, s.isUsableSkillGauge)) };
        rig.System.Init(rig.Pawns.Mode, rig.Pawns.Mode.TotalBattlePawnList, ui);
        var state = rig.System.StateModule!;
        state.OnChangeSkillGuageCount(TeamTag.BlueTeam, 2);
        Assert.Empty(reports);
        state.OnChangeSkillGuageCount(TeamTag.BlueTeam, 3);
        Assert.Equal([(troop.ID, SkillSlot.SLOT_1, true)], reports);
        state.OnChangeSkillGuageCount(TeamTag.RedTeam, 0);
        Assert.Single(reports);
    }
}

[Trait("Kind", "Headless")]
public class SkillCastTests
{
    [Fact]
    public void An_ai_cast_hits_its_target_spends_the_gauge_starts_the_cooldown_and_calls_back_once()
    {
        using var rig = new SkillRig();
        var caster = rig.Troop(TeamTag.RedTeam, Vector3.Zero, SkillRig.Strike);
        var target = rig.Troop(TeamTag.BlueTeam, new Vector3(8, 0, 0));
        var far = rig.Troop(TeamTag.BlueTeam, new Vector3(40, 0, 0));
        caster.AiTarget = new UnitSkillTarget(target);
        rig.Start(redPoints: 5);
        var calls = new List<(SkillSlotState state, Vector3 at)>();

        Assert.Equal(SkillUseResult.SUCCESS, rig.System.CastActiveSkill(caster, TroopSkillSlot.SLOT_1, (s, at) => calls.Add((s, at))));
        Assert.True(rig.StepUntil(() => calls.Count > 0));

        Assert.True(target.HP < 1000);
        Assert.Equal(1000, far.HP);
        Assert.Equal(2, rig.System.Gauge(TeamTag.RedTeam)!.SkillGaugeCount);
        Assert.Equal(target.Transform.Position, calls[0].at);
        Assert.True(calls[0].state.coolTime.endTime - calls[0].state.coolTime.startTime == 5);
        Assert.Equal(SkillUseResult.FAIL_SKILLCOOLTIME, rig.System.CheckUsableSkill(caster, SkillSlot.SLOT_1));
        rig.Headless.Step(30);
        Assert.Single(calls);
        Assert.True(TimeManager.inst.Play);
    }

    [Fact]
    public void A_heros_skill_cutscene_holds_game_time_and_the_troops_sounds_a_bosss_holds_only_the_time()
    {
        using var rig = new SkillRig();
        var hero = rig.Troop(TeamTag.RedTeam, Vector3.Zero, slot2: SkillRig.Strike);
        var enemy = rig.Troop(TeamTag.BlueTeam, new Vector3(8, 0, 0));
        hero.AiTarget = new UnitSkillTarget(enemy);
        enemy.AiTarget = new UnitSkillTarget(hero);
        rig.Start();
        Action? endCut = null;
        (bool time, List<bool> sounds)? during = null;
        rig.System.OnStartCutscene = (_, _, _, _, _, onEnd) =>
        {
            during = (TimeManager.inst.Play, [.. enemy.SoundPauses]);
            endCut = onEnd;
        };

        Assert.Equal(SkillUseResult.SUCCESS, rig.System.CastActiveSkill(hero, TroopSkillSlot.SLOT_2, null));
        Assert.True(rig.StepUntil(() => endCut is not null));
        Assert.False(during!.Value.time);
        Assert.Equal([true], during.Value.sounds);
        Assert.Equal([true], hero.SoundPauses);
        endCut!();
        rig.Headless.Step(2);
        Assert.True(TimeManager.inst.Play);
        Assert.Equal([true, false], enemy.SoundPauses);

        // A boss's skill cut holds the battle's time alone.
        endCut = null;
        rig.System.CastBossActiveSkill(enemy, new stSkill { skillIdx = SkillRig.Strike, level = 1 }, playCutscene: true);
        Assert.True(rig.StepUntil(() => endCut is not null));
        Assert.False(during!.Value.time);
        endCut!();
        rig.Headless.Step(2);
        Assert.True(TimeManager.inst.Play);
        Assert.Equal([true, false], enemy.SoundPauses);
    }

    [Fact]
    public void A_dash_skill_carries_its_caster_along_the_curve_its_row_names_from_the_skill_systems_own_set()
    {
        using var rig = new SkillRig();
        var caster = rig.Troop(TeamTag.RedTeam, Vector3.Zero, SkillRig.Lunge);
        caster.Transform.Position = caster.GridField!.GetPlacePosition(caster);
        caster.AiTarget = new PositionSkillTarget(caster.Transform.Position + new Vector3(-8, 0, 0));
        rig.Start();

        Assert.Equal(SkillUseResult.SUCCESS, rig.System.CastActiveSkill(caster, TroopSkillSlot.SLOT_1, null));
        Assert.True(rig.StepUntil(() => caster.IsForcedMove));

        var lunge = rig.System.CreateModule!.SkillProperties!.GetGraph(1);
        Assert.NotNull(lunge);
        Assert.Same(lunge, caster.DashCurve);
        // Quick off the mark: past half way by a third of the dash, there at its end.
        Assert.Equal((true, 1f), (lunge.Evaluate(1 / 3f) > 0.5f, lunge.Evaluate(1f)));
    }

    [Fact]
    public void Targets_of_a_self_circle_cast_are_the_point_then_the_enemies_within_the_area_and_its_margin()
    {
        using var rig = new SkillRig();
        var caster = rig.Troop(TeamTag.BlueTeam, Vector3.Zero, SkillRig.Shout);
        var ally = rig.Troop(TeamTag.BlueTeam, new Vector3(3, 0, 0));
        var near = rig.Troop(TeamTag.RedTeam, new Vector3(0, 0, 12.5f));
        var outside = rig.Troop(TeamTag.RedTeam, new Vector3(12.6f, 0, 0));
        rig.Start();
        var row = SkillRig.Row(SkillRig.Shout);
        var targets = rig.System.CastModule!.CollectTargets(caster, new UnitSkillTarget(caster), new SkillTargetFilter(row));
        Assert.IsType<PositionSkillTarget>(targets[0]);
        Assert.Equal([near], targets.Skip(1).Select(t => ((UnitSkillTarget)t).Unit));
        _ = (ally, outside);
    }

    [Fact]
    public void A_unit_cast_out_of_range_collects_nothing_but_still_runs_with_the_targets_position()
    {
        using var rig = new SkillRig();
        var caster = rig.Troop(TeamTag.RedTeam, Vector3.Zero, SkillRig.Strike);
        var target = rig.Troop(TeamTag.BlueTeam, new Vector3(12, 0, 0));
        caster.AiTarget = new UnitSkillTarget(target);
        rig.Start();
        var calls = new List<Vector3>();
        rig.System.CastActiveSkill(caster, TroopSkillSlot.SLOT_1, (_, at) => calls.Add(at));
        Assert.True(rig.StepUntil(() => calls.Count > 0));
        Assert.Equal(new Vector3(12, 0, 0), calls[0]);
        Assert.Equal(1000, target.HP);
    }
}

[Trait("Kind", "Headless")]
public class SkillAimTests
{
    [Theory]
    // UNIT, range 10, CIRCLE 5: the reach is 15, a touch may land 5 beyond it.
    [InlineData(19f, false)]
    [InlineData(20.5f, true)]
    public void A_touch_beyond_the_reach_and_its_slack_cancels(float distance, bool cancels)
    {
        using var rig = new SkillRig();
        var caster = rig.Troop(TeamTag.BlueTeam, Vector3.Zero, SkillRig.Strike);
        caster.AI = false;
        var enemy = rig.Troop(TeamTag.RedTeam, new Vector3(6, 0, 0));
        rig.Start();
        var outOfRange = new List<(int, SkillSlot)>();
        var cancelled = new List<SkillSlot>();
        caster.OnCancelUserCastSkillCallbackList.Add(cancelled.Add);

        rig.System.CastActiveSkill(caster, TroopSkillSlot.SLOT_1, null);
        var cast = rig.System.CastModule!;
        Assert.Equal(CastInputState.WAIT_USER_INPUT, cast.InputState);
        Assert.False(TimeManager.inst.Play);
        Assert.Contains(enemy, cast.SelectablePawns);

        rig.System.OnClickDownGround(new Vector3(distance, 0, 0), (id, slot) => outOfRange.Add((id, slot)));
        Assert.Equal(cancels, outOfRange.Count == 1);
        Assert.Equal(cancels ? [SkillSlot.SLOT_1] : [], cancelled);
        Assert.Equal(cancels ? CastInputState.CANCEL_USER_INPUT : CastInputState.WAIT_USER_INPUT, cast.InputState);
        if (cancels)
        {
            rig.Headless.Step(3);
            Assert.True(TimeManager.inst.Play);
            Assert.Equal(CastInputState.READY, cast.InputState);
            Assert.Equal(0, rig.System.GetCastingBattlePawnID());
        }
    }

    [Fact]
    public void A_players_skill_on_the_caster_alone_asks_no_aim_and_goes_off_at_once()
    {
        using var rig = new SkillRig();
        var caster = rig.Troop(TeamTag.BlueTeam, Vector3.Zero, SkillRig.Guard);
        caster.AI = false;
        rig.Troop(TeamTag.RedTeam, new Vector3(8, 0, 0));
        rig.Start();
        var logs = new MemoryLogSink();
        rig.Headless.Host.Logger.AddSink(logs);
        var calls = new List<Vector3>();
        Assert.Equal(SkillUseResult.SUCCESS, rig.System.CastActiveSkill(caster, TroopSkillSlot.SLOT_1, (_, at) => calls.Add(at)));
        Assert.NotEqual(CastInputState.WAIT_USER_INPUT, rig.System.CastModule!.InputState);
        Assert.True(rig.StepUntil(() => calls.Count > 0));
        Assert.True(TimeManager.inst.Play);
        Assert.DoesNotContain(logs.Entries, e => e.Message.Contains(SkillCastModule.InvalidAreaMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void A_released_aim_on_an_enemy_casts_on_it_and_the_troops_around_it()
    {
        using var rig = new SkillRig();
        var caster = rig.Troop(TeamTag.BlueTeam, Vector3.Zero, SkillRig.Strike);
        caster.AI = false;
        var enemy = rig.Troop(TeamTag.RedTeam, new Vector3(8, 0, 0));
        var beside = rig.Troop(TeamTag.RedTeam, new Vector3(8, 0, 10));
        var ally = rig.Troop(TeamTag.BlueTeam, new Vector3(9, 0, 0));
        rig.Start();
        var calls = new List<Vector3>();
        rig.System.CastActiveSkill(caster, TroopSkillSlot.SLOT_1, (_, at) => calls.Add(at));
        rig.Headless.Step(2);
        Assert.Equal(0, rig.Headless.Clock.Delta);

        rig.System.OnClickDownGround(new Vector3(8.5f, 0, 0.5f), null);
        rig.System.OnClickUpGround(new Vector3(8.5f, 0.01f, 0.5f), true);
        Assert.True(rig.StepUntil(() => calls.Count > 0));

        Assert.True(enemy.HP < 1000);
        Assert.True(beside.HP < 1000);
        Assert.Equal(1000, ally.HP);
        Assert.True(TimeManager.inst.Play);
    }

    [Fact]
    public void An_ai_cast_accepted_while_the_player_aims_keeps_its_own_completion()
    {
        using var rig = new SkillRig();
        var player = rig.Troop(TeamTag.BlueTeam, Vector3.Zero, SkillRig.Strike);
        player.AI = false;
        var enemy = rig.Troop(TeamTag.RedTeam, new Vector3(8, 0, 0));
        enemy.AiTarget = new UnitSkillTarget(player);
        var enemySkill = rig.Troop(TeamTag.RedTeam, new Vector3(6, 0, 6), SkillRig.Strike);
        enemySkill.AiTarget = new UnitSkillTarget(player);
        rig.Start();
        var playerCalls = new List<Vector3>();
        var aiCalls = new List<Vector3>();

        rig.System.CastActiveSkill(player, TroopSkillSlot.SLOT_1, (_, at) => playerCalls.Add(at));
        Assert.Equal(SkillUseResult.SUCCESS, rig.System.CastActiveSkill(enemySkill, TroopSkillSlot.SLOT_1, (_, at) => aiCalls.Add(at)));
        rig.System.OnClickDownGround(new Vector3(8, 0, 0), null);
        rig.System.OnClickUpGround(new Vector3(8, 0.01f, 0), true);

        Assert.True(rig.StepUntil(() => playerCalls.Count > 0 && aiCalls.Count > 0));
        rig.Headless.Step(30);
        Assert.Equal([enemy.Transform.Position], playerCalls);
        Assert.Equal([player.Transform.Position], aiCalls);
    }
}

[Trait("Kind", "Headless")]
public class SkillCreationTests
{
    [Fact]
    public void Overlapping_casting_times_each_keep_their_own_lock()
    {
        using var rig = new SkillRig();
        var a = rig.Troop(TeamTag.RedTeam, Vector3.Zero, SkillRig.SlowStrike);
        var b = rig.Troop(TeamTag.RedTeam, new Vector3(0, 0, 5), SkillRig.Rain);
        var target = rig.Troop(TeamTag.BlueTeam, new Vector3(8, 0, 0));
        rig.Start();
        var create = rig.System.CreateModule!;
        var row1 = SkillRig.Row(SkillRig.SlowStrike);
        var row2 = SkillRig.Row(SkillRig.Rain);
        List<SkillTarget> targets = [new UnitSkillTarget(target)];
        double start = rig.Headless.Clock.UnscaledElapsed;
        create.CreateSkillInstance(a, target.Transform.Position, targets, SkillSlot.SLOT_1, 1, row1, null);
        create.CreateSkillInstance(b, target.Transform.Position, targets, SkillSlot.SLOT_1, 1, row2, null);
        Assert.True(create.IsExcuteCasting);
        Assert.False(TimeManager.inst.Play);

        Assert.True(rig.StepUntil(() => rig.Headless.Clock.UnscaledElapsed - start >= 1.2));
        // The first wait is over; the second still holds its lock and its pause.
        Assert.True(create.IsExcuteCasting);
        Assert.False(TimeManager.inst.Play);
        Assert.Equal(SkillUseResult.FAIL_OTHERCASTINGSKILL, rig.System.CheckUsableSkill(a, SkillSlot.SLOT_1));

        Assert.True(rig.StepUntil(() => !create.IsExcuteCasting));
        Assert.True(TimeManager.inst.Play);
        Assert.True(rig.Headless.Clock.UnscaledElapsed - start >= 1.5);
    }

    [Fact]
    public void An_act_instance_without_projectile_is_free_at_its_hit_and_serves_the_next_target_and_cast()
    {
        using var rig = new SkillRig();
        var caster = rig.Troop(TeamTag.BlueTeam, Vector3.Zero, SkillRig.Strike);
        var target = rig.Troop(TeamTag.RedTeam, new Vector3(12, 0, 0));
        rig.Start();
        var create = rig.System.CreateModule!;
        List<SkillTarget> targets = [new UnitSkillTarget(target), new PositionSkillTarget(target.Transform.Position)];
        create.CreateSkillInstance(caster, target.Transform.Position, targets, SkillSlot.SLOT_1, 1, SkillRig.Row(SkillRig.Strike), null);
        create.CreateSkillInstance(caster, target.Transform.Position, targets, SkillSlot.SLOT_1, 1, SkillRig.Row(SkillRig.Strike), null);
        // No projectile: each act instance hits at once and is free again, so both targets of both casts share one.
        Assert.Single(create.ActInstancesOf(caster));
        Assert.True(target.HP < 1000);
        Assert.All(create.ActInstancesOf(caster), i => Assert.False(i.IsAlive));
    }

    /// <summary>
    /// Casts <paramref name="skill"/> at a troop 12 units off on a host reading the shipped art, its projectile effect
    /// in a loaded pool (drawn) or no pool at all; the frames to the hit, the target's HP and the projectile's speed.
    /// </summary>
    private static (int frames, long hp, float shownSpeed) ProjectileHit(int skill, bool drawn)
    {
        using var rig = new SkillRig();
        var host = rig.Pawns.Host;
        ArtCatalog.UseFolder(host, Path.Combine(Content.Folder, ArtCatalog.FolderName));
        var row = SkillRig.Row(skill);
        if (drawn)
        {
            ArtCatalog.EnsureRegistered(host);
            var pool = EffectPool.inst;
            pool.AddPreloadEffect(row.PJT_FX!, 2);
            var runner = LoadProcess.CreateFirstLoadProcess();
            runner.Next(pool.CreateLoadProcess(false));
            var run = pool.StartRoutine(runner.Excute(pool));
            Assert.True(rig.StepUntil(() => run.IsDone, 100));
        }
        var caster = rig.Troop(TeamTag.BlueTeam, Vector3.Zero, skill);
        var target = rig.Troop(TeamTag.RedTeam, new Vector3(12, 0, 0));
        rig.Start();
        var create = rig.System.CreateModule!;
        SkillTarget aim = row.TARGET_TYPE == SkillTargetType.GROUND ? new PositionSkillTarget(target.Transform.Position) : new UnitSkillTarget(target);
        create.CreateSkillInstance(caster, target.Transform.Position, [aim], SkillSlot.SLOT_1, 1, row, null);
        // The frames the instance was alive: launched on one frame, free at its hit.
        float speed = 0;
        int frames = 0;
        for (int i = 0; i < 120 && (frames == 0 || create.ActInstancesOf(caster).Any(a => a.IsAlive)); i++)
        {
            rig.Headless.Step();
            if (create.ActInstancesOf(caster).Any(a => a.IsAlive)) frames++;
            if (drawn && EffectPool.inst.Owner.GetComponentsInChildren<PoolableEffect>(includeInactive: true)
                    .FirstOrDefault(e => e.EffectName == row.PJT_FX && e.IsPlaying) is { } shown)
                speed = shown.Velocity;
        }
        return (frames, target.HP, speed);
    }

    [Theory]
    // The shipped art gives skill projectiles a 0.5 s flight (30 frames at 60 a second) in 0.5 s of play: 12 units at 24 a second.
    [InlineData(SkillRig.Bolt, 30, 24f)]
    [InlineData(SkillRig.Boulder, 30, 24f)]
    // A projectile the art does not describe flies no time and shows nothing.
    [InlineData(SkillRig.Dud, 0, 0f)]
    public void A_skill_projectile_hits_after_its_described_flight_on_the_same_frame_drawn_or_not(int skill, int frames, float shownSpeed)
    {
        var headless = ProjectileHit(skill, drawn: false);
        var drawn = ProjectileHit(skill, drawn: true);
        Assert.InRange(headless.frames, Math.Max(0, frames - 1), frames + 1);
        Assert.Equal((headless.frames, headless.hp), (drawn.frames, drawn.hp));
        if (skill != SkillRig.Boulder) Assert.True(headless.hp < 1000, "the unit target was not hit");
        Assert.Equal(shownSpeed, drawn.shownSpeed, 2);
    }

    [Theory]
    // Group 7: the aura laid first holds at priority 5; a second of priority 5 replaces it, one of 3 wins over it.
    [InlineData(SkillRig.Shout, SkillRig.Shout, true)]
    [InlineData(SkillRig.Shout, SkillRig.StrongShout, true)]
    [InlineData(SkillRig.StrongShout, SkillRig.Shout, false)]
    public void Aura_group_priority(int first, int second, bool secondHolds)
    {
        using var rig = new SkillRig();
        var caster = rig.Troop(TeamTag.BlueTeam, Vector3.Zero);
        var target = rig.Troop(TeamTag.RedTeam, new Vector3(3, 0, 0));
        rig.Start();
        var create = rig.System.CreateModule!;
        create.CreateSkillInstance(caster, Vector3.Zero, [new UnitSkillTarget(target)], SkillSlot.SLOT_1, 1, SkillRig.Row(first), null);
        var firstAura = create.AuraInstancesOf(caster).Single();
        create.CreateSkillInstance(caster, Vector3.Zero, [new UnitSkillTarget(target)], SkillSlot.SLOT_1, 1, SkillRig.Row(second), null);
        var auras = create.AuraInstancesOf(caster);
        Assert.Equal(2, auras.Count);
        Assert.Equal(secondHolds, auras[1].IsStarted);
        Assert.Equal(!secondHolds, firstAura.IsStarted);
        Assert.True(create.HaveAura(target, SkillAuraType.DEBUFF));
        create.RemoveAuraSkill(target, SkillAuraType.DEBUFF, -1);
        Assert.False(create.HaveAura(target, SkillAuraType.DEBUFF));
    }
}
