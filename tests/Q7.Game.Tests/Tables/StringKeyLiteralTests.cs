using System.Text.Json;
using System.Text.RegularExpressions;

namespace Q7.Game.Tests.Tables;

/// <summary>
/// Every text key the game's code names in a literal has its text: a key in no string table shows the player a
/// marker or the bare key.
/// </summary>
[Trait("Kind", "Headless")]
public class StringKeyLiteralTests
{
    private static string SourceFolder => Path.Combine(Path.GetDirectoryName(Content.Folder)!, "src", "Q7.Game");

    [Fact]
    public void Every_key_literal_of_the_game_code_is_in_a_string_table_and_the_client_box_keys_in_the_client_table()
    {
        var check = StringKeyCheck.Run(SourceFolder, Content.Folder);

        Assert.True(check.Literals > 150, $"only {check.Literals} key-shaped literals were read from {SourceFolder}");
        Assert.True(check.Problems.Count == 0, string.Join("\n", check.Problems));
    }

    /// <summary>The lobby's top bar shows a panel's type name as its title key; one without a row shows the bare name.</summary>
    [Fact]
    public void Every_panel_the_lobby_top_bar_titles_has_its_title_text()
    {
        // Panels of the title, loading, battle and cutscene scenes, the lobby's own residents and the types no screen
        // opens never get the bar's title.
        var outsideTheBar = new Regex("^Panel_(LogoMain|StartMain|LoadingMain|TopMenu|ChatMain|LobbyMain|TestSample|VisualMain|BuildingColor|BuildingBlackSmith|BuildingTacticsSkill|Battle.*|CutsceneBattle.*|BattleCardIllust.*|CutsceneMain|CutsceneScenario.*)$");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Content.Folder, "tables", "String_Table.json")));
        var keys = doc.RootElement.EnumerateArray().Select(r => r.GetProperty("STRINGKEY").GetString()).ToHashSet();
        var missing = Enum.GetNames<WindowType>().Where(n => n.StartsWith("Panel_", StringComparison.Ordinal) && !outsideTheBar.IsMatch(n) && !keys.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "panels without a title text: " + string.Join(", ", missing));
    }

    [Fact]
    public void A_copy_of_the_content_without_a_key_fails_the_check_with_the_key_and_the_line_that_names_it()
    {
        using var temp = new TempFolder();
        CopyTree(Content.Folder, temp.Path, "tables", "resources");
        Remove(Path.Combine(temp.Path, "tables", "String_Table.json"), "UI_SKILL_TOOLTIP_COOLTIME");
        Remove(Path.Combine(temp.Path, "resources", "Tables", "ClientString_Table.json"), "POP_NETWORK_SERVER_ERROR_TEXT");

        var problems = StringKeyCheck.Run(SourceFolder, temp.Path).Problems;

        Assert.Contains(problems, p => p.StartsWith("'UI_SKILL_TOOLTIP_COOLTIME' (ui/common/tooltip/UITooltip.cs:", StringComparison.Ordinal)
                                      && p.EndsWith("is in no string table", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("'POP_NETWORK_SERVER_ERROR_TEXT' (net/NetworkManager.Send.cs:", StringComparison.Ordinal)
                                      && p.EndsWith("is not in the client string table the client message box reads", StringComparison.Ordinal));
        Assert.Equal(2, problems.Select(p => p[..p.IndexOf(' ')]).Distinct().Count());
    }

    [Theory]
    [InlineData("var a = \"UI_ONE\"; // \"UI_TWO\"")]
    [InlineData("/* \"UI_TWO\" */ Show(\"UI_ONE\");")]
    [InlineData("var a = $\"UI_TWO{x}\" + \"UI_\\\"TWO\" + @\"UI_ONE\";")]
    [InlineData("var a = '\"'; var b = \"UI_ONE\"; var c = \"\"\" \"UI_TWO\" \"\"\";")]
    public void The_reader_takes_plain_literals_and_leaves_comments_interpolations_and_raw_strings_out(string code)
    {
        var literals = StringKeyCheck.ReadLiterals(code).Where(l => l.Plain && StringKeyCheck.KeyShape.IsMatch(l.Value));
        Assert.Equal(["UI_ONE"], literals.Select(l => l.Value));
    }

    private static void CopyTree(string from, string to, params string[] folders)
    {
        foreach (var folder in folders)
            foreach (var file in Directory.GetFiles(Path.Combine(from, folder), "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(to, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
    }

    private static void Remove(string tableFile, string key)
    {
        var rows = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(tableFile))!.AsArray();
        var row = rows.Single(r => (string?)r!["STRINGKEY"] == key);
        rows.Remove(row);
        File.WriteAllText(tableFile, rows.ToJsonString());
    }
}

/// <summary>Reads the string literals of the game's sources and names those that look like text keys and have no text.</summary>
public sealed class StringKeyCheck
{
    /// <summary>The shape of the game's text keys (and of its other upper-case names: values, sounds, assets).</summary>
    public static readonly Regex KeyShape = new("^[A-Z][A-Z0-9]*(_[A-Z0-9]+)+$");

    // The calls whose key arguments the client message box or the client string table read.
    private static readonly Regex ClientTextCall = new(@"\b(ShowClientConfirm|ShowClientYesNo|ClientConfirm|LocalClientStringText|FormatClientText|UIPopup_ClientMessageBox\.CreateUISystemMessageBox)\s*\(");

    // A literal handed straight to a system value read.
    private static readonly Regex ValueRead = new(@"GetValue(<[^>]+>|_int|_float)?\(\s*$");

    /// <summary>
    /// Upper-case literals of the code that are no text keys and are in no table that lists them: asset, object,
    /// sprite and clip names.
    /// </summary>
    private static readonly HashSet<string> OtherNames =
    [
        // sprites of the hero cards and slots
        "C002_001", "C002_002", "C002_003", "C002_004", "C002_005", "C003_00", "C003_001", "C014_00", "C014_001",
        // models, cutscene objects and the prologue camera
        "CH_NM_DUMMY_01", "CH_NM_DUMMY_01_L", "CH_UQ_DAPDON_BOSS", "CH_UQ_OLDOLGOL_BOSS", "ACTOR_ROOT", "CINEMA_DIRECTOR", "GLOBAL_EVENT",
        "CUT_START_PROLOGUE_CAMERA", "HERO_GACHA_PLAY_02", "CUT_BATTLE_APPEAR", "CUT_BATTLE_HERO_RESULT", "SKILL_01",
        "CH_UQ_DONGTAK", "CH_UQ_JOJO", "WP_UQ_JOJO_02", "WP_UQ_JOJO_02_B", "H_E", "H_F",
        // the attendance popup's gift box
        "WP_UQ_SOONUK_02",
        // weapon and horse parts of the generic hero models
        "WP_NM_SWORD_01_L", "WP_NM_BOW_01_L", "VE_UQ_HORSE_01_L",
        // built-in pictures and movies
        "IMG_LOGO_STUDIO", "IMG_LOGO_PUBLISHER", "IMG_LOGO_JAPAN", "IMG_TITLE_VIGNETTE", "IMG_TITLE_PATTERN_READY", "IMG_TITLE_PATTERN_DOWNLOAD",
        "MOV_START_TEASER", "MOV_START_GACHA_SELECT", "MOV_START_CUTSCENE_DIGEST", "MOV_LOBBY_STAFF",
        // voice clips and the tutorial kinds that name them
        "NORMAL_READY", "TUTORIAL_GACHA", "TUTORIAL_NICK", "TUTORIAL_BATTLE", "TUTORIAL_CASTLE", "TUTORIAL_SCENARIO", "TUTORIAL_GUILD",
        // objects of the window templates
        "STRETCH_GROUP_01", "TOS_KR", "TOS_JP", "TOS_TW",
        // the home city's upgrade marker pictures
        "BLDG_UPGRADE_PALACE_5010101", "BLDG_UPGRADE_NORMAL_5020101",
        // table columns named in read errors, and the values a link's placeholders take
        "DATE_START", "DATE_END", "NICK_NAME", "USER_ID",
    ];

    public List<string> Problems { get; } = [];

    public int Literals { get; private set; }

    public static StringKeyCheck Run(string sourceFolder, string contentFolder)
    {
        var strings = Keys(Path.Combine(contentFolder, "tables", "String_Table.json"), "STRINGKEY");
        var client = Keys(Path.Combine(contentFolder, "resources", "Tables", "ClientString_Table.json"), "STRINGKEY");
        var values = Keys(Path.Combine(contentFolder, "tables", "System_Value.json"), "NAME");
        var sounds = Keys(Path.Combine(contentFolder, "tables", "Sound_Table.json"), "SOUND_KEY");
        var resources = Keys(Path.Combine(contentFolder, "tables", "Localize_Resource_Table.json"), "STRINGKEY");
        var check = new StringKeyCheck();

        foreach (var file in Directory.EnumerateFiles(sourceFolder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(sourceFolder, file).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var code = File.ReadAllText(file);
            var literals = ReadLiterals(code);
            foreach (var literal in literals)
            {
                if (!literal.Plain || !KeyShape.IsMatch(literal.Value)) continue;
                check.Literals++;
                var at = $"'{literal.Value}' ({relative}:{literal.Line})";
                var before = code[..literal.Start].TrimEnd();
                var after = code[literal.End..].TrimStart();
                if (before.EndsWith('+')) continue; // the tail of a composed name
                if (after.StartsWith('+'))
                {
                    // The head of a composed key: some key must begin with it.
                    if (!strings.Concat(client).Any(k => k.StartsWith(literal.Value, StringComparison.Ordinal)) && !OtherNames.Contains(literal.Value))
                        check.Problems.Add(at + " begins no key of a string table");
                    continue;
                }
                if (ValueRead.IsMatch(before) || strings.Contains(literal.Value) || client.Contains(literal.Value)
                    || values.Contains(literal.Value) || sounds.Contains(literal.Value) || resources.Contains(literal.Value) || OtherNames.Contains(literal.Value)) continue;
                check.Problems.Add(at + " is in no string table");
            }

            foreach (Match call in ClientTextCall.Matches(code))
                foreach (var literal in TopLevelArguments(code, call.Index + call.Length, literals))
                {
                    bool head = code[literal.End..].TrimStart().StartsWith('+');
                    if (head ? client.Any(k => k.StartsWith(literal.Value, StringComparison.Ordinal)) : client.Contains(literal.Value)) continue;
                    check.Problems.Add($"'{literal.Value}' ({relative}:{literal.Line}) is not in the client string table the client message box reads");
                }
        }
        return check;
    }

    private static HashSet<string> Keys(string tableFile, string column)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(tableFile));
        return doc.RootElement.EnumerateArray().Select(r => r.GetProperty(column).GetString()!).ToHashSet(StringComparer.Ordinal);
    }

    // The plain literals that are arguments of the call whose argument list starts at `start`, not inside a nested call;
    // default texts (with blanks or braces) are not keys.
    private static IEnumerable<Literal> TopLevelArguments(string code, int start, List<Literal> literals)
    {
        var byStart = literals.Where(l => l.Start >= start).ToDictionary(l => l.Start);
        var arguments = new List<Literal>();
        int depth = 1;
        for (int i = start; i < code.Length && depth > 0; i++)
        {
            if (byStart.TryGetValue(i, out var literal))
            {
                if (depth == 1 && literal.Plain && literal.Value.Length > 0 && !literal.Value.Any(c => c is ' ' or '{' or '}')) arguments.Add(literal);
                i = literal.End - 1;
            }
            else if (code[i] == '(') depth++;
            else if (code[i] == ')') depth--;
        }
        return arguments;
    }

    public sealed record Literal(string Value, int Start, int End, int Line, bool Plain);

    /// <summary>
    /// The string literals of C# source, plain (regular or verbatim) or interpolated; comments, raw strings and
    /// character literals are read past.
    /// </summary>
    public static List<Literal> ReadLiterals(string code)
    {
        var found = new List<Literal>();
        var lineStarts = new List<int> { 0 };
        for (int n = 0; n < code.Length; n++) if (code[n] == '\n') lineStarts.Add(n + 1);
        int i = 0;
        while (i < code.Length)
        {
            char c = code[i];
            if (c == '/' && i + 1 < code.Length && code[i + 1] == '/') i = SkipTo(code, i, "\n");
            else if (c == '/' && i + 1 < code.Length && code[i + 1] == '*') i = SkipTo(code, i + 2, "*/");
            else if (c == '\'') i = SkipQuoted(code, i, '\'');
            else if (c == '"' && code.AsSpan(i).StartsWith("\"\"\"")) i = SkipRaw(code, i);
            else if (c == '"')
            {
                int prefix = i - 1;
                bool interpolated = false, verbatim = false;
                while (prefix >= 0 && code[prefix] is '$' or '@')
                {
                    interpolated |= code[prefix] == '$';
                    verbatim |= code[prefix] == '@';
                    prefix--;
                }
                int end = verbatim ? SkipVerbatim(code, i) : SkipQuoted(code, i, '"');
                found.Add(new Literal(code[(i + 1)..(end - 1)], prefix + 1, end, LineOf(lineStarts, i), !interpolated));
                i = end;
            }
            else i++;
        }
        return found;
    }

    private static int SkipTo(string code, int from, string end)
    {
        int at = code.IndexOf(end, from, StringComparison.Ordinal);
        return at < 0 ? code.Length : at + end.Length;
    }

    private static int SkipQuoted(string code, int open, char quote)
    {
        for (int i = open + 1; i < code.Length; i++)
        {
            if (code[i] == '\\') i++;
            else if (code[i] == quote || code[i] == '\n') return i + 1;
        }
        return code.Length;
    }

    private static int SkipVerbatim(string code, int open)
    {
        for (int i = open + 1; i < code.Length; i++)
        {
            if (code[i] != '"') continue;
            if (i + 1 < code.Length && code[i + 1] == '"') i++;
            else return i + 1;
        }
        return code.Length;
    }

    private static int SkipRaw(string code, int open)
    {
        int quotes = 0;
        while (open + quotes < code.Length && code[open + quotes] == '"') quotes++;
        return SkipTo(code, open + quotes, new string('"', quotes));
    }

    private static int LineOf(List<int> lineStarts, int index)
    {
        int at = lineStarts.BinarySearch(index);
        return (at >= 0 ? at : ~at - 1) + 1;
    }
}
