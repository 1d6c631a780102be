using Q7.Engine;
using Q7.Server;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The chapter popup and its sweep and entry refill popups in a real window over the lobby, against the embedded server: the
/// counts they fetch, the slider's range, the refill price of the chapter's row, and what each button answers.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed partial class ScenarioSweepWindowTests
{
    [WindowFact]
    public async Task The_chapter_popup_and_its_sweep_and_refill_popups_show_the_servers_entries_and_the_rows_prices()
    {
        await LobbyWindowRun.RunAsync("Q7 sweep", async (play, window, server) =>
        {
            // The chapter popup as the map opens it for a player past the battle tutorial (before it, the popup
            // shows the tutorial's chapter): the chapter's texts, rewards and teams, and the server's entries.
            TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;

            // The lobby's campaign button opens the map on the first episode: its opening cutscene chapter is the frontier.
            var lobby = WaitShown<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            lobby.OnBtn_StartScenario();
            var map = WaitShown<UIPanel_ScenarioMain>(window, WindowType.Panel_ScenarioMain);
            for (int i = 0; i < 300 && UIWaitScreen.IsWait(); i++) window.Frames(1);
            Assert.Equal(11, map.Args!.recv!.episode.episodeId);
            Assert.True(map.ChapterEntries[0].Owner.ActiveSelf && map.ChapterEntries[0].IsFrontier);
            Assert.False(map.ChapterEntries[1].Owner.ActiveSelf);
            window.Frames(30);
            play.Shot("scenario-map");
            AssertTextsFit(map.Owner);
            // Next: the Wu episode is locked until the Wei one is cleared.
            play.Tap(map._btnNext!, "scenario-next");
            for (int i = 0; i < 300 && (map.Args.recv.episode.episodeId != 12 || UIWaitScreen.IsWait()); i++) window.Frames(1);
            Assert.True(map._lockEpisode!.ActiveSelf);
            window.Frames(20);
            play.Shot("scenario-map-locked");
            UIManager.inst.BackwardWindow();
            window.Frames(30);
            UIManager.inst.OpenWindow(WindowType.Popup_ChapterReward, new UIChapterRewardArgument
            {
                eType = eBatchWindowMove.BATCH_WINDOWS_OUT, ScenarioChapterTableDataIndex = 11002, remainEnterCount = 10,
            }, false);
            var popup = WaitShown<UIPopup_ChapterReward>(window, WindowType.Popup_ChapterReward);
            for (int i = 0; i < 300 && (popup.RemainEnterCount == 0 || UIWaitScreen.IsWait()); i++) window.Frames(1);
            Assert.Equal(10, popup.RemainEnterCount);
            Assert.Equal(UISlot_ChapterRewardItem.AccountExp, popup.RewardItems[0].itemIdx);
            Assert.False(string.IsNullOrEmpty(popup.texChapterName!.Text));
            Assert.True(popup._slotEnemyDeckList.Count(s => s.Owner.ActiveSelf) > 0, "no enemy is shown");
            window.Frames(20);
            play.Shot("chapter-popup");
            AssertTextsFit(popup.Owner);
            // No three stars yet: the sweep button says so; then the popup closes.
            var notEnough = GameUtil.LocalStringText("SCENARIO_SWEEPING_NOT_ENOUGH_STAR", "");
            play.Tap(popup.Owner.Find("Body/WindowsOut/Btn_Sweeping")!.GetComponent<UIButton>(), "chapter-sweep-refused");
            Assert.Equal(WindowType.Popup_ChapterReward, UIManager.curCanvas!.CurWindowType);
            WaitFor(window, () => ShownToasts(window).Contains(notEnough), "the sweep's refusal on a chapter not cleared");
            Assert.DoesNotMatch(RawKey, notEnough);
            window.Frames(240);
            UIManager.inst.BackwardWindow();
            window.Frames(30);
            // Cleared with one star only: the same words.
            UIManager.inst.OpenWindow(WindowType.Popup_ChapterReward, new UIChapterRewardArgument
            {
                eType = eBatchWindowMove.BATCH_WINDOWS_OUT, ScenarioChapterTableDataIndex = 11002, startCount = 1, clearCount = 1,
            }, false);
            popup = WaitReady<UIPopup_ChapterReward>(window, WindowType.Popup_ChapterReward);
            WaitFor(window, popup.IsOpenAnimationDone, "the one-star chapter popup's opening");
            WaitFor(window, () => !ShownToasts(window).Contains(notEnough), "the first refusal gone");
            Tap(play, window, popup.Owner.Find("Body/WindowsOut/Btn_Sweeping")!.GetComponent<Button>(), "chapter-sweep-one-star");
            WaitFor(window, () => ShownToasts(window).Contains(notEnough), "the sweep's refusal on a one-star chapter");
            Assert.Equal(WindowType.Popup_ChapterReward, UIManager.curCanvas!.CurWindowType);
            UIManager.inst.BackwardWindow();
            window.Frames(30);

            UIManager.inst.OpenWindow(WindowType.Popup_ChapterSweep, new UIChapterSweepArgument { chapterId = 11002 }, false);
            var sweep = WaitShown<UIPopup_ChapterSweep>(window, WindowType.Popup_ChapterSweep);
            for (int i = 0; i < 300 && (sweep.RemainEnterCount == 0 || UIWaitScreen.IsWait()); i++) window.Frames(1);
            Assert.Equal((10, 3), (sweep.RemainEnterCount, sweep.RemainChargeCount));
            Assert.Equal(10, sweep.slider!.MaxValue);
            var plus = sweep.Owner.Find("Body/Btn_Plus")!.GetComponent<UIButton>();
            play.Tap(plus, "sweep-plus");
            play.Tap(plus, "sweep-plus-again");
            Assert.Equal(2, sweep.slider.Value);
            Assert.Contains("2", sweep._tmCount!.Text);
            Assert.StartsWith("Stamina: 12 /", sweep._tmStamina!.Text);
            window.Frames(10);
            play.Shot("sweep-popup");
            AssertTextsFit(sweep.Owner);
            // Held, a stepper keeps counting (after half a second, ten a second) until let go, up to the entries left.
            var at = plus!.RectTransform.WorldRect.Center;
            FormationWindowTests.Drag(window, at, at, () =>
            {
                for (int i = 0; i < 600 && sweep.slider!.Value < 10; i++) window.Frames(1);
            }, steps: 1);
            Assert.Equal(10, sweep.slider.Value);
            var minus = sweep.Owner.Find("Body/Btn_Minus")!.GetComponent<UIButton>()!;
            at = minus.RectTransform.WorldRect.Center;
            FormationWindowTests.Drag(window, at, at, () =>
            {
                for (int i = 0; i < 600 && sweep.slider!.Value > 3; i++) window.Frames(1);
            }, steps: 1);
            Assert.InRange(sweep.slider.Value, 1, 3);

            // Entries are left: the refill button says so instead of opening its popup.
            play.Tap(sweep.Owner.Find("Body/Btn_SweepCharge")!.GetComponent<UIButton>(), "sweep-charge");
            Assert.NotEqual(WindowType.Popup_ChapterSweepCharge, UIManager.curCanvas!.CurWindowType);
            window.Frames(10);
            play.Shot("sweep-charge-refused");
            window.Frames(240); // the toast goes

            UIManager.inst.OpenWindow(WindowType.Popup_ChapterSweepCharge, new UIChapterSweepChargeArgument { chapterId = 11003, remainChargeCount = 1 }, false);
            var charge = WaitShown<UIPopup_ChapterSweepCharge>(window, WindowType.Popup_ChapterSweepCharge);
            // The third refill of a DOUBLE row of base 50 and factor 2.
            Assert.Equal((200f, "200"), (charge.Cost, charge._tmCost!.Text));
            Assert.Contains("1/3", charge._tmCount!.Text);
            window.Frames(10);
            play.Shot("refill-popup");
            AssertTextsFit(charge.Owner);
            UIManager.inst.BackwardWindow();
            UIManager.inst.BackwardWindow();
            window.Frames(30);

            // Three stars on the chapter (a team, the opening cutscene watched, a quick win with no troop down), then a
            // sweep of two runs: the totals, the heroes' gauges and the detail of each run.
            WinWithThreeStars(window, 11002);
            // With three stars the chapter popup's Sweep opens the sweep of that chapter.
            UIManager.inst.OpenWindow(WindowType.Popup_ChapterReward, new UIChapterRewardArgument
            {
                eType = eBatchWindowMove.BATCH_WINDOWS_OUT, ScenarioChapterTableDataIndex = 11002, startCount = 3, clearCount = 1,
            }, false);
            popup = WaitReady<UIPopup_ChapterReward>(window, WindowType.Popup_ChapterReward);
            WaitFor(window, popup.IsOpenAnimationDone, "the three-star chapter popup's opening");
            WaitFor(window, () => popup.RemainEnterCount > 0 && !UIWaitScreen.IsWait(), "the three-star chapter's entries");
            Tap(play, window, popup.Owner.Find("Body/WindowsOut/Btn_Sweeping")!.GetComponent<Button>(), "chapter-sweep-three-stars");
            sweep = WaitShown<UIPopup_ChapterSweep>(window, WindowType.Popup_ChapterSweep);
            Assert.Equal(11002, sweep.Args!.chapterId);
            for (int i = 0; i < 300 && (sweep.RemainEnterCount != 9 || UIWaitScreen.IsWait()); i++) window.Frames(1);
            plus = sweep.Owner.Find("Body/Btn_Plus")!.GetComponent<UIButton>();
            play.Tap(plus, "sweep-three-stars");
            play.Tap(plus, "sweep-three-stars-two");
            play.Tap(sweep.Owner.Find("Body/Btn_Sweep")!.GetComponent<UIButton>(), "sweep-go");
            var result = WaitShown<UIPopup_ChapterSweepReward>(window, WindowType.Popup_ChapterSweepReward);
            window.Frames(90); // the gauges climb
            play.Shot("sweep-result");
            AssertTextsFit(result.Owner);
            Assert.Equal(3, result._rootOutLineEffect.Count(o => o!.ActiveSelf));
            // Each hero's card shows its whole star grade (a six-star hero six stars, as its own page does).
            foreach (var slot in result.heros.Where(h => h is { Data.characterIdx: > 0 }))
                Assert.Equal(TableManager.CharacterTable.GetData(slot!.Data.characterIdx).STAR_GRADE, slot._uISlotHero!._objStar.Count(s => s is { ActiveSelf: true }));
            // The button opens its window at once, which hides this one before the tap's own check hears the click.
            var info = result.Owner.Find("Body/Btn_Info")!.GetComponent<UIButton>()!;
            Assert.True(FirstPlayWindowTests.FirstPlay.IsOnTop(info));
            play.TapAt(info.RectTransform.WorldRect.Center);
            var detail = WaitShown<UIPopup_ChapterSweepDetailReward>(window, WindowType.Popup_ChapterSweepDetailReward);
            window.Frames(20);
            play.Shot("sweep-detail");
            AssertTextsFit(detail.Owner);
            Assert.Equal(3, detail.Rows.Count);
            Assert.True(result._goHeroCaption!.ActiveSelf, "the heroes' heading is missing over the team's heroes");
            UIManager.inst.BackwardWindow();
            UIManager.inst.BackwardWindow();
            UIManager.inst.BackwardWindow();
            window.Frames(30);

            // A sweep without a saved team gives no hero experience: no "Heroes" heading over nothing.
            UIManager.inst.OpenWindow(WindowType.Popup_ChapterSweepReward, new UIChapterSweepRewardArgument
            {
                chapterId = 11002,
                recv = new PKTGameScenarioBattleSweep.Recv { result = ResultCode.SUCCESS, playCount = 1, characters = [], items = [], runes = [], sweepList = [] },
            }, false);
            var bare = WaitShown<UIPopup_ChapterSweepReward>(window, WindowType.Popup_ChapterSweepReward);
            window.Frames(20);
            play.Shot("sweep-result-no-team");
            Assert.False(bare._goHeroCaption!.ActiveSelf, "the heroes' heading shows over no heroes");
            Assert.All(bare._tmpHeroExps, t => Assert.Equal("", t!.Text));
            UIManager.inst.BackwardWindow();
            window.Frames(30);
        });
    }

    private static List<string> ShownToasts(RaylibWindowRig window) =>
        [.. window.Host.Scenes.FindAll<ToastMessageBoxEntry>(includeInactive: false).Where(e => e._backGround is { Owner.ActiveInHierarchy: true }).Select(e => e._texDesc?.Text ?? "")];

}
