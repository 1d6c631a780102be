using System.Numerics;

namespace Q7.Engine;

/// <summary>A directional light shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Layers this light shines on.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderSettings.Of(Host).AddLight(this);
    protected override void OnDisable() => RenderSettings.Of(Host).RemoveLight(this);
}
