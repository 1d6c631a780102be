using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Common;

[Trait("Kind", "Headless")]
public class ReuseScrollViewTests
{
    private static readonly Vector2 Viewport = new(300, 520);

    private static (ReuseScrollView View, UIScrollRect Scroll) MakeList(ListRig rig, int columns = 1, eVerticalType type = eVerticalType.UP_DOWN, float cell = 100)
    {
        var row = rig.RowTemplate(new Vector2(300f / columns, cell));
        var view = CommonLayout.CreateReuseList(rig.Canvas.Owner, "List", Vector2.Zero, Viewport, row,
            new CommonLayout.ListSettings { Columns = columns, VerticalType = type });
        view.OnUpdate = slot => ((CountingRow)slot).Filled.Add(slot.nSlotIndex);
        return (view, (UIScrollRect)view.scrollRect!);
    }

    // Every frame the rows in use are one run of consecutive indices from the first visible line, each placed
    // at its own cell, shown exactly when it has an item, and last filled for the index it shows.
    private static void AssertConsistent(ReuseScrollView view, int count)
    {
        var inUse = ListRig.InUse(view);
        int cols = view.NUMBER_OF_COLUMNS;
        Assert.Equal(Enumerable.Range(view.FirstLine * cols, view.nSlotCount), inUse);
        foreach (var slot in view.GetSlotInUse)
        {
            var row = (CountingRow)slot;
            bool has = slot.nSlotIndex < count;
            Assert.Equal(has, row.Owner.ActiveSelf);
            if (has) Assert.Equal(slot.nSlotIndex, row.Filled[^1]);
            float sign = view._eVerticalType == eVerticalType.DOWN_UP ? -1 : 1;
            int line = slot.nSlotIndex / cols, column = slot.nSlotIndex % cols;
            var expected = new Vector2(view.cellStep.X / 2 - Viewport.X / 2 + sign * view.cellStep.X * column, -sign * view.cellStep.Y * line);
            var actual = row.Transform.LocalPosition;
            Assert.Equal(expected.X, actual.X, 3);
            Assert.Equal(expected.Y, actual.Y, 3);
        }
    }

    [Fact]
    public void MakesTheRowsThatFitPlusTheSpareLineAndReusesThemToTheEnd()
    {
        using var rig = new ListRig();
        var (view, scroll) = MakeList(rig);
        var content = ListRig.Content(scroll);
        // 5.2 cells high: six lines fit, one spare.
        Assert.Equal(7, view.nSlotCount);
        Assert.Equal(7, content.ChildCount);
        view.InitializeWithData(Enumerable.Range(0, 100).ToList());
        Assert.Equal(Enumerable.Range(0, 7), ListRig.InUse(view));
        Assert.Same(view.GetSlotInUse.First!.Value, view.FirstSlot());
        Assert.Empty(view.GetAllSlotData);
        var rows = view.GetSlotInUse.ToHashSet();

        content.AnchoredPosition = new Vector2(0, content.Height - Viewport.Y);
        rig.Step();

        Assert.Equal(10000, content.Height, 3);
        Assert.Equal(94, view.FirstLine);
        Assert.Equal(Enumerable.Range(94, 7), ListRig.InUse(view));
        Assert.False(view.GetSlotInUse.Last!.Value.Owner.ActiveSelf);
        Assert.True(rows.SetEquals(view.GetSlotInUse));
        Assert.Equal(7, content.ChildCount);
        AssertConsistent(view, 100);
    }

    [Theory]
    [InlineData(1, eVerticalType.UP_DOWN)]
    [InlineData(3, eVerticalType.UP_DOWN)]
    [InlineData(2, eVerticalType.DOWN_UP)]
    public void KeepsDataOrderScrollingBothWaysInStepsAndJumps(int columns, eVerticalType type)
    {
        using var rig = new ListRig();
        var (view, scroll) = MakeList(rig, columns, type);
        var content = ListRig.Content(scroll);
        const int count = 301;
        view.InitializeWithData(new int[count]);
        float max = content.Height - Viewport.Y, sign = type == eVerticalType.DOWN_UP ? -1 : 1;
        var random = new Random(5);
        var positions = new List<float>();
        for (float p = 0; p < max; p += random.Next(1, 350)) positions.Add(p);
        positions.Add(max);
        for (float p = max; p > 0; p -= random.Next(1, 350)) positions.Add(p);
        positions.Add(0);

        foreach (var p in positions)
        {
            content.AnchoredPosition = new Vector2(0, sign * p);
            rig.Step();
            Assert.Equal(Math.Clamp((int)MathF.Floor(p / 100), 0, (count + columns - 1) / columns), view.FirstLine);
            AssertConsistent(view, count);
        }
        Assert.Equal(view.nSlotCount, content.ChildCount);
    }

    [Fact]
    public void StepsBackOneLineByMovingTheLastRowToTheFront()
    {
        using var rig = new ListRig();
        var (view, scroll) = MakeList(rig);
        var content = ListRig.Content(scroll);
        view.InitializeWithData(new int[50]);
        content.AnchoredPosition = new Vector2(0, 100);
        rig.Step();
        Assert.Equal(Enumerable.Range(1, 7), ListRig.InUse(view));
        var last = view.GetSlotInUse.Last!.Value;

        content.AnchoredPosition = Vector2.Zero;
        rig.Step();

        Assert.Same(last, view.FirstSlot());
        Assert.Equal(0, last.nSlotIndex);
        AssertConsistent(view, 50);
    }

    [Fact]
    public void ShrinkingTheListWhileScrolledFarRebindsFromTheStartAndNeverShowsMissingItems()
    {
        using var rig = new ListRig();
        var (view, scroll) = MakeList(rig);
        var content = ListRig.Content(scroll);
        view.InitializeWithData(new int[100]);
        content.AnchoredPosition = new Vector2(0, 6000);
        rig.Step();
        Assert.Equal(60, view.FirstLine);
        foreach (var slot in view.GetSlotInUse) ((CountingRow)slot).Filled.Clear();

        view.InitializeWithData(new int[10]);
        Assert.Equal(Enumerable.Range(0, 7), ListRig.InUse(view));
        Assert.Equal(1000, content.Height, 3);
        // The position stays where it was; the list springs back to its new end and the rows follow.
        for (int frame = 0; frame < 120; frame++)
        {
            rig.Step();
            AssertConsistent(view, 10);
        }
        Assert.Equal(4, view.FirstLine);
        Assert.Equal(480, content.AnchoredPosition.Y, 0);
        Assert.DoesNotContain(view.GetSlotInUse.SelectMany(s => ((CountingRow)s).Filled), i => i >= 10);
    }

    [Fact]
    public void AnEmptyListHidesEveryRowAndTheFrameStepDoesNothing()
    {
        using var rig = new ListRig();
        var (view, scroll) = MakeList(rig);
        view.InitializeWithData(new List<int>());
        Assert.True(scroll.Enabled);
        Assert.True(ListRig.Content(scroll).Owner.ActiveSelf);
        ListRig.Content(scroll).AnchoredPosition = new Vector2(0, 300);
        rig.Step(3);
        Assert.Equal(0, view.FirstLine);
        Assert.All(view.GetSlotInUse, s => Assert.False(s.Owner.ActiveSelf));
        Assert.All(view.GetSlotInUse, s => Assert.Empty(((CountingRow)s).Filled));
    }

    [Fact]
    public void BeforeDataTheRowsAndContentAreHiddenAndScrollingIsOff()
    {
        using var rig = new ListRig();
        var (view, scroll) = MakeList(rig);
        Assert.False(scroll.Enabled);
        Assert.False(ListRig.Content(scroll).Owner.ActiveSelf);
        Assert.Equal(7, view.GetAllSlotData.Count);
        Assert.All(view.GetAllSlotData, s => Assert.False(s.Owner.ActiveSelf));
        Assert.Null(view.FirstSlot());
    }

    [Fact]
    public void AGridOfThreeColumnsFillsItsLastLineInPart()
    {
        using var rig = new ListRig();
        var (view, scroll) = MakeList(rig, columns: 3);
        view.InitializeWithData(new int[10]);
        Assert.Equal(400, ListRig.Content(scroll).Height, 3);
        var shown = view.GetSlotInUse.Where(s => s.Owner.ActiveSelf).Select(s => s.nSlotIndex);
        Assert.Equal(Enumerable.Range(0, 10), shown);
        var byIndex = view.GetSlotInUse.ToDictionary(s => s.nSlotIndex);
        Assert.Equal(new Vector3(0, -100, 0), byIndex[4].Transform.LocalPosition);
        Assert.Equal(new Vector3(-100, -300, 0), byIndex[9].Transform.LocalPosition);
        Assert.False(byIndex[10].Owner.ActiveSelf);
        Assert.False(byIndex[11].Owner.ActiveSelf);
    }

    [Fact]
    public void LinesRunningUpwardsMirrorTheCells()
    {
        using var rig = new ListRig();
        var (view, _) = MakeList(rig, columns: 2, type: eVerticalType.DOWN_UP);
        view.InitializeWithData(new int[8]);
        var byIndex = view.GetSlotInUse.ToDictionary(s => s.nSlotIndex, s => s.Transform.LocalPosition);
        Assert.True(byIndex[1].X < byIndex[0].X);
        Assert.True(byIndex[2].Y > byIndex[0].Y);
    }

    [Theory]
    [InlineData(0, 100, 1, 1f)]
    [InlineData(50, 100, 1, 1 - 50 / 99f)]
    [InlineData(99, 100, 1, 0f)]
    [InlineData(150, 100, 1, 0f)]
    [InlineData(2, 60, 3, 1f)]
    [InlineData(30, 60, 3, 1 - 10 / 19f)]
    [InlineData(59, 60, 3, 0f)]
    public void ScrollFocusBringsTheLineOfAnIndexIntoView(int index, int count, int columns, float vertical)
    {
        using var rig = new ListRig();
        var (view, scroll) = MakeList(rig, columns);
        view.InitializeWithData(new int[count]);
        scroll.Velocity = new Vector2(0, 500);
        view.SetScrollFocus(index);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(vertical, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ContentPositionOfAnIndexIsItsLine()
    {
        using var rig = new ListRig();
        var (view, scroll) = MakeList(rig, columns: 3);
        view.InitializeWithData(new int[60]);
        view.setContentLocalPostion(7);
        Assert.Equal(new Vector2(0, 200), ListRig.Content(scroll).AnchoredPosition);
    }

    [Fact]
    public void ButtonWiringReachesTheFreeRowsOnlyAndReplacesEarlierWiring()
    {
        using var rig = new ListRig();
        var row = rig.RowTemplate(new Vector2(300, 100), "Btn_Inner", "Btn_Off");
        row.Find("Btn_Off")!.SetActive(false);
        var view = CommonLayout.CreateReuseList(rig.Canvas.Owner, "List", Vector2.Zero, Viewport, row);
        var clicked = new List<(string, int)>();
        view.OnUpdate = _ => { };
        view.AllSetBtnEvent(s => clicked.Add(("first", s.nSlotIndex)));
        view.AllSetBtnEvent(s => clicked.Add(("second", s.nSlotIndex)));
        view.InitializeWithData(new int[20]);
        view.AllSetBtnEvent(s => clicked.Add(("late", s.nSlotIndex)));

        var slot = view.GetSlotInUse.ElementAt(3);
        var root = slot.GetComponent<Button>()!;
        var inner = slot.Owner.Find("Btn_Inner")!.GetComponent<Button>()!;
        Assert.Equal(1, root.OnClick.ListenerCount);
        Assert.Equal(1, inner.OnClick.ListenerCount);
        Assert.Equal(0, slot.Owner.Find("Btn_Off")!.GetComponent<Button>()!.OnClick.ListenerCount);
        root.OnClick.Invoke();
        inner.OnClick.Invoke();
        Assert.Equal(new[] { ("second", 3), ("second", 3) }, clicked);
    }

    [Fact]
    public void RefreshFillsTheBoundRowsAgainWithoutChangingWhatShows()
    {
        using var rig = new ListRig();
        var (view, _) = MakeList(rig);
        view.Refresh();
        view.InitializeWithData(new int[4]);
        foreach (var slot in view.GetSlotInUse) ((CountingRow)slot).Filled.Clear();
        view.Refresh();
        Assert.Equal(new[] { 0, 1, 2, 3 }, view.GetSlotInUse.SelectMany(s => ((CountingRow)s).Filled).Order());
        Assert.Equal(4, view.GetSlotInUse.Count(s => s.Owner.ActiveSelf));
    }

    [Fact]
    public void AListWithoutATemplateHasNoRowsAndStaysStill()
    {
        using var rig = new ListRig();
        var view = CommonLayout.CreateReuseList(rig.Canvas.Owner, "List", Vector2.Zero, Viewport, null,
            new CommonLayout.ListSettings { CellSize = new Vector2(300, 100) });
        view.InitializeWithData(new int[30]);
        ListRig.Content(view.scrollRect!).AnchoredPosition = new Vector2(0, 800);
        rig.Step(2);
        Assert.Equal(0, view.nSlotCount);
        Assert.Empty(view.GetSlotInUse);
    }

    [Fact]
    public void RowsCopiedFromOneTemplateKeepTheirOwnTextsAndButtons()
    {
        using var rig = new ListRig();
        var row = rig.RowTemplate(new Vector2(300, 100));
        var text = UIFactory.CreateLabel(row, "Text", "", 20, Color.White);
        text.RectTransform.Stretch();
        var view = CommonLayout.CreateReuseList(rig.Canvas.Owner, "List", Vector2.Zero, Viewport, row);
        view.OnUpdate = slot => slot.Owner.GetComponentInChildren<Label>()!.Text = string.Join("\n", Enumerable.Repeat("line", slot.nSlotIndex + 1));
        view.InitializeWithData(new int[3]);
        rig.Step();
        var labels = view.GetSlotInUse.Take(3).Select(s => s.Owner.GetComponentInChildren<Label>()!).ToList();
        Assert.Equal([1, 2, 3], labels.Select(l => l.LineCount));
        Assert.Equal(3, view.GetSlotInUse.Select(s => s.GetComponent<Button>()!.OnClick).Take(3).Distinct().Count());
    }
}
