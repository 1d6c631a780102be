using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// A stage far below the city where a window's camera films what stands on it into a texture that the window
/// shows: the camera, a light, both on the preview layer, and the texture, made once per window and released with it.
/// </summary>
public sealed class PreviewStage
{
    public const int Layer = 13;
    public const string LayerName = "CampPreview";
    public const int Size = 512;

    private PreviewStage(SceneObject root, Camera camera, RenderTexture texture)
    {
        Root = root;
        Camera = camera;
        Texture = texture;
    }

    public SceneObject Root { get; }
    public Camera Camera { get; }
    public RenderTexture Texture { get; }
    public bool IsAlive => !Root.IsDestroyed;

    /// <summary>
    /// Where a window's stage <paramref name="index"/> stands in the world: (index + 1) times the interface canvas's
    /// world point, so that each of a window's stages stands at its own point.
    /// </summary>
    public static Vector3 StagePoint(int index) => (UIManager.curCanvas?.Transform.Position ?? Vector3.Zero) * (index + 1);

    /// <summary>A stage at <paramref name="position"/>; its camera at a local point, turned by Euler angles, looking along its +z.</summary>
    public static PreviewStage Create(EngineHost host, string name, Vector3 position, Vector3 cameraPosition, Vector3 cameraEuler, float fieldOfView, Color background,
        int width = Size, int height = Size)
    {
        ArgumentNullException.ThrowIfNull(host);
        var layers = Layers.Of(host);
        if (layers.NameToLayer(LayerName) < 0) layers.Define(Layer, LayerName);
        int layer = layers.NameToLayer(LayerName);
        var root = new SceneObject(name) { Layer = layer };
        root.Transform.Position = position;
        var camObject = new SceneObject("PreviewCamera", root) { Layer = layer };
        camObject.Transform.LocalPosition = cameraPosition;
        camObject.Transform.LocalRotation = MathUtil.Euler(cameraEuler.X, cameraEuler.Y, cameraEuler.Z);
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.CullingMask = LayerMask.Of(layer);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
        var texture = new RenderTexture(width, height, 24, 2) { Name = name };
        texture.Create();
        camera.TargetTexture = texture;
        var light = new SceneObject("PreviewLight", root) { Layer = layer };
        light.Transform.LocalRotation = MathUtil.Euler(40, 20, 0);
        light.AddComponent<Light>().CullingMask = LayerMask.Of(layer);
        return new PreviewStage(root, camera, texture);
    }

    /// <summary>
    /// Puts the camera at <paramref name="usual"/> (a local point), or pulls it back from there when
    /// <paramref name="model"/> (a rider, a tall weapon) would leave the picture, aimed at the model's middle under its
    /// pitch of <paramref name="pitchDegrees"/>, so the whole model shows with a small margin.
    /// </summary>
    /// <remarks>
    /// <paramref name="aspect"/> is the picture's, the stage texture's when absent; a <paramref name="rolled"/> camera
    /// (a quarter turn about its axis) lays the model's height along the picture's width.
    /// </remarks>
    public void FitCamera(SceneObject model, Vector3 usual, float pitchDegrees, float? aspect = null, bool rolled = false)
    {
        ArgumentNullException.ThrowIfNull(model);
        Bounds? box = null;
        foreach (var renderer in model.GetComponentsInChildren<Renderer>())
        {
            if (renderer is ParticleSystem || renderer.WorldBounds.Size == Vector3.Zero) continue;
            box = box is { } b ? b.Encapsulate(renderer.WorldBounds) : renderer.WorldBounds;
        }
        var camera = Camera.Transform;
        if (box is not { } bounds)
        {
            camera.LocalPosition = usual;
            return;
        }
        var center = bounds.Center - Root.Transform.Position;
        float tanHalf = MathF.Tan(Camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float wide = aspect ?? Texture.Width / (float)Texture.Height;
        const float margin = 1.12f;
        float across = MathF.Max(bounds.Size.X, bounds.Size.Z);
        float fitHeight = bounds.Size.Y * 0.5f * margin / (rolled ? tanHalf * wide : tanHalf);
        float fitWidth = across * 0.5f * margin / (rolled ? tanHalf : tanHalf * wide);
        float distance = MathF.Max(-usual.Z, MathF.Max(fitHeight, fitWidth) + bounds.Extents.Z);
        float rise = distance * MathF.Tan(pitchDegrees * MathF.PI / 180f);
        camera.LocalPosition = new Vector3(center.X, center.Y + rise, center.Z - distance);
    }

    /// <summary>Shows the stage's picture in <paramref name="image"/> and films again.</summary>
    public void ShowIn(RawImage? image)
    {
        Camera.Enabled = true;
        image?.SetTexture(Texture.Texture, Texture.Width, Texture.Height, Texture.Name);
    }

    /// <summary>Stops filming while no window shows the picture; <see cref="ShowIn"/> starts it again.</summary>
    public void Pause() => Camera.Enabled = false;

    public void Release()
    {
        if (!Root.IsDestroyed) SceneObject.Destroy(Root);
        Texture.Release();
    }
}
