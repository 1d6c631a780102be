using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Pulses a canvas group's opacity on real time, so it keeps running while the game is paused.</summary>
public sealed class UICanvas_AlphaPingPong : Component
{
    public float speed = 1f;
    public float length = 1f;
    public float interval = 1f;

    private CanvasGroup? _canvasGroup;
    private float _phase;
    private bool _isPlaying;

    protected override void Awake() => _canvasGroup = GetComponent<CanvasGroup>();

    public void Play()
    {
        _phase = 0;
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0;
        _isPlaying = true;
    }

    protected override void Update()
    {
        if (!_isPlaying) return;
        _phase += Host.Clock.UnscaledDelta * speed;
        if (_canvasGroup is not null) _canvasGroup.Alpha = interval + MathF.Abs(MathF.Sin(_phase) * length);
    }
}
