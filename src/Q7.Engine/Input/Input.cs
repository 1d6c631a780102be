using System.Numerics;

namespace Q7.Engine;

/// <summary>Static view of the current host's input.</summary>
public static class Input
{
    private static InputSystem S => InputSystem.Of(EngineHost.RequireCurrent());

    public static Vector2 MousePosition => S.MousePosition;
    public static float WheelDelta => S.WheelDelta;
    public static IReadOnlyList<Touch> Touches => S.Touches;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static string InputString => S.InputString;
    public static bool BackKeyPressed => S.BackKeyPressed;
    public static float PinchDelta => S.PinchDelta;
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    public static bool MultiTouchEnabled
    {
        get => S.MultiTouchEnabled;
        set => S.MultiTouchEnabled = value;
    }
}
