using System.Numerics;

namespace Q7.Engine.Tests.Input;

[Trait("Kind", "Headless")]
public class InputSystemTests
{
    private static (HeadlessHost host, InputSystem input) Make()
    {
        var host = new HeadlessHost();
        var input = InputSystem.Of(host.Host);
        host.Step();
        return (host, input);
    }

    [Fact]
    public void Mouse_button_is_finger_zero_through_its_phases()
    {
        var (host, input) = Make();
        using var _ = host;
        var next = host.Input.Next;
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
        void Frame(Vector2 at, bool down)
        {
            next.PointerPosition = at;
            next.ButtonsDown[0] = down;
            host.Step();
            phases.AddRange(input.Touches.Select(t => (t.Phase, t.Position, t.DeltaPosition)));
        }
        Frame(new Vector2(10, 10), false);
        Frame(new Vector2(10, 10), true);
        Frame(new Vector2(10, 10), true);
        Frame(new Vector2(15, 12), true);
        Frame(new Vector2(20, 20), false);
        Frame(new Vector2(20, 20), false);

        Assert.Equal([
            (TouchPhase.Began, new Vector2(10, 10), Vector2.Zero),
            (TouchPhase.Stationary, new Vector2(10, 10), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(15, 12), new Vector2(5, 2)),
            (TouchPhase.Ended, new Vector2(15, 12), Vector2.Zero),
        ], phases);
    }

    [Fact]
    public void Taps_inside_one_poll_are_played_a_frame_each_in_order_and_a_button_held_by_edges_stays_held()
    {
        var (host, input) = Make();
        using var _ = host;
        var next = host.Input.Next;
        var seen = new List<string>();
        void Frame()
        {
            host.Step();
            seen.Add($"{(input.GetMouseButtonDown(0) ? "down" : input.GetMouseButtonUp(0) ? "up" : input.GetMouseButton(0) ? "held" : "-")}" +
                $" {string.Join(",", input.Touches.Select(t => t.Phase))}");
        }
        // Two quick taps reach the backend in one poll; the level never saw the button held.
        host.Input.QueueTap();
        host.Input.QueueTap();
        for (int i = 0; i < 5; i++) Frame();
        // A press reported as an edge stays held until its release edge, whatever the level says.
        next.ButtonEdges.Add(new ButtonEdge(0, Down: true));
        Frame();
        Frame();
        next.ButtonEdges.Add(new ButtonEdge(0, Down: false));
        Frame();

        Assert.Equal(["down Began", "up Ended", "down Began", "up Ended", "- ", "down Began", "held Stationary", "up Ended"], seen);
    }

    [Fact]
    public void Several_pointers_keep_their_ids_and_multi_touch_off_reports_the_first()
    {
        var (host, input) = Make();
        using var _ = host;
        var next = host.Input.Next;
        next.Pointers.AddRange([new PointerSample(4, new Vector2(100, 100)), new PointerSample(9, new Vector2(300, 100))]);
        next.ButtonsDown[0] = true; // ignored while the device reports touches
        host.Step();
        Assert.Equal([4, 9], input.Touches.Select(t => t.FingerId));
        Assert.True(input.TouchesFromDevice);

        next.Pointers[1] = new PointerSample(9, new Vector2(280, 100));
        host.Step();
        Assert.Equal(20, input.PinchDelta, 3); // fingers 200 apart, then 180
        input.MultiTouchEnabled = false;
        host.Step();
        Assert.Equal([4], input.Touches.Select(t => t.FingerId));
    }

    [Fact]
    public void Keys_report_edges_text_and_the_back_key_and_the_wheel_pinches()
    {
        var (host, input) = Make();
        using var _ = host;
        var next = host.Input.Next;
        next.KeysDown.Add(Key.Escape);
        next.Text.AddRange("hé");
        next.WheelDelta = 2;
        host.Step();
        Assert.True(input.BackKeyPressed);
        Assert.True(input.GetKey(Key.Escape));
        Assert.Equal("hé", input.InputString);
        Assert.Equal(-80, input.PinchDelta);

        host.Step();
        Assert.False(input.BackKeyPressed);
        Assert.True(input.GetKey(Key.Escape));
        Assert.Equal("", input.InputString);
        Assert.Equal(0, input.PinchDelta);

        next.KeysDown.Clear();
        host.Step();
        Assert.True(input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void Presses_queued_inside_one_poll_each_count_and_a_held_key_pressed_again_is_down_again()
    {
        var (host, input) = Make();
        using var _ = host;
        // Three quick backspaces and one delete reach the backend in one poll; all are up again by the poll.
        host.Input.QueueKeyPress(Key.Backspace, 3);
        host.Input.QueueKeyPress(Key.Delete);
        host.Step();
        Assert.Equal(3, input.GetKeyPressCount(Key.Backspace));
        Assert.Equal(3, input.GetKeyRepeatCount(Key.Backspace));
        Assert.Equal(1, input.GetKeyPressCount(Key.Delete));
        Assert.True(input.GetKeyDown(Key.Backspace));

        host.Step();
        Assert.Equal(0, input.GetKeyPressCount(Key.Backspace));
        Assert.False(input.GetKeyDown(Key.Backspace));

        // Held across frames, then let go and pressed again inside one poll: still held, and down once more.
        host.Input.Next.KeysDown.Add(Key.Enter);
        host.Step();
        Assert.Equal(1, input.GetKeyPressCount(Key.Enter));
        host.Step();
        Assert.False(input.GetKeyDown(Key.Enter));
        host.Input.QueueKeyPress(Key.Enter);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Enter));
        Assert.True(input.AnyKeyDown);
    }

    [Fact]
    public void Held_keys_repeat_after_the_delay_at_the_interval()
    {
        var (host, input) = Make();
        using var _ = host;
        host.Input.Next.KeysDown.Add(Key.Backspace);
        var frames = new List<int>();
        for (int frame = 0; frame < 60; frame++)
        {
            host.Step();
            if (input.GetKeyRepeat(Key.Backspace)) frames.Add(frame);
        }
        // 60 frames per second: down at frame 0, repeats from 0.5 s on every 0.05 s (three frames).
        Assert.Equal([0, 30, 33, 36, 39, 42, 45, 48, 51, 54, 57], frames);
    }
}
