using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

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
