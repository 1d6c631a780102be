using System.Text.Json;

namespace Q7.Game.Tests.Tables;

/// <summary>
/// The shipped content reaches what the battle code handles: every scenario script step, the HP, immunity,
/// spawn and control aura kinds on skills of heroes a player can draw, and every guild raid kind, named alike in list and battle.
/// </summary>
[Trait("Kind", "Headless")]
public class ContentKindsInUseTests
{
    private static JsonElement[] Rows(string table) =>
        [.. JsonDocument.Parse(File.ReadAllText(Path.Combine(Content.Tables, table + ".json"))).RootElement.EnumerateArray()];

    private static int Int(JsonElement row, string column) => row.TryGetProperty(column, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : 0;

    private static string Text(JsonElement row, string column) => row.TryGetProperty(column, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    [Fact]
    public void Every_script_trigger_and_event_kind_is_used_by_a_shipped_chapter_script()
    {
        var scripts = Rows("Scenario_Chapter_Table").Select(r => Text(r, "EVENT_NAME"))
            .Select(name => Path.Combine(Content.Folder, "bundles", "gamemode", name + ".json")).Where(File.Exists).ToList();
        Assert.NotEmpty(scripts);
        var used = new HashSet<(int flowType, int type)>();
        foreach (var file in scripts)
        {
            var root = JsonDocument.Parse(File.ReadAllText(file)).RootElement;
            foreach (var list in new[] { "startFlow", "onUpdateFlow" })
                foreach (var node in root.GetProperty(list).EnumerateArray())
                    used.Add((node.GetProperty("flowType").GetInt32(), node.GetProperty("type").GetInt32()));
        }
        var missing = Enum.GetValues<ScenarioTriggerType>().Where(t => t != ScenarioTriggerType.MAX && !used.Contains(((int)ScenarioFlowType.TRIGGER, (int)t))).Select(t => "trigger " + t)
            .Concat(Enum.GetValues<ScenarioEventType>().Where(e => e != ScenarioEventType.MAX && !used.Contains(((int)ScenarioFlowType.EVENT, (int)e))).Select(e => "event " + e));
        Assert.Empty(missing);
    }

    public static TheoryData<AuraAbilityType> HeroAuraKinds => new()
    {
        AuraAbilityType.HP_AURA, AuraAbilityType.HP_RATE_AURA, AuraAbilityType.ANTI_MEZ, AuraAbilityType.ANTI_MEZ_SKILL_ABLE, AuraAbilityType.ANTI_DEBUFF,
        AuraAbilityType.ANTI_DAMAGE, AuraAbilityType.ANTI_STR_DAMAGE, AuraAbilityType.ANTI_INT_DAMAGE, AuraAbilityType.ARMY_SPAWN,
        AuraAbilityType.SILENCE, AuraAbilityType.DISARM, AuraAbilityType.STUN, AuraAbilityType.PROVOCATION, AuraAbilityType.CONFUSE, AuraAbilityType.SLEEP,
    };

    [Theory]
    [MemberData(nameof(HeroAuraKinds))]
    public void The_aura_kind_is_on_a_skill_of_a_hero_a_player_can_draw(AuraAbilityType kind)
    {
        Assert.NotNull(BattlePawn.AbilityKinds.NewAura(kind));
        var drawable = Rows("Randombox_Output").Select(r => Int(r, "OUTPUT_INDEX")).ToHashSet();
        var abilities = Rows("Skill_Aura_Ability_Table").ToDictionary(r => Int(r, "INDEX"), r => Text(r, "ABILITY"));
        var auras = Rows("Skill_Aura_Table").ToDictionary(r => Int(r, "INDEX"),
            r => new[] { "A_TYPE", "B_TYPE", "C_TYPE", "D_TYPE", "E_TYPE" }.Select(c => abilities.GetValueOrDefault(Int(r, c), "")).ToList());
        var skills = Rows("Skill_Table").ToDictionary(r => Int(r, "INDEX"), r => new[] { Int(r, "AURA_INDEX"), Int(r, "SELF_AURA_INDEX") });
        var heroes = Rows("Character_Table").Where(c => drawable.Contains(Int(c, "INDEX")))
            .Where(c => Enumerable.Range(1, 8).Select(i => Int(c, "SKILL_" + i)).Any(s => skills.TryGetValue(s, out var a)
                && a.Any(aura => auras.TryGetValue(aura, out var kinds) && kinds.Contains(kind.ToString()))))
            .Select(c => Int(c, "INDEX")).ToList();
        Assert.True(heroes.Count > 0, $"no hero a player can draw has a skill with a {kind} aura");
    }

    [Fact]
    public void Every_raid_kind_has_a_raid_row_and_each_boss_is_named_alike_in_the_raid_list_and_the_battle()
    {
        var raids = Rows("Guild_Raid_Table");
        var kinds = raids.Select(r => Text(r, "BOSS_TYPE")).ToHashSet();
        var unused = Enum.GetValues<eGuildRaidBossType>().Where(k => k != eGuildRaidBossType.NONE && !kinds.Contains(k.ToString())).ToList();
        Assert.True(unused.Count == 0, "no raid row of kind " + string.Join(", ", unused));

        var strings = Rows("String_Table").GroupBy(r => Text(r, "STRINGKEY")).ToDictionary(g => g.Key, g => Text(g.First(), "TW"));
        var characters = Rows("Character_Table").ToDictionary(r => Int(r, "INDEX"), r => Text(r, "NAME_STRING"));
        foreach (var raid in raids.Where(r => Text(r, "BOSS_TYPE") != nameof(eGuildRaidBossType.GATE)))
        {
            string list = strings.GetValueOrDefault(Text(raid, "BOSS_NAME_KEY"), "");
            string battle = strings.GetValueOrDefault(characters.GetValueOrDefault(Int(raid, "CHAR_INDEX"), ""), "");
            Assert.True(battle.Length > 0 && list == "Lv.{0} " + battle, $"raid {Int(raid, "INDEX")} is '{list}' in the list and '{battle}' in battle");
        }
    }
}
