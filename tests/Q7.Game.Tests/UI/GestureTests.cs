using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.UI;

/// <summary>The recognisers fed with recorded input frames; every raised event is written down.</summary>
internal sealed class GestureRig : IDisposable
{
    public const int Height = 720;

    public GestureRig(double frameSeconds = 1.0 / 60)
    {
        Headless = new HeadlessHost(fixedDelta: frameSeconds);
        Headless.Host.MakeCurrent();
        var obj = new SceneObject("Touch");
        obj.AddComponent<TouchEventHandler>();
        obj.AddComponent<TouchBasicEvent>();
        Drag = obj.AddComponent<TouchDragEvent>();
        Dual = obj.AddComponent<TouchDualFingerEvent>();
        TouchEventHandler.onTouchDownHandler += t => Add($"down {t.FingerId} {P(t.Position)}");
        TouchEventHandler.onTouchUpHandler += t => Add($"up {t.FingerId}");
        TouchEventHandler.onDoubleTouchHandler += t => Add($"double {t.FingerId}");
        TouchEventHandler.onMouse1DownHandler += p => Add($"mouse1 down {P(p)}");
        TouchEventHandler.onMouse1DoubleClickHandler += _ => Add("mouse1 double");
        TouchEventHandler.onDraggingStartHandler += d => Add($"drag start {d.index} {P(d.pos)} {P(d.delta)}{(d.isMouse ? " mouse" : "")}");
        TouchEventHandler.onDraggingHandler += d => Add($"drag {P(d.delta)}");
        TouchEventHandler.onDraggingEndHandler += d => Add($"drag end {P(d.pos)} {P(d.delta)}{(d.isFlick ? " flick" : "")}{(d.isMouse ? " mouse" : "")}");
        TouchEventHandler.onDualFingerStartHandler += _ => Add("dual start");
        TouchEventHandler.onDualFingerEndHandler += _ => Add("dual end");
        TouchEventHandler.onPinchHandler += p => Add($"pinch {p.magnitude.ToString("0.##", CultureInfo.InvariantCulture)}");
        TouchEventHandler.onRotateHandler += r => Add($"rotate {r.magnitude.ToString("0.##", CultureInfo.InvariantCulture)}");
        Headless.Step();
    }

    public HeadlessHost Headless { get; }
    public TouchDragEvent Drag { get; }
    public TouchDualFingerEvent Dual { get; }
    public List<string> Events { get; } = [];

    private void Add(string e) => Events.Add(e);

    private static string P(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##},{v.Y:0.##})");

    /// <summary>One frame with these fingers on the screen; positions have their origin bottom left, as the recognisers report them.</summary>
    public void Frame(params (int id, float x, float y)[] fingers)
    {
        Headless.Host.MakeCurrent();
        var next = Headless.Input.Next;
        next.Pointers.Clear();
        foreach (var (id, x, y) in fingers) next.Pointers.Add(new PointerSample(id, new Vector2(x, Height - y)));
        Headless.Step();
    }

    public void Frames(int count, params (int id, float x, float y)[] fingers)
    {
        for (int i = 0; i < count; i++) Frame(fingers);
    }

    /// <summary>One frame of the mouse, with or without its primary button held, and no finger.</summary>
    public void Mouse(float x, float y, bool held)
    {
        Headless.Host.MakeCurrent();
        var next = Headless.Input.Next;
        next.Pointers.Clear();
        next.PointerPosition = new Vector2(x, Height - y);
        next.ButtonsDown[0] = held;
        Headless.Step();
    }

    public void Dispose() => Headless.Dispose();
}

[Trait("Kind", "Headless")]
public class GestureTests
{
    [Fact]
    public void A_tap_reports_down_and_up_with_the_origin_at_the_bottom_left()
    {
        using var rig = new GestureRig();
        rig.Frame((0, 100, 200));
        rig.Frame((0, 100, 200));
        rig.Frame();
        Assert.Equal(["down 0 (100,200)", "up 0"], rig.Events);
    }

    [Theory]
    [InlineData(12, true)]
    [InlineData(18, false)]
    public void Two_touch_downs_make_a_double_touch_only_when_they_come_within_the_term(int framesApart, bool isDouble)
    {
        using var rig = new GestureRig();
        rig.Frame((0, 50, 50));
        rig.Frame();
        rig.Frames(framesApart - 2);
        rig.Frame((0, 50, 50));
        Assert.Equal(isDouble ? 1 : 0, rig.Events.Count(e => e == "double 0"));
        Assert.Equal(2, rig.Events.Count(e => e.StartsWith("down 0", StringComparison.Ordinal)));
        if (!isDouble) return;
        Assert.Equal("double 0", rig.Events[^1]);
        // A third quick touch-down starts a new pending tap instead of making another double touch.
        rig.Frame();
        rig.Frame((0, 50, 50));
        Assert.Single(rig.Events, e => e == "double 0");
    }

    [Theory]
    [InlineData(15f, false)]
    [InlineData(15.1f, true)]
    public void A_drag_starts_only_past_the_distance_and_its_start_covers_all_movement(float distance, bool starts)
    {
        using var rig = new GestureRig();
        rig.Frame((3, 200, 300));
        rig.Frame((3, 200 + distance / 2, 300));
        rig.Frame((3, 200 + distance, 300));
        Assert.Equal(starts, rig.Events.Any(e => e.StartsWith("drag start", StringComparison.Ordinal)));
        if (starts) Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"drag start 3 ({200 + distance:0.##},300) ({distance:0.##},0)"), rig.Events);
    }

    [Theory]
    [InlineData(49, true)]
    [InlineData(50, false)]
    public void A_drag_that_ends_soon_after_its_start_is_a_flick(int framesToEnd, bool flick)
    {
        using var rig = new GestureRig(frameSeconds: 0.01);
        rig.Frame((0, 100, 100));
        rig.Frame((0, 140, 100));
        // The end event comes one frame after the lift and reports the last moved position.
        rig.Frames(framesToEnd - 2, (0, 140, 100));
        rig.Frame();
        rig.Frame();
        var end = Assert.Single(rig.Events, e => e.StartsWith("drag end", StringComparison.Ordinal));
        Assert.Equal("drag end (140,100) (40,0)" + (flick ? " flick" : ""), end);
    }

    [Fact]
    public void A_second_finger_ends_the_drag_and_lifting_it_starts_a_new_one_from_where_the_first_finger_is()
    {
        using var rig = new GestureRig();
        rig.Frame((0, 100, 100));
        rig.Frame((0, 130, 100));
        rig.Frame((0, 140, 100), (1, 500, 500));
        rig.Frame((0, 140, 100), (1, 500, 500));
        // The recogniser stops before it reads the frame in which the second finger landed.
        Assert.Contains("drag end (130,100) (30,0) flick", rig.Events);
        rig.Frame((0, 140, 100));
        rig.Frame((0, 140, 100));
        rig.Frame((0, 170, 100));
        Assert.Equal("drag start 0 (170,100) (30,0)", rig.Events.Last(e => e.StartsWith("drag start", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_mouse_drags_as_button_zero_and_raises_no_touch_events()
    {
        using var rig = new GestureRig();
        rig.Mouse(10, 10, false);
        rig.Mouse(10, 10, true);
        rig.Mouse(40, 10, true);
        rig.Mouse(40, 10, false);
        rig.Mouse(40, 10, false);
        Assert.Equal(["mouse1 down (10,10)", "drag start 0 (40,10) (30,0) mouse", "drag end (40,10) (30,0) flick mouse"], rig.Events);
    }

    /// <summary>
    /// A quick mouse drag lets go in the frame of its last move, or moves and lets go in one frame: the drag ends
    /// where the button came up, not a frame short of it, and one past the distance starts even then.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "drag start 0 (40,10) (30,0) mouse", "drag (60,0)", "drag end (100,10) (90,0) flick mouse" })]
    [InlineData(false, new[] { "drag start 0 (100,10) (90,0) mouse", "drag end (100,10) (90,0) flick mouse" })]
    public void A_quick_mouse_drag_ends_where_the_button_came_up(bool movedBefore, string[] expected)
    {
        using var rig = new GestureRig();
        rig.Mouse(10, 10, false);
        rig.Mouse(10, 10, true);
        if (movedBefore) rig.Mouse(40, 10, true);
        rig.Mouse(100, 10, false);
        rig.Mouse(100, 10, false);
        Assert.Equal(["mouse1 down (10,10)", .. expected], rig.Events);
    }

    public static TheoryData<string, float, float, string> TwoFingerMoves => new()
    {
        // name, change of the distance between the fingers (per finger), sideways slide, expected event
        { "apart", 10f, 0f, "pinch -20" },
        { "together", -10f, 0f, "pinch 20" },
        { "hardly", 0.04f, 0f, "" },
        { "same direction", 0f, 5f, "" },
    };

    [Theory]
    [MemberData(nameof(TwoFingerMoves))]
    public void Two_fingers_moving_along_their_axis_pinch_and_sliding_together_raise_nothing(string name, float spread, float slide, string expected)
    {
        using var rig = new GestureRig();
        rig.Frame((0, 500, 300), (1, 700, 300));
        rig.Frame((0, 500 - spread + slide, 300 + slide), (1, 700 + spread + slide, 300 + slide));
        // The lifted fingers are reported once more, as ended; the contact ends the frame after.
        rig.Frame();
        rig.Frame();
        var moves = rig.Events.Where(e => e.StartsWith("pinch", StringComparison.Ordinal) || e.StartsWith("rotate", StringComparison.Ordinal)).ToList();
        Assert.True(expected.Length == 0 ? moves.Count == 0 : moves.SequenceEqual([expected]), $"{name}: {string.Join(", ", moves)}");
        Assert.Equal("dual start", rig.Events.First(e => e.StartsWith("dual", StringComparison.Ordinal)));
        Assert.Equal("dual end", rig.Events[^1]);
    }

    [Theory]
    [InlineData(10f, 20f, "rotate -10")]
    [InlineData(350f, 10f, "rotate -20")]
    public void Turning_the_finger_axis_raises_the_shortest_signed_turn(float fromDegrees, float toDegrees, string expected)
    {
        using var rig = new GestureRig();
        (int, float, float) Finger(int id, float degrees, float sign)
        {
            float r = 150 * sign, a = degrees * MathF.PI / 180;
            return (id, 640 + r * MathF.Cos(a), 360 + r * MathF.Sin(a));
        }
        rig.Frame(Finger(0, fromDegrees, 1), Finger(1, fromDegrees, -1));
        rig.Frame(Finger(0, toDegrees, 1), Finger(1, toDegrees, -1));
        Assert.Equal([expected], rig.Events.Where(e => e.StartsWith("rotate", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_third_finger_ends_the_contact_and_lifting_it_starts_a_new_one()
    {
        using var rig = new GestureRig();
        rig.Frame((0, 500, 300), (1, 700, 300));
        rig.Frame((0, 500, 300), (1, 700, 300), (2, 100, 100));
        rig.Frame((0, 500, 300), (1, 700, 300), (2, 100, 100));
        rig.Frame((0, 500, 300), (1, 700, 300));
        rig.Frame((0, 500, 300), (1, 700, 300));
        Assert.Equal(["dual start", "dual end", "dual start"], rig.Events.Where(e => e.StartsWith("dual", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(RotationSmoothingMode.Average, 4.5f)]
    [InlineData(RotationSmoothingMode.WeightedAverage, 0.8f)]
    public void Rotation_smoothing_averages_the_samples_held(RotationSmoothingMode mode, float expected)
    {
        using var rig = new GestureRig();
        rig.Dual.rotationSmoothing = mode;
        rig.Dual.AddSample(3);
        rig.Dual.AddSample(6);
        Assert.Equal(expected, rig.Dual.Smoothed(), 4);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, 270f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, 1f, 135f)]
    [InlineData(1f, -1f, 315f)]
    [InlineData(0f, 0f, 0f)]
    public void Vector_angles_run_counter_clockwise_from_the_x_axis(float x, float y, float degrees) =>
        Assert.Equal(degrees, TouchEventHandler.VectorToAngle(new Vector2(x, y)), 3);
}
