namespace Q7.EndToEnd.Tests;

/// <summary>
/// A new player played by taps once to the map's guide to the first battle (the first chapter's dialogue read to its
/// end), then the game closed; its server's database and the game's data folder are kept, and each test starts from a
/// copy of them as the same player coming back, whom the lobby leads to that guide again.
/// </summary>
public sealed class PlayedToFirstBattleGuide : IAsyncLifetime
{
    private readonly TempFolder _kept = new();

    public string Folder => _kept.Path;

    public Task InitializeAsync() => WindowThread.RunAsync(async () =>
    {
        await using var rig = await ServerRig.StartAsync();
        using (var window = rig.OpenWindow("Q7 to the first battle's guide"))
        {
            var play = rig.NewPlay();
            play.RunToLobby(window);
            var road = new FirstHourRoadWindowTests.Road(play, window);
            road.TapCampaign();
            road.TapChapter(0);
            road.PlayDialogueChapter();
            road.Until(() => TutorialManager.inst.IsStepShown(UIPanel_ScenarioMain.BattleChapterTutorialStart), "the first battle's guide on the map", 90);
        }
        await rig.KeepAsync(_kept.Path);
    });

    public Task DisposeAsync()
    {
        _kept.Dispose();
        return Task.CompletedTask;
    }
}
