using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Recognises single-finger and mouse drags: start past a distance, moves, end, and flicks.</summary>
public sealed class TouchDragEvent : Component
{
    public const float FlickSeconds = 0.5f;
    public const int MouseButtons = 4;

    public int minDragDistance = 15;
    public bool enableMultiDrag;
    public bool fireOnDraggingWhenNotMoving;
    private readonly List<int> _activeFingers = [];
    private readonly List<int> _activeMouseButtons = [];

    public IReadOnlyList<int> ActiveFingers => _activeFingers;
    public IReadOnlyList<int> ActiveMouseButtons => _activeMouseButtons;

    protected override void Update()
    {
        var touches = TouchEventHandler.Touches;
        if (touches.Count == 0)
        {
            var input = InputSystem.Of(Host);
            for (int b = 0; b < MouseButtons; b++)
            {
                if (input.GetMouseButtonDown(b) && !_activeMouseButtons.Contains(b)) StartRoutine(MouseDrag(b));
                else if (input.GetMouseButtonUp(b) && _activeMouseButtons.Contains(b)) _activeMouseButtons.Remove(b);
            }
            return;
        }
        if (enableMultiDrag)
        {
            foreach (var t in touches)
                if (!_activeFingers.Contains(t.FingerId)) StartRoutine(TouchDrag(t.FingerId));
        }
        else if (touches.Count == 1 && _activeFingers.Count == 0)
        {
            StartRoutine(TouchDrag(touches[0].FingerId));
        }
    }

    protected override void OnDisable() => _activeFingers.Clear();

    private float Threshold => minDragDistance * TouchEventHandler.GetDPIFactor();

    // Real time in whole ticks, so that the half-second flick limit is exact.
    private long Now => Host.Clock.RealTicks;

    private static bool IsFlick(long start, long end) => end - start < Clock.ToTicks(FlickSeconds);

    private IEnumerator TouchDrag(int finger)
    {
        _activeFingers.Add(finger);
        bool dragging = false;
        var start = TouchEventHandler.GetTouch(finger).Position;
        var last = start;
        long dragStart = long.MaxValue;
        while (true)
        {
            int count = TouchEventHandler.Touches.Count;
            var touch = TouchEventHandler.GetTouch(finger);
            if ((!enableMultiDrag && count != 1) || (enableMultiDrag && count == 0) || touch.Position == Vector2.Zero) break;
            var p = touch.Position;
            if (touch.Phase == TouchPhase.Moved)
            {
                if (!dragging)
                {
                    if (Vector2.Distance(start, p) > Threshold)
                    {
                        dragging = true;
                        TouchEventHandler.OnDraggingStart(new TouchDragInfo(p, p - start, 1, finger, false, false));
                        dragStart = Now;
                    }
                }
                else if (p != last) TouchEventHandler.OnDragging(new TouchDragInfo(p, p - last, 1, finger, false, false));
                last = p;
            }
            else if (dragging && fireOnDraggingWhenNotMoving)
            {
                TouchEventHandler.OnDragging(new TouchDragInfo(p, Vector2.Zero, 1, finger, false, false));
            }
            yield return null;
        }
        if (dragging) TouchEventHandler.OnDraggingEnd(new TouchDragInfo(last, last - start, 1, finger, IsFlick(dragStart, Now), false));
        _activeFingers.Remove(finger);
    }

    private IEnumerator MouseDrag(int button)
    {
        _activeMouseButtons.Add(button);
        bool dragging = false;
        var start = TouchEventHandler.MousePosition;
        var last = start;
        long dragStart = long.MaxValue;
        while (_activeMouseButtons.Contains(button))
        {
            var p = TouchEventHandler.MousePosition;
            if (!dragging)
            {
                if (Vector2.Distance(start, p) > Threshold)
                {
                    dragging = true;
                    TouchEventHandler.OnDraggingStart(new TouchDragInfo(p, p - start, 1, button, false, true));
                    dragStart = Now;
                }
            }
            else if (p != last) TouchEventHandler.OnDragging(new TouchDragInfo(p, p - last, 1, button, false, true));
            else if (fireOnDraggingWhenNotMoving) TouchEventHandler.OnDragging(new TouchDragInfo(p, Vector2.Zero, 1, button, false, true));
            last = p;
            yield return null;
        }
        // The button is seen up before the pointer's last move is read: a quick drag released within a frame of its
        // last move (or of its whole move) would end short of where the player let go, or never start.
        var release = TouchEventHandler.MousePosition;
        if (!dragging && Vector2.Distance(start, release) > Threshold)
        {
            dragging = true;
            TouchEventHandler.OnDraggingStart(new TouchDragInfo(release, release - start, 1, button, false, true));
            dragStart = Now;
            last = release;
        }
        else if (dragging && release != last)
        {
            TouchEventHandler.OnDragging(new TouchDragInfo(release, release - last, 1, button, false, true));
            last = release;
        }
        if (dragging) TouchEventHandler.OnDraggingEnd(new TouchDragInfo(last, last - start, 1, button, IsFlick(dragStart, Now), true));
    }
}
