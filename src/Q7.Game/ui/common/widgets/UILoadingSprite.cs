using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Flip-book animation of an image: one picture per interval of game time.</summary>
public class UILoadingSprite : Component
{
    public Sprite?[] _loadingSprites = [];
    public float intervalTime = 1f;
    private Image? _image;
    private float _elapsed;
    private int _spriteIndex;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _elapsed = 0;
        _spriteIndex = 0;
    }

    protected override void Update()
    {
        _elapsed += Host.Clock.Delta;
        if (_elapsed < intervalTime) return;
        if (_spriteIndex < _loadingSprites.Length)
        {
            if (_image is not null) _image.Sprite = _loadingSprites[_spriteIndex];
            _elapsed = 0;
            _spriteIndex++;
        }
        if (_spriteIndex >= _loadingSprites.Length) _spriteIndex = 0;
    }
}
