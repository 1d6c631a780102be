using Q7.Desktop;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The sample content's fixed boxes (every entry of the box at once) opened from the bag by the Use button: the player
/// is shown what came out and holds it; the random boxes not covered by the box tests open to their result.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class FixedBoxWindowTests
{
    private const int Gold = 10001, SupplyBox = 10031, RuneSack = 10035;

    [WindowFact]
    public async Task A_fixed_box_shows_its_contents_and_gives_them_and_a_random_box_opens_to_its_result()
    {
        await LobbyWindowRun.RunAsync("Q7 fixed boxes", (play, window, server) =>
        {
            string user = SessionInfo.userId!;
            Task.Run(() => server.RunForTestAsync(user, ctx =>
            {
                PlayerPurse.Add(ctx.Sql, user, SupplyBox, 1, []);
                PlayerPurse.Add(ctx.Sql, user, RuneSack, 1, []);
                return 0;
            })).GetAwaiter().GetResult();
            foreach (var idx in new[] { SupplyBox, RuneSack })
                UserData.ItemAddAndRefresh(WindowChecks.Request<PKTGameItemList.Recv>(window, new PKTGameItemList.Send { itemIdx = idx }).items);
            long gold = UserData.dicItem.Values.Where(i => i.itemIdx == Gold).Sum(i => (long)i.count);

            var inven = WindowChecks.OpenBag(play, window, "fixed-box-bag");
            WindowChecks.BagTab(play, window, inven, InvenTab.ETC);
            WindowChecks.TouchBagRecord(play, window, inven, inven.ShownList.First(i => i.itemIdx == SupplyBox).itemSeq, "fixed-box-touch");
            window.Frames(5);
            WindowChecks.Tap(play, window, WindowChecks.Named(inven.Owner, "Btn_Use"), "fixed-box-use");
            var notice = WindowChecks.WaitReady<UIPopup_RewardNotice>(window, WindowType.Popup_RewardNotice);
            window.Frames(30);
            play.Shot("fixed-box-rewards");
            WindowChecks.AssertTextsFit(notice.Owner);
            // The box's four entries, the gold among them, shown and held.
            var shown = notice.RewardItems;
            Assert.Equal(4, shown.Count);
            Assert.Contains(shown, r => r.idx == Gold && r.count == 20000);
            Assert.Equal(gold + 20000, UserData.dicItem.Values.Where(i => i.itemIdx == Gold).Sum(i => (long)i.count));
            Assert.DoesNotContain(UserData.dicItem.Values, i => i.itemIdx == SupplyBox && i.count > 0);
            UIManager.inst.BackwardWindow();
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_InvenMain && !UIWaitScreen.IsWait(), "back to the bag");

            Assert.Equal(InvenTab.ETC, inven.CurrentTab);
            WindowChecks.TouchBagRecord(play, window, inven, inven.ShownList.First(i => i.itemIdx == RuneSack).itemSeq, "random-box-touch");
            window.Frames(5);
            WindowChecks.Tap(play, window, WindowChecks.Named(inven.Owner, "Btn_Use"), "random-box-use");
            WindowChecks.WaitFor(window, () => UIPopup_MessageBox.PopupList.LastOrDefault(b => b.BtnYes is not null) is { } box && FirstPlayWindowTests.FirstPlay.IsOnTop(box.BtnYes!), "the open question");
            play.Tap(UIPopup_MessageBox.PopupList.Last(b => b.BtnYes is not null).BtnYes, "random-box-yes");
            var opening = WindowChecks.WaitReady<UIPopup_RandomGachaItem>(window, WindowType.Popup_RandomGachaItem);
            WindowChecks.WaitFor(window, () => opening.IsFinished, "the opening over", 2400);
            window.Frames(5);
            play.Shot("random-box-result");
            WindowChecks.AssertTextsFit(opening.Owner);
            Assert.DoesNotContain(UserData.dicItem.Values, i => i.itemIdx == RuneSack && i.count > 0);
        });
    }
}
