using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Slides an image from one local position to another, hides it a moment and slides again.</summary>
public sealed class UIImage_Move : Component
{
    public float _moveTime = 1.5f;
    public float _waitTime = 0.5f;

    private Image? _image;
    private bool _isPlaying;
    private Vector3 _startPos, _endPos, _moveVector;
    private float _elapsed;
    private bool _isWaiting;

    /// <summary>Where the image is not drawn on its way (a text it would pass over); none: drawn all along.</summary>
    public Func<Rect, bool>? HiddenOver { get; set; }

    protected override void Awake() => _image = GetComponent<Image>();

    public void Init(Vector3 from, Vector3 to)
    {
        _startPos = from;
        _endPos = to;
        if (_image is not null)
        {
            _image.Transform.LocalPosition = from;
            _image.Enabled = true;
        }
        _moveVector = to - from;
        _elapsed = 0;
        _isWaiting = false;
        _isPlaying = true;
    }

    protected override void Update()
    {
        if (!_isPlaying || _image is null) return;
        _elapsed += Host.Clock.Delta;
        if (!_isWaiting)
        {
            _image.Transform.LocalPosition = _startPos + _moveVector * (_elapsed / _moveTime);
            if (_elapsed / _moveTime <= 1)
            {
                _image.Enabled = HiddenOver is not { } hidden || !hidden(_image.RectTransform.WorldRect);
                return;
            }
            _image.Enabled = false;
            _image.Transform.LocalPosition = _startPos;
            _isWaiting = true;
            _elapsed = 0;
        }
        else if (_elapsed > _waitTime)
        {
            _image.Enabled = true;
            _isWaiting = false;
            _elapsed = 0;
        }
    }
}
