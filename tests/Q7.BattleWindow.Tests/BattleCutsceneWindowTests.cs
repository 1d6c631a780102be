using Q7.Engine;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A campaign battle's own cutscenes in a real window against the embedded server: opened from the map's 1-2 by taps,
/// the battle starts with the appear cutscene under the panel of both sides' names and the leader's caption, and ends
/// with the result cutscene of the player's hero, which hands over to the result page with its stars and buttons.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class BattleCutsceneWindowTests
{
    [WindowFact]
    public async Task A_campaign_battle_opens_with_both_sides_names_and_ends_with_its_result_cutscene_then_the_result_page()
    {
        await LobbyWindowRun.RunAsync("Q7 battle cutscenes", (play, window, server) =>
        {
            // Past the battle tutorial and the opening chapter (each has its own window test), with a team of three.
            TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
            var heroes = UserData.dicCharacter.Values.OrderBy(h => h.characterSeq).Take(3).Select(h => h.characterSeq).ToList();
            var slots = Enumerable.Repeat(-1, 9).ToList();
            for (int i = 0; i < heroes.Count; i++) slots[i * 3 + 1] = heroes[i];
            Request<PKTGameDeckSet.Recv>(window, new PKTGameDeckSet.Send { type = (int)DeckType.SCENARIO, leaderSeq = heroes[0], deck = slots });
            UserData.dicDeck[DeckType.SCENARIO] = new stDeck { type = (int)DeckType.SCENARIO, leaderSeq = heroes[0], deck = slots };
            Request<PKTGameScenarioOpenCutsceneChapter.Recv>(window, new PKTGameScenarioOpenCutsceneChapter.Send { chapterId = 11001 });

            var lobby = WaitShown<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            play.Tap(play.WaitFor(() => lobby.rectScenearioBattle?.GetComponent<Button>(), "the lobby's campaign button"), "lobby-campaign");
            var map = play.WaitForObject(() => UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_ScenarioMain) is UIPanel_ScenarioMain { IsShow: true } m
                && m.Args?.recv?.episode.episodeId == 11 && m.ChapterEntries.Count > 1 && m.ChapterEntries[1].Owner.ActiveSelf && !UIWaitScreen.IsWait() ? m : null, "the map with 1-2");
            play.Tap(play.WaitFor(() => map.ChapterEntries[1]._imgMode?.GetComponent<Button>(), "the map's 1-2"), "map-1-2");
            var popup = play.WaitForObject(() => UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_ChapterReward) is UIPopup_ChapterReward { IsShow: true, RemainEnterCount: not 0 } p
                && !UIWaitScreen.IsWait() ? p : null, "the chapter popup of 1-2");
            play.Tap(play.WaitFor(() => popup._goWindowsOutBtn?.Find("Btn_StartBattle")?.GetComponent<Button>(), "the popup's battle button"), "chapter-battle");

            // The appear cutscene: the two sides' names, then the leader on screen with its name.
            var appear = play.WaitForObject(() => UIManager.curCanvasBattle?.PanelBattleAppear is { IsShow: true } p
                && p._txtCharacterName is { Text.Length: > 0 } ? p : null, "the appear panel with the leader's name");
            var battle = (ContentTroopBattleMode)GameMode.current!;
            Assert.True(CutsceneControl.isPlaying && CutsceneControl.curPlayingCutscene is AppearBattleCutscene, "the appear cutscene does not play under its panel");
            Assert.Equal(UserData.userInfo.nickname, appear._txtBlueTeamName!.Text);
            Assert.Equal(battle.UiArgument.EnemyNickname ?? "", appear._txtRedTeamName!.Text);
            Assert.False(string.IsNullOrEmpty(appear._txtRedTeamName.Text), "the enemy side has no name");
            var blueLeader = CutsceneManager.appearBattleCutscene!.BlueTroopData;
            if (blueLeader.Cutscene is not null)
            {
                Assert.True(TableManager.CharacterTable.GetData(blueLeader.CharacterIndex, out var row));
                Assert.Equal(UIStrings.Local(row.NAME_STRING, ""), appear._txtCharacterName!.Text);
                // The leader's cut plays its timeline: the backdrop takes the cut's tint, its sounds are the bundle's clips.
                var backdrop = blueLeader.Cutscene.ActorRoot!.ChildActors!.OfType<CameraActor>().Single().EnvCamera!.Owner.GetComponentInChildren<SpriteRenderer>()!;
                Assert.NotEqual(new cCameraTrackData().EnvColor, backdrop.Color);
                Assert.All(blueLeader.Cutscene.TrackInfo!.SoundTrackDatas!, r => Assert.NotNull(r.Clip));
                // The leader speaks its line with its face, under the line's subtitle.
                var face = blueLeader.Cutscene.ActorRoot.Owner.GetComponentsInChildren<FaceEmotionState>(includeInactive: false).FirstOrDefault();
                Assert.True(face is { HasFace: true }, "the leader's model has no face player");
                play.WaitForObject(() => face.IsPlayingVoice() ? face : null, "the leader's appear line");
                Assert.False(string.IsNullOrEmpty(face.strCurrentEmotionKey), "the appear line shows no face");
                Assert.Equal(UIStrings.Local(face.strCurrentEmotionKey!, "?"), appear._txtCharacterText!.Text);
            }
            play.Shot("battle-appear");
            AssertTextsFit(appear.Owner);
            play.WaitForObject(() => !CutsceneControl.isPlaying && UIManager.curCanvasBattle?.PanelBattleAppear is not { IsShow: true } ? battle : null, "the end of the appear cutscene");

            // The fight, with the default orders and at double speed.
            var began = DateTime.UtcNow;
            bool cutscenePlayed = false, titleChecked = false;
            UIPanel_BattleResultScenario? result = null;
            while ((result = UIManager.curCanvasBattle?.ContainsWindow<UIPanel_BattleResultScenario>(WindowType.Panel_BattleResultScenario)) is not { IsResultUIDone: true })
            {
                Assert.True(DateTime.UtcNow - began < TimeSpan.FromSeconds(240), $"the battle and its result did not end: {battle.GameState}");
                if (battle.IsTacticsOpen) battle.UiArgument.OnApplyTacticsBattle_UICallback?.Invoke();
                if (battle.GameState == BattleState.PLAY) battle.SetDoubleSpeed(true);
                if (CutsceneControl.isPlaying && CutsceneControl.curPlayingCutscene is ResultBattleCutscene && !cutscenePlayed)
                {
                    cutscenePlayed = true;
                    window.Frames(20);
                    play.Shot("battle-result-cutscene");
                    // The result effect's title stands clear of the cutscene's hero.
                    var cut = (ResultBattleCutscene)CutsceneControl.curPlayingCutscene!;
                    if (cut.HeroActor is { Owner.ActiveInHierarchy: true } hero
                        && UIManager.curCanvasBattle?.ContainsWindow<UIPanel_BattleResultScenario>(WindowType.Panel_BattleResultScenario) is { } shown
                        && (shown.IsResultStandInShown ? shown._resultStandInText
                            : shown._resultEffectTransform?.Owner.GetComponentsInChildren<UIParticles>(false).FirstOrDefault()?.Owner.Find("Text")?.GetComponent<Label>())
                            is { Owner.ActiveInHierarchy: true, Text.Length: > 0 } titleLabel)
                    {
                        var camera = RenderSystem.Of(window.Host).EnabledCameras.Where(c => c.IsActiveAndEnabled && c.TargetTexture is null && c.CullingMask.Contains(hero.Owner.Layer))
                            .OrderByDescending(c => c.Depth).FirstOrDefault();
                        Assert.True(camera is not null, "no camera films the result cutscene's hero");
                        var figure = LobbyLookWindowTests.ScreenBox(camera, hero.Owner);
                        var title = titleLabel.RectTransform.WorldRect;
                        Assert.False(title.Overlaps(figure), $"the result title '{titleLabel.Text}' at {title} lies over the hero at {figure}");
                        titleChecked = true;
                    }
                }
                window.Frames(1);
            }
            // The result cutscene handed the page over: the stars and the buttons show.
            Assert.NotNull(CutsceneManager.resultBattleCutscene);
            Assert.True(cutscenePlayed, "no result cutscene played before the result page");
            Assert.True(titleChecked, "the result cutscene showed no hero under the result effect's title");
            window.Frames(30);
            play.Shot("battle-result-page");
            Assert.True(result._uIBattleResult!._uIRootStarInfo is { ActiveInHierarchy: true }, "the result page shows no stars");
            Assert.True(result.Owner.GetComponentsInChildren<Button>(includeInactive: false).Any(FirstPlayWindowTests.FirstPlay.IsOnTop), "the result page offers no button to press");
            Assert.Equal(battle.EndReply is PKTGameScenarioBattleEnd.Recv { chapter.stars: { } stars } ? stars.Sum() : 0, result._uIBattleResult.StarsShown);
        });
    }
}
