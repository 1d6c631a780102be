using Q7.Engine;
using static Q7.Game.Tests.Battle.AbilityRig;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public class AuraRuntimeTests
{
    /// <summary>A stun aura of a category tried on a unit that carries an immunity (or is a raid boss).</summary>
    [Theory]
    [InlineData(SkillAuraType.MEZ, AuraAbilityType.ANTI_MEZ, PawnType.Troop, AuraRefusal.AntiMez)]
    [InlineData(SkillAuraType.MEZ, AuraAbilityType.ANTI_MEZ_SKILL_ABLE, PawnType.Troop, AuraRefusal.AntiMez)]
    [InlineData(SkillAuraType.MEZ, AuraAbilityType.NONE, PawnType.RaidBoss, AuraRefusal.RaidBoss)]
    [InlineData(SkillAuraType.MEZ, AuraAbilityType.ANTI_DEBUFF, PawnType.Troop, AuraRefusal.None)]
    [InlineData(SkillAuraType.DEBUFF, AuraAbilityType.ANTI_DEBUFF, PawnType.Troop, AuraRefusal.AntiDebuff)]
    [InlineData(SkillAuraType.DEBUFF, AuraAbilityType.ANTI_MEZ, PawnType.Troop, AuraRefusal.None)]
    [InlineData(SkillAuraType.DEBUFF, AuraAbilityType.NONE, PawnType.RaidBoss, AuraRefusal.None)]
    [InlineData(SkillAuraType.BUFF, AuraAbilityType.ANTI_DEBUFF, PawnType.Troop, AuraRefusal.None)]
    public void Auras_are_refused_by_their_category_not_by_their_ability_kinds(SkillAuraType category, AuraAbilityType immunity, PawnType kind, AuraRefusal refusal)
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        unit.Kind = kind;
        if (immunity != AuraAbilityType.NONE) Aura(unit, unit, SkillAuraType.BUFF, 1, Slot(immunity));

        var stun = Aura(caster, unit, category, 2, Slot(AuraAbilityType.STUN));

        Assert.Equal(refusal, stun.Refusal);
        Assert.Equal(refusal == AuraRefusal.None, stun.IsStarted);
        Assert.Equal(refusal == AuraRefusal.None ? 1 : 0, unit.StunStarts);
    }

    [Fact]
    public void An_immunity_frees_the_unit_at_once_and_keeps_later_auras_of_its_category_out()
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var stun = Aura(caster, unit, SkillAuraType.MEZ, 1, Slot(AuraAbilityType.STUN));
        var slow = Aura(caster, unit, SkillAuraType.DEBUFF, 2, Slot(AuraAbilityType.ATKSPEED_RATE_AURA, 0, -300));
        Assert.True(unit.IsAuraAbility(AuraAbilityType.STUN));

        Aura(unit, unit, SkillAuraType.BUFF, 3, Slot(AuraAbilityType.ANTI_MEZ));
        Assert.Equal((false, 1, 1, true), (stun.IsStarted, unit.StunStarts, unit.StunEnds, slow.IsStarted));

        var later = Build(caster, new UnitSkillTarget(unit), SkillAuraType.MEZ, 4, 0f, 0, Slot(AuraAbilityType.STUN));
        later.DelayTime = 0.5f;
        later.Launch();
        rig.Headless.StepSeconds(1);
        Assert.Equal((AuraRefusal.AntiMez, 1), (later.Refusal, unit.StunStarts));
    }

    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(2, 1, true)]
    [InlineData(1, 1, true)]
    public void Within_a_group_the_smaller_priority_wins_and_an_equal_one_replaces(int first, int second, bool replaced)
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var old = Aura(caster, new UnitSkillTarget(unit), SkillAuraType.BUFF, 9, 0f, first, Slot(AuraAbilityType.STR_ATK_AURA, 100));
        var ends = 0;
        unit.OnEndAuraCallbackList.Add((_, _) => ends++);

        var next = Aura(caster, new UnitSkillTarget(unit), SkillAuraType.BUFF, 9, 0f, second, Slot(AuraAbilityType.STR_ATK_AURA, 40));

        Assert.Equal((!replaced, replaced), (old.IsStarted, next.IsStarted));
        Assert.Equal(replaced ? AuraRefusal.None : AuraRefusal.Priority, next.Refusal);
        Assert.Equal((replaced ? 40 : 100, 1, replaced ? 1 : 0), (unit.AuraStrAtk, unit.GetAuraAbilityCount(AuraAbilityType.STR_ATK_AURA), ends));
    }

    [Fact]
    public void The_chance_of_an_aura_draws_on_the_battles_gameplay_stream()
    {
        static List<bool> Draws(int seed)
        {
            using var rig = new PawnRig(withLog: false);
            rig.Mode.SetBattleSeed(seed);
            var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
            var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
            var result = new List<bool>();
            for (int g = 0; g < 20; g++)
            {
                var aura = Build(caster, new UnitSkillTarget(unit), SkillAuraType.BUFF, g, 0f, 0, Slot(AuraAbilityType.STR_ATK_AURA, 1));
                aura.AuraChance = 500;
                aura.Launch();
                result.Add(aura.IsStarted);
            }
            return result;
        }

        Assert.Equal(Draws(11), Draws(11));
        Assert.Contains(true, Draws(11));
        Assert.Contains(false, Draws(11));
    }

    [Fact]
    public void An_aura_ends_by_its_time_and_death_ends_every_aura_even_one_still_waiting()
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var timed = Aura(caster, new UnitSkillTarget(unit), SkillAuraType.BUFF, 1, 2f, 0, Slot(AuraAbilityType.STR_ATK_AURA, 5));
        var lasting = Aura(caster, new UnitSkillTarget(unit), SkillAuraType.DEBUFF, 2, 0f, 0, Slot(AuraAbilityType.STR_ATK_AURA, 0, -50));
        var waiting = Build(caster, new UnitSkillTarget(unit), SkillAuraType.BUFF, 3, 0f, 0, Slot(AuraAbilityType.STR_ATK_AURA, 700));
        waiting.DelayTime = 10f;
        waiting.Launch();

        rig.Headless.StepSeconds(2.1);
        Assert.Equal((false, true, -50), (timed.IsStarted, lasting.IsStarted, unit.AuraStrAtk));

        unit.TakeAttack(caster, 5000, 0, AttackType.STR, DamageType.COMMON, 0, true);
        rig.Headless.StepSeconds(11);
        Assert.Equal((false, false, false, 0), (lasting.IsStarted, waiting.IsStarted, waiting.IsAlive, unit.AuraStrAtk));
        Assert.Empty(rig.Mode.Auras.Live);
    }

    private static EffectPool LoopPool(PawnRig rig)
    {
        rig.Host.Templates.Register("FX_Aura", root =>
        {
            var effect = root.AddComponent<PoolableEffect>();
            effect._loopEndTime = 0.5f;
            new SceneObject("sparks").SetParent(root);
            root.Children[0].AddComponent<ParticleSystem>();
        });
        var pool = EffectPool.inst;
        pool.AddPreloadEffect("FX_Aura", 2);
        var runner = LoadProcess.CreateFirstLoadProcess();
        runner.Next(pool.CreateLoadProcess(false));
        var run = pool.StartRoutine(runner.Excute(pool));
        Assert.True(rig.Headless.StepUntil(() => run.IsDone, 100));
        return pool;
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("death")]
    [InlineData("time")]
    public void The_loop_effect_an_aura_started_ends_through_its_loop_end_however_the_aura_ends(string how)
    {
        using var rig = new PawnRig(withLog: false);
        var pool = LoopPool(rig);
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var aura = Build(caster, new UnitSkillTarget(unit), SkillAuraType.DEBUFF, 1, how == "time" ? 1f : 0f, 0, Slot(AuraAbilityType.STR_ATK_AURA));
        aura.AuraFx = "FX_Aura";
        aura.Launch();
        var effect = pool.GetEffect("FX_Aura", aura.LoopEffectId)!;
        var sparks = effect.Owner.Children[0].GetComponent<ParticleSystem>()!;
        rig.Headless.Step(2);
        Assert.Equal((true, true), (effect.IsPlaying, sparks.IsEmitting));

        if (how == "cancel") Act(ActAbilityType.DEBUFF_CANCEL, caster, unit, -1);
        else if (how == "death") unit.TakeAttack(caster, 5000, 0, AttackType.STR, DamageType.COMMON, 0, true);
        else rig.Headless.StepSeconds(1.05);

        Assert.Equal((true, true, false), (effect.IsPlaying, effect.IsLoopEnding, sparks.IsEmitting));
        Assert.Equal(0, aura.LoopEffectId);
        rig.Headless.StepSeconds(0.6);
        Assert.Equal((false, false), (effect.IsPlaying, effect.Owner.ActiveSelf));
    }

    [Fact]
    public void A_changed_aura_trades_its_loop_for_the_changed_look_and_a_second_change_brings_the_first_back_facing_the_cast_in_the_casters_colours()
    {
        using var rig = new PawnRig(withLog: false);
        var pool = LoopPool(rig);
        rig.Host.Templates.Register("FX_Aura_Changed", root => root.AddComponent<PoolableEffect>());
        pool.AddPreloadEffect("FX_Aura_Changed", 2);
        var load = LoadProcess.CreateFirstLoadProcess();
        load.Next(pool.CreateLoadProcess(false));
        var loading = pool.StartRoutine(load.Excute(pool));
        Assert.True(rig.Headless.StepUntil(() => loading.IsDone, 100));
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var aura = Build(caster, new UnitSkillTarget(unit), SkillAuraType.BUFF, 1, 0f, 0, Slot(AuraAbilityType.STR_ATK_AURA));
        (aura.AuraFx, aura.ChangeAuraFx) = ("FX_Aura", "FX_Aura_Changed");
        aura.CastingPosition = new System.Numerics.Vector3(3, 0, 4);
        aura.Launch();
        var looks = new List<(string? name, TeamTag team, System.Numerics.Vector3 look)>();
        void Look()
        {
            var effect = pool.GetEffect(aura.LoopEffectName, aura.LoopEffectId)!;
            looks.Add((aura.LoopEffectName, effect.Team, effect.LookTargetPosition));
        }

        Look();
        aura.ChangeAura(SkillAuraType.DEBUFF);
        Look();
        aura.ChangeAura(SkillAuraType.BUFF);
        Look();

        Assert.Equal(["FX_Aura", "FX_Aura_Changed", "FX_Aura"], looks.Select(l => l.name));
        Assert.All(looks, l => Assert.Equal((TeamTag.RedTeam, new System.Numerics.Vector3(3, 0, 4)), (l.team, l.look)));
    }

    [Fact]
    public void Play_loop_end_ignores_copies_that_are_not_playing_and_returns_one_without_loop_end_time_at_once()
    {
        using var rig = new PawnRig(withLog: false);
        var pool = LoopPool(rig);
        pool.PlayLoopEnd("FX_Aura", 0);
        pool.PlayLoopEnd("FX_None", -1);
        int id = pool.CreateEffect("FX_Aura", null, 1f, default, System.Numerics.Vector3.One, false, default, TeamTag.BlueTeam, default);
        var effect = pool.GetEffect("FX_Aura", id)!;
        effect._loopEndTime = 0f;
        pool.PlayLoopEnd("FX_Aura", id);
        Assert.False(effect.IsPlaying);
    }

    /// <summary>An army-spawn aura only shows as an aura: it is counted while it lasts and puts nothing on the field.</summary>
    [Fact]
    public void An_army_spawn_aura_is_only_counted_and_summons_nothing()
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(5, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(15, 7));
        int pawns = rig.Mode.TotalBattlePawnList.Count;
        var aura = Aura(caster, unit, SkillAuraType.BUFF, 1, Slot(AuraAbilityType.ARMY_SPAWN, 3001, 3, 1));
        Assert.Equal(1, unit.GetAuraAbilityCount(AuraAbilityType.ARMY_SPAWN));
        Assert.Equal(pawns, rig.Mode.TotalBattlePawnList.Count);
        aura.RemoveAura();
        Assert.Equal(0, unit.GetAuraAbilityCount(AuraAbilityType.ARMY_SPAWN));
    }

    [Fact]
    public void An_aura_row_gives_its_abilities_at_the_skill_level_and_rows_that_are_missing_or_have_no_class_give_none()
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var rows = new Dictionary<int, sSkillAuraAbilityTableData>
        {
            [501] = new() { INDEX = 501, ABILITY = AuraAbilityType.STR_ATK_AURA, VALUE_1 = 100, UPGRADE_VALUE_1 = 20, VALUE_2 = -50, UPGRADE_VALUE_2 = -5 },
            [502] = new() { INDEX = 502, ABILITY = AuraAbilityType.INC_ATK_RATE, VALUE_1 = 7 },
            [503] = new() { INDEX = 503, ABILITY = AuraAbilityType.SILENCE, DELAY = 0.5f },
        };
        var row = new sSkillAuraTableData
        {
            INDEX = 50, AURA_TIME = 4f, UPGRADE_AURA_TIME = 0.5f, AURA_CHANCE = 1000, A_TYPE = 501, B_TYPE = 502, C_TYPE = 999, D_TYPE = 503,
            AURA_TYPE = SkillAuraType.DEBUFF, AURA_GROUP_ID = 31, PRIORITY = 2,
        };
        var aura = new SceneObject("aura row").AddComponent<AuraSkillInstance>();
        aura.Setup(row, 3, 1001, caster, new UnitSkillTarget(unit), AttackType.STR, null, i => rows.TryGetValue(i, out var r) ? r : null);

        Assert.Equal([AuraAbilityType.STR_ATK_AURA, AuraAbilityType.INC_ATK_RATE, AuraAbilityType.SILENCE], aura.Kinds);
        Assert.Equal(2, aura.Abilities.Count);
        Assert.Equal((31, 2, 5f, SkillAuraType.DEBUFF), (aura.AuraGroupId, aura.Priority, aura.AuraTime, aura.AuraType));

        aura.Launch();
        Assert.Equal((-60, false), (unit.AuraStrAtk, unit.HaveSkillLockAura()));
        rig.Headless.StepSeconds(0.6);
        Assert.True(unit.HaveSkillLockAura());
        rig.Headless.StepSeconds(5);
        Assert.Equal((0, false, false), (unit.AuraStrAtk, unit.HaveSkillLockAura(), aura.IsStarted));
    }

    [Fact]
    public void A_tick_that_kills_its_target_ends_the_aura_and_the_ticking()
    {
        using var rig = new PawnRig(withLog: false);
        var caster = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        var unit = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5), hp: 250);
        var aura = Aura(caster, new UnitSkillTarget(unit), SkillAuraType.DEBUFF, 1, 0f, 0, Slot(AuraAbilityType.DURATION_DAMAGE_RATE, 1000, 1));
        var dot = (BattlePawn.DurationDamageRateAbility)aura.Abilities[0];
        rig.Headless.StepSeconds(2);
        Assert.Equal((0L, 3, false, false), (unit.HP, dot.Ticks, dot.IsTicking, aura.IsStarted));
        Assert.Equal(1, caster.KillCount);
    }
}
