using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Common;

[Trait("Kind", "Headless")]
public class ChatReuseScrollViewTests
{
    private static (ChatReuseScrollView View, UIScrollRect Scroll) MakeChat(ListRig rig, int rows, float viewportHeight, params string[] buttons)
    {
        var view = CommonLayout.CreateChatList(rig.Canvas.Owner, "Chat", Vector2.Zero, new Vector2(300, viewportHeight), rig.ChatRowTemplate(300, buttons), rows);
        view.OnUpdate = slot => ((CountingRow)slot).Filled.Add(slot.nSlotIndex);
        var scroll = (UIScrollRect)view.scrollRect!;
        // Positions are set by the tests; the list must not spring back by itself.
        scroll.MovementType = ScrollRect.MovementKind.Unrestricted;
        return (view, scroll);
    }

    private static void AssertStacked(ChatReuseScrollView view, List<float> heights)
    {
        Assert.Equal(Enumerable.Range(view.FirstLine, view.GetSlotInUse.Count), ListRig.InUse(view));
        foreach (var slot in view.GetSlotInUse)
        {
            if (slot.nSlotIndex >= heights.Count)
            {
                Assert.False(slot.Owner.ActiveSelf);
                continue;
            }
            var rect = (RectTransform)slot.Transform;
            Assert.True(slot.Owner.ActiveSelf);
            Assert.Equal(heights.Take(slot.nSlotIndex).Sum(), rect.AnchoredPosition.Y, 3);
            Assert.Equal(heights[slot.nSlotIndex], rect.Height, 3);
            Assert.Equal(slot.nSlotIndex, ((CountingRow)slot).Filled[^1]);
        }
    }

    [Fact]
    public void StacksRowsOfTheirOwnHeightsUpwardsFromTheBottom()
    {
        using var rig = new ListRig();
        var (view, scroll) = MakeChat(rig, rows: 5, viewportHeight: 100);
        var heights = new List<float> { 40, 60, 50 };
        view.InitializeWithData(heights, true);

        Assert.Equal(150, ListRig.Content(scroll).Height, 3);
        var byIndex = view.GetSlotInUse.ToDictionary(s => s.nSlotIndex, s => (RectTransform)s.Transform);
        Assert.Equal(0, byIndex[0].AnchoredPosition.Y, 3);
        Assert.Equal(40, byIndex[1].AnchoredPosition.Y, 3);
        Assert.Equal(100, byIndex[2].AnchoredPosition.Y, 3);
        Assert.False(byIndex[3].Owner.ActiveSelf);
        Assert.False(byIndex[4].Owner.ActiveSelf);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void RowsFollowOlderLinesKeepingTwoBelowTheLowerEdgeAndComeBackToTheNewest()
    {
        using var rig = new ListRig();
        var (view, scroll) = MakeChat(rig, rows: 8, viewportHeight: 200);
        var content = ListRig.Content(scroll);
        var heights = Enumerable.Repeat(40f, 30).ToList();
        view.InitializeWithData(heights, true);
        Assert.Equal(0, content.AnchoredPosition.Y, 3);

        content.AnchoredPosition = new Vector2(0, -410);
        rig.Step(20);
        // Item 10 straddles the lower edge; items 8 and 9 wait below it.
        Assert.Equal(8, view.FirstLine);
        AssertStacked(view, heights);

        content.AnchoredPosition = Vector2.Zero;
        rig.Step(20);
        Assert.Equal(0, view.FirstLine);
        AssertStacked(view, heights);

        // Pulled above the bottom counts as no offset.
        content.AnchoredPosition = new Vector2(0, 60);
        rig.Step(3);
        Assert.Equal(0, view.FirstLine);
        AssertStacked(view, heights);
    }

    [Fact]
    public void ARefreshWithoutJumpingKeepsTheFirstLineAndThePosition()
    {
        using var rig = new ListRig();
        var (view, scroll) = MakeChat(rig, rows: 8, viewportHeight: 200);
        var content = ListRig.Content(scroll);
        var heights = Enumerable.Repeat(40f, 30).ToList();
        view.InitializeWithData(heights, true);
        content.AnchoredPosition = new Vector2(0, -410);
        rig.Step(20);
        float normalized = scroll.VerticalNormalizedPosition;

        heights.Insert(0, 40);
        view.InitializeWithData(heights, false);

        Assert.Equal(8, view.FirstLine);
        Assert.Equal(1240, content.Height, 3);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 3);
        AssertStacked(view, heights);

        view.InitializeWithData(heights, true);
        Assert.Equal(0, view.FirstLine);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
        AssertStacked(view, heights);
    }

    [Fact]
    public void OnlyTheFaceIconButtonsAreWired()
    {
        using var rig = new ListRig();
        var (view, _) = MakeChat(rig, rows: 3, viewportHeight: 100, ChatReuseScrollView.FaceIconButtonName, "Btn_Other");
        var other = view.GetAllSlotData.First!.Value.Owner.Find("Btn_Other")!.GetComponent<Button>()!;
        other.OnClick.AddListener(() => { });
        var pressed = new List<int>();
        view.FaceIConBtnEvent(s => pressed.Add(s.nSlotIndex));
        view.InitializeWithData([10, 10, 10], true);

        var first = view.GetSlotInUse.First!.Value;
        first.Owner.Find(ChatReuseScrollView.FaceIconButtonName)!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(new[] { 0 }, pressed);
        Assert.Equal(1, other.OnClick.ListenerCount);
        Assert.Equal(0, first.GetComponent<Button>()!.OnClick.ListenerCount);
    }
}
