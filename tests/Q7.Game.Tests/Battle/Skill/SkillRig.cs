using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Tests.Battle.Skill;

/// <summary>A troop battle with its skill system and a small skill table: the pawn rig plus the tables below.</summary>
internal sealed class SkillRig : IDisposable
{
    public const int Hero = 101;
    /// <summary>UNIT, range 10, CIRCLE 5, enemies, NEED_GAUGE 3, cooldown 5 s, an act row that damages.</summary>
    public const int Strike = 11;
    /// <summary>As <see cref="Strike"/> with a casting time of 1 s.</summary>
    public const int SlowStrike = 12;
    /// <summary>SELF, CIRCLE 5, enemies, NEED_GAUGE 0, two uses, an aura row of group 7 priority 5.</summary>
    public const int Shout = 13;
    /// <summary>GROUND, range 10, CIRCLE 5, enemies, casting time 1.5 s.</summary>
    public const int Rain = 14;
    /// <summary>A passive skill.</summary>
    public const int Passive = 15;
    /// <summary>As <see cref="Shout"/> with its aura at priority 3 (wins) in the same group.</summary>
    public const int StrongShout = 16;
    /// <summary>GROUND, range 10, RECTANGLE_SELF 20 long and 6 wide from the caster, enemies.</summary>
    public const int Sweep = 17;
    /// <summary>SELF with no area: the caster alone takes aura 1.</summary>
    public const int Guard = 18;
    /// <summary>UNIT, range 20, no area, enemies, a UNIT projectile of the shipped art ("FX_Projectile_Bolt").</summary>
    public const int Bolt = 19;
    /// <summary>GROUND, range 20, CIRCLE 5, enemies, a GROUND projectile of the shipped art ("FX_Projectile_Boulder").</summary>
    public const int Boulder = 20;
    /// <summary>As <see cref="Bolt"/> with a projectile the art does not describe.</summary>
    public const int Dud = 21;
    /// <summary>GROUND, range 10, RECTANGLE_SELF from the caster, an act row that dashes 2 cells along the system's curve 1.</summary>
    public const int Lunge = 22;

    private int _count;

    public SkillRig()
    {
        Pawns = new PawnRig(withLog: false);
        Load(TableManager.CharacterTable, $$"""[ { "INDEX": {{Hero}}, "CHA_TYPE": 0, "BASE_NAME": "Hero01" } ]""");
        Load(TableManager.SkillTable, $$"""
            [
              { "INDEX": {{Strike}}, "SKILL_TYPE": 0, "TARGET_TYPE": 2, "SKILL_RANGE": 10, "AREA_TYPE": 1, "AREA_VALUE_1": 5, "TARGET_1": 1, "NEED_GAUGE": 3, "COOLTIME": 5, "ACT_INDEX": 1, "ATTACK_TYPE": 0 },
              { "INDEX": {{SlowStrike}}, "SKILL_TYPE": 0, "TARGET_TYPE": 2, "SKILL_RANGE": 10, "AREA_TYPE": 1, "AREA_VALUE_1": 5, "TARGET_1": 1, "NEED_GAUGE": 0, "CASTING_TIME": 1, "ACT_INDEX": 1 },
              { "INDEX": {{Shout}}, "SKILL_TYPE": 0, "TARGET_TYPE": 1, "AREA_TYPE": 1, "AREA_VALUE_1": 5, "TARGET_1": 1, "NEED_GAUGE": 0, "USE_COUNT": 2, "AURA_INDEX": 1 },
              { "INDEX": {{Rain}}, "SKILL_TYPE": 0, "TARGET_TYPE": 3, "SKILL_RANGE": 10, "AREA_TYPE": 1, "AREA_VALUE_1": 5, "TARGET_1": 1, "CASTING_TIME": 1.5, "ACT_INDEX": 1 },
              { "INDEX": {{Passive}}, "SKILL_TYPE": 1, "TARGET_TYPE": 1, "TRIGGER": 0 },
              { "INDEX": {{StrongShout}}, "SKILL_TYPE": 0, "TARGET_TYPE": 1, "AREA_TYPE": 1, "AREA_VALUE_1": 5, "TARGET_1": 1, "AURA_INDEX": 2 },
              { "INDEX": {{Sweep}}, "SKILL_TYPE": 0, "TARGET_TYPE": 3, "SKILL_RANGE": 10, "AREA_TYPE": 3, "AREA_VALUE_1": 6, "AREA_VALUE_2": 20, "TARGET_1": 1, "ACT_INDEX": 1 },
              { "INDEX": {{Guard}}, "SKILL_TYPE": 0, "TARGET_TYPE": 1, "AREA_TYPE": 0, "NEED_GAUGE": 0, "AURA_INDEX": 1 },
              { "INDEX": {{Bolt}}, "SKILL_TYPE": 0, "TARGET_TYPE": 2, "SKILL_RANGE": 20, "AREA_TYPE": 0, "TARGET_1": 1, "NEED_GAUGE": 0, "ACT_INDEX": 1,
                "PROJECTILE_TYPE": 2, "PJT_FX": "FX_Projectile_Bolt" },
              { "INDEX": {{Boulder}}, "SKILL_TYPE": 0, "TARGET_TYPE": 3, "SKILL_RANGE": 20, "AREA_TYPE": 1, "AREA_VALUE_1": 5, "TARGET_1": 1, "NEED_GAUGE": 0, "ACT_INDEX": 1,
                "PROJECTILE_TYPE": 1, "PJT_FX": "FX_Projectile_Boulder" },
              { "INDEX": {{Dud}}, "SKILL_TYPE": 0, "TARGET_TYPE": 2, "SKILL_RANGE": 20, "AREA_TYPE": 0, "TARGET_1": 1, "NEED_GAUGE": 0, "ACT_INDEX": 1,
                "PROJECTILE_TYPE": 2, "PJT_FX": "FX_Projectile_Undescribed" },
              { "INDEX": {{Lunge}}, "SKILL_TYPE": 0, "TARGET_TYPE": 3, "SKILL_RANGE": 10, "AREA_TYPE": 3, "AREA_VALUE_1": 6, "AREA_VALUE_2": 20, "TARGET_1": 1,
                "NEED_GAUGE": 0, "ACT_INDEX": 2 }
            ]
            """);
        Load(TableManager.SkillActTable, """[ { "INDEX": 1, "A_TYPE": 1 }, { "INDEX": 2, "A_TYPE": 2 } ]""");
        Load(TableManager.SkillActAbilityTable, """[ { "INDEX": 1, "ABILITY": 1, "VALUE_1": 1000 }, { "INDEX": 2, "ABILITY": 9, "VALUE_1": 2, "VALUE_2": 300, "VALUE_3": 1 } ]""");
        Load(TableManager.SkillAuraTable, """
            [
              { "INDEX": 1, "AURA_CHANCE": 1000, "AURA_TYPE": 2, "AURA_GROUP_ID": 7, "PRIORITY": 5, "A_TYPE": 1 },
              { "INDEX": 2, "AURA_CHANCE": 1000, "AURA_TYPE": 2, "AURA_GROUP_ID": 7, "PRIORITY": 3, "A_TYPE": 1 }
            ]
            """);
        Load(TableManager.SkillAuraAbilityTable, """[ { "INDEX": 1, "ABILITY": 31, "VALUE_1": 100 } ]""");
        System = SkillSystem.CreateOn(new SceneObject("SkillSystem"));
        foreach (var team in new[] { TeamTag.BlueTeam, TeamTag.RedTeam }) System.Gauge(team)!.IsTutorialCleared = () => true;
    }

    private static void Load(TableBase table, string json) =>
        Assert.True(table.ParseTable(new TextAsset(table.FileName, Encoding.UTF8.GetBytes(json))), table.ExceptionMessage);

    public PawnRig Pawns { get; }
    public SkillSystem System { get; }
    public HeadlessHost Headless => Pawns.Headless;

    /// <summary>A hero troop of the team at a point, with its two skills.</summary>
    public TestPawn Troop(TeamTag team, Vector3 at, int slot1 = 0, int slot2 = 0, int level = 1)
    {
        stSkill[] skills = [new() { skillIdx = slot1, level = level }, new() { skillIdx = slot2, level = level }, default, default, default, default];
        var pawn = Pawns.Add(team, new GridCoord(team == TeamTag.BlueTeam ? 20 : 5, 1 + _count++), skills: skills);
        pawn.SetCharacter(Hero);
        pawn.Transform.Position = at;
        return pawn;
    }

    /// <summary>Sets the skill system up over every unit added so far, with the gauges charged to the points.</summary>
    public void Start(int bluePoints = 10, int redPoints = 10)
    {
        System.Init(Pawns.Mode, Pawns.Mode.TotalBattlePawnList, new UIBattleCommonInfoArgument());
        System.Gauge(TeamTag.BlueTeam)!.ForceChargeSkillGauge(bluePoints);
        System.Gauge(TeamTag.RedTeam)!.ForceChargeSkillGauge(redPoints);
    }

    public static sSkillTableData Row(int index)
    {
        Assert.True(TableManager.SkillTable.GetData(index, out var row));
        return row;
    }

    public bool StepUntil(Func<bool> condition, int frames = 600) => Headless.StepUntil(condition, frames);

    public void Dispose() => Pawns.Dispose();
}
