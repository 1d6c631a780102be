using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// How a battle map looks at its day time: at dusk and at night its sun dims and cools and its sky darkens, so the
/// troops' lights show. Only the map's own light and camera change (they go with the map); the host's lighting stays.
/// </summary>
public static class DayTimeLook
{
    public static void Apply(WorldSpace world, DayNightType dayTime)
    {
        ArgumentNullException.ThrowIfNull(world);
        var (dim, sky) = dayTime switch
        {
            DayNightType.LITTLE_NIGHT => (0.55f, new Color(0.32f, 0.27f, 0.40f)),
            DayNightType.NIGHT => (0.3f, new Color(0.06f, 0.08f, 0.16f)),
            _ => (1f, default),
        };
        if (dim >= 1f) return;
        var moon = new Color(0.65f, 0.7f, 1f);
        foreach (var light in world.Owner.GetComponentsInChildren<Light>(includeInactive: true))
        {
            light.Intensity *= dim;
            light.Color = Color.Lerp(light.Color, moon, 1f - dim);
        }
        if (world.CamWorldMain is { } camera)
        {
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = sky;
        }
    }
}
