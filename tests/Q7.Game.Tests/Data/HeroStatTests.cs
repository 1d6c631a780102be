using System.Globalization;
using Q7.Game.Tests.Tables;
using Q7.Game.Tests.Tables.City;

namespace Q7.Game.Tests.Data;

[Trait("Kind", "Headless")]
public class HeroStatTests
{
    private const int HeroIdx = 1001, Level = 3, SoldierGroup = 1, LeaderSkill = 2301;
    private const int FootCampBase = 1110102, FootCampBuilding = 1002;

    // A level-3 footman: physical attack 100 + 10 x 2 = 120, HP 1000 + 100 x 2 = 1200, critical chance 5 %, attack speed 1.
    private static void LoadTables()
    {
        CityTables.ReadRecordsFromTables();
        CityTables.Load(TableManager.CharacterTable, $$"""
            [{"INDEX":{{HeroIdx}},"GROUP_ID":10,"SOLDIER_GROUP_ID":{{SoldierGroup}},"ARM":"FOOTMAN","STR_ATK":100,"PLUS_STR_ATK":10,
              "INT_ATK":50,"STR_DEF":80,"INT_DEF":40,"HP":1000,"PLUS_HP":100,"CRITICAL_CHANCE":50,"CRITICAL_HIT_RATE":1500,
              "ATTACK_SPEED":1.0,"MOVE_SPEED":10.0}]
            """);
        CityTables.Load(TableManager.SoldierTable, """
            [{"SOLDIER_GROUP_ID":1,"GRADE":1,"STR_ATK":20,"HP":300},{"SOLDIER_GROUP_ID":1,"GRADE":2,"STR_ATK":40,"HP":600}]
            """);
        CityTables.Load(TableManager.RuneAbilityTable, """
            [{"INDEX":1,"ABILITY":"STR_ATK","UPGRADE_VALUE":5},{"INDEX":2,"ABILITY":"STR_ATK_RATE"},
             {"INDEX":3,"ABILITY":"CRITICAL_CHANCE"},{"INDEX":4,"ABILITY":"ATK_SPEED_RATE"},
             {"INDEX":101,"ABILITY":"STR_ATK_RATE","UPGRADE_VALUE":0,"MAX":150}]
            """);
        CityTables.Load(TableManager.RuneSetTable, """[{"SET_GROUP_ID":101,"ABILITY_INDEX":101,"COUNT":2}]""");
        CityTables.Load(TableManager.BuildingAbilityTable, """
            [{"INDEX":1,"ABILITY":"STR_ATK","VALUE":30},{"INDEX":2,"ABILITY":"STR_ATK_RATE","VALUE":50},
             {"INDEX":3,"ABILITY":"HP","VALUE":100},{"INDEX":4,"ABILITY":"STR_ATK","VALUE":999}]
            """);
        CityTables.Load(TableManager.BuildingTacticsSkillTable, """
            [{"INDEX":1,"ARM_TYPE":"ALL","ABILITY_INDEX_1":1,"ABILITY_INDEX_2":2,"ABILITY_INDEX_3":3},
             {"INDEX":2,"ARM_TYPE":"BOWMAN","ABILITY_INDEX_1":4}]
            """);
        CityTables.Load(TableManager.PositionTable, """
            [{"CHARACTER_GROUP_ID":10,"POSITION_1":-100,"POSITION_5":200}]
            """);
        CityTables.Load(TableManager.SkillTable, $$"""[{"INDEX":{{LeaderSkill}},"SKILL_TYPE":"PASSIVE","SELF_AURA_INDEX":6010}]""");
        CityTables.Load(TableManager.SkillAuraTable, """[{"INDEX":6010,"AURA_TYPE":"PASSIVE","A_TYPE":5001}]""");
        CityTables.Load(TableManager.SkillAuraAbilityTable, """
            [{"INDEX":5001,"ABILITY":"STR_ATK_RATE_AURA","VALUE_1":150,"VALUE_3":100,"UPGRADE_VALUE_3":5}]
            """);
        CityTables.Load(TableManager.SystemValueTable, """
            [{"TYPE":"Int32","NAME":"BATTLE_CHARACTER_POWER_HP_WEIGHT","VALUE":"1000"},
             {"TYPE":"Int32","NAME":"BATTLE_CHARACTER_POWER_DPS_WEIGHT","VALUE":"1000"},
             {"TYPE":"Int32","NAME":"BATTLE_CHARACTER_POWER_DEF_WEIGHT","VALUE":"1000"},
             {"TYPE":"Int32","NAME":"BATTLE_CHARACTER_POWER_INT_WEIGHT","VALUE":"1000"},
             {"TYPE":"Int32","NAME":"BATTLE_CHARACTER_POWER_INT_DEF_WEIGHT","VALUE":"1000"}]
            """);
        // The footman camp at level 2 trains group 1 at grade 2.
        CityTables.Load(TableManager.BuildingBaseTable, $$"""[{"INDEX":{{FootCampBase}},"GROUP_ID":1110100,"BUILDING_INDEX":{{FootCampBuilding}},"LEVEL":2}]""");
        CityTables.Load(TableManager.BuildingTable, $$"""[{"INDEX":{{FootCampBuilding}},"BUILD_TYPE":"FOOTMAN_CAMP"}]""");
        CityTables.Load(TableManager.BuildingArmyCampTable, """
            [{"BUILD_TYPE":"FOOTMAN_CAMP","BUILD_LEVEL":2,"SOLDIER_GROUP_ID":2,"SOLDIER_GRADE":2},
             {"BUILD_TYPE":"FOOTMAN_CAMP","BUILD_LEVEL":2,"SOLDIER_GROUP_ID":1,"SOLDIER_GRADE":2}]
            """);
    }

    // Rune options: +10 physical attack growing 5 a level (20 at level 2), +10 % physical attack, +3 % critical
    // chance, +10 % attack speed.
    private static readonly HeroStatRuneOption[] RuneOptions =
        [new(1, 10, 2), new(2, 100, 2), new(3, 30, 2), new(4, 100, 2)];

    private static HeroStatSources Sources(string part)
    {
        bool all = part == "all";
        return new HeroStatSources
        {
            CharacterIdx = HeroIdx,
            Level = Level,
            Soldier = all || part == "soldier" ? new sSoldierTableKey(SoldierGroup, 2) : null,
            RuneOptions = all || part == "rune" ? RuneOptions : null,
            RuneSetIds = all || part == "set" ? [101, 101] : null,
            // Skill 2 is for bowmen only and adds nothing to a footman.
            TacticsSkills = all || part == "tactics" ? [1, 2] : null,
            Position = all || part == "position" ? DeckPosition._22 : DeckPosition.NONE,
            AuraSkill = all || part == "skill" ? LeaderSkill : 0,
            AuraLevel = Level,
        };
    }

    private static string Parts(StatBreakdown<int> s) => string.Join(" ", new[]
    {
        s.common, s.soldier, s.runeAdd, s.runeRate, s.runeSetAdd, s.runeSetRate, s.tacticsAdd, s.tacticsRate, s.positionRate,
        s.skillAdd, s.skillRate, s.total,
    }.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    [Theory]
    // part      physical attack: common soldier runeAdd runeRate setAdd setRate tacticsAdd tacticsRate position skillAdd skillRate total
    [InlineData("none", "120 0 0 0 0 0 0 0 0 0 0 120", 1200L, 50, 1.0f)]
    [InlineData("soldier", "120 40 0 0 0 0 0 0 0 0 0 160", 1800L, 50, 1.0f)]
    [InlineData("rune", "120 0 20 100 0 0 0 0 0 0 0 154", 1200L, 80, 1.1f)]
    // The set listed twice counts twice: 120 + 120 x 30 %.
    [InlineData("set", "120 0 0 0 0 300 0 0 0 0 0 156", 1200L, 50, 1.0f)]
    // Flat tactics attack comes after the rates; flat tactics HP is scaled with the rest: 1300.
    [InlineData("tactics", "120 0 0 0 0 0 30 50 0 0 0 156", 1300L, 50, 1.0f)]
    // The position rate scales attack and HP, not the criticals or speeds.
    [InlineData("position", "120 0 0 0 0 0 0 0 200 0 0 144", 1440L, 50, 1.0f)]
    // The leader's passive self aura at level 3: 100 + 5 x 2 = 11 %, 120 + 13.2 cut to 13.
    [InlineData("skill", "120 0 0 0 0 0 0 0 0 0 110 133", 1200L, 50, 1.0f)]
    // 180 + 180 x 76 % (136.8 cut to 136) + 30; HP (1200 + 600 + 100) x 1.2.
    [InlineData("all", "120 40 20 100 0 300 30 50 200 0 110 346", 2280L, 80, 1.1f)]
    public void Each_part_alone_and_all_together_make_the_total(string part, string strAtk, long hp, int criticalChance, float attackSpeed)
    {
        using var host = new TableHost();
        LoadTables();

        var stats = HeroStats.Compose(Sources(part), HeroStatTables.Current);

        Assert.Equal(strAtk, Parts(stats.StrAtk));
        Assert.Equal(hp, stats.Hp.total);
        Assert.Equal(criticalChance, stats.CriticalChance.total);
        Assert.Equal(attackSpeed, stats.AttackSpeed.total, 5);
        Assert.Equal(1500, stats.CriticalHitRate.total);
        Assert.Equal(10f, stats.MoveSpeed.total);
    }

    [Fact]
    public void A_stored_heros_stat_popup_its_power_and_its_troop_agree_on_one_total()
    {
        using var host = new TableHost();
        LoadTables();
        UserData.buildingData.BuildingRefreshAndAdd(new stBuilding { baseIdx = FootCampBase });
        UserData.tacticsSkillIndex.AddRange([1, 2]);
        var hero = new stCharacterInfo
        {
            characterSeq = 7, characterIdx = HeroIdx, level = Level, runeSetIds = [101],
            runes = [new stRune { runeSeq = 1, runeIdx = 9001, level = 2, options = [new() { abilityIdx = 1, value = 10 }, new() { abilityIdx = 2, value = 100 }, new() { abilityIdx = 3, value = 30 }, new() { abilityIdx = 4, value = 100 }] }],
            // The record's own numbers are the server's; the windows no longer show them.
            strAtk = 9999, hp = 1,
        };
        var deck = new stBattleDeck
        {
            characterIdx = HeroIdx, level = Level, soldier = new stSoldier { groupId = SoldierGroup, grade = 2 }, runeSetIds = [101],
            runes = [new stBattleDeck.stRune { level = 2, options = [new() { abilityIdx = 1, value = 10 }, new() { abilityIdx = 2, value = 100 }, new() { abilityIdx = 3, value = 30 }, new() { abilityIdx = 4, value = 100 }] }],
        };

        var window = GameUtil.GetStatInfo(hero, DeckPosition.NONE, 0, 1);
        var troop = HeroStats.Compose(HeroStatSources.FromDeck(deck, UserData.tacticsSkillIndex), HeroStatTables.Current);

        // Everything but the position and the leader aura: 180 + 180 x 30 % + 30.
        Assert.Equal("120 40 20 100 0 150 30 50 0 0 0 264", Parts(hero.GetStatStrAtk()));
        Assert.Equal("264", UIPopup_HeroStatInfo.StatTexts(hero)[0].Total);
        Assert.Equal("1,900", UIPopup_HeroStatInfo.StatTexts(hero)[4].Total);
        Assert.Equal(Totals(window), Totals(troop));
        // HP 1900 + DPS floor(1.08 x 264 x 1.5 x 1.1) = 470 + defence 80 + intelligence 50 + 40.
        Assert.Equal(1900 + 470 + 80 + 50 + 40, GameUtil.GetStatBattlePowerInfo(hero, DeckPosition.NONE, 0, 1));
        Assert.Equal(GameUtil.GetStatBattlePowerInfo(hero, DeckPosition.NONE, 0, 1), GameUtil.GetStatBattlePowerInfo(troop));
    }

    [Theory]
    // The hero's own grade wins over the camp's: grade 1 adds 20, the camp's grade 2 would add 40.
    [InlineData(1, true, 20)]
    [InlineData(1, false, 20)]
    [InlineData(2, false, 40)]
    // Without a grade of its own the hero takes its camp's; without either, no soldier.
    [InlineData(0, true, 40)]
    [InlineData(0, false, 0)]
    public void A_heros_soldier_is_its_own_grade_and_without_one_its_camps(int ownGrade, bool camp, int soldierAttack)
    {
        using var host = new TableHost();
        LoadTables();
        if (camp) UserData.buildingData.BuildingRefreshAndAdd(new stBuilding { baseIdx = FootCampBase });
        var hero = new stCharacterInfo
        {
            characterSeq = 7, characterIdx = HeroIdx, level = Level,
            soldier = new stCharacterInfo.SoldierInfo { groupId = ownGrade > 0 ? SoldierGroup : 0, grade = ownGrade },
        };

        Assert.Equal(soldierAttack, hero.GetStatStrAtk().soldier);
        Assert.Equal(120 + soldierAttack, GameUtil.GetStatInfo(hero, DeckPosition.NONE, 0, 1).StrAtk.total);
        // The troop the server fields marches with the same soldier.
        var deck = new stBattleDeck { characterIdx = HeroIdx, level = Level, soldier = new stSoldier { groupId = SoldierGroup, grade = Math.Max(1, ownGrade) } };
        if (ownGrade >= 1)
            Assert.Equal(GameUtil.GetStatBattlePowerInfo(hero, DeckPosition.NONE, 0, 1),
                GameUtil.GetStatBattlePowerInfo(HeroStats.Compose(HeroStatSources.FromDeck(deck, null), HeroStatTables.Current)));
    }

    private static string Totals(HeroStats s) => FormattableString.Invariant(
        $"{s.Hp.total} {s.StrAtk.total} {s.IntAtk.total} {s.StrDef.total} {s.IntDef.total} {s.MoveSpeed.total} {s.AttackSpeed.total} {s.CriticalChance.total} {s.CriticalHitRate.total}");

    [Fact]
    public void Without_a_camp_or_with_unknown_rows_the_parts_add_nothing_and_an_unknown_hero_has_no_stats()
    {
        using var host = new TableHost();
        LoadTables();
        var hero = new stCharacterInfo { characterSeq = 7, characterIdx = HeroIdx, level = 1, runeSetIds = [999],
            runes = [new stRune { level = 4, options = [new() { abilityIdx = 77, value = 500 }] }] };

        Assert.Equal("100 0 0 0 0 0 0 0 0 0 0 100", Parts(hero.GetStatStrAtk()));
        Assert.Equal(0, HeroStats.Compose(Sources("all") with { CharacterIdx = 5 }, HeroStatTables.Current).StrAtk.total);
        // A camp whose slots have no soldier of the hero's group gives no soldier either.
        UserData.buildingData.BuildingRefreshAndAdd(new stBuilding { baseIdx = FootCampBase });
        Assert.True(UserData.buildingData.GetCampSoldier(hero.GetTableData(), out var soldier));
        Assert.Equal(new sSoldierTableKey(SoldierGroup, 2), soldier);
        Assert.False(UserData.buildingData.GetCampSoldier(hero.GetTableData() with { SOLDIER_GROUP_ID = 3 }, out _));
    }

    [Fact]
    public void Negative_rates_cut_toward_zero_like_the_battle_and_huge_sums_stay_within_32_bits()
    {
        var lowered = new StatBreakdown<int> { common = 10, positionRate = -150 };
        Assert.Equal(9, HeroStatRules.RatedTotal(lowered));
        Assert.Equal(int.MaxValue, HeroStatRules.RatedTotal(new StatBreakdown<int> { common = int.MaxValue, runeRate = 1000 }));
        // The troop adds its live aura totals through the same rule.
        var attack = new StatBreakdown<int> { common = 10, tacticsAdd = 5 };
        Assert.Equal(10 + 1 + 5 + 2, HeroStatRules.RatedTotal(attack, extraRate: 150, extraAdd: 2));
        // A critical hit multiplies the rated part only; the flat parts come after.
        Assert.Equal(11, HeroStatRules.RatedBase(attack, extraRate: 150));
    }
}
