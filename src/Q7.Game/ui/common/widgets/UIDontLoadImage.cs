using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Clears the picture of the image and raw image on its object when it is created, until code sets one.</summary>
public class UIDontLoadImage : Component
{
    protected override void Awake()
    {
        if (GetComponent<Image>() is { } image) image.Sprite = null;
        GetComponent<RawImage>()?.ClearTexture();
    }
}
