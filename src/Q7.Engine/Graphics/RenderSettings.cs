using System.Numerics;

namespace Q7.Engine;

/// <summary>The scene lighting of one host: ambient colour, sky colour and the lights that are on.</summary>
public sealed class RenderSettings
{
    /// <summary>Lights beyond this many are ignored, brightest first.</summary>
    public const int MaxLights = 4;

    private readonly List<Light> _lights = [];

    private RenderSettings() { }

    public static RenderSettings Of(EngineHost host) => host.GetService(static _ => new RenderSettings());
    public static RenderSettings Current => Of(EngineHost.RequireCurrent());

    public Color AmbientColor { get; set; } = new(0.38f, 0.40f, 0.45f);
    public float AmbientIntensity { get; set; } = 1f;
    /// <summary>Cleared to by cameras whose clear flags are <see cref="CameraClearFlags.Skybox"/>; null uses the camera's background.</summary>
    public Color? SkyColor { get; set; } = new Color(0.52f, 0.68f, 0.86f);
    /// <summary>The main light when several are on; null picks the brightest.</summary>
    public Light? Sun { get; set; }

    public IReadOnlyList<Light> Lights => _lights;

    internal void AddLight(Light light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    internal void RemoveLight(Light light) => _lights.Remove(light);

    internal Color Ambient => new(AmbientColor.R * AmbientIntensity, AmbientColor.G * AmbientIntensity, AmbientColor.B * AmbientIntensity);

    /// <summary>
    /// The lights that shine on a camera drawing <paramref name="mask"/>, the sun first, then by intensity. Lights are
    /// per view, so a light kept to some layers lights only the cameras that draw nothing outside them: a stage's own
    /// light then leaves a camera over the whole world alone.
    /// </summary>
    internal IReadOnlyList<DirectionalLight> LightsFor(LayerMask mask)
    {
        var result = new List<DirectionalLight>(MaxLights);
        foreach (var l in _lights
                     .Where(l => l.IsActiveAndEnabled && (mask.Value & ~l.CullingMask.Value) == 0)
                     .OrderByDescending(l => ReferenceEquals(l, Sun))
                     .ThenByDescending(l => l.Intensity)
                     .Take(MaxLights))
            result.Add(new DirectionalLight(l.Direction, l.Color, l.Intensity));
        return result;
    }
}
