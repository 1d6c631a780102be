using System.Numerics;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The reward notice's list in a real window: with more rewards than it shows at once, its bar is hidden while the list
/// rests, shows while a drag moves the list, and fades out once the list has come to rest.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class RewardNoticeBarWindowTests
{
    [WindowFact]
    public async Task A_long_reward_list_shows_its_bar_only_while_it_moves()
    {
        await LobbyWindowRun.RunAsync("Q7 reward bar", (play, window, _) =>
        {
            var items = TableManager.ItemTable.Datas!.Values.Where(r => r.INDEX > 0).Take(18)
                .Select(r => new stRewardItem { rewardType = RewardType.ITEM, idx = r.INDEX, count = 1 }).ToList();
            Assert.True(items.Count > 10, "the sample items are too few for a long list");
            UIManager.inst.OpenWindow(WindowType.Popup_RewardNotice, new UIRewardNoticeArgument { rewardItemList = items }, false);
            var notice = WindowChecks.WaitReady<UIPopup_RewardNotice>(window, WindowType.Popup_RewardNotice);
            var list = Assert.IsType<UIScrollRect_CheckShowBar>(notice._scrollRectCheckShowBar);
            var handle = list.VerticalScrollbar!.TargetGraphic!;
            // The list's filling moves it once; then it rests, and the bar goes.
            WindowChecks.WaitFor(window, () => !list.IsFading && !handle.Owner.ActiveInHierarchy, $"the bar gone while the list rests (alpha {list.BarAlpha}, shown {list.IsBarShown})", 600);
            play.Shot("reward-bar-rest");

            // A drag up the list by the pointer: the bar comes while the list moves.
            var rect = ((RectTransform)list.Transform).WorldRect;
            var from = new Vector2(rect.Center.X, rect.Y + rect.Height * 0.8f);
            window.Input.Next.PointerPosition = from;
            window.Frames(1);
            window.Input.Next.ButtonEdges.Add(new ButtonEdge(0, Down: true));
            window.Input.Next.ButtonsDown[0] = true;
            window.Frames(1);
            bool seen = false;
            for (int i = 1; i <= 20; i++)
            {
                window.Input.Next.PointerPosition = from - new Vector2(0, rect.Height * 0.6f * i / 20f);
                window.Frames(1);
                seen |= handle.Owner.ActiveInHierarchy && list.BarAlpha > 0;
            }
            play.Shot("reward-bar-drag");
            window.Input.Next.ButtonEdges.Add(new ButtonEdge(0, Down: false));
            window.Input.Next.ButtonsDown[0] = false;
            window.Frames(2);
            Assert.True(seen, "the bar did not show while the list moved");
            WindowChecks.WaitFor(window, () => !list.IsFading && !handle.Owner.ActiveInHierarchy, "the bar gone once the list rests", 600);
            play.Shot("reward-bar-rest-again");
            notice.Back();
        });
    }
}
