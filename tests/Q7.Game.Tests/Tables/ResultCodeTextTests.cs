using System.Text.Json;
using System.Text.RegularExpressions;

namespace Q7.Game.Tests.Tables;

/// <summary>
/// The common error popup shows a refused request by the result code's name as a text key: every code that the
/// formation's battle start, deck save and reinforcement checks can refuse with has its text, or the player reads the
/// bare name.
/// </summary>
public class ResultCodeTextTests
{
    private static string ServerFeatures => Path.Combine(Path.GetDirectoryName(Content.Folder)!, "src", "Q7.Server", "Features");

    [Theory]
    [InlineData("ScenarioFeature.cs")]
    [InlineData("ScenarioEntryFeature.cs")]
    [InlineData("DeckFeature.cs")]
    [InlineData("ContentBattles.cs")]
    [InlineData("Reinforcements.cs")]
    public void Every_code_a_formation_request_is_refused_with_has_a_text(string feature)
    {
        var source = File.ReadAllText(Path.Combine(ServerFeatures, feature));
        var codes = Regex.Matches(source, @"ResultCode\.([A-Z][A-Z0-9_]+)").Select(m => m.Groups[1].Value).Where(c => c != nameof(ResultCode.SUCCESS)).ToHashSet();
        Assert.NotEmpty(codes);
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content.Folder, "tables", "String_Table.json")));
        var texts = table.RootElement.EnumerateArray().ToDictionary(r => r.GetProperty("STRINGKEY").GetString()!, r => r.GetProperty("TW").GetString() ?? "");
        var missing = codes.Where(c => !texts.TryGetValue(c, out var text) || string.IsNullOrWhiteSpace(text)).Order().ToList();
        Assert.True(missing.Count == 0, $"{feature} refuses with codes that have no text: {string.Join(", ", missing)}");
        // Each is a real code, so that its name is the key the popup looks up.
        Assert.All(codes, c => Assert.True(Enum.TryParse<ResultCode>(c, out _), $"{c} is no result code"));
    }
}
