using Q7.Engine;

namespace Q7.Game.Tests.Tables;

[Trait("Kind", "Headless")]
public class StringTableTests
{
    private static StringTable Load(string json = """[{"STRINGKEY":"UI_OK","TW":"OK"},{"STRINGKEY":"UI_EMPTY","TW":""}]""")
    {
        var table = new StringTable("String_Table");
        Assert.True(table.ParseTable(TableHost.Asset("String_Table", json)));
        return table;
    }

    /// <summary>
    /// The skill tooltip writes the cooldown on its own line beside the description: a description of the content that
    /// carries the cooldown too shows it twice.
    /// </summary>
    [Fact]
    public void No_skill_description_of_the_content_repeats_the_cooldown_the_tooltip_shows()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Content.Tables, "String_Table.json")));
        var repeating = doc.RootElement.EnumerateArray()
            .Where(r => r.GetProperty("STRINGKEY").GetString()!.StartsWith("SKILL_DESC_", StringComparison.Ordinal))
            .Where(r => r.GetProperty("TW").GetString() is { } text && (text.Contains("{C,", StringComparison.Ordinal) || text.Contains("Cooldown", StringComparison.OrdinalIgnoreCase)))
            .Select(r => r.GetProperty("STRINGKEY").GetString()).ToList();
        Assert.Empty(repeating);
    }

    /// <summary>
    /// A notice's kind is worded from the client table on the title's notice popup and from the patch table in the
    /// lobby's notice list: one kind reads the same in both.
    /// </summary>
    [Fact]
    public void Each_notice_kind_reads_the_same_on_the_title_and_in_the_lobby()
    {
        static Dictionary<string, string?> Kinds(string path)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.EnumerateArray().Where(r => r.GetProperty("STRINGKEY").GetString()!.StartsWith("POP_NOTICE_CATEGORY_", StringComparison.Ordinal))
                .ToDictionary(r => r.GetProperty("STRINGKEY").GetString()!, r => r.GetProperty("TW").GetString());
        }
        var lobby = Kinds(Path.Combine(Content.Tables, "String_Table.json"));
        var title = Kinds(Path.Combine(Content.Folder, "resources", "Tables", "ClientString_Table.json"));
        Assert.Contains("POP_NOTICE_CATEGORY_BUG", title.Keys);
        Assert.All(title, kind => Assert.Equal((kind.Key, lobby.GetValueOrDefault(kind.Key)), (kind.Key, kind.Value)));
    }

    /// <summary>A sentence of a skill description names each ability it raises or lowers once: "A +x% and +y", not "A +x%, ..., A +y".</summary>
    [Fact]
    public void No_skill_description_of_the_content_names_one_ability_twice_in_a_sentence()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Content.Tables, "String_Table.json")));
        var ability = new System.Text.RegularExpressions.Regex(@"([A-Za-z][A-Za-z ]*?) [+-]\{");
        var repeating = doc.RootElement.EnumerateArray()
            .Where(r => r.GetProperty("STRINGKEY").GetString()!.StartsWith("SKILL_DESC_", StringComparison.Ordinal))
            .Where(r => r.GetProperty("TW").GetString()!.Split(". ").Any(sentence =>
            {
                var names = ability.Matches(sentence).Select(m => m.Groups[1].Value.Trim().ToLowerInvariant()).ToList();
                return names.Count != names.Distinct().Count();
            }))
            .Select(r => r.GetProperty("TW").GetString()).ToList();
        Assert.Empty(repeating);
    }

    /// <summary>
    /// An episode's last battle is its boss fight: the red box and the top bar name the enemy side by its group, the
    /// boss's intro names its leader, and the player meets one name for one enemy.
    /// </summary>
    [Fact]
    public void An_episodes_boss_battle_names_the_enemy_side_as_its_leader()
    {
        static List<System.Text.Json.JsonElement> Rows(string table)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Content.Tables, table + ".json")));
            return [.. doc.RootElement.EnumerateArray().Select(e => e.Clone())];
        }
        static int Int(System.Text.Json.JsonElement row, string column) => row.GetProperty(column).GetInt32();
        var text = Rows("String_Table").ToDictionary(r => r.GetProperty("STRINGKEY").GetString()!, r => r.GetProperty("TW").GetString());
        var character = Rows("Battle_NPC_Table").ToDictionary(r => Int(r, "INDEX"), r => Int(r, "CHAR_INDEX"));
        var chapters = Rows("Scenario_Chapter_Table");
        var episodeOf = chapters.ToDictionary(c => Int(c, "CHAPTER_ID"), c => Int(c, "EPISODE_ID"));
        var bosses = chapters.Where(c => Int(c, "ENEMY_LIST_INDEX") > 0
            && (Int(c, "NEXT_CHAPTER_ID") == 0 || episodeOf.GetValueOrDefault(Int(c, "NEXT_CHAPTER_ID")) != Int(c, "EPISODE_ID"))).ToList();
        Assert.NotEmpty(bosses);
        var npcs = Rows("Scenario_NPC_Table");
        var named = bosses.Select(c =>
        {
            var leader = npcs.Single(n => Int(n, "LIST_ID") == Int(c, "ENEMY_LIST_INDEX") && Int(n, "LEADER") == 1);
            return (chapter: Int(c, "CHAPTER_ID"), group: text[leader.GetProperty("SCE_GROUP_NAME").GetString()!],
                leader: text[$"CHARACTER_NAME_{character[Int(leader, "NPC_INDEX")]}"]);
        }).ToList();
        Assert.All(named, n => Assert.True(n.group == n.leader, $"chapter {n.chapter}: the enemy side is \"{n.group}\", its leader \"{n.leader}\""));
    }

    [Theory]
    [InlineData(null, null, SystemLanguage.ChineseTraditional, "")]
    [InlineData("", "", SystemLanguage.ChineseTraditional, "")]
    [InlineData("", "fallback", SystemLanguage.ChineseTraditional, "fallback")]
    [InlineData("UI_MISSING", "fallback", SystemLanguage.ChineseTraditional, "fallback")]
    [InlineData("UI_MISSING", "", SystemLanguage.ChineseTraditional, "_dictionary.ContainsKey(key_) == false")]
    [InlineData("UI_MISSING", null, SystemLanguage.Korean, "_dictionary.ContainsKey(key_) == false")]
    [InlineData("UI_OK", "fallback", SystemLanguage.ChineseTraditional, "OK")]
    [InlineData("UI_EMPTY", "fallback", SystemLanguage.ChineseTraditional, "")]
    [InlineData("UI_OK", "", SystemLanguage.Korean, "No SystemLanguage")]
    [InlineData("UI_OK", "", SystemLanguage.Japanese, "No SystemLanguage")]
    [InlineData("ui_ok", "", SystemLanguage.ChineseTraditional, "_dictionary.ContainsKey(key_) == false")]
    public void Lookups_follow_the_fallback_rules(string? key, string? fallback, SystemLanguage language, string expected)
    {
        using var host = new TableHost();
        Assert.Equal(expected, Load().GetLocalString(key, language, fallback));
        Assert.Empty(host.Logs.Entries);
    }

    [Fact]
    public void The_indexer_gives_the_current_language_text_or_null_with_one_error_line()
    {
        using var host = new TableHost();
        var table = Load();

        Assert.Equal("OK", table["UI_OK"]);
        Assert.Null(table["UI_NOPE"]);
        Assert.Equal("string key: \"UI_NOPE\" !!! NOT FOUND !!!", Assert.Single(host.Errors).Message);

        DataManager.LanguageType = SystemLanguage.Korean;
        Assert.Equal("No SystemLanguage", table.GetLocalString("UI_OK", "x"));
    }

    [Fact]
    public void A_repeated_key_fails_the_load_naming_table_and_key_and_keeps_the_rows_before_it()
    {
        using var host = new TableHost();
        var table = new StringTable("String_Table");

        Assert.False(table.ParseTable(TableHost.Asset("String_Table",
            """[{"STRINGKEY":"A","TW":"1"},{"STRINGKEY":"B","TW":"2"},{"STRINGKEY":"A","TW":"3"},{"STRINGKEY":"C","TW":"4"}]""")));

        Assert.Equal(["A", "B"], table.Datas!.Keys);
        Assert.Equal("1", table.GetData("A").TW);
        Assert.Equal("String_Table row 3: duplicate key 'A' in String_Table", table.ExceptionMessage);
        Assert.Contains(host.Errors, e => e.Message == "String_Table:row 3: duplicate key 'A' in String_Table");
    }

    [Fact]
    public void A_row_without_a_key_fails_the_load_with_a_clear_message()
    {
        using var host = new TableHost();
        var table = new StringTable("String_Table");

        Assert.False(table.ParseTable(TableHost.Asset("String_Table", """[{"TW":"no key"}]""")));
        Assert.Equal("String_Table row 1: a row of String_Table has no key", table.ExceptionMessage);
    }

    [Theory]
    [InlineData("검을/를 얻었다", "검을 얻었다")]
    [InlineData("나무을/를 얻었다", "나무를 얻었다")]
    [InlineData("창(특)은/는 강하다", "창(특)은 강하다")]
    [InlineData("A을/를 B", "A을 B")]
    [InlineData("아이템을/를", "아이템")]
    [InlineData("말이/가 창과/와", "말이 창")]
    [InlineData("을/를을/를나무", "나무")]
    [InlineData("사과이/가 배와 감은/는", "사과가 배와 감")]
    [InlineData("no pair here", "no pair here")]
    public void Korean_postpositions_follow_the_last_syllable(string text, string expected)
    {
        using var host = new TableHost();
        DataManager.LanguageType = SystemLanguage.Korean;
        Assert.Equal(expected, new StringTable("String_Table").ConvertKoreanPostpos(text));
    }

    [Fact]
    public void Postpositions_are_left_alone_in_any_other_language()
    {
        using var host = new TableHost();
        Assert.Equal("나무을/를 얻었다", new StringTable("String_Table").ConvertKoreanPostpos("나무을/를 얻었다"));
    }
}
