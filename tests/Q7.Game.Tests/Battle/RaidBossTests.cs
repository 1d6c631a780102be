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
              "CRITICAL_CHANCE":100,"CRITICAL_HIT_RATE":1500,"ATTACK_SPEED":1.0,"ATTACK_RANGE":3}]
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
    public void The_boss_enters_with_the_raids_hp_left_and_uses_its_own_attack_and_critical_values()
    {
        // The raid's HP lasts from attempt to attempt: a boss with 100 of 500000 left enters with 100.
        var boss = Boss(ArmType.NONE, ArmType.NONE, hp: 100, maxHp: 500_000);
        Assert.Equal((100L, 500_000L), (boss.HP, boss.MAX_HP));
        var onlyHp = Boss(ArmType.NONE, ArmType.NONE, hp: 500_000, maxHp: 0);
        Assert.Equal((500_000L, 500_000L), (onlyHp.HP, onlyHp.MAX_HP));
        Assert.Equal(300, boss.CalcCommonDamage(false, AttackType.STR));
        Assert.Equal(300 * 1500 / 1000, boss.CalcCommonDamage(true, AttackType.STR));
        Assert.Equal(50, boss.CalcCommonDEF(AttackType.INT, DamageType.COMMON, null));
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
        _host.StepSeconds(Q7.Boss.DefaultClipLength + 0.5);
        Assert.Equal((0, 1f), (ends, model.FlyDuration));
        Assert.InRange(model.Transform.Position.Z, 150f, 250f);
        _host.StepSeconds(0.6);
        Assert.Equal(1, ends);
        Assert.Equal(["Appear01", "Appear02", "Appear03", "Idle"], model.PlayedClips.TakeLast(4));
        Assert.Equal(eBossPatternType.NONE, model.PatternType);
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
        _host.StepSeconds(Q7.Boss.DefaultClipLength + 0.05);
        Assert.Equal(ends ? 1 : 0, ended);
        Assert.Equal(Vector3.Zero, model.Transform.Position);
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
