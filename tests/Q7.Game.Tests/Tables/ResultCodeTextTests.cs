using System.Text.Json;
using System.Text.RegularExpressions;

namespace Q7.Game.Tests.Tables;

/// <summary>
/// The common error popup shows a refused request by the result code's text key: every code the local server can
/// answer with has its text, or the player reads the bare name.
/// </summary>
[Trait("Kind", "Headless")]
public class ResultCodeTextTests
{
    private static string ServerSource => Path.Combine(Path.GetDirectoryName(Content.Folder)!, "src", "Q7.Server");

    [Fact]
    public void Every_code_the_server_answers_with_has_a_text()
    {
        var sep = Path.DirectorySeparatorChar;
        var files = Directory.EnumerateFiles(ServerSource, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}bin{sep}") && !f.Contains($"{sep}obj{sep}")).ToList();
        var codes = new Dictionary<string, SortedSet<string>>();
        foreach (var file in files)
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"ResultCode\.([A-Z][A-Z0-9_]+)"))
                if (m.Groups[1].Value != nameof(ResultCode.SUCCESS))
                    (codes.TryGetValue(m.Groups[1].Value, out var where) ? where : codes[m.Groups[1].Value] = []).Add(Path.GetFileName(file));
        Assert.True(codes.Count > 100, $"only {codes.Count} codes found under {ServerSource}");
        // Each is a real code; the popup looks its text up by the code's key.
        Assert.All(codes.Keys, c => Assert.True(Enum.TryParse<ResultCode>(c, out _), $"{c} is no result code"));
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content.Folder, "tables", "String_Table.json")));
        var texts = table.RootElement.EnumerateArray().ToDictionary(r => r.GetProperty("STRINGKEY").GetString()!, r => r.GetProperty("TW").GetString() ?? "");
        var missing = codes.Where(c => !texts.TryGetValue(ResultRouting.TextKey(Enum.Parse<ResultCode>(c.Key)), out var text) || string.IsNullOrWhiteSpace(text))
            .OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Key} ({string.Join(", ", c.Value)})").ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} codes the server answers with have no text: {string.Join("; ", missing)}");
    }
}
