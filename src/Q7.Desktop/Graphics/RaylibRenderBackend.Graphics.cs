using System.Numerics;
using Q7.Engine;
using Raylib_cs;

namespace Q7.Desktop;

/// <summary>The 3D part of the Raylib render backend: camera views, meshes, crowds, render targets.</summary>
internal sealed partial class RaylibRenderBackend
{
    private RaylibGraphics3D? _graphics3D;

    /// <summary>Made on first use, once the window and its GL context exist.</summary>
    internal RaylibGraphics3D Graphics3D => _graphics3D ??= new RaylibGraphics3D(ResolveTextureId) { RenderScale = _worldScale };

    private float _worldScale = 1f;

    /// <summary>The share of the window's size the world is drawn at; the interface always takes the whole window.</summary>
    internal float WorldScale
    {
        get => _worldScale;
        set
        {
            _worldScale = Math.Clamp(value, 0.05f, 1f);
            if (_graphics3D is { } g) g.RenderScale = _worldScale;
        }
    }

    public bool Supports3D => true;

    public void BeginView(ViewDescription view)
    {
        StopRecordingFor3D();
        Graphics3D.BeginView(view);
    }
    public void EndView() => Graphics3D.EndView();

    public void DrawMesh(Q7.Engine.Mesh mesh, Q7.Engine.Material material, in Matrix4x4 world, MaterialPropertyBlock? properties = null)
    {
        StopRecordingFor3D();
        Graphics3D.DrawMesh(mesh, material, world, properties);
    }

    public void DrawMeshInstanced(Q7.Engine.Mesh mesh, Q7.Engine.Material material, ReadOnlySpan<Matrix4x4> worlds, MaterialPropertyBlock? properties = null)
    {
        StopRecordingFor3D();
        Graphics3D.DrawMeshInstanced(mesh, material, worlds, properties);
    }

    /// <summary>The target's picture is also listed with the textures, so interface images can show it.</summary>
    public RenderTargetId CreateRenderTarget(int width, int height, int depthBits, int antiAliasing)
    {
        var target = Graphics3D.CreateRenderTarget(width, height);
        var texture = Graphics3D.GetRenderTargetTexture(target);
        if (Graphics3D.TryGetTargetTexture(texture, out var t)) _textures[texture.Value] = t;
        _textureChanges++;
        return target;
    }

    public TextureId GetRenderTargetTexture(RenderTargetId target) => Graphics3D.GetRenderTargetTexture(target);

    public void DestroyRenderTarget(RenderTargetId target)
    {
        _textures.Remove(Graphics3D.GetRenderTargetTexture(target).Value);
        _textureChanges++;
        Graphics3D.DestroyRenderTarget(target);
    }

    public void ReleaseMesh(Q7.Engine.Mesh mesh) => _graphics3D?.ReleaseMesh(mesh);

    /// <summary>GL texture of a texture id, for materials: uploaded textures and render targets' pictures.</summary>
    private uint ResolveTextureId(TextureId texture) =>
        !texture.IsNone && _textures.TryGetValue(texture.Value, out var t) ? t.Id : 0;
}
