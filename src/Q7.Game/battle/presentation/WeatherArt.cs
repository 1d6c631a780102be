using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The weather effects of the bundle "effects", built in code: for each weather its overlay for the map-effect canvas
/// (a veil over the view and layers of streaks, flakes or banks that drift on their own and shift against the camera's
/// move, <see cref="MapEffectInstance"/>) and its object in the world (<see cref="WeatherPlaceholder"/>'s particles).
/// Drawn only.
/// </summary>
public static class WeatherArt
{
    /// <summary>The canvas units an overlay covers: the reference screen with a margin for its drift and parallax.</summary>
    public static readonly Vector2 Area = new(1280f + 240f, 720f + 240f);

    /// <summary>Every weather's two effect names, overlay then world object.</summary>
    public static IEnumerable<(WeatherType weather, string overlay, string world)> Names()
    {
        for (var w = WeatherType.NONE; w < WeatherType.Max; w++)
            if (TroopBattleMode.WeatherEffectNames(w) is ({ } overlay, { } world)) yield return (w, overlay, world);
    }

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var (weather, overlay, world) in Names())
        {
            if (!host.Templates.Contains(overlay)) host.Templates.Register(overlay, root => BuildOverlay(root, weather));
            if (!host.Templates.Contains(world)) host.Templates.Register(world, root => WeatherPlaceholder.BuildInto(root, weather));
        }
    }

    /// <summary>One drifting layer: its pieces' colour, size and count, their drift in canvas units a second, its parallax shift.</summary>
    private readonly record struct Layer(Color Colour, Vector2 Size, int Count, Vector2 Drift, Vector2 Shift);

    private readonly record struct Look(Color Veil, Layer[] Layers);

    private static Look? LookOf(WeatherType weather) => weather switch
    {
        WeatherType.RAIN => new(new Color(0.35f, 0.42f, 0.55f, 0.16f),
        [
            new(new Color(0.8f, 0.86f, 1f, 0.22f), new Vector2(2f, 26f), 90, new Vector2(-60f, -620f), new Vector2(30f, 20f)),
            new(new Color(0.85f, 0.9f, 1f, 0.4f), new Vector2(3f, 44f), 60, new Vector2(-110f, -1000f), new Vector2(90f, 60f)),
        ]),
        WeatherType.THUNDER => new(new Color(0.2f, 0.22f, 0.32f, 0.24f),
        [
            new(new Color(0.8f, 0.86f, 1f, 0.25f), new Vector2(2f, 30f), 110, new Vector2(-80f, -700f), new Vector2(30f, 20f)),
            new(new Color(0.85f, 0.9f, 1f, 0.45f), new Vector2(3f, 50f), 80, new Vector2(-140f, -1150f), new Vector2(90f, 60f)),
        ]),
        WeatherType.SNOW => new(new Color(0.85f, 0.9f, 1f, 0.1f),
        [
            new(new Color(1f, 1f, 1f, 0.55f), new Vector2(4f, 4f), 110, new Vector2(12f, -45f), new Vector2(30f, 20f)),
            new(new Color(1f, 1f, 1f, 0.85f), new Vector2(7f, 7f), 60, new Vector2(25f, -85f), new Vector2(90f, 60f)),
        ]),
        WeatherType.MIST => new(new Color(0.88f, 0.9f, 0.92f, 0.2f),
        [
            new(new Color(0.92f, 0.94f, 0.96f, 0.07f), new Vector2(640f, 160f), 8, new Vector2(10f, 0f), new Vector2(40f, 25f)),
            new(new Color(0.95f, 0.96f, 0.98f, 0.09f), new Vector2(900f, 220f), 5, new Vector2(22f, 0f), new Vector2(110f, 70f)),
        ]),
        WeatherType.CLOUD => new(new Color(0.8f, 0.82f, 0.86f, 0.12f),
        [
            new(new Color(0.9f, 0.92f, 0.95f, 0.08f), new Vector2(760f, 200f), 6, new Vector2(35f, 0f), new Vector2(40f, 25f)),
            new(new Color(0.95f, 0.96f, 0.98f, 0.1f), new Vector2(1000f, 260f), 4, new Vector2(60f, 0f), new Vector2(110f, 70f)),
        ]),
        WeatherType.WIND_COM => new(new Color(0.8f, 0.74f, 0.55f, 0.08f),
        [
            new(new Color(0.9f, 0.85f, 0.65f, 0.3f), new Vector2(40f, 2f), 50, new Vector2(420f, -20f), new Vector2(40f, 25f)),
            new(new Color(0.95f, 0.9f, 0.7f, 0.45f), new Vector2(70f, 3f), 30, new Vector2(700f, -35f), new Vector2(100f, 60f)),
        ]),
        WeatherType.WIND_FIRE => new(new Color(0.9f, 0.4f, 0.1f, 0.12f),
        [
            new(new Color(1f, 0.55f, 0.15f, 0.55f), new Vector2(4f, 4f), 50, new Vector2(60f, 70f), new Vector2(40f, 25f)),
            new(new Color(1f, 0.7f, 0.25f, 0.75f), new Vector2(6f, 6f), 30, new Vector2(110f, 120f), new Vector2(100f, 60f)),
        ]),
        WeatherType.BUG_LIGHT => new(new Color(0.1f, 0.15f, 0.1f, 0.08f),
        [
            new(new Color(0.8f, 1f, 0.4f, 0.7f), new Vector2(5f, 5f), 24, new Vector2(14f, 9f), new Vector2(40f, 25f)),
            new(new Color(0.85f, 1f, 0.45f, 0.9f), new Vector2(8f, 8f), 14, new Vector2(-20f, 12f), new Vector2(100f, 60f)),
        ]),
        _ => null,
    };

    /// <summary>The overlay of a weather as the bundle's template builds it, made under <paramref name="parent"/>.</summary>
    public static MapEffectInstance CreateOverlay(WeatherType weather, string name, Transform parent)
    {
        var root = new SceneObject(name);
        root.Transform.SetParent(parent, worldPositionStays: false);
        BuildOverlay(root, weather);
        return root.GetComponent<MapEffectInstance>()!;
    }

    /// <summary>The overlay of a weather: a veil over the whole view, then its layers, far first; nothing catches a tap.</summary>
    public static void BuildOverlay(SceneObject root, WeatherType weather)
    {
        root.AddComponent<RectTransform>().Stretch();
        var instance = root.AddComponent<MapEffectInstance>();
        if (LookOf(weather) is not { } look) return;
        var veil = KitUI.Image(root, "Veil", Vector2.Zero, Vector2.Zero, look.Veil);
        veil.RectTransform.Stretch();
        var random = new RandomSource((int)weather * 7919 + 17);
        var options = new List<stMapEffectOption>();
        for (int i = 0; i < look.Layers.Length; i++)
        {
            var layer = look.Layers[i];
            var obj = KitUI.Stretch(root, "Layer" + i);
            var drift = obj.AddComponent<WeatherOverlayDrift>();
            drift.Velocity = layer.Drift;
            drift.Area = Area;
            for (int k = 0; k < layer.Count; k++)
            {
                var at = new Vector2(random.Range(-0.5f, 0.5f) * Area.X, random.Range(-0.5f, 0.5f) * Area.Y);
                KitUI.Image(obj, "Piece" + k, at, layer.Size, layer.Colour);
            }
            options.Add(new stMapEffectOption { _moveValue = layer.Shift, _layer = obj.Transform });
        }
        instance._effectLayer = [.. options];
    }
}
