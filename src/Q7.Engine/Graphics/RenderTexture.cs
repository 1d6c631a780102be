namespace Q7.Engine;

/// <summary>
/// An offscreen picture that a camera draws into and that images show through <see cref="Texture"/>.
/// Made on the current host's render backend by <see cref="Create"/>; freed by <see cref="Release"/>.
/// </summary>
public sealed class RenderTexture
{
    private IRenderBackend? _backend;

    public RenderTexture(int width, int height, int depthBits = 24, int antiAliasing = 1)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width} x {height} must be 1..8192 on each side");
        if (depthBits is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "depth must be 0, 16, 24 or 32 bits");
        if (antiAliasing is not (1 or 2 or 4 or 8)) throw new ArgumentOutOfRangeException(nameof(antiAliasing), antiAliasing, "anti-aliasing must be 1, 2, 4 or 8 samples");
        Width = width;
        Height = height;
        DepthBits = depthBits;
        AntiAliasing = antiAliasing;
    }

    public string Name { get; set; } = "RenderTexture";
    public int Width { get; }
    public int Height { get; }
    public int DepthBits { get; }
    public int AntiAliasing { get; }
    public RenderTargetId Target { get; private set; }
    /// <summary>The picture as a texture; none until created.</summary>
    public TextureId Texture { get; private set; }
    public bool IsCreated => _backend is not null;

    /// <summary>Makes the target on the current host's backend; true when it exists afterwards.</summary>
    public bool Create()
    {
        if (_backend is not null) return true;
        var backend = EngineHost.RequireCurrent().Renderer;
        var target = backend.CreateRenderTarget(Width, Height, DepthBits, AntiAliasing);
        if (target.IsNone) return false;
        _backend = backend;
        Target = target;
        Texture = backend.GetRenderTargetTexture(target);
        return true;
    }

    public void Release()
    {
        if (_backend is null) return;
        _backend.DestroyRenderTarget(Target);
        _backend = null;
        Target = default;
        Texture = default;
    }

    public override string ToString() => $"RenderTexture({Name}, {Width}x{Height})";
}
