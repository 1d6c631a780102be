using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Scales a background to the screen's aspect ratio (against 16:9) or to the width of the root canvas.</summary>
public class UIBackgroundAdjust : Component
{
    public const float ReferenceRatio = 16f / 9f;

    public enum eAdjustCheck { Auto = 0, Check = 1 }
    public enum eAdjustMatch { Shrink = 0, Expand = 1 }

    public eAdjustCheck _checkAdjust;
    public eAdjustMatch _adjustMatch;
    private bool _originScaleSaved;
    private Vector3 _originScale;

    protected override void Start()
    {
        float r = Host.Renderer.Width / (float)Math.Max(1, Host.Renderer.Height);
        if (_checkAdjust == eAdjustCheck.Check)
        {
            if (CheckScale(_adjustMatch, r) is { } scale) Transform.LocalScale = new Vector3(scale, scale, 1);
            return;
        }
        if (Owner.Transform is not RectTransform rect || Owner.GetComponentInParent<Canvas>()?.RootCanvas.RectTransform is not { } root) return;
        if (!_originScaleSaved)
        {
            _originScale = Transform.LocalScale;
            _originScaleSaved = true;
        }
        Transform.LocalScale = AutoScale(_originScale, rect.SizeDelta, root.Size);
    }

    /// <summary>The uniform scale of the Check mode for a screen ratio; null leaves the scale alone.</summary>
    public static float? CheckScale(eAdjustMatch match, float ratio) => match switch
    {
        eAdjustMatch.Expand => ratio > ReferenceRatio ? ratio / ReferenceRatio : ratio < ReferenceRatio ? ReferenceRatio / ratio : 1f,
        eAdjustMatch.Shrink => ratio > ReferenceRatio ? ReferenceRatio / ratio : 1f,
        _ => null,
    };

    /// <summary>
    /// The Auto mode: the asset scale divided by the element's width share of the root, which makes it as wide
    /// as the root; an element wider than the root and relatively even taller is multiplied by its height share.
    /// </summary>
    public static Vector3 AutoScale(Vector3 origin, Vector2 size, Vector2 root)
    {
        float rx = root.X > 0 ? size.X / root.X : 1, ry = root.Y > 0 ? size.Y / root.Y : 1;
        if (rx <= 1 || rx >= ry) return rx > 0 ? origin / rx : origin;
        return origin * ry;
    }
}
