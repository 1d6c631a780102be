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
        if (dragging) TouchEventHandler.OnDraggingEnd(new TouchDragInfo(last, last - start, 1, button, IsFlick(dragStart, Now), true));
    }
}

/// <summary>How rotation events are smoothed.</summary>
public enum RotationSmoothingMode
{
    None = 0,
    Average = 1,
    WeightedAverage = 2,
}

/// <summary>Recognises two-finger contact and tells a turn of the finger axis from a pinch.</summary>
public sealed class TouchDualFingerEvent : Component
{
    public int rotationSmoothFrameCount = 5;
    public RotationSmoothingMode rotationSmoothing = RotationSmoothingMode.None;

    private bool _isIdle = true;
    private Vector2 _startPos1, _startPos2, _startDir;
    private float _lastAngle;
    private Vector2 _lastPos1, _lastPos2;
    private readonly List<float> _samples = [];
    private int _sampleIndex;
    private float[] _weights = [];
    private float _weightTotal;

    public bool IsIdle => _isIdle;

    protected override void Update()
    {
        var touches = TouchEventHandler.Touches;
        if (touches.Count != 2)
        {
            if (_isIdle) return;
            _isIdle = true;
            if (rotationSmoothing != RotationSmoothingMode.None) _samples.Clear();
            TouchEventHandler.OnDualFingerEnd(new TouchDualFingerInfo(_lastPos1, _lastPos2));
            return;
        }
        var t1 = touches[0];
        var t2 = touches[1];
        var p1 = t1.Position;
        var p2 = t2.Position;
        var move1 = p1 - _lastPos1;
        var move2 = p2 - _lastPos2;
        if (_isIdle)
        {
            _isIdle = false;
            _startPos1 = p1;
            _startPos2 = p2;
            _startDir = Unit(p1 - p2);
            _lastAngle = TouchEventHandler.VectorToAngle(p1 - p2);
            TouchEventHandler.OnDualFingerStart(new TouchDualFingerInfo(p1, p2));
        }
        if ((t1.Phase == TouchPhase.Moved || t2.Phase == TouchPhase.Moved) && Vector2.Dot(move1, move2) < 0.5f)
        {
            var dir1 = Unit(p1 - _startPos1);
            var dir2 = Unit(p2 - _startPos2);
            if (Vector2.Dot(dir1, _startDir) < 0.7f && Vector2.Dot(dir2, _startDir) < 0.7f) Rotate(p1, p2);
            else
            {
                float m = Vector2.Distance(_lastPos1, _lastPos2) - Vector2.Distance(p1, p2);
                if (MathF.Abs(m) > 0.1f) TouchEventHandler.OnPinch(new TouchPinchInfo(p1, p2, m));
            }
        }
        _lastPos1 = p1;
        _lastPos2 = p2;
    }

    private void Rotate(Vector2 p1, Vector2 p2)
    {
        float a = TouchEventHandler.VectorToAngle(p1 - p2);
        float g = ShortestTurn(_lastAngle - a);
        if (rotationSmoothing != RotationSmoothingMode.None)
        {
            if (g != 0 && !float.IsNaN(g)) AddSample(g);
            g = Smoothed();
            if (g == 0)
            {
                _lastAngle = a;
                return;
            }
        }
        TouchEventHandler.OnRotate(new TouchRotateInfo(p1, p2, g));
        _lastAngle = a;
    }

    /// <summary>An angle brought into (-180, 180].</summary>
    public static float ShortestTurn(float degrees)
    {
        float g = degrees % 360f;
        if (g > 180f) g -= 360f;
        else if (g <= -180f) g += 360f;
        return g;
    }

    private static Vector2 Unit(Vector2 v) => v == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(v);

    /// <summary>Adds a rotation sample to the ring; public so the smoothing can be checked on its own.</summary>
    public void AddSample(float v)
    {
        if (_samples.Count < rotationSmoothFrameCount)
        {
            _samples.Add(v);
            _sampleIndex = _samples.Count - 1;
            return;
        }
        _samples[_sampleIndex] = v;
        _sampleIndex++;
        if (_sampleIndex >= _samples.Count) _sampleIndex = 0;
    }

    /// <summary>The smoothed rotation of the samples held.</summary>
    public float Smoothed()
    {
        if (_samples.Count == 0) return 0f;
        if (rotationSmoothing == RotationSmoothingMode.Average) return _samples.Average();
        if (_weights.Length != rotationSmoothFrameCount)
        {
            int n = rotationSmoothFrameCount;
            _weights = new float[n];
            for (int i = 0; i < n; i++) _weights[i] = i + 1;
            _weightTotal = n * (n + 1) / 2f;
        }
        float sum = 0;
        int k = 0;
        for (int i = _sampleIndex; i < _samples.Count && k < _weights.Length; i++, k++) sum += _samples[i] * _weights[k];
        for (int i = 0; i < _sampleIndex && k < _weights.Length; i++, k++) sum += _samples[i] * _weights[k];
        return sum / _weightTotal;
    }
}
