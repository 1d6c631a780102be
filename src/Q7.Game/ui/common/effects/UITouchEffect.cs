using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// The touch feedback every canvas plays where the pointer goes down: a built-in resource, there before any bundle, of
/// a soft light that swells out from the touched point and fades. It draws over every layer and catches no touch.
/// </summary>
public static class UITouchEffect
{
    public const string ResourcePath = "Effect/UI_Touch";
    public const float Seconds = 0.4f;
    public const float Size = 90f;
    public const string GlowSpriteName = "fx_touch_glow";
    /// <summary>Over every layer, the wait layer's too.</summary>
    public const int SortingOrder = (int)LayerSortingOrder.Max - 1;
    public static readonly Color Colour = new(1f, 0.93f, 0.7f, 0.85f);

    /// <summary>Registers the template once on <paramref name="host"/>; the canvas loads it from the resources by its path.</summary>
    public static void EnsureTemplate(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Templates.Contains(ResourcePath)) return;
        host.Templates.Register(ResourcePath, Build);
    }

    private static void Build(SceneObject root)
    {
        var rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(10, 10);
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        var particles = root.AddComponent<UIParticles>();
        particles._autoPlayTime = false;
        particles._playTime = Seconds;
        var pulse = root.AddComponent<InterfaceEffectPulse>();
        pulse.Seconds = Seconds;
        // A reach without sparks: the light swells from a third of its size to one and a half and fades.
        pulse.Reach = Size;
        Sprite? glow = null;
        if (root.Host.Renderer is { } renderer)
        {
            const int n = 64;
            var texture = SoftGlowDisc.Draw(GlowSpriteName, n);
            glow = new Sprite(GlowSpriteName, texture.GetHandle(renderer), n, n, new Rect(0, 0, n, n));
        }
        pulse.Glow = UIFactory.CreateImage(root, "Glow", Vector2.Zero, new Vector2(Size, Size), Colour, glow);
        pulse.Glow.RaycastTarget = false;
        root.SetActive(false);
    }
}
