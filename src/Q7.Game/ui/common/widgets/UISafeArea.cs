using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// Shrinks a panel to the device's safe area (notches, rounded corners) by scaling it about its pivot. A
/// desktop window has no unsafe border, so the safe area is the whole window unless a host sets another.
/// </summary>
public class UISafeArea : Component
{
    private static readonly HostLocal<Func<EngineHost, Rect>?> s_safeArea = new((Func<EngineHost, Rect>?)null);

    /// <summary>The safe area in screen pixels; the whole window when not set.</summary>
    public static Func<EngineHost, Rect>? SafeAreaSource
    {
        get => s_safeArea.Value;
        set => s_safeArea.Value = value;
    }

    public static Rect SafeArea(EngineHost host) =>
        SafeAreaSource?.Invoke(host) ?? new Rect(0, 0, host.Renderer.Width, host.Renderer.Height);

    protected override void Awake()
    {
        if (Owner.Transform is not RectTransform rect)
        {
            Log.Error("Cannot apply safe area - no RectTransform found on " + Owner.Name);
            return;
        }
        var safe = SafeArea(Host);
        float width = Host.Renderer.Width, height = Host.Renderer.Height;
        if (safe.Width == width && safe.Height == height) return;
        rect.LocalScale = new Vector3(safe.Width / width, safe.Height / height, 1);
    }

    /// <summary>Fills the parent (true) or hangs a fixed 1280 x 720 area from its top centre (false).</summary>
    public void AdjustAnchors(bool fill)
    {
        Log.Error("AdjustAnchors // " + (fill ? "True" : "False"));
        if (Owner.Transform is not RectTransform rect)
        {
            Log.Error("Cannot apply safe area - no RectTransform found on " + Owner.Name);
            return;
        }
        if (fill)
        {
            rect.LocalPosition = Vector3.Zero;
            rect.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        }
        else
        {
            rect.LocalPosition = new Vector3(0, 360, 0);
            rect.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1280, 720));
        }
    }
}
