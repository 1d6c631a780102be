using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// Reports every touch by phase and recognises a double touch; reports the mouse buttons while no
/// finger touches the screen.
/// </summary>
public sealed class TouchBasicEvent : Component
{
    public float doubleTouchTerm = 0.225f;
    private float _firstTapTime = float.PositiveInfinity;
    private int _firstTapIndex = int.MinValue;

    protected override void Update()
    {
        var touches = TouchEventHandler.Touches;
        if (touches.Count > 0)
        {
            for (int i = 0; i < touches.Count; i++)
            {
                var touch = touches[i];
                switch (touch.Phase)
                {
                    case TouchPhase.Began:
                        TouchEventHandler.OnTouchDown(touch);
                        if (DoubleTouchTest(i)) TouchEventHandler.OnDoubleTouch(touch);
                        break;
                    case TouchPhase.Ended:
                        TouchEventHandler.OnTouchUp(touch);
                        break;
                    default:
                        TouchEventHandler.OnTouch(touch);
                        break;
                }
            }
            return;
        }
        var input = InputSystem.Of(Host);
        var mouse = TouchEventHandler.MousePosition;
        if (input.GetMouseButtonDown(0))
        {
            TouchEventHandler.OnMouse1Down(mouse);
            if (DoubleTouchTest(0)) TouchEventHandler.OnMouse1DoubleClick(mouse);
        }
        else if (input.GetMouseButtonUp(0)) TouchEventHandler.OnMouse1Up(mouse);
        else if (input.GetMouseButton(0)) TouchEventHandler.OnMouse1(mouse);
        if (input.GetMouseButtonDown(1)) TouchEventHandler.OnMouse2Down(mouse);
        else if (input.GetMouseButtonUp(1)) TouchEventHandler.OnMouse2Up(mouse);
        else if (input.GetMouseButton(1)) TouchEventHandler.OnMouse2(mouse);
    }

    // Taps pair by list position, from touch-down to touch-down; a pending tap is replaced or cleared at the next one.
    private bool DoubleTouchTest(int index)
    {
        float now = (float)Host.Clock.UnscaledElapsed;
        if (_firstTapIndex == index && now - _firstTapTime >= doubleTouchTerm)
        {
            _firstTapTime = now;
            _firstTapIndex = index;
            return false;
        }
        if (_firstTapIndex == index)
        {
            _firstTapTime = float.PositiveInfinity;
            _firstTapIndex = int.MinValue;
            return true;
        }
        _firstTapTime = now;
        _firstTapIndex = index;
        return false;
    }
}
