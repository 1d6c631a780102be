using System.Text.Json;

namespace Q7.Game.Tests.Tables;

/// <summary>
/// The shipped content reaches what the battle code handles: every scenario script step, every ability kind on a
/// skill a shipped hero carries (the HP, immunity, spawn and control aura kinds on skills of heroes a player can draw),
/// every arm and detail arm with its heroes and soldiers, every force that throws soldiers, and every guild raid
/// kind, named alike in list and battle.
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

    /// <summary>The skills the shipped heroes and enemies carry, each with the ability kinds of its act and its two auras.</summary>
    private static (HashSet<string> Acts, HashSet<string> Auras) KindsOnHeroSkills()
    {
        static Dictionary<int, List<string>> Groups(string table, Dictionary<int, string> abilities) => Rows(table).ToDictionary(r => Int(r, "INDEX"),
            r => new[] { "A_TYPE", "B_TYPE", "C_TYPE", "D_TYPE", "E_TYPE" }.Select(c => abilities.GetValueOrDefault(Int(r, c), "")).ToList());
        var acts = Groups("Skill_Act_Table", Rows("Skill_Act_Ability_Table").ToDictionary(r => Int(r, "INDEX"), r => Text(r, "ABILITY")));
        var auras = Groups("Skill_Aura_Table", Rows("Skill_Aura_Ability_Table").ToDictionary(r => Int(r, "INDEX"), r => Text(r, "ABILITY")));
        var skills = Rows("Skill_Table").ToDictionary(r => Int(r, "INDEX"));
        var carried = Rows("Character_Table").SelectMany(c => Enumerable.Range(1, 8).Select(i => Int(c, "SKILL_" + i))).Where(skills.ContainsKey).Select(i => skills[i]).ToList();
        return ([.. carried.SelectMany(s => acts.GetValueOrDefault(Int(s, "ACT_INDEX"), []))],
            [.. carried.SelectMany(s => new[] { "AURA_INDEX", "SELF_AURA_INDEX" }.SelectMany(c => auras.GetValueOrDefault(Int(s, c), [])))]);
    }

    [Fact]
    public void Every_ability_kind_the_battle_makes_is_on_a_skill_a_shipped_hero_carries()
    {
        var (acts, auras) = KindsOnHeroSkills();
        var missing = Enum.GetValues<ActAbilityType>().Where(k => BattlePawn.AbilityKinds.NewAct(k) is not null && !acts.Contains(k.ToString())).Select(k => "act " + k)
            .Concat(Enum.GetValues<AuraAbilityType>().Where(k => BattlePawn.AbilityKinds.NewAura(k) is not null && !auras.Contains(k.ToString())).Select(k => "aura " + k));
        Assert.Empty(missing);
    }

    /// <summary>
    /// Every arm and detail arm the troops are built for has a hero row, and every detail arm a soldier row; the raid
    /// boss's detail arm is left out: the raid boss is a pawn of its own, named by the raid rows.
    /// </summary>
    [Fact]
    public void Every_arm_and_detail_arm_has_a_hero_and_every_detail_arm_its_soldiers()
    {
        var heroes = Rows("Character_Table").Select(c => (Arm: Text(c, "ARM"), Detail: Text(c, "DETAIL_ARM"))).ToList();
        var soldiers = Rows("Soldier_Table").Select(s => Text(s, "DETAIL_ARM")).ToHashSet();
        var missing = Enum.GetValues<ArmType>().Where(a => a is not (ArmType.NONE or ArmType.MAX_COUNT) && !heroes.Any(h => h.Arm == a.ToString())).Select(a => "no hero of arm " + a)
            .Concat(Enum.GetValues<DetailArmType>().Where(d => d is not (DetailArmType.NONE or DetailArmType.RAID_BOSS))
                .SelectMany(d => new[] { heroes.Any(h => h.Detail == d.ToString()) ? null : "no hero of detail arm " + d, soldiers.Contains(d.ToString()) ? null : "no soldier row of " + d })
                .OfType<string>());
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_force_that_throws_soldiers_is_thrown_by_a_shipped_effect()
    {
        var thrown = ArtIndex.Load(Path.Combine(Content.Folder, "art")).Templates.Select(t => t.Effect?.Force?.Type).OfType<int>().ToHashSet();
        var missing = Enum.GetValues<EffectForceType>().Where(f => f != EffectForceType.None && !thrown.Contains((int)f));
        Assert.Empty(missing);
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

    /// <summary>Every boss pattern kind the raid bosses play has a pattern row that a boss's AI set starts.</summary>
    [Fact]
    public void Every_boss_pattern_kind_has_a_pattern_row_an_ai_set_reaches()
    {
        var patterns = Rows("Guild_Raid_Boss_Pattern_Table").ToDictionary(r => Int(r, "INDEX"));
        var reached = new HashSet<string>();
        foreach (var ai in Rows("Guild_Raid_Boss_AI_Table"))
            for (int index = Int(ai, "PATTERN_INDEX"), steps = 0; index > 0 && steps < 10 && patterns.TryGetValue(index, out var row); index = Int(row, "NEXT_PATTERN"), steps++)
                reached.Add(Text(row, "TYPE"));
        var missing = Enum.GetValues<eBossPatternType>().Where(k => k != eBossPatternType.NONE && !reached.Contains(k.ToString())).ToList();
        Assert.True(missing.Count == 0, "no boss AI row reaches a pattern of kind " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_tutorial_touch_kind_is_the_kind_of_a_shipped_step()
    {
        var used = Rows("Tutorial_Table").Select(r => Text(r, "TOUCH_TYPE")).ToHashSet();
        var missing = Enum.GetValues<TutorialTouchType>().Where(k => !used.Contains(k.ToString())).ToList();
        Assert.True(missing.Count == 0, "no tutorial step is of the touch kind " + string.Join(", ", missing));
    }

    [Fact]
    public void A_shipped_bundle_has_a_dependency_and_every_dependency_is_a_shipped_bundle()
    {
        var folders = Directory.GetDirectories(Path.Combine(Content.Folder, "bundles")).Select(Path.GetFileName).ToHashSet();
        var dependencies = new List<(string bundle, string on)>();
        foreach (var file in Directory.GetFiles(Path.Combine(Content.Folder, "bundles"), "bundle.json", SearchOption.AllDirectories))
            if (JsonDocument.Parse(File.ReadAllText(file)).RootElement.TryGetProperty("dependencies", out var list))
                dependencies.AddRange(list.EnumerateArray().Select(d => (Path.GetFileName(Path.GetDirectoryName(file))!, d.GetString()!)));
        Assert.NotEmpty(dependencies);
        Assert.All(dependencies, d => Assert.True(folders.Contains(d.on), $"bundle '{d.bundle}' depends on '{d.on}', which no content folder ships"));
    }

    [Fact]
    public void Every_banner_link_and_every_window_a_banner_opens_has_a_banner_row()
    {
        var rows = Rows("Banner_Table");
        var links = rows.Select(r => Text(r, "LINK_TYPE")).ToHashSet();
        Assert.All(Enum.GetNames<eBannerLinkType>(), kind => Assert.True(links.Contains(kind), $"no banner row links by {kind}"));
        var opened = rows.Where(r => Text(r, "LINK_TYPE") == nameof(eBannerLinkType.NAVIGATION)).Select(r => Text(r, "UI_NAME")).ToHashSet();
        WindowType[] navigations = [WindowType.Panel_GachaMain, WindowType.Panel_ShopMain, WindowType.Popup_HeroEvent, WindowType.Panel_DiceGameMain];
        Assert.All(navigations, window => Assert.True(opened.Contains(window.ToString()), $"no banner row opens {window}"));
        // A URL banner opens a web page, or a page of the local server by its path.
        Assert.All(rows.Where(r => Text(r, "LINK_TYPE") == nameof(eBannerLinkType.URL)), r => Assert.Matches("^(https://|/)", Text(r, "VALUE_01")));
    }
}
