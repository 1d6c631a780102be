using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// Marks a raw image that shows a <see cref="PreviewHero"/>'s model, so what lays itself over a window (a guide's words)
/// can find where the hero is drawn and leave it in view.
/// </summary>
public sealed class PreviewHeroPicture : Component
{
    internal PreviewHero? hero;

    /// <summary>Where the model is drawn on screen, or null while none stands or the picture is hidden.</summary>
    public Rect? DrawnRect() =>
        hero is not null && Owner.ActiveInHierarchy && GetComponent<RawImage>() is { Enabled: true } image ? hero.DrawnRect(image.RectTransform.WorldRect) : null;
}
