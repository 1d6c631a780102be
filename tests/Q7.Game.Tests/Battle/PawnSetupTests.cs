using System.Text;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

[Trait("Kind", "Headless")]
public class PawnSetupTests
{
    private static SystemValueTable Values(string json)
    {
        var table = new SystemValueTable("SystemValue_Table");
        Assert.True(table.ParseTable(new TextAsset(table.FileName, Encoding.UTF8.GetBytes(json))), table.ExceptionMessage);
        return table;
    }

    [Fact]
    public void Battle_constants_read_the_system_values_and_a_missing_or_mistyped_value_keeps_its_default()
    {
        using var rig = new PawnRig(withLog: false);
        Assert.Equal((900, 1100), (BattlePawn.Constants.BattleRandomNumberMin, BattlePawn.Constants.BattleRandomNumberMax));

        BattleConstants.Load(Values("""
            [
              { "NAME": "BATTLE_RANDOM_NUMBER_MIN", "TYPE": "Int32", "VALUE": "950" },
              { "NAME": "BATTLE_ATK_SPD_MAX_VALUE", "TYPE": "Single", "VALUE": "3.5" },
              { "NAME": "DEF_RATE_FACTOR_1", "TYPE": "Single", "VALUE": "0" },
              { "NAME": "BATTLE_ATK_SPD_MIN_VALUE", "TYPE": "Single", "VALUE": "fast" }
            ]
            """));

        var c = BattlePawn.Constants;
        Assert.Equal((950, 1100, 3.5f, 150, 0.1f), (c.BattleRandomNumberMin, c.BattleRandomNumberMax, c.BattleAtkSpdMaxValue, c.DefRateFactor1, c.BattleAtkSpdMinValue));
        Assert.Equal((1, 1000, 5000), (c.BattleAtkDmgMinValue, c.RaidBossDisadvantageArmDmgRate, c.BattleCharacterPowerDpsWeight));
        Assert.Equal(2, rig.Headless.Logs.Entries.Count(e => e.Level >= LogLevel.Error));
        Assert.Equal(0, Values("[]").GetValue<int>("DEF_RATE_FACTOR_1"));
        Assert.Equal(7, Values("[]").GetValue("DEF_RATE_FACTOR_1", 7));
    }

    [Fact]
    public void A_hero_of_grade_uq_gets_a_cutscene_player_under_the_cutscene_manager_and_others_only_log()
    {
        using var rig = new PawnRig(withLog: false);
        Assert.True(TableManager.CharacterTable.ParseTable(new TextAsset(TableManager.CharacterTable.FileName, Encoding.UTF8.GetBytes("""
            [ { "INDEX": 101, "CHA_TYPE": 0, "BASE_NAME": "Hero01" }, { "INDEX": 102, "CHA_TYPE": 1, "BASE_NAME": "Soldier02" } ]
            """))), TableManager.CharacterTable.ExceptionMessage);
        var manager = CutsceneManager.inst;
        var hero = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 5));
        var common = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5));
        hero.SetCharacter(101);
        common.SetCharacter(102);
        CutsceneControl.loadedCount = 2;

        hero.StartRoutine(hero.CreateBattleCharacterCutscene());
        common.StartRoutine(common.CreateBattleCharacterCutscene());

        Assert.Equal(0, CutsceneControl.loadedCount);
        Assert.Equal("CUT_BATTLE_UQ_Hero01", hero.CharacterBattleCutscene!.Owner.Name);
        Assert.Same(manager.Owner, hero.CharacterBattleCutscene.Owner.Parent);
        Assert.Null(common.CharacterBattleCutscene);
        Assert.False(common.HasBattleCutscene(CutType.APPEAR));
        Assert.False(hero.HasBattleCutscene(CutType.APPEAR));

        hero.PlayBattleCutscene(CutType.ACT_01, 5, "x");
        hero.PlayBattleCutscene(CutType.STRIKE);
        common.PlayBattleCutscene(CutType.APPEAR);
        var lines = rig.Headless.Logs.Entries.Select(e => e.Message).ToList();
        Assert.Contains("PLAY // ACT_01 // caster idx: 101 // Hero01 // BlueTeam", lines);
        Assert.Contains("PASS // APPEAR // caster idx: 102 // Soldier02 // RedTeam", lines);
        // Nothing was loaded for the hero: the cut is asked for, and nothing plays, so a waiting caller goes on.
        Assert.Equal(CutType.STRIKE, hero.CharacterBattleCutscene.RequestedCut);
        Assert.False(CutsceneControl.isPlaying);
    }

    [Fact]
    public void The_interface_record_gets_the_units_identity_and_its_active_and_leader_skills_and_follows_its_hp_and_shield()
    {
        using var rig = new PawnRig(withLog: false);
        Assert.True(TableManager.SkillTable.ParseTable(new TextAsset(TableManager.SkillTable.FileName, Encoding.UTF8.GetBytes("""
            [
              { "INDEX": 11, "SKILL_TYPE": 0, "NEED_GAUGE": 3, "SKILL_ICON": "icon_11" },
              { "INDEX": 12, "SKILL_TYPE": 1, "NEED_GAUGE": 0, "SKILL_ICON": "icon_12" },
              { "INDEX": 15, "SKILL_TYPE": 1, "NEED_GAUGE": 0, "SKILL_ICON": "icon_15" }
            ]
            """))), TableManager.SkillTable.ExceptionMessage);
        stSkill[] skills = [new() { skillIdx = 11, level = 2 }, new() { skillIdx = 99, level = 1 }, new() { skillIdx = 12, level = 4 }, default, default, new() { skillIdx = 15, level = 1 }];
        var unit = rig.Add(TeamTag.RedTeam, new GridCoord(10, 5), hp: 800, arm: ArmType.BOWMAN, skills: skills);
        var record = unit.UiArgument!;

        Assert.Equal((unit.ID, TeamTag.RedTeam, ArmType.BOWMAN, 800L, 800L), (record.ID, record.eTeam, record.eArm, record.Hp, record.MaxHp));
        Assert.Equal((new GridCoord(10, 5), GridCoord.InvalidPos, -1), (record.GridPos, record.TacticsPos, record.TacticsTargetID));
        Assert.Equal(
            ["11 2 True icon_11 3", "0 0 False  0", "12 4 False  0", "0 0 False  0", "0 0 False  0", "15 1 True icon_15 0"],
            record.SkillInfo.Select(i => $"{i.tableIndex} {i.level} {i.isValid} {i.iconName} {i.needSkillGauge}"));

        unit.SetAuraProtect(null, 1, 40);
        unit.SetHp(500);
        Assert.Equal((500L, 40L), (record.Hp, record.ProtectHp));
    }
}
