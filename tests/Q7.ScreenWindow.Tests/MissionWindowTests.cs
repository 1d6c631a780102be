using System.Text.RegularExpressions;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The mission window and the attendance popup in a real window after a first play against the embedded server: the
/// top menu's mission button opens the daily list, each tab shows its list, the day's login mission is collected; the
/// side menu's attendance button opens the popup, the hero greets, the armed gift box collects the day. Texts fit,
/// rows do not overlap, no raw key shows.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class MissionWindowTests
{
    private static readonly Regex RawKey = new("^[A-Z][A-Za-z0-9]*(_[A-Za-z0-9]+)+$");

    private static void Until(RaylibWindowRig window, Func<bool> condition, string what)
    {
        for (int i = 0; i < 600 && !condition(); i++) window.Frames(1);
        Assert.True(condition(), what);
    }

    private static void CheckTexts(UIWindow w)
    {
        foreach (var label in w.Owner.GetComponentsInChildren<Label>().Where(l => l.Owner.ActiveInHierarchy))
        {
            if (string.IsNullOrEmpty(label.Text)) continue;
            Assert.DoesNotMatch(RawKey, label.Text);
            if (label.HorizontalOverflow == HorizontalWrapMode.Wrap) continue;
            Assert.True(label.PreferredWidth <= label.RectTransform.Size.X + 0.5f, $"'{label.Text}' ({label.Owner.Path}) is wider than its box");
        }
    }

    private static void NoOverlap(IEnumerable<UIBaseReuseSlot> slots, string what)
    {
        var rects = slots.Where(r => r.Owner.ActiveSelf).Select(r => ((RectTransform)r.Transform).WorldRect).ToList();
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{what} lie on each other");
    }

    // The attendance's title picture is shown, clear of the tabs above it and of the days below it.
    private static void TitleClear(UIPopup_LoginBonusMain popup, string tab)
    {
        Assert.True(popup._subArtImage is { Owner.ActiveInHierarchy: true, TextureName.Length: > 0 }, $"the {tab} tab shows no title picture");
        var title = popup._subArtImage!.RectTransform.WorldRect;
        foreach (var t in popup._stLoginBonusTaps.Where(t => t?.tglType is { Owner.ActiveInHierarchy: true }))
            Assert.False(title.Overlaps(t!.tglType!.RectTransform.WorldRect), $"the {tab} title lies on a tab");
        foreach (var day in popup._scrollController!.GetSlotInUse.Where(d => d.Owner.ActiveSelf))
            Assert.False(title.Overlaps(((RectTransform)day.Transform).WorldRect), $"the {tab} title lies on a day");
    }

    private static Button Named(SceneObject root, string name) => root.GetComponentsInChildren<Button>(true).First(b => b.Owner.Name == name);

    /// <summary>
    /// The lobby's main quest after the first chapters: a draw and more campaign clears come before the chronicle's
    /// quest; once that one is shown below the chronicle's level, its tap says the level it needs.
    /// </summary>
    [WindowFact]
    public async Task The_main_quests_lead_a_new_player_on_and_the_chronicle_quest_names_its_level_when_tapped_too_early()
    {
        await LobbyWindowRun.RunAsync("Q7 main quest", (play, window, server) =>
        {
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            var top = UIManager.curCanvasLobby!.TopMenu_Lobby!;
            var questButton = Named(lobby.Owner, "Btn_Quest");
            string QuestText() => lobby._tmQuestName?.Text ?? "";
            // The lobby asks the server for its marks each time it comes to the front again.
            void Refresh(string shot)
            {
                play.Tap(play.WaitFor(() => FirstPlayWindowTests.FirstPlay.IsOnTop(Named(top.Owner, "Btn_Missions")) ? Named(top.Owner, "Btn_Missions") : null, "the mission button on top"), shot + "-missions");
                var missions = WindowChecks.WaitReady<UIPanel_MissionMain>(window, WindowType.Panel_Mission);
                WindowChecks.WaitFor(window, () => !UIWaitScreen.IsWait(), "the mission list", 900);
                missions.Back();
                WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait(), "back in the lobby", 900);
            }
            int[] road = [26, 27, 3, 19, 20, 23, 24];
            foreach (var (done, next) in road.Zip(road.Skip(1).Append(8)))
            {
                Q7.Tests.Shared.LoopbackPlayer.CollectMission(server, SessionInfo.userId!, done, TableManager.missionTable.GetData(done).TRIGGER_COUNT);
                Refresh("main-quest-" + next);
                WindowChecks.WaitFor(window, () => lobby._mainQuest.idx == next, $"the main quest {next} after {done}", 900);
                var row = TableManager.missionTable.GetData(next);
                // The guide shows the quest's text as it stands, so a main quest's text names its own count.
                Assert.StartsWith(UIStrings.Local(row.TEXT_STRINGKEY, ""), QuestText());
                Assert.DoesNotContain("{0}", QuestText(), StringComparison.Ordinal);
            }
            Assert.True(UserData.userInfo.Level < TableManager.SystemValueTable.GetValue<int>(ChronicleEntrance.LevelName), "the player already reaches the chronicle");
            window.Frames(10);
            play.Shot("main-quest-chronicle");
            string needs = UIStrings.Local("ERROR_CODE : CHRONICLE_NEED_MORE_LEVEL_TO_OPEN_CONTENTS", "")
                .Replace("{0}", TableManager.SystemValueTable.GetValue<int>(ChronicleEntrance.LevelName).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
            Assert.Contains("10", needs);
            play.Tap(play.WaitFor(() => FirstPlayWindowTests.FirstPlay.IsOnTop(questButton) ? questButton : null, "the quest on top"), "main-quest-chronicle-tap");
            WindowChecks.WaitFor(window, () => ToastMessageBox.toastInstance?.ShownEntries.Any(e => e.IsActive && e._texDesc?.Text == needs) == true, $"the toast \"{needs}\"", 900);
            play.Shot("main-quest-chronicle-told");
            Assert.Equal(WindowType.Panel_LobbyMain, UIManager.curCanvas?.CurWindowType);
        });
    }

    /// <summary>
    /// The guide's go leads where the quest's row says: a new player's first quest names the first chapter, the map
    /// opens on it with its popup; the draw quest opens the draw window on its tab; the Wu quest opens Wu's episode,
    /// not the one last played. A building mission's go flies the city to the building its row names.
    /// </summary>
    [WindowFact]
    public async Task A_quests_go_opens_the_chapter_the_draw_tab_and_the_building_its_row_names()
    {
        await LobbyWindowRun.RunAsync("Q7 mission go", (play, window, server) =>
        {
            // Past the first chapters' guides, which would hold the map on their own episode.
            TutorialManager.inst.totorialGroupClearList[TutorialType.SCENARIO_CINEMATIC] = 1;
            TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            var top = UIManager.curCanvasLobby!.TopMenu_Lobby!;
            var questButton = Named(lobby.Owner, "Btn_Quest");
            WindowChecks.WaitFor(window, () => lobby._mainQuest.idx > 0 && !UIWaitScreen.IsWait(), "a main quest", 900);
            Assert.Equal(26, lobby._mainQuest.idx);
            Assert.StartsWith("Clear Wei 1-1", lobby._tmQuestName!.Text);
            void Back(UIWindow opened)
            {
                opened.Back();
                WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait(), "back in the lobby", 900);
                window.Frames(20);
            }
            void Refresh()
            {
                play.Tap(play.WaitFor(() => FirstPlayWindowTests.FirstPlay.IsOnTop(Named(top.Owner, "Btn_Missions")) ? Named(top.Owner, "Btn_Missions") : null, "the mission button on top"), "go-missions");
                Back(WindowChecks.WaitReady<UIPanel_MissionMain>(window, WindowType.Panel_Mission));
            }
            UIPanel_ScenarioMain TapToMap(int episode, string shot)
            {
                play.Tap(play.WaitFor(() => FirstPlayWindowTests.FirstPlay.IsOnTop(questButton) ? questButton : null, "the quest on top"), shot);
                return play.WaitForObject(() => !UIWaitScreen.IsWait() && UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_ScenarioMain) is UIPanel_ScenarioMain { IsShow: true } map
                    && map.Args?.recv?.episode.episodeId == episode ? map : null, $"the map of episode {episode}");
            }

            // The lasting list's palace mission: its go flies the city to the palace and opens its panel.
            play.Tap(play.WaitFor(() => FirstPlayWindowTests.FirstPlay.IsOnTop(Named(top.Owner, "Btn_Missions")) ? Named(top.Owner, "Btn_Missions") : null, "the mission button on top"), "go-palace-missions");
            var missions = WindowChecks.WaitReady<UIPanel_MissionMain>(window, WindowType.Panel_Mission);
            Until(window, () => missions.MissionList.Count > 0 && !UIWaitScreen.IsWait(), "the daily list");
            var toggle = missions._togGroup!.Owner.GetComponentsInChildren<UIToggle>().Single(t => t.Owner.Name == eMissionTab.NORMAL.ToString());
            play.TapAt(toggle.RectTransform.WorldRect.Center);
            Until(window, () => missions.CurTab == eMissionTab.NORMAL && missions.MissionList.Count > 0 && !UIWaitScreen.IsWait(), "the lasting list");
            // Below the rows in view: a drag up brings it.
            var area = ((RectTransform)missions._otherScroll!.Transform).WorldRect;
            bool InView(UISlot_Mission r) => r.Owner.ActiveInHierarchy && r.MissionData.MISSION_INDEX == 28 && r._btnNavigation is { } b
                && FirstPlayWindowTests.FirstPlay.IsOnTop(b);
            for (int i = 0; i < 4 && !missions._otherScroll.GetSlotInUse.OfType<UISlot_Mission>().Any(InView); i++)
            {
                FormationWindowTests.Drag(window, new System.Numerics.Vector2(area.Center.X, area.Y + area.Height - 20), new System.Numerics.Vector2(area.Center.X, area.Y + 20));
                window.Frames(30);
            }
            var go = play.WaitFor(() => missions._otherScroll.GetSlotInUse.OfType<UISlot_Mission>().FirstOrDefault(InView)?._btnNavigation, "the palace mission's go button");
            window.Frames(10);
            play.Tap(go, "go-palace");
            var building = WindowChecks.WaitReady<UIPanel_BuildingMain>(window, WindowType.Panel_BuildingMain);
            WindowChecks.WaitFor(window, () => !UIWaitScreen.IsWait(), "the palace's panel", 900);
            window.Frames(40);
            play.Shot("go-palace-panel");
            Assert.Equal(TableManager.missionTable.GetData(28).VALUE_1, building.Pack!.buildingData.buildingTable.INDEX);
            Assert.Equal(BuildingType.PALACE, building.Pack.buildingData.buildingTable.BUILD_TYPE);
            Back(building);
            // Closed, the panel leaves the player in the city view: its top bar leads back to the lobby.
            var leaderView = Named(top.Owner, "Btn_LeaderView");
            play.Tap(play.WaitFor(() => FirstPlayWindowTests.FirstPlay.IsOnTop(leaderView) ? leaderView : null, "back to the lobby on top"), "go-palace-back");
            window.Frames(30);

            foreach (int done in new[] { 26, 27, 3 })
                Q7.Tests.Shared.LoopbackPlayer.CollectMission(server, SessionInfo.userId!, done, TableManager.missionTable.GetData(done).TRIGGER_COUNT);
            Refresh();
            WindowChecks.WaitFor(window, () => lobby._mainQuest.idx == 19, "the draw quest", 900);
            Assert.Equal(0, TableManager.missionTable.GetData(19).VALUE_1);
            play.Tap(play.WaitFor(() => FirstPlayWindowTests.FirstPlay.IsOnTop(questButton) ? questButton : null, "the quest on top"), "go-draw");
            var gacha = WindowChecks.WaitReady<UIPanel_GachaMain>(window, WindowType.Panel_GachaMain);
            WindowChecks.WaitFor(window, () => !UIWaitScreen.IsWait() && gacha.CurMenu != eGachaBackground.GACHA_IMAGE_MAX, "the draw window's tab", 900);
            play.Shot("go-draw-tab");
            Assert.Equal(eGachaBackground.GACHA_VIDEO_01, gacha.CurMenu);
            Back(gacha);

            foreach (int done in new[] { 19, 20 })
                Q7.Tests.Shared.LoopbackPlayer.CollectMission(server, SessionInfo.userId!, done, TableManager.missionTable.GetData(done).TRIGGER_COUNT);
            Refresh();
            WindowChecks.WaitFor(window, () => lobby._mainQuest.idx == 23, "the Wu quest", 900);
            var wu = TapToMap(12, "go-wu-1-3");
            Assert.Equal(12003, wu.Args!.rewardUIOpenChapterIndex);
            window.Frames(20);
            play.Shot("go-wu-1-3-map");
            UIManager.inst.TargetUIMove(WindowType.Panel_LobbyMain);
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait(), "back in the lobby", 900);

            // The first quest once more, as a new player meets it: the map opens on Wei and the story chapter 1-1 starts.
            Q7.Tests.Shared.LoopbackPlayer.FinishMission(server, SessionInfo.userId!, 26, 0);
            Refresh();
            WindowChecks.WaitFor(window, () => lobby._mainQuest.idx == 26, "the first quest again", 900);
            // The map gives way to the story chapter at once (its scene takes the screen): the map is read as it passes.
            play.Tap(play.WaitFor(() => FirstPlayWindowTests.FirstPlay.IsOnTop(questButton) ? questButton : null, "the quest on top"), "go-wei-1-1");
            int weiChapter = 0;
            play.WaitForObject(() =>
            {
                if (UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_ScenarioMain) is UIPanel_ScenarioMain { Args.recv.episode.episodeId: 11 } map)
                    weiChapter = map.Args!.rewardUIOpenChapterIndex;
                return UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_CutsceneScenarioDialog) is UIPanel_CutsceneScenarioDialog { IsShow: true } p ? p : null;
            }, "the chapter 1-1 it names");
            Assert.Equal(11001, weiChapter);
            play.Shot("go-wei-1-1-chapter");
        });
    }

    /// <summary>
    /// A done main quest claimed by one tap on the guide, with the heroes' group unfolded: from the tap to the next quest
    /// the guide never stands empty, it keeps its line until the next one replaces it at once.
    /// </summary>
    [WindowFact]
    public async Task A_claimed_main_quest_gives_way_to_the_next_without_an_empty_guide()
    {
        await LobbyWindowRun.RunAsync("Q7 main quest claim", (play, window, server) =>
        {
            TutorialManager.inst.totorialGroupClearList[TutorialType.HEROINFO] = 1;
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            var top = UIManager.curCanvasLobby!.TopMenu_Lobby!;
            WindowChecks.WaitFor(window, () => lobby._mainQuest.idx > 0 && !UIWaitScreen.IsWait(), "a main quest", 900);
            int first = lobby._mainQuest.idx;
            int trigger = TableManager.missionTable.GetData(first).TRIGGER_COUNT;
            var seen = new List<string>();
            void Watch(string when, Func<bool> until, int frames)
            {
                for (int i = 0; i < frames && !until(); i++)
                {
                    window.Frames(1);
                    string shown = lobby._rootQuest is { Owner.ActiveInHierarchy: true } && lobby._tmQuestName is { Owner.ActiveInHierarchy: true } name
                        && lobby._tmQuestName.Color.A > 0 ? name.Text : "";
                    if (UIManager.curCanvas?.CurWindowType != WindowType.Panel_LobbyMain && UIManager.curCanvas?.CurWindowType != WindowType.Popup_RewardNotice) continue;
                    if (shown.Length == 0) play.Shot("quest-claim-empty");
                    Assert.True(shown.Length > 0, $"the guide stands empty {i} frames {when} (it read \"{(seen.Count > 0 ? seen[^1] : "")}\")");
                    if (seen.Count == 0 || seen[^1] != shown) seen.Add(shown);
                }
            }
            Q7.Tests.Shared.LoopbackPlayer.FinishMission(server, SessionInfo.userId!, first, trigger);
            // The lobby asks for its marks again when it comes to the front: the guide then shows the quest done.
            play.Tap(play.WaitFor(() => FirstPlayWindowTests.FirstPlay.IsOnTop(Named(top.Owner, "Btn_Missions")) ? Named(top.Owner, "Btn_Missions") : null, "the mission button on top"), "quest-claim-missions");
            var missions = WindowChecks.WaitReady<UIPanel_MissionMain>(window, WindowType.Panel_Mission);
            WindowChecks.WaitFor(window, () => !UIWaitScreen.IsWait(), "the mission list", 900);
            missions.Back();
            Watch("on the return to the lobby", () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait() && lobby._mainQuest.cnt >= trigger, 900);
            Assert.True(lobby._mainQuest.cnt >= trigger, "the guide does not show the quest done");
            Watch("on the return to the lobby", () => false, 20);
            play.Shot("quest-claim-done");
            string done = lobby._tmQuestName!.Text;
            // The heroes' group unfolds away from the guide, which keeps its done quest in view: one tap on it folds the
            // group back and claims, as it shows.
            var heroes = Named(lobby.Owner, "Btn_Heroes");
            play.Tap(play.WaitFor(() => FirstPlayWindowTests.FirstPlay.IsOnTop(heroes) ? heroes : null, "the heroes button"), "quest-claim-heroes");
            Watch("with the heroes' group unfolded", () => false, 30);
            Assert.True(lobby._isHeroBtnOpen && !lobby._isQuestAreaOpen, "the heroes' group did not unfold");
            var questButton = Named(lobby.Owner, "Btn_Quest");
            play.WaitFor(() => FirstPlayWindowTests.FirstPlay.IsOnTop(questButton) ? questButton : null, "the done quest on top");
            play.Shot("quest-claim-tap");
            play.TapAt(questButton.RectTransform.WorldRect.Center);
            seen.Clear();
            seen.Add(done);
            Watch("after the claim", () => lobby._mainQuest.idx != first && UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_RewardNotice) is { IsShow: true }, 900);
            Assert.True(first != lobby._mainQuest.idx, "one tap on the done quest did not claim it");
            Assert.False(lobby._isHeroBtnOpen, "the tap on the guide left the heroes' group unfolded");
            // The rewards settle in front of the guide before their X is tapped.
            Watch("while the rewards open", () => false, 40);
            play.Shot("quest-claim-next");
            // The rewards closed by their X: back in front, the lobby asks for its marks again, and the guide holds its line.
            var rewards = UIManager.curCanvas!.Windows[WindowType.Popup_RewardNotice];
            var close = Named(rewards.Owner, "Btn_Close");
            Assert.True(((UIPopup_RewardNotice)rewards)._scrollController!.GetSlotInUse.Any(slot => slot.Owner.ActiveInHierarchy), "the rewards popup shows no reward");
            play.Tap(play.WaitFor(() => FirstPlayWindowTests.FirstPlay.IsOnTop(close) ? close : null, "the rewards' X on top"), "quest-claim-rewards-close");
            Watch("after the rewards closed", () => false, 240);
            play.Shot("quest-claim-after");
            // What the guide showed from the claim on: the done line, then at once the next quest's, nothing between.
            string next = UIStrings.Local(TableManager.missionTable.GetData(lobby._mainQuest.idx).TEXT_STRINGKEY, "");
            Assert.All(seen, line => Assert.True(line == done || line.StartsWith(next, StringComparison.Ordinal), $"the guide read \"{line}\" between \"{done}\" and the next quest"));
            Assert.StartsWith(next, seen[^1]);
        });
    }

    /// <summary>
    /// The main-quest guide is whole again on each return to the lobby: a group unfolded before a window opened from it
    /// is folded back, and the guide shows its quest text.
    /// </summary>
    [WindowFact]
    public async Task The_main_quest_guide_is_whole_again_on_return_from_a_window_opened_from_a_group()
    {
        await LobbyWindowRun.RunAsync("Q7 main quest return", (play, window, _) =>
        {
            TutorialManager.inst.totorialGroupClearList[TutorialType.HEROINFO] = 1;
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            WindowChecks.WaitFor(window, () => lobby._mainQuest.idx > 0 && !UIWaitScreen.IsWait(), "a main quest", 900);
            foreach (var (group, entry, type) in new[] { ("Btn_Heroes", "Btn_HeroList", WindowType.Panel_HeroList), ("Btn_Heroes", "Btn_HeroBook", WindowType.Panel_HeroBook) })
            {
                var opener = Named(lobby.Owner, group);
                play.Tap(play.WaitFor(() => FirstPlayWindowTests.FirstPlay.IsOnTop(opener) ? opener : null, "the heroes button"), "quest-return-group");
                window.Frames(30);
                Assert.False(lobby._isQuestAreaOpen, "the unfolded group folds the guide");
                var button = Named(lobby.Owner, entry);
                play.Tap(play.WaitFor(() => FirstPlayWindowTests.FirstPlay.IsOnTop(button) ? button : null, entry + " on top"), "quest-return-" + entry);
                var opened = WindowChecks.WaitReady<UIWindow>(window, type);
                WindowChecks.WaitFor(window, () => !UIWaitScreen.IsWait(), entry + "'s window", 900);
                window.Frames(20);
                opened.Back();
                WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait(), "back in the lobby", 900);
                window.Frames(40);
                play.Shot("quest-return-" + entry + "-back");
                Assert.False(lobby._isHeroBtnOpen || lobby._isGvGBtnOpen, "a group is still unfolded on return");
                Assert.True(lobby._isQuestAreaOpen && lobby._tmQuestName is { Owner.ActiveInHierarchy: true } && lobby._tmQuestName.Text.Length > 0,
                    $"the guide is folded on return from {entry}");
            }
        });
    }

    /// <summary>
    /// A hero mission's go button lands on the hero it names: the daily level mission on the first hero that can still grow,
    /// on the panel's first tab; the weekly rune mission on the rune tab.
    /// </summary>
    [WindowFact]
    public async Task A_hero_missions_go_button_opens_the_hero_panel_on_its_tab()
    {
        await LobbyWindowRun.RunAsync("Q7 mission hero", (play, window, _) =>
        {
            // A player past the hero-information guide: the missions go straight to a hero.
            TutorialManager.inst.totorialGroupClearList[TutorialType.HEROINFO] = 1;
            var top = UIManager.curCanvasLobby!.TopMenu_Lobby!;
            foreach (var (tab, missionIdx, heroTab) in new[] { (eMissionTab.DAY, 4, HeroInfoTab.DEFAULT), (eMissionTab.WEEK, 21, HeroInfoTab.JEWEL) })
            {
                play.Tap(play.WaitFor(() => FirstPlayWindowTests.FirstPlay.IsOnTop(Named(top.Owner, "Btn_Missions")) ? Named(top.Owner, "Btn_Missions") : null, "the mission button on top"), $"mission-hero-{missionIdx}-missions");
                var missions = WindowChecks.WaitReady<UIPanel_MissionMain>(window, WindowType.Panel_Mission);
                Until(window, () => missions.MissionList.Count > 0 && !UIWaitScreen.IsWait(), "the daily list");
                if (tab != eMissionTab.DAY)
                {
                    var toggle = missions._togGroup!.Owner.GetComponentsInChildren<UIToggle>().Single(t => t.Owner.Name == tab.ToString());
                    play.TapAt(toggle.RectTransform.WorldRect.Center);
                    Until(window, () => missions.CurTab == tab && missions.MissionList.Count > 0 && !UIWaitScreen.IsWait(), $"the {tab} list");
                }
                var scroll = tab == eMissionTab.DAY ? missions._dayScroll! : missions._otherScroll!;
                var row = play.WaitFor(() => scroll.GetSlotInUse.OfType<UISlot_Mission>().FirstOrDefault(r => r.Owner.ActiveInHierarchy && r.MissionData.MISSION_INDEX == missionIdx)?._btnNavigation,
                    $"mission {missionIdx}'s go button");
                window.Frames(10);
                play.Tap(row, $"mission-hero-{missionIdx}-go");
                var info = WindowChecks.WaitReady<UIPanel_HeroInfo>(window, WindowType.Panel_HeroInfo);
                Until(window, () => !UIWaitScreen.IsWait() && info.IsShow, "the hero panel");
                window.Frames(20);
                play.Shot($"mission-hero-{missionIdx}-info");
                Assert.Equal(heroTab, info.CurrentTab);
                var expected = missionIdx == 4
                    ? UserData.dicCharacter.Values.First(h => UIPopup_BuildingTrainingHeroList.CanGainHeroExp(h)).characterSeq
                    : UserData.dicCharacter.Keys.First();
                Assert.Equal(expected, info.Hero.characterSeq);
                info.Back();
                Until(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait(), "back in the lobby");
            }
        });
    }

    [WindowFact]
    public async Task The_mission_button_and_the_attendance_button_open_their_windows_which_pay_the_day()
    {
        await LobbyWindowRun.RunAsync("Q7 missions", (play, window, _) =>
        {
            var top = UIManager.curCanvasLobby!.TopMenu_Lobby!;
            // The lobby's first replies may still hold the wait overlay: a player waits for the button.
            play.Tap(play.WaitFor(() => Named(top.Owner, "Btn_Missions"), "the mission button on top"), "mission-button");
            var missions = WindowChecks.WaitReady<UIPanel_MissionMain>(window, WindowType.Panel_Mission);
            Until(window, () => missions.MissionList.Count == 5 && !UIWaitScreen.IsWait(), "the daily list");
            window.Frames(20);
            play.Shot("missions-daily");
            CheckTexts(missions);
            WindowChecks.AssertAmountsBesideIcons(missions.Owner, clearOfFrame: true);
            NoOverlap(missions._dayScroll!.GetSlotInUse, "daily rows");
            var first = missions._dayScroll.GetSlotInUse.OfType<UISlot_Mission>().First(r => r.nSlotIndex == 0);
            Assert.Equal(eMissionControl.COLLECT, first.Control);
            play.Tap(first._btnOnReward, "mission-collect");
            var notice = WindowChecks.WaitReady<UIWindow>(window, WindowType.Popup_RewardNotice);
            window.Frames(20);
            play.Shot("missions-collected");
            notice.Back();
            Until(window, () => UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_RewardNotice) is not { IsShow: true } && !UIWaitScreen.IsWait(), "the notice closed");
            window.Frames(10);
            play.Shot("missions-daily-after");
            Assert.Equal(MissionRules.Collected, missions.MissionList[^1].reward);

            foreach (var tab in new[] { eMissionTab.WEEK, eMissionTab.NORMAL, eMissionTab.GUILD })
            {
                var toggle = missions._togGroup!.Owner.GetComponentsInChildren<UIToggle>().Single(t => t.Owner.Name == tab.ToString());
                play.TapAt(toggle.RectTransform.WorldRect.Center);
                Until(window, () => missions.CurTab == tab && missions.MissionList.Count > 0 && !UIWaitScreen.IsWait(), $"the {tab} list");
                window.Frames(15);
                play.Shot("missions-" + tab.ToString().ToLowerInvariant());
                CheckTexts(missions);
                WindowChecks.AssertAmountsBesideIcons(missions.Owner, clearOfFrame: true);
                NoOverlap(missions._otherScroll!.GetSlotInUse, $"{tab} rows");
            }
            missions.Back();
            Until(window, () => UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_Mission) is not { IsShow: true } && !UIWaitScreen.IsWait(), "the missions closed");

            // The side menu's attendance button: the hero greets and the box arms after the full greeting.
            var lobby = UIManager.curCanvasLobby!.Panel_LobbyMain!;
            lobby.onBtn_Attendance();
            var popup = WindowChecks.WaitReady<UIPopup_LoginBonusMain>(window, WindowType.Popup_LoginBonusMain);
            Until(window, () => popup.HeroObject?.GetComponentInChildren<Animator>()?.CurrentStateName == UIPopup_LoginBonusMain.HeroGreeting, "the greeting");
            window.Frames(10);
            play.Shot("attendance-greeting");
            WindowChecks.AssertFacesCamera(CharacterActor.Of(popup.HeroObject!)?.Transform ?? popup.HeroObject!.Transform, popup._camhero!._camera!.Transform, "the attendance hero");
            // The whole greeting, the raised arm too, inside the part of the camera's view the picture shows.
            for (int i = 0; i < 12 && popup.HeroObject?.GetComponentInChildren<Animator>()?.CurrentStateName == UIPopup_LoginBonusMain.HeroGreeting; i++)
            {
                WindowChecks.AssertWholeInView(popup._camhero!._camera!, popup.HeroObject!, "the greeting attendance hero", popup._riHero!.UvRect);
                window.Frames(5);
            }
            CheckTexts(popup);
            TitleClear(popup, "daily");
            WindowChecks.AssertAmountsBesideIcons(popup.Owner, clearOfFrame: true);
            NoOverlap(popup._scrollController!.GetSlotInUse, "day cells");
            // A player taps the box while the hero still greets: that one tap collects the day once the greeting ends.
            Assert.True(popup._rewardTouchButton is { Interactable: false, Owner.ActiveInHierarchy: true }, "the gift box is armed before the greeting ended");
            play.TapAt(popup._rewardTouchButton!.RectTransform.WorldRect.Center);
            var dayNotice = WindowChecks.WaitReady<UIWindow>(window, WindowType.Popup_RewardNotice);
            window.Frames(20);
            play.Shot("attendance-collected");
            dayNotice.Back();
            Until(window, () => UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_RewardNotice) is not { IsShow: true } && !UIWaitScreen.IsWait(), "the notice closed");
            window.Frames(10);
            play.Shot("attendance-day-marked");
            Assert.True(popup.DayList[0].isCheck);
            CheckTexts(popup);

            // The limited bonus's tab: its box waits with the lid on, whatever the opening on the first tab left.
            var limited = popup._stLoginBonusTaps.ElementAtOrDefault((int)LoginBonusType.LIMIT)?.tglType;
            if (limited is { Owner.ActiveInHierarchy: true })
            {
                for (int attempt = 0; attempt < 3 && popup.CurTab != LoginBonusType.LIMIT; attempt++)
                {
                    play.TapAt(limited.RectTransform.WorldRect.Center);
                    window.Frames(10);
                }
                Assert.Equal(LoginBonusType.LIMIT, popup.CurTab);
                Until(window, () => popup._rewardTouchButton is { Owner.ActiveInHierarchy: true } && !UIWaitScreen.IsWait(), "the limited tab");
                window.Frames(30);
                play.Shot("attendance-limited");
                TitleClear(popup, "limited");
                var lid = popup.BoxObject!.Transform.Find("Box/Body/Lid")!;
                Assert.True(MathF.Abs(lid.LocalRotation.X) < 0.05f, $"the lid is off before the tap: {lid.LocalRotation}");
                // The limited gift is still to take: its tab and the lobby's attendance button say so until it is taken.
                Assert.True(popup._stLoginBonusTaps[(int)LoginBonusType.LIMIT]!.goAttentionObject!.ActiveSelf, "the limited tab shows no mark while its gift waits");
                Assert.True(lobby._attentionLoginbonus!.ActiveSelf, "the attendance button shows no mark while a gift waits");
                Until(window, () => popup._rewardTouchButton is { Interactable: true, Owner.ActiveInHierarchy: true }, "the limited gift box armed");
                play.TapAt(popup._rewardTouchButton!.RectTransform.WorldRect.Center);
                var limitedNotice = WindowChecks.WaitReady<UIWindow>(window, WindowType.Popup_RewardNotice);
                limitedNotice.Back();
                Until(window, () => UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_RewardNotice) is not { IsShow: true } && !UIWaitScreen.IsWait(), "the limited notice closed");
            }
            // Every gift of the day taken, the lobby's attendance marks go out once the popup is closed.
            popup.Back();
            Until(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait()
                && !lobby._attentionLoginbonus!.ActiveSelf && !lobby._attentionSideFriend!.ActiveSelf, "the attendance marks out after every gift was taken");
        });
    }

    /// <summary>
    /// Once the day's gift is taken the opened box still answers a tap, with the server's words for a day collected.
    /// </summary>
    [WindowFact]
    public async Task A_tap_on_the_opened_gift_box_says_the_days_gift_is_taken()
    {
        await LobbyWindowRun.RunAsync("Q7 attendance taken", (play, window, server) =>
        {
            var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            var taken = TableManager.StringTable.GetLocalString(UIPopup_LoginBonusMain.CollectedKey, "");
            Assert.False(string.IsNullOrEmpty(taken) || taken == UIPopup_LoginBonusMain.CollectedKey, "no text for a day collected");
            UIPopup_LoginBonusMain Open(string shot)
            {
                WindowChecks.Tap(play, window, Named(lobby.Owner, "Btn_SideMenu"), shot + "-side-menu");
                WindowChecks.Tap(play, window, play.WaitFor(() => Named(lobby.Owner, "Btn_Attendance"), "the attendance button"), shot);
                return WindowChecks.WaitReady<UIPopup_LoginBonusMain>(window, WindowType.Popup_LoginBonusMain);
            }
            void TapOpenedBox(UIPopup_LoginBonusMain popup, System.Numerics.Vector2 at, string shot)
            {
                Until(window, () => FormationWindowTests.ToastTexts(window).Count == 0 && !UIWaitScreen.IsWait()
                    && popup.BoxObject is { ActiveInHierarchy: true } && popup.CheckIdx == 0, shot + ": the opened box, no message up");
                play.TapAt(at);
                Until(window, () => FormationWindowTests.ToastTexts(window).Count > 0, shot + ": a message after the tap");
                play.Shot(shot);
                Assert.Equal([taken], FormationWindowTests.ToastTexts(window));
                // Only the message: no error box of a refused request, no reward notice.
                Assert.Empty(UIPopup_MessageBox.PopupList);
                Assert.False(UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_RewardNotice) is { IsShow: true }, shot + ": a reward notice");
            }

            var popup = Open("taken-attendance");
            var box = play.WaitFor(() => popup._rewardTouchButton is { Interactable: true, Owner.ActiveInHierarchy: true } b ? b : null, "the gift box armed");
            var at = box.RectTransform.WorldRect.Center;
            play.TapAt(at);
            var notice = WindowChecks.WaitReady<UIWindow>(window, WindowType.Popup_RewardNotice);
            notice.Back();
            Until(window, () => UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_RewardNotice) is not { IsShow: true } && !UIWaitScreen.IsWait(), "the notice closed");
            TapOpenedBox(popup, at, "taken-after-collecting");
        });
    }
}
