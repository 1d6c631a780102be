using System.Numerics;

namespace Q7.Engine;

public sealed class HeadlessInputBackend : IInputBackend
{
    /// <summary>State the next poll copies in; tests set it between frames.</summary>
    public InputState Next { get; } = new();

    /// <summary>A press and release of the left button both inside the next frame, as a quick tap on a slow frame reaches the device.</summary>
    public void QueueTap(int button = 0)
    {
        Next.ButtonEdges.Add(new ButtonEdge(button, Down: true));
        Next.ButtonEdges.Add(new ButtonEdge(button, Down: false));
    }

    /// <summary>Presses of a key inside the next frame, as quick taps on a slow frame reach the device.</summary>
    public void QueueKeyPress(Key key, int times = 1)
    {
        for (int i = 0; i < times; i++) Next.KeyPresses.Add(key);
    }

    public void Poll(InputState state)
    {
        state.PointerPosition = Next.PointerPosition;
        Array.Copy(Next.ButtonsDown, state.ButtonsDown, state.ButtonsDown.Length);
        state.ButtonEdges.Clear();
        state.ButtonEdges.AddRange(Next.ButtonEdges);
        state.KeysDown.Clear();
        if (Next.KeysDown.Count > 0) state.KeysDown.UnionWith(Next.KeysDown);
        state.KeyPresses.Clear();
        state.KeyPresses.AddRange(Next.KeyPresses);
        state.KeysDown.UnionWith(Next.KeyPresses);
        state.Text.Clear();
        state.Text.AddRange(Next.Text);
        state.WheelDelta = Next.WheelDelta;
        state.Pointers.Clear();
        state.Pointers.AddRange(Next.Pointers);
        Next.ClearFrameEvents();
    }
}
