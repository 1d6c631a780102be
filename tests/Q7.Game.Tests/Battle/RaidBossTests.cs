using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Tables.City;

namespace Q7.Game.Tests.Battle;

/// <summary>The raid boss's damage taken with the raid's arms, where its rush lands, and how its two models play their patterns.</summary>
[Trait("Kind", "Headless")]
public sealed class RaidBossTests : IDisposable
{
    private const int BossRow = 9001;
    private readonly HeadlessHost _host = new();

    public RaidBossTests()
    {
        _host.Host.MakeCurrent();
        CityTables.ReadRecordsFromTables();
        CityTables.Load(TableManager.CharacterTable, $$"""
            [{"INDEX":{{BossRow}},"ARM":"SPECIAL","STR_ATK":300,"INT_ATK":200,"STR_DEF":150,"INT_DEF":50,"HP":9000,
              "CRITICAL_CHANCE":100,"CRITICAL_HIT_RATE":1500,"ATTACK_SPEED":1.0,"ATTACK_RANGE":3,"AI_INDEX":77}]
            """);
    }

    public void Dispose() => _host.Dispose();

    private static RaidBoss Boss(ArmType strong, ArmType weak, long hp = 100, long maxHp = 500_000)
    {
        var boss = new SceneObject("boss").AddComponent<RaidBoss>();
        TableManager.CharacterTable.GetData(BossRow, out var row);
        var create = boss.StartRoutine(boss.Create(1, TeamTag.RedTeam, [row, 0, null, null, null, 0, 0, weak, strong]));
        Assert.True(create.IsDone || create.Error is not null);
        boss.ApplyDeck(new stBattleDeck { characterIdx = BossRow, level = 10, hp = hp, maxHp = maxHp, battleId = "BOSS", eType = BattleDeckKind.GUILDRAID_NPC });
        boss.RandomFactor = (_, _) => 1000;
        return boss;
    }

    private static TestPawn Troop(ArmType arm, PawnType kind = PawnType.Troop)
    {
        var pawn = new SceneObject($"troop {arm}").AddComponent<TestPawn>();
        pawn.Kind = kind;
        pawn.Init([null, "T", 1000L, arm, 1f]);
        return pawn;
    }

    [Fact]
    public void The_boss_takes_into_each_skill_slot_the_decks_entry_of_its_rows_skill_there_when_the_skill_table_knows_it()
    {
        const int armedBoss = BossRow + 1;
        CityTables.Load(TableManager.CharacterTable, $$"""
            [{"INDEX":{{armedBoss}},"ARM":"SPECIAL","HP":9000,"ATTACK_SPEED":1.0,"AI_INDEX":77,"SKILL_1":11,"SKILL_2":12,"SKILL_3":99,"SKILL_4":13}]
            """);
        CityTables.Load(TableManager.SkillTable, """[{"INDEX":11,"SKILL_TYPE":"ACTIVE"},{"INDEX":12,"SKILL_TYPE":"ACTIVE"},{"INDEX":13,"SKILL_TYPE":"ACTIVE"},{"INDEX":14,"SKILL_TYPE":"ACTIVE"}]""");
        var boss = new SceneObject("boss").AddComponent<RaidBoss>();
        boss.ApplyDeck(new stBattleDeck
        {
            characterIdx = armedBoss, hp = 9000, eType = BattleDeckKind.GUILDRAID_NPC,
            skills = [new() { skillIdx = 13, level = 3 }, new() { skillIdx = 11, level = 2 }, new() { skillIdx = 99, level = 1 }, new() { skillIdx = 14, level = 1 }],
        });

        // Slot 2 (12) is not in the deck, slot 3 (99) is not in the skill table; 14 is in no slot of the row.
        Assert.Equal([(11, 2), (0, 0), (0, 0), (13, 3), (0, 0), (0, 0)],
            Enumerable.Range(0, BattlePawn.SkillSlotCount).Select(i => boss.GetSkillData((SkillSlot)i)).Select(s => (s.skillIdx, s.level)));
    }

    [Theory]
    [InlineData(ArmType.HORSEMAN, PawnType.Troop, 500 * 1200 / 1000)]
    [InlineData(ArmType.BOWMAN, PawnType.Troop, 500 * 800 / 1000)]
    [InlineData(ArmType.FOOTMAN, PawnType.Troop, 500)]
    [InlineData(ArmType.HORSEMAN, PawnType.FieldSkillCaster, 500)]
    public void Half_a_hit_passes_a_defence_of_150_and_the_raids_arms_scale_what_troops_deal(ArmType attackerArm, PawnType attackerKind, long expected)
    {
        // The boss is weak against horsemen (they deal more) and strong against bowmen (they deal less).
        BattleConstants.Current.RaidBossAdvantageArmDmgRate = 1200;
        BattleConstants.Current.RaidBossDisadvantageArmDmgRate = 800;
        var boss = Boss(strong: ArmType.BOWMAN, weak: ArmType.HORSEMAN);
        var attacker = Troop(attackerArm, attackerKind);

        Assert.Equal(expected, boss.CalcDamage(attacker, GridCoord.InvalidPos, 1000, 0, AttackType.STR, DamageType.COMMON, applyDefence: false));
    }

    [Fact]
    public void The_boss_uses_its_own_attack_and_critical_values()
    {
        var boss = Boss(ArmType.NONE, ArmType.NONE);
        Assert.Equal(300, boss.CalcCommonDamage(false, AttackType.STR));
        Assert.Equal(300 * 1500 / 1000, boss.CalcCommonDamage(true, AttackType.STR));
        Assert.Equal(50, boss.CalcCommonDEF(AttackType.INT, DamageType.COMMON, null));
    }

    /// <summary>A boss with an AI set of one pattern, a model, and the mode's three callbacks counted.</summary>
    private sealed class Rules
    {
        public RaidBoss Boss = null!;
        public Q7.Game.Battle.Boss Model = null!;
        public readonly List<(int skill, double at)> Casts = [];
        public int Marks, Unmarks;
    }

    private Rules BossWithPattern(eBossPatternType type, float delay, bool edgeModel = false)
    {
        CityTables.Load(TableManager.GuildRaidAITable, """[{"INDEX":77,"GROUP_INDEX":1,"TRIGGER":"BATTLE_TIME","TRIGGER_VALUE":0,"PRIORITY":1,"CHANCE":1000,"PATTERN_INDEX":5}]""");
        CityTables.Load(TableManager.GuildRaidPatternTable, $$"""[{"INDEX":5,"TYPE":"{{type}}","SKILL_INDEX":501,"PATTERN_DELAY":{{delay.ToString(System.Globalization.CultureInfo.InvariantCulture)}},"RANGE_MARK":true,"SKILL_USE_TYPE":true}]""");
        var r = new Rules();
        var obj = new SceneObject("boss");
        var child = new SceneObject("model");
        child.Transform.SetParent(obj.Transform);
        r.Model = edgeModel ? child.AddComponent<BossOldolgol>() : child.AddComponent<BossDapdon>();
        r.Boss = obj.AddComponent<RaidBoss>();
        TableManager.CharacterTable.GetData(BossRow, out var row);
        var create = r.Boss.StartRoutine(r.Boss.Create(1, TeamTag.RedTeam,
            [row, 1, (Action<stSkill, bool>)((s, _) => r.Casts.Add((s.skillIdx, _host.Host.Clock.Elapsed))), (Action<int, Vector3>)((_, _) => r.Marks++), (Action)(() => r.Unmarks++), 0, 0, ArmType.NONE, ArmType.NONE]));
        _host.StepUntil(() => create.IsDone, 10);
        Assert.True(create.IsDone && create.Error is null, create.Error?.ToString());
        r.Boss.ApplyDeck(new stBattleDeck { characterIdx = BossRow, level = 10, hp = 9000, maxHp = 9000, battleId = "BOSS", eType = BattleDeckKind.GUILDRAID_NPC });
        var ai = r.Boss.AIController!;
        ai.Rules!.AITarget = Troop(ArmType.FOOTMAN);
        ai.AISkillTarget = new PositionSkillTarget(new Vector3(0, 0, 50));
        return r;
    }

    [Fact]
    public void The_bosss_shields_take_a_hit_first_and_tell_no_shield_callbacks()
    {
        // Shields take a hit first: 300 of 500 absorbed, the rest off the HP; a hit they take whole still reaches the damage callbacks as 0.
        var boss = Boss(ArmType.NONE, ArmType.NONE, hp: 1000, maxHp: 1000);
        var heard = new List<long>();
        boss.OnDamageCallbackList.Add((_, _, damage, _, _, _) => heard.Add(damage));
        int shieldCalls = 0;
        boss.OnShieldCallbackList.Add((_, _, _, _, _, _) => shieldCalls++);
        boss.SetAuraProtect(null, 1, 300);
        boss.ReceiveDamage(null, GridCoord.InvalidPos, 500, AttackType.STR, DamageType.COMMON, 0);
        Assert.Equal((800L, 0L), (boss.HP, boss.PROTECT_HP));
        boss.SetAuraProtect(null, 2, 300);
        boss.ReceiveDamage(null, GridCoord.InvalidPos, 100, AttackType.STR, DamageType.COMMON, 0);
        Assert.Equal((800L, 200L), (boss.HP, boss.PROTECT_HP));
        Assert.Equal([200L, 0L], heard);
        Assert.Equal(0, shieldCalls);
    }

    [Fact]
    public void A_heal_adds_its_whole_amount_up_to_the_maximum_and_a_fallen_boss_takes_none()
    {
        var boss = Boss(ArmType.NONE, ArmType.NONE, hp: 1000, maxHp: 1000);
        boss.ReceiveDamage(null, GridCoord.InvalidPos, 400, AttackType.STR, DamageType.COMMON, 0);
        boss.ReceiveHeal(null, 150, 0);
        Assert.Equal(750, boss.HP);
        boss.ReceiveHeal(null, 5000, 0);
        Assert.Equal(1000, boss.HP);
        boss.ReceiveDamage(null, GridCoord.InvalidPos, 5000, AttackType.STR, DamageType.COMMON, 0);
        boss.ReceiveHeal(null, 150, 0);
        Assert.Equal(0, boss.HP);
    }

    [Fact]
    public void A_pattern_stopped_while_waiting_on_its_mark_hides_the_mark_frees_the_ai_and_casts_nothing()
    {
        // A pattern waiting on its mark stops: the mark goes, the AI may pick again, and its skill never goes off.
        var r = BossWithPattern(eBossPatternType.BEAM, 2f);
        r.Boss.StartPattern(5);
        Assert.True((r.Boss.IsPlayPattern, r.Marks) == (true, 1));
        _host.StepSeconds(0.5);
        r.Boss.StopPattern();
        Assert.Equal((false, 1, RaidBossAction.Idle), (r.Boss.IsPlayPattern, r.Unmarks, r.Boss.Action));
        _host.StepSeconds(3);
        Assert.Empty(r.Casts);
    }

    [Fact]
    public void A_moves_end_stands_the_model_on_the_pawn_facing_the_target()
    {
        // Without an attack target the model faces the world's origin.
        var r = BossWithPattern(eBossPatternType.LANDING, 0f);
        r.Boss.Transform.Position = new Vector3(40, 0, 0);
        r.Boss.OnEndPatternMove();
        var forward = Vector3.Transform(Vector3.UnitZ, r.Model.Transform.Rotation);
        Assert.True(forward.X < -0.99f, $"the model faces {forward} after its move, not the origin");
        Assert.Equal(r.Boss.Transform.Position, r.Model.Transform.Position);
    }

    [Fact]
    public void A_patterns_skill_goes_off_as_its_clip_starts_and_the_pattern_lasts_until_the_clip_has_played()
    {
        // A two-hand blow casts its skill as its clip starts, after the delay; the pattern lasts until the clip has played.
        var r = BossWithPattern(eBossPatternType.TWO_HAND_ATTACK, 1f, edgeModel: true);
        double start = _host.Host.Clock.Elapsed;
        r.Boss.StartPattern(5);
        _host.StepSeconds(1.1);
        var (skill, at) = Assert.Single(r.Casts);
        Assert.Equal(501, skill);
        Assert.InRange(at - start, 0.95, 1.1);
        Assert.True(r.Boss.IsPlayPattern, "the pattern ended before its clip had played");
        _host.StepSeconds(Q7.Game.Battle.Boss.DefaultClipLength + 0.2);
        Assert.False(r.Boss.IsPlayPattern);
        Assert.Single(r.Casts);
    }

    [Fact]
    public void The_boss_enters_at_its_full_maximum_whatever_the_raid_has_left()
    {
        // A deck without a maximum gives its HP as one.
        var boss = Boss(ArmType.NONE, ArmType.NONE, hp: 100, maxHp: 500_000);
        Assert.Equal((500_000L, 500_000L), (boss.HP, boss.MAX_HP));
        var onlyHp = Boss(ArmType.NONE, ArmType.NONE, hp: 500_000, maxHp: 0);
        Assert.Equal((500_000L, 500_000L), (onlyHp.HP, onlyHp.MAX_HP));
    }

    [Fact]
    public void The_edge_boss_ends_a_move_pattern_at_once_reported()
    {
        // The boss at the field's edge cannot make a move pattern: it ends at once, reported, instead of waiting on a move that never comes.
        var r = BossWithPattern(eBossPatternType.RUSH, 0f, edgeModel: true);
        Assert.False(r.Boss.PlayMotion(new sGuildRaidBossPatternTableData { INDEX = 5, TYPE = eBossPatternType.RUSH }, out var wait));
        Assert.Null(wait);
        Assert.Contains(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("never moves"));
    }

    [Theory]
    [InlineData(5, 22)]
    [InlineData(20, 7)]
    public void A_rush_whose_end_lies_off_the_grid_lands_on_the_far_half_at_the_middle_column(int bossRow, int expectedRow)
    {
        var field = new SceneObject("Ground").AddComponent<BattleGridField>();
        field.Random = new BattleRandom(3).Gameplay;
        var here = new GridCoord(bossRow, 7);
        var centre = field.GetGridPosition(here);
        var away = centre + new Vector3(0, 0, bossRow < 15 ? -5000 : 5000);
        var boss = new FieldPawn(TeamTag.RedTeam);
        Assert.True(field.PlaceBattlePawn(boss, here));
        var cell = RaidBoss.RushCell(field, centre, here, new PositionSkillTarget(away), 10_000, boss);
        Assert.Equal(new GridCoord(expectedRow, 7), cell);
    }

    [Fact]
    public void The_winged_models_rush_flies_ahead_after_its_start_clip_then_ends_and_lands()
    {
        var model = new SceneObject("model").AddComponent<BossDapdon>();
        model.SetAppearPosition(Vector3.Zero);
        int ends = 0;
        model.Pattern(eBossPatternType.RUSH_CHARGE, 0, null);
        model.Pattern(eBossPatternType.RUSH, 0, () => ends++);
        Assert.Equal(["Buff_Start", "Buff_Loop", "Fly_Start", "Fly_Loop"], model.PlayedClips);

        // The linear curve's last key is at 1: the flight lasts a second, after the start clip's second.
        _host.StepSeconds(Q7.Game.Battle.Boss.DefaultClipLength + 0.5);
        Assert.Equal((0, 1f), (ends, model.FlyDuration));
        Assert.InRange(model.Transform.Position.Z, 150f, 250f);
        _host.StepSeconds(0.6);
        Assert.Equal(1, ends);
        Assert.Equal(["Appear01", "Appear02", "Appear03", "Idle"], model.PlayedClips.TakeLast(4));
        Assert.Equal(eBossPatternType.NONE, model.PatternType);
    }

    /// <summary>The shipped boss model, as the raid battle loads it, under the model component of one boss kind.</summary>
    private static T ShippedModel<T>() where T : Q7.Game.Battle.Boss, new()
    {
        var art = ArtCatalog.Load(Path.Combine(Assets.AssetRig.RepositoryRoot(), "content", "art"));
        var root = new SceneObject(GuildRaidBattleMode.BossAsset);
        art.Templates.Single(t => t.Name == GuildRaidBattleMode.BossAsset).Build(root);
        return root.AddComponent<T>();
    }

    [Fact]
    public void The_winged_bosss_appear_dust_stands_where_it_appeared_and_each_bosss_frenzy_hangs_on_its_body()
    {
        foreach (var name in new[] { BossDapdon.AppearFx, BossDapdon.AngryFx, BossOldolgol.AngryFx })
        {
            _host.Host.Templates.Register(name, root => root.AddComponent<PoolableEffect>()._attachToParent = name != BossDapdon.AppearFx);
            EffectPool.inst.AddPreloadEffect(name, 1);
        }
        var load = LoadProcess.CreateFirstLoadProcess();
        load.Next(EffectPool.inst.CreateLoadProcess(false));
        var loading = EffectPool.inst.StartRoutine(load.Excute(EffectPool.inst));
        Assert.True(_host.StepUntil(() => loading.IsDone, 100));
        var winged = ShippedModel<BossDapdon>();
        var edge = ShippedModel<BossOldolgol>();
        var at = new Vector3(40, 0, -25);
        winged.Transform.Position = at;

        winged.Appear(null);
        winged.Transform.Position = Vector3.Zero;
        winged.Pattern(eBossPatternType.FRENZY, 0, null);
        edge.Pattern(eBossPatternType.FRENZY, 0, null);

        var dust = EffectPool.inst.GetEffect(BossDapdon.AppearFx, winged.StartedEffectIds[BossDapdon.AppearFx])!;
        Assert.Equal(at, dust.Transform.Position);
        foreach (var (model, name) in new (Q7.Game.Battle.Boss, string)[] { (winged, BossDapdon.AngryFx), (edge, BossOldolgol.AngryFx) })
        {
            var joint = model.AttachFx!;
            Assert.Equal((Q7.Game.Battle.Boss.AttachFxJoint, true), (joint.Name, model.Owner.FindInDescendants(joint.Name) == joint));
            Assert.Same(joint, EffectPool.inst.GetEffect(name, model.StartedEffectIds[name])!.Owner.Parent);
        }
    }

    [Fact]
    public void The_shipped_boss_model_carries_every_clip_either_boss_kind_plays_and_each_step_waits_its_clips_length()
    {
        var kinds = new Q7.Game.Battle.Boss[] { ShippedModel<BossDapdon>(), ShippedModel<BossOldolgol>() };
        foreach (var model in kinds)
        {
            model.SetAppearPosition(Vector3.Zero);
            model.Appear(null);
            model.Idle();
            model.Attack(null);
            foreach (var type in Enum.GetValues<eBossPatternType>()) model.Pattern(type, 0, null);
            model.Die();
            Assert.NotNull(model.AnimationPlayer);
            Assert.All(model.PlayedClips.Distinct(), clip => Assert.True(model.AnimationPlayer![clip] is { Length: > 0 }, $"{model.BossType} plays '{clip}', which its model lacks"));
        }

        // The edge boss's shout waits out its beam clip (longer than the one-second stand-in), then the idle follows it.
        var edge = ShippedModel<BossOldolgol>();
        float beam = edge.AnimationPlayer!["Attack_Beam"]!.Length;
        Assert.True(beam > Q7.Game.Battle.Boss.DefaultClipLength + 0.2f);
        int ended = 0;
        edge.Pattern(eBossPatternType.SHOUT, 0, () => ended++);
        Assert.True(edge.AnimationPlayer.IsPlaying("Attack_Beam"));
        _host.StepSeconds(Q7.Game.Battle.Boss.DefaultClipLength + 0.1);
        Assert.Equal(0, ended);
        _host.StepSeconds(beam - Q7.Game.Battle.Boss.DefaultClipLength + 0.1);
        Assert.Equal(1, ended);
        Assert.True(edge.AnimationPlayer.IsPlaying("Idle"), "the idle did not follow the beam");
    }

    [Theory]
    [InlineData(eBossPatternType.SHOUT, "Attack_Beam", true)]
    [InlineData(eBossPatternType.STONE_SHOWER, "Stone_End", true)]
    [InlineData(eBossPatternType.RUSH, null, false)]
    public void The_edge_models_hand_beam_and_stone_patterns_end_after_their_clip_and_it_never_moves(eBossPatternType type, string? clip, bool ends)
    {
        var model = new SceneObject("model").AddComponent<BossOldolgol>();
        int ended = 0;
        model.Pattern(type, 0, () => ended++);
        Assert.Equal(clip is null ? [] : new[] { clip, "Idle" }, model.PlayedClips);
        if (type == eBossPatternType.STONE_SHOWER) Assert.Contains("OLDOLGOL_FX_RaidSkill_Meteo_Start", model.StartedEffects);
        _host.StepSeconds(Q7.Game.Battle.Boss.DefaultClipLength + 0.05);
        Assert.Equal(ends ? 1 : 0, ended);
        Assert.Equal(Vector3.Zero, model.Transform.Position);
    }

    [Fact]
    public void The_mark_that_starts_at_the_boss_shows_its_centre_line_and_its_arrow_scaled_against_the_marks_own_stretch()
    {
        var mode = new SceneObject("GameMode").AddComponent<GuildRaidBattleMode>();
        var skill = new sSkillTableData { AREA_TYPE = SkillAreaType.RECTANGLE_SELF, AREA_VALUE_1 = 10, AREA_VALUE_2 = 200, SKILL_RANGE = 100 };

        mode.ShowRangeMark(skill, Vector3.Zero, new Vector3(30, 0, 40));

        float sx = 200 * 0.9f + 30, sz = 10 + 30;
        var arrow = Assert.IsType<SceneObject>(mode.RectangleSelfArrow);
        var line = Assert.IsType<SceneObject>(mode.RectangleSelfLine);
        Assert.True(arrow.ActiveInHierarchy && line.ActiveInHierarchy);
        Assert.Equal(new Vector3(sx, 1, sz), arrow.Parent!.Transform.LocalScale);
        Assert.Equal((new Vector3(1, sz / sx, 1), new Vector3(1, sx / sz * 0.5f, 1)), (arrow.Transform.LocalScale, line.Transform.LocalScale));
        mode.OnHideRangeMark();
        Assert.False(arrow.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, 10, 0, 35f, 35f)]
    [InlineData(2, 10, 20, 20f, 10f)]
    [InlineData(3, 10, 20, 20 * 0.9f + 30, 40f)]
    public void A_skills_range_mark_is_sized_from_its_area(int areaType, int a1, int a2, float width, float depth)
    {
        var skill = new sSkillTableData { AREA_TYPE = (SkillAreaType)areaType, AREA_VALUE_1 = a1, AREA_VALUE_2 = a2, SKILL_RANGE = 100 };
        var mark = GuildRaidBattleMode.RangeMarkOf(skill, Vector3.Zero, new Vector3(30, 0, 40));
        var (kind, at, scale, turn) = Assert.NotNull(mark);
        Assert.Equal((SkillAreaType)areaType, kind);
        Assert.Equal((width, depth), (scale.X, scale.Z));
        Assert.Equal(0.2f, at.Y);
        // A mark that starts at the boss turns towards the aim, negative when the aim lies further along z.
        if (areaType == 3) Assert.True(turn < 0);
        Assert.Null(GuildRaidBattleMode.RangeMarkOf(new sSkillTableData { AREA_TYPE = 0 }, Vector3.Zero, Vector3.One));
    }
}
