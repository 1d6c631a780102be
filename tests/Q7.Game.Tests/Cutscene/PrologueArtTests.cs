using Q7.Game.Tests.Assets;

namespace Q7.Game.Tests.Cutscene;

/// <summary>A prologue description that cannot be played is refused with the phase, line or figure named.</summary>
[Trait("Kind", "Headless")]
public sealed class PrologueArtTests
{
    private const string Figures = """[{ "name": "REBEL", "side": "ETC", "class": "FOOTMAN" }]""";

    public static TheoryData<string, string> BadPhases => new()
    {
        { """{ "duration": 10, "lines": [{ "at": 2, "story": "wait", "caption": 1 }] }""", "phase 1 line 1: story 'wait' is not ready, play or stop" },
        { """{ "duration": 10, "lines": [{ "at": 2, "story": "ready", "caption": 1 }, { "at": 2, "story": "ready", "caption": 2 }] }""", "phase 1 line 2: time 2 is not after the line before" },
        { """{ "duration": 10, "lines": [{ "at": 9.8, "story": "ready", "caption": 1 }] }""", "phase 1 line 1: time 9.8 is not after the line before and before the exit at 9.5" },
        { """{ "duration": 10, "lines": [{ "at": 1, "story": "play" }] }""", "phase 1 line 1: caption 0 is not a number from 1 to 99" },
        { """{ "duration": 0.2 }""", "phase 1: duration 0.2 is not a length above 0.5 s" },
        { """{ "duration": 10, "figures": [{ "name": "TYRANT" }] }""", "phase 1 figure 1: 'TYRANT' is not one of the prologue's figures" },
        { """{ "duration": 10, "figures": [{ "name": "REBEL", "position": [1, 2] }] }""", "phase 1 figure 1: position is not three numbers" },
        { """{ "duration": 10, "figures": [{ "name": "REBEL" }, { "name": "REBEL" }] }""", "phase 1 figure 2: 'REBEL' stands twice in one phase" },
    };

    [Theory]
    [MemberData(nameof(BadPhases))]
    public void A_phase_that_cannot_be_played_is_refused_naming_what_is_wrong(string phase, string message)
    {
        var folder = Path.Combine(Path.GetTempPath(), "q7-prologue-art-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.Copy(Path.Combine(AssetRig.RepositoryRoot(), "content", "art", "palette.json"), Path.Combine(folder, "palette.json"));
            File.WriteAllText(Path.Combine(folder, "cutscenes.json"), $$"""{ "prologue": { "figures": {{Figures}}, "phases": [{{phase}}] } }""");

            var error = Assert.Throws<FormatException>(() => ArtCatalog.Load(folder));

            Assert.Contains("cutscenes.json prologue " + message, error.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
