using Q7.Engine;
using Raylib_cs;

namespace Q7.Desktop;

internal sealed class RaylibInputBackend : IInputBackend
{
    private static readonly (Key key, KeyboardKey raylib)[] s_keys = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> s_byRaylib = s_keys.ToDictionary(k => k.raylib, k => k.key);
    private static readonly MouseButton[] s_buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private bool _edgesTried;

    public void Poll(InputState state)
    {
        if (!_edgesTried)
        {
            _edgesTried = true;
            var why = RaylibButtonEdges.Install();
            if (why is null) Log.Debug("Mouse buttons are read event by event.");
            else Log.Info($"Mouse buttons are read once a frame ({why}): a click shorter than a frame may be missed.");
        }
        state.PointerPosition = Raylib.GetMousePosition();
        state.ButtonEdges.Clear();
        if (RaylibButtonEdges.IsInstalled) RaylibButtonEdges.Drain(state.ButtonEdges);
        for (int i = 0; i < s_buttons.Length; i++)
        {
            state.ButtonsDown[i] = Raylib.IsMouseButtonDown(s_buttons[i]);
            if (RaylibButtonEdges.IsInstalled) continue;
            if (Raylib.IsMouseButtonPressed(s_buttons[i])) state.ButtonEdges.Add(new ButtonEdge(i, Down: true));
            if (Raylib.IsMouseButtonReleased(s_buttons[i])) state.ButtonEdges.Add(new ButtonEdge(i, Down: false));
        }

        state.KeysDown.Clear();
        foreach (var (key, raylib) in s_keys)
            if (Raylib.IsKeyDown(raylib)) state.KeysDown.Add(key);
        // A key pressed and released within one event poll (a quick tap, a sent key) is up again by now; Raylib's
        // queue of presses still has it, so it counts as down for this frame, and each press in the queue counts.
        state.KeyPresses.Clear();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (!s_byRaylib.TryGetValue(k, out var pressed)) continue;
            state.KeysDown.Add(pressed);
            state.KeyPresses.Add(pressed);
        }

        state.Text.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is < 0 or > 0x10FFFF or (>= 0xD800 and <= 0xDFFF)) continue;
            state.Text.AddRange(char.ConvertFromUtf32(c));
        }
        state.WheelDelta = Raylib.GetMouseWheelMove();
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        return [.. map];
    }
}
