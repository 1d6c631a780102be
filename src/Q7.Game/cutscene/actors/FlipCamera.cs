using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>
/// Mirrors its camera's picture left to right while enabled: before culling the projection is the camera's
/// own turned over x, and the face culling is inverted for the view so one-sided geometry still faces front.
/// </summary>
public sealed class FlipCamera : Component
{
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1, 1, 1);

    private Camera? _camera;
    private bool _hooked;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void OnEnable()
    {
        if (_camera is not { IsDestroyed: false } camera || _hooked) return;
        camera.PreCull += OnPreCull;
        camera.PreRender += OnPreRender;
        camera.PostRender += OnPostRender;
        _hooked = true;
    }

    // Disabled, the hooks stop: Reset gives the camera its own matrices back.
    protected override void OnDisable()
    {
        if (_camera is not { } camera || !_hooked) return;
        camera.PreCull -= OnPreCull;
        camera.PreRender -= OnPreRender;
        camera.PostRender -= OnPostRender;
        _hooked = false;
    }

    private static void OnPreCull(Camera camera)
    {
        camera.ResetWorldToCameraMatrix();
        camera.ResetProjectionMatrix();
        camera.ProjectionMatrix = MirrorX * camera.ProjectionMatrix;
    }

    private static void OnPreRender(Camera camera) => Graphics.InvertCulling = true;

    private static void OnPostRender(Camera camera) => Graphics.InvertCulling = false;

    /// <summary>The camera's own matrices and culling again (nothing without a camera).</summary>
    public void Reset()
    {
        if (_camera is not { IsDestroyed: false } camera) return;
        camera.ResetWorldToCameraMatrix();
        camera.ResetProjectionMatrix();
        Graphics.InvertCulling = false;
    }
}
