using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Blinks an image's opacity between two values, one fixed step per frame.</summary>
public sealed class UIImage_Flicker : Component
{
    public float _checkMinAlphaValue = 0.25f;
    public float _checkMaxAlphaValue = 0.7f;
    public float _checkMinAlphaSpeed = 2f;

    private Image? _image;
    private bool _isRising;
    private Color _color = Color.White;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Start()
    {
        if (_image is null) return;
        _color = _image.Color with { A = _checkMaxAlphaValue };
        _isRising = false;
    }

    public void SetCheck(bool on)
    {
        if (!on || _image is null) return;
        _color = _color with { A = _checkMaxAlphaValue };
        _isRising = false;
        _image.Color = _color;
    }

    protected override void Update()
    {
        if (_image is null || !_image.Owner.ActiveInHierarchy) return;
        float step = Host.Clock.FixedDelta / _checkMinAlphaSpeed;
        float a = _color.A + (_isRising ? step : -step);
        if (a <= _checkMinAlphaValue)
        {
            a = _checkMinAlphaValue;
            _isRising = true;
        }
        else if (a >= _checkMaxAlphaValue)
        {
            a = _checkMaxAlphaValue;
            _isRising = false;
        }
        _color = _color with { A = a };
        _image.Color = _color;
    }
}
