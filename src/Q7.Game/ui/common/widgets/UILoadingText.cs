using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The bouncing letters and cycling dots of a loading caption, counted in frames.</summary>
public class UILoadingText : Component
{
    public const int FramesPerDot = 30;

    public RectTransform?[] _textArray = [];
    public RectTransform?[] _textPeriodArray = [];
    private int _frameCount;
    private int _periodCount;
    public float _pingPongSpeed = 1.5f;
    public float _pingPongHeight = 20f;
    public float _pingPongAddScale = 0.1f;
    public float _nextPingPongInterval = 3f;

    public int ShownDots => _periodCount;

    protected override void Awake()
    {
        foreach (var dot in _textPeriodArray) dot?.Owner.SetActive(false);
    }

    protected override void Update()
    {
        for (int i = 0; i < _textArray.Length; i++)
        {
            if (_textArray[i] is not { } letter) continue;
            float height = UIRuneEquipSlot.PingPong(_pingPongSpeed * (_frameCount - _nextPingPongInterval * i), _pingPongHeight);
            letter.AnchoredPosition = new Vector2(letter.AnchoredPosition.X, height);
            if (_pingPongAddScale > 0 && _pingPongHeight > 0)
            {
                float scale = 1 + height / _pingPongHeight * _pingPongAddScale;
                letter.LocalScale = new Vector3(scale, scale, scale);
            }
        }
        int dots = _frameCount / FramesPerDot % (_textPeriodArray.Length + 1);
        if (dots != _periodCount)
        {
            _periodCount = dots;
            for (int i = 0; i < _textPeriodArray.Length; i++) _textPeriodArray[i]?.Owner.SetActive(i < dots);
        }
        _frameCount++;
    }
}
