using System.Numerics;
using Q7.Engine;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The Wei hard episode's cinematic chapter, reached on the campaign map by taps (the difficulty list, then the
/// chapter): it plays on its own under the cinematic panel's captions, its troops stand in their sides' colours before
/// the camp's scenery, the sword's effects show while it passes, and the chapter ends on its way back.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class CinematicChapterWindowTests
{
    private const int Chapter = 21003;

    [WindowFact]
    public async Task The_cinematic_chapter_plays_its_troops_scenery_and_sword_to_its_end()
    {
        await LobbyWindowRun.RunAsync("Q7 cinematic chapter", (play, window, server) =>
        {
            TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
            ScenarioMapWindowTests.ClearChapters(server, 11001, 11002, 11003, 21001, 21002);
            var lobby = WaitShown<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            play.Tap(play.WaitFor(() => lobby.rectScenearioBattle?.GetComponent<Button>(), "the lobby's campaign button"), "lobby-campaign");
            var map = WaitMap(play, 11);

            // The difficulty list: its second row is the hard episode.
            var difficulty = play.WaitForObject(() => map._dropSort is { Interactable: true, Owner.ActiveInHierarchy: true } d && !UIWaitScreen.IsWait() ? d : null, "the map's difficulty list");
            TapOnTop(play, difficulty, "map-difficulty");
            var hard = play.WaitForObject(() => difficulty.IsExpanded && difficulty.Items.Count > (int)ChronicleDifficulty.HARD ? difficulty.Items[(int)ChronicleDifficulty.HARD] : null, "the hard row");
            TapOnTop(play, hard, "map-difficulty-hard");
            map = WaitMap(play, 21);
            var entry = play.WaitForObject(() => map.ChapterEntries.FirstOrDefault(e => e.Owner.ActiveSelf && e._chapterTableData.CHAPTER_ID == Chapter), "the cinematic chapter on the hard map");
            play.Shot("hard-map");
            play.Tap(play.WaitFor(() => entry._imgMode?.GetComponent<Button>(), "the cinematic chapter's button"), "map-cinematic");

            var panel = play.WaitForObject(() => SceneManager.inst.IsLoadingEnd() && SceneManager.inst.CurrentSceneType == SceneType.SCENE_05_Cutscene
                && UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_CutsceneScenarioCinematic) is UIPanel_CutsceneScenarioCinematic { IsShow: true } p ? p : null,
                "the chapter's cinematic panel");
            var cutscene = Assert.IsType<CinematicScenarioCutscene>(panel.Cutscene);
            var sword = cutscene.Owner.GetComponent<CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event>();
            Assert.NotNull(sword);

            // Its first caption, then the troops in their sides' colours and the camp behind them.
            var rows = cutscene.TableDatas;
            Assert.Equal(4, rows.Count);
            play.WaitForObject(() => panel._txtCaption!.Text == UIStrings.Local(rows[0].STRINGKEY, "") ? panel : null, "the first caption");
            // Over the scene the captions draw with the language's shadow preset.
            Assert.Equal("TMPQ7_Font_String_TW_Shadow", panel._txtCaption!.FontMaterialName);
            Assert.True(panel._txtCaption.ShadowOffset != System.Numerics.Vector2.Zero, "the caption draws no shadow");
            var troops = (cutscene.ActorRoot!.ChildActors ?? []).OfType<TroopActor>().ToList();
            Assert.Equal(3, troops.Count);
            foreach (var troop in troops)
            {
                Assert.True(troop.Owner.ActiveInHierarchy, $"{troop.Owner.Name} is not on the stage");
                var side = ((cTroopActorData)troop.ActorData!).TeamSide;
                var renderers = troop.Owner.GetComponentsInChildren<Renderer>().Where(r => r.Owner.ActiveInHierarchy).ToList();
                Assert.NotEmpty(renderers);
                // The player's side is blue: Wei's guards in blue, the rebel in red.
                var expected = side == eTeamSide.Same ? TroopActor.BLUE_TEAM_COLOR : TroopActor.RED_TEAM_COLOR;
                Assert.All(renderers, r => Assert.Equal(expected, r.GetColor(TroopActor.MaskColorProperty)));
            }
            Assert.Contains(troops, t => ((cTroopActorData)t.ActorData!).TeamSide == eTeamSide.Opposite);
            var camp = Assert.Single((cutscene.ActorRoot.ChildActors ?? []).OfType<EnvActor>());
            Assert.True(camp.Owner.ActiveInHierarchy && camp.IsVisible, "the camp's scenery is not shown");
            window.Frames(10);
            play.Shot("cinematic-start");
            AssertTextsFit(panel.Owner);

            // The story's own event found its two heroes, the sword and the two effects, which show while the sword passes.
            Assert.True(sword!.IsInitialized && sword.SwordActor is not null && sword.JojoActor is not null && sword.DongtakActor is not null,
                "the sword's event did not find its heroes and sword");
            var effects = (cutscene.ActorRoot.ChildActors ?? []).OfType<EffectActor>().ToList();
            Assert.Equal(2, effects.Count);
            Assert.All(effects, e => Assert.True(e.Owner.ActiveInHierarchy, $"{e.Owner.Name} does not show while the sword passes"));
            // The sword starts in the lord's hand, passes to the warlord's at the second line, its blade is drawn into the
            // lord's left hand at the third and goes back into its scabbard at the fourth.
            // The lord speaks his lines aloud, his mouth following the voice.
            var lord = sword.JojoActor!;
            play.WaitForObject(() => lord.Owner.GetComponent<AudioSource>() is { IsPlaying: true, Clip.Name: var clip } && clip.StartsWith("VOICE_UQ_JOJO_", StringComparison.Ordinal)
                && lord.Owner.GetComponent<FaceLipsync>() is { Enabled: true, Sequence: not null } ? lord : null, "the lord's spoken line with its lip sync");
            Transform Hand(CharacterActor actor, string bone) => actor.Owner.Find(actor.Owner.Name + "/" + bone)!.Transform;
            var blade = sword.SwordBlade!;
            Assert.Same(Hand(sword.JojoActor!, FigureBones.RightHand), sword.SwordActor!.Transform.Parent);
            play.WaitForObject(() => panel._txtCaption!.Text == UIStrings.Local(rows[1].STRINGKEY, "") ? panel : null, "the second caption");
            Assert.Same(Hand(sword.DongtakActor!, FigureBones.RightHand), sword.SwordActor.Transform.Parent);
            window.Frames(30);
            play.Shot("cinematic-sword");
            play.WaitForObject(() => panel._txtCaption!.Text == UIStrings.Local(rows[2].STRINGKEY, "") ? panel : null, "the third caption");
            Assert.Same(Hand(sword.JojoActor!, FigureBones.LeftHand), blade.Parent);
            play.WaitForObject(() => Vector3.Distance(blade.Position, sword.SwordActor.Transform.Position) > 0.4f ? blade : null, "the blade drawn out of its scabbard");
            play.Shot("cinematic-sword-drawn");
            play.WaitForObject(() => panel._txtCaption!.Text == UIStrings.Local(rows[3].STRINGKEY, "") ? panel : null, "the fourth caption");
            Assert.Same(sword.SwordActor.Transform, blade.Parent);
            Assert.Equal(Vector3.Zero, blade.LocalPosition);

            // The chapter, the episode's last, ends by itself on its way back.
            var back = play.WaitFor(() => panel.IsFinished ? panel.ChapterButtonEntry?._goLeftInfo?.GetComponent<Button>() : null, "the chapter's end and its back button");
            play.Shot("cinematic-end");
            // The event's end put the effects away; the troops and the camp stay.
            Assert.All(effects, e => Assert.False(e.Owner.ActiveInHierarchy, $"{e.Owner.Name} still shows after the sword's scene"));
            Assert.True(camp.Owner.ActiveInHierarchy && troops.All(t => t.Owner.ActiveInHierarchy), "the camp or its troops left before the chapter's end");
            AssertTextsFit(panel.Owner);
            play.Tap(back, "cinematic-back");
            play.WaitForObject(() => SceneManager.inst.IsLoadingEnd() && SceneManager.inst.CurrentSceneType == SceneType.SCENE_03_Lobby ? SceneManager.inst : null, "the lobby after the chapter");
            Assert.DoesNotContain(play.Logs.Entries, e => e.Level >= LogLevel.Error && !e.Message.Contains("sound table key", StringComparison.Ordinal));
        });
    }

    private static bool Under(SceneObject child, SceneObject ancestor)
    {
        for (var o = child.Parent; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    // A control that is no button, tapped at its middle once nothing else is on top there.
    private static void TapOnTop(FirstPlayWindowTests.FirstPlay play, Selectable control, string shot)
    {
        var at = control.RectTransform.WorldRect.Center;
        var hits = new List<RaycastResult>();
        play.WaitForObject(() =>
        {
            hits.Clear();
            EventSystem.Current.RaycastAll(at, hits);
            return hits.Count > 0 && (hits[0].Object == control.Owner || Under(hits[0].Object, control.Owner)) ? control : null;
        }, $"{shot} on top");
        play.Shot(shot);
        play.TapAt(at);
        play.Window.Frames(2);
    }

    private static UIPanel_ScenarioMain WaitMap(FirstPlayWindowTests.FirstPlay play, int episode) =>
        play.WaitForObject(() => SceneManager.inst.IsLoadingEnd() && SceneManager.inst.CurrentSceneType == SceneType.SCENE_03_Lobby && !UIWaitScreen.IsWait()
            && UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_ScenarioMain) is UIPanel_ScenarioMain { IsShow: true } map
            && map.Args?.recv?.episode.episodeId == episode && map.ChapterEntries.Count > 0 ? map : null, $"the scenario map of episode {episode}");
}
