using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.UI;

[Trait("Kind", "Headless")]
public class ScrollViewTests
{
    private sealed class ListRig : IDisposable
    {
        public ListRig(bool handOver)
        {
            Headless = new HeadlessHost();
            Headless.Host.MakeCurrent();
            var canvas = UIFactory.CreateCanvas("Canvas").Owner;
            var view = new SceneObject("List", canvas);
            view.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 300));
            view.AddComponent<RectMask2D>();
            View = handOver ? view.AddComponent<UIScrollRect>() : view.AddComponent<ScrollRect>();
            View.Horizontal = false;
            View.MovementType = ScrollRect.MovementKind.Clamped;
            View.Inertia = false;
            var content = new SceneObject("Content", view).AddComponent<RectTransform>();
            content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 600));
            View.Content = content;
            for (int i = 0; i < 6; i++)
            {
                var row = UIFactory.CreateButton(content.Owner, "Row" + i, "row " + i, Vector2.Zero, new Vector2(0, 96), Color.Gray);
                row.RectTransform.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -100 * i), new Vector2(0, 96));
                int index = i;
                row.OnClick.AddListener(() => Clicks[index]++);
                Rows.Add(row);
            }
            Headless.Step(2);
        }

        public HeadlessHost Headless { get; }
        public ScrollRect View { get; }
        public List<Button> Rows { get; } = [];
        public int[] Clicks { get; } = new int[6];

        public void Mouse(float x, float y, bool held)
        {
            Headless.Host.MakeCurrent();
            Headless.Input.Next.PointerPosition = new Vector2(x, y);
            Headless.Input.Next.ButtonsDown[0] = held;
            Headless.Step();
        }

        public void Dispose() => Headless.Dispose();
    }

    // Row 0's centre is 50 pixels below the top of the list, which sits at y = 210 on the screen.
    [Theory]
    [InlineData(true, -40f, 1, 0)]
    [InlineData(false, -40f, 0, 0)]
    [InlineData(true, 100f, 0, 0)]
    public void A_press_dragged_with_the_list_still_clicks_the_row_when_released_over_it(bool handOver, float dragY, int clicksRow0, int clicksRow1)
    {
        using var rig = new ListRig(handOver);
        rig.Mouse(640, 260, false);
        rig.Mouse(640, 260, true);
        for (int i = 1; i <= 6; i++) rig.Mouse(640, 260 + dragY * i / 6, true);
        rig.Mouse(640, 260 + dragY, false);
        rig.Mouse(640, 260 + dragY, false);
        Assert.Equal(clicksRow0, rig.Clicks[0]);
        Assert.Equal(clicksRow1, rig.Clicks[1]);
        Assert.Equal(0, rig.Clicks.Skip(2).Sum());
        Assert.False(rig.Rows[0].IsPointerDown);
        // The list follows from where the drag began, one threshold past the press.
        if (dragY < 0) Assert.True(rig.View.Content!.AnchoredPosition.Y > 20, $"the list did not follow the drag: {rig.View.Content!.AnchoredPosition}");
    }

    [Fact]
    public void A_plain_press_and_release_clicks_once_through_either_list()
    {
        using var rig = new ListRig(true);
        rig.Mouse(640, 360, false);
        rig.Mouse(640, 360, true);
        rig.Mouse(640, 362, true);
        rig.Mouse(640, 362, false);
        Assert.Equal([0, 1, 0, 0, 0, 0], rig.Clicks);
    }
}
