namespace Q7.Game.Tests.Cutscene;

/// <summary>The cutscene mode's choice of a chapter's templates, and a chapter it cannot play.</summary>
[Trait("Kind", "Headless")]
public sealed class CutsceneModeTests
{
    [Theory]
    [InlineData("CUT_A", "NONE", "CUT_A_JP")]
    [InlineData("CUT_A", "", "CUT_A_JP")]
    [InlineData("CUT_A", "CUT_A_FRONT", "CUT_A_FRONT_JP,CUT_A_JP")]
    [InlineData("CUT_A", "CUT_A_BACK", "CUT_A_JP,CUT_A_BACK_JP")]
    [InlineData("CUT_A", "CUT_A_SIDE", "CUT_A_JP")] // neither before nor after: left out
    [InlineData(null, "NONE", "")]
    public void A_chapter_plays_its_connected_cutscene_before_or_after_its_own_with_the_language_label(string? eventName, string connection, string expected)
    {
        var row = new sScenarioChapterTableData { CHAPTER_ID = 1, EVENT_NAME = eventName, CONNECTION_EVENT_NAME = connection };
        Assert.Equal(expected, string.Join(",", CutsceneMode.TemplateNames(row)));
    }

    [Fact]
    public void A_chapter_whose_cutscene_is_not_there_goes_back_to_the_scenario_map_of_its_episode_with_the_fault_logged()
    {
        // The content's tables, and no cutscene bundle on this device: the chapter's template cannot be made.
        using var rig = new LoadingScreenRig();
        var game = rig.Game;
        game.Scenes.LoadCutscene(11001);
        game.StepUntilScene(SceneType.SCENE_03_Lobby);
        var lobby = GameMode.GetCurrentMode<LobbyMode>()!;
        Assert.Equal((WindowType.Panel_ScenarioMain, 11), (lobby.RequestedWindow, lobby.RequestedEpisodeId));
        Assert.Contains(game.Errors, e => e.Message.Contains("chapter 11001 has no cutscene to play", StringComparison.Ordinal));
    }
}
