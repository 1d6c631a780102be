using System.Numerics;
using System.Runtime.CompilerServices;
using Q7.Engine;
using Raylib_cs;
using EngineColor = Q7.Engine.Color;
using EngineMesh = Q7.Engine.Mesh;
using EngineMaterial = Q7.Engine.Material;
using RaylibBlend = Raylib_cs.BlendMode;
using Rect = Q7.Engine.Rect;

namespace Q7.Desktop;

/// <summary>
/// Draws the engine's camera views with rlgl and the GLSL programs of content/shaders. The engine's
/// world is left-handed with clockwise front faces, so faces GL calls front are culled; a mirrored
/// view, or one drawn into a texture (stored top row first, so images show it upright), turns that round.
/// </summary>
internal sealed unsafe class RaylibGraphics3D
{
    private const int RenderTextureIds = 0x4000_0000;
    private const int InstanceFloats = 24;
    private const int InstanceStride = InstanceFloats * sizeof(float);
    private const uint TransformLocation = 10, ColorLocation = 14, ValuesLocation = 15;
    private const int CullFront = 0, CullBack = 1;

    private readonly Func<TextureId, uint> _resolveTexture;
    private readonly RaylibMeshCache _meshes = new();
    private readonly Dictionary<int, RenderTexture2D> _targets = [];
    private readonly float[] _instanceData = new float[Q7.Engine.Graphics.MaxInstances * InstanceFloats];
    private readonly Vector3[] _lightDirs = new Vector3[RenderSettings.MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[RenderSettings.MaxLights];
    private RaylibShaders? _shaders;
    private bool _shadersTried;
    // One instance buffer per instanced draw of a frame: writing a buffer a queued draw still reads makes the GL
    // driver finish everything drawn so far first (a software one then rasterises the frame in pieces).
    private readonly List<uint> _instanceBuffers = [];
    private int _instanceBuffersUsed;
    private int _nextTarget;
    private RenderTexture2D _scratchA, _scratchB;

    private ViewDescription? _view;
    private int _viewSerial;
    private RenderTexture2D? _targetTexture;
    private int _targetHeight;
    private Rect _viewport;
    private bool _toScratch;
    private bool _flipY;
    private bool _invertWinding;
    private Matrix4x4 _viewProjection;

    public RaylibGraphics3D(Func<TextureId, uint> resolveTexture) => _resolveTexture = resolveTexture;

    public int DrawCalls { get; private set; }

    /// <summary>
    /// The share of the window's pixels the world is drawn at (the resolution option); the picture is then stretched
    /// over the window, so a lower setting costs fewer pixels without shrinking the window or its interface.
    /// </summary>
    public float RenderScale { get; set; } = 1f;
    public int MeshesOnGpu => _meshes.Count;

    private RaylibShaders? Shaders
    {
        get
        {
            if (!_shadersTried)
            {
                _shadersTried = true;
                _shaders = RaylibShaders.Load();
            }
            return _shaders;
        }
    }

    // ---- views ----

    public void BeginView(ViewDescription view)
    {
        if (_view is not null) throw new InvalidOperationException($"view '{view.Name}' began while view '{_view.Name}' was still open");
        Rlgl.DrawRenderBatchActive();
        _meshes.NextFrame();
        _viewSerial++;
        int targetWidth, targetHeight;
        if (!view.Target.IsNone)
        {
            if (!_targets.TryGetValue(view.Target.Value, out var rt))
                throw new InvalidOperationException($"view '{view.Name}' draws into render target {view.Target.Value}, which does not exist");
            _targetTexture = rt;
            targetWidth = rt.Texture.Width;
            targetHeight = rt.Texture.Height;
        }
        else
        {
            _targetTexture = null;
            targetWidth = Raylib.GetRenderWidth();
            targetHeight = Raylib.GetRenderHeight();
        }
        _targetHeight = targetHeight;
        _view = view;
        var v = view.Viewport;
        int x = Math.Clamp((int)MathF.Round(v.X), 0, targetWidth), y = Math.Clamp((int)MathF.Round(v.Y), 0, targetHeight);
        int w = Math.Clamp((int)MathF.Round(v.Width), 1, Math.Max(1, targetWidth - x)), h = Math.Clamp((int)MathF.Round(v.Height), 1, Math.Max(1, targetHeight - y));
        _viewport = new Rect(x, y, w, h);
        bool scaled = _targetTexture is null && RenderScale < 1f;
        _toScratch = view.Effects.Bloom || view.Effects.TiltShift || scaled;
        // The drawn size: the viewport's own, or its scaled share when the world is drawn below the window's size.
        int dw = scaled ? Math.Max(1, (int)(w * RenderScale)) : w, dh = scaled ? Math.Max(1, (int)(h * RenderScale)) : h;

        // GL viewport rectangle, origin bottom left. Texture targets hold the picture upside down in GL terms.
        int glX, glY;
        if (_toScratch)
        {
            Scratch(ref _scratchA, dw, dh);
            Raylib.BeginTextureMode(_scratchA);
            (glX, glY, _flipY) = (0, 0, true);
        }
        else if (_targetTexture is { } target)
        {
            Raylib.BeginTextureMode(target);
            (glX, glY, _flipY) = (x, y, true);
        }
        else (glX, glY, _flipY) = (x, targetHeight - y - h, false);

        var position = view.CameraPosition;
        Raylib.BeginMode3D(new Camera3D(position, position + view.CameraForward, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.Viewport(glX, glY, dw, dh);
        Clear(view, glX, glY, dw, dh);

        var projection = _flipY ? view.Projection * Matrix4x4.CreateScale(1, -1, 1) : view.Projection;
        _viewProjection = view.View * projection;
        _invertWinding = view.Mirrored ^ _flipY;
        // Keep rlgl's own matrices in step, so its immediate drawing lines up with ours.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        SetLightArrays(view);
    }

    private void Clear(ViewDescription view, int x, int y, int w, int h)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        bool keepsBelow = view.Clear is CameraClearFlags.DepthOnly or CameraClearFlags.Nothing;
        if (_toScratch && keepsBelow)
        {
            // The picture is laid over what is below, so its background must be see-through.
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
        }
        else switch (view.Clear)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                var c = view.ClearColor;
                Rlgl.ClearColor(c.R8, c.G8, c.B8, c.A8);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.DepthOnly:
                // glClear honours the colour mask, so this clears depth alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        Rlgl.DisableScissorTest();
    }

    public void EndView()
    {
        var view = _view ?? throw new InvalidOperationException("EndView without BeginView");
        Raylib.EndMode3D();
        // 2D drawing below (effects, fade) covers the whole target again.
        if (_targetTexture is null && !_toScratch) Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(RaylibBlend.Alpha);
        if (_toScratch)
        {
            Raylib.EndTextureMode();
            if (_targetTexture is { } target) Raylib.BeginTextureMode(target);
            Composite(view.Effects, opaque: view.Clear is CameraClearFlags.Skybox or CameraClearFlags.SolidColor);
        }
        else if (_targetTexture is not null) Raylib.BeginTextureMode(_targetTexture.Value);
        if (view.Effects.Fade.A > 0)
        {
            var r = DestinationRect(_viewport);
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), view.Effects.Fade.ToRaylib());
        }
        if (_targetTexture is not null) Raylib.EndTextureMode();
        else Rlgl.DrawRenderBatchActive();
        _view = null;
    }

    /// <summary>Where a rectangle of the target picture lies in the 2D drawing coordinates of the bound target.</summary>
    private Rect DestinationRect(Rect r) => _targetTexture is null ? r : new Rect(r.X, _targetHeight - r.Y - r.Height, r.Width, r.Height);

    /// <summary>
    /// Draws the scratch picture into the target through the effects. A view with its own background
    /// replaces what is below; one that only cleared depth is laid over it.
    /// </summary>
    private void Composite(PostEffectSettings effects, bool opaque)
    {
        var shaders = Shaders;
        var source = _scratchA;
        if (effects.Bloom && effects.TiltShift && shaders is not null)
        {
            // Two effects: bloom into a second scratch picture, then tilt-shift on the way out.
            var target = _targetTexture;
            if (target is not null) Raylib.EndTextureMode();
            Scratch(ref _scratchB, source.Texture.Width, source.Texture.Height);
            Raylib.BeginTextureMode(_scratchB);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            Blit(source.Texture, new Rect(0, 0, source.Texture.Width, source.Texture.Height), flipped: true, shaders.Bloom, effects, blend: false);
            Raylib.EndTextureMode();
            if (target is { } t) Raylib.BeginTextureMode(t);
            source = _scratchB;
            effects = effects with { Bloom = false };
        }
        var program = shaders is null ? null : effects.Bloom ? shaders.Bloom : effects.TiltShift ? shaders.TiltShift : null;
        Blit(source.Texture, DestinationRect(_viewport), flipped: _targetTexture is not null, program, effects, blend: !opaque);
    }

    private static void Blit(Texture2D texture, Rect dest, bool flipped, ShaderProgram? program, PostEffectSettings effects, bool blend)
    {
        // A copy keeps the picture's own colours; blending would darken its see-through parts twice.
        if (!blend)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        if (program is not null)
        {
            var texel = new Vector2(1f / texture.Width, 1f / texture.Height);
            var s = program.Shader;
            if (program.TexelSize >= 0) Raylib.SetShaderValue(s, program.TexelSize, texel, ShaderUniformDataType.Vec2);
            if (program.Threshold >= 0) Raylib.SetShaderValue(s, program.Threshold, effects.BloomThreshold, ShaderUniformDataType.Float);
            if (program.Intensity >= 0) Raylib.SetShaderValue(s, program.Intensity, effects.BloomIntensity, ShaderUniformDataType.Float);
            if (program.BlurSize >= 0) Raylib.SetShaderValue(s, program.BlurSize, effects.BloomBlurSize, ShaderUniformDataType.Float);
            if (program.BlurIterations >= 0) Raylib.SetShaderValue(s, program.BlurIterations, effects.BloomBlurIterations, ShaderUniformDataType.Int);
            if (program.SharpArea >= 0) Raylib.SetShaderValue(s, program.SharpArea, effects.TiltShiftArea, ShaderUniformDataType.Float);
            if (program.MaxBlur >= 0) Raylib.SetShaderValue(s, program.MaxBlur, effects.TiltShiftBlur, ShaderUniformDataType.Float);
            Raylib.BeginShaderMode(s);
        }
        // Pictures are kept top row first; drawing into another texture keeps that order by flipping.
        var source = new Rectangle(0, 0, texture.Width, flipped ? -texture.Height : texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
        if (program is not null) Raylib.EndShaderMode();
        if (!blend)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    private static void Scratch(ref RenderTexture2D scratch, int width, int height)
    {
        if (scratch.Id != 0 && scratch.Texture.Width == width && scratch.Texture.Height == height) return;
        if (scratch.Id != 0) Raylib.UnloadRenderTexture(scratch);
        scratch = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(scratch.Texture, TextureFilter.Bilinear);
    }

    private void SetLightArrays(ViewDescription view)
    {
        int n = Math.Min(view.Lights.Count, RenderSettings.MaxLights);
        for (int i = 0; i < n; i++)
        {
            var l = view.Lights[i];
            _lightDirs[i] = l.Direction.LengthSquared() > 0 ? Vector3.Normalize(l.Direction) : -Vector3.UnitY;
            _lightColors[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
        }
    }

    // ---- draws ----

    public void DrawMesh(EngineMesh mesh, EngineMaterial material, in Matrix4x4 world, MaterialPropertyBlock? block)
    {
        if (_view is null) throw new InvalidOperationException($"mesh '{mesh.Name}' drawn outside a view");
        if (Shaders is not { } shaders || !_meshes.TryGet(mesh, out var gpu)) return;
        var p = shaders.Standard;
        SetBlend(material);
        Rlgl.EnableShader(p.Id);
        SetViewUniforms(p);
        uint texture = SetMaterial(p, material, block, instanced: false);
        Rlgl.SetUniformMatrix(p.Model, Matrix4x4.Transpose(world));
        Rlgl.SetUniformMatrix(p.Normal, Matrix4x4.Invert(world, out var inverse) ? inverse : Matrix4x4.Identity);
        Rlgl.EnableVertexArray(gpu.VaoId);
        Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        Rlgl.DisableVertexArray();
        Finish(texture);
    }

    public void DrawMeshInstanced(EngineMesh mesh, EngineMaterial material, ReadOnlySpan<Matrix4x4> worlds, MaterialPropertyBlock? block)
    {
        if (_view is null) throw new InvalidOperationException($"mesh '{mesh.Name}' drawn outside a view");
        if (worlds.Length > Q7.Engine.Graphics.MaxInstances)
            throw new ArgumentOutOfRangeException(nameof(worlds), worlds.Length, $"an instanced draw takes at most {Q7.Engine.Graphics.MaxInstances} instances");
        if (worlds.Length == 0 || Shaders is not { } shaders) return;
        bool animate = material.Shader.StartsWith(ShaderNames.Crowd, StringComparison.Ordinal);
        bool cornerLit = mesh.LitPerCorner && IsPlain(material, block);
        // A small far figure: only the triangles that can face the camera from where it stands.
        var facing = cornerLit ? FacingOf(mesh) : null;
        if (!_meshes.TryGet(facing?.Mesh ?? mesh, out var gpu)) return;
        int n = facing is null ? PackInstances(worlds, block, null) : PackFacing(facing, worlds, block, animate);
        var p = !animate ? (cornerLit ? shaders.CrowdCornerLitStill : shaders.CrowdStill) : cornerLit ? shaders.CrowdCornerLit : shaders.Crowd;
        if (p is null) return;
        SetBlend(material);
        uint texture = Use(p, material, block, mesh.HasCameraStrips);

        Rlgl.EnableVertexArray(gpu.VaoId);
        uint buffer;
        fixed (float* data = _instanceData)
        {
            if (_instanceBuffersUsed == _instanceBuffers.Count)
                _instanceBuffers.Add(buffer = Rlgl.LoadVertexBuffer(data, _instanceData.Length * sizeof(float), true));
            else Rlgl.UpdateVertexBuffer(buffer = _instanceBuffers[_instanceBuffersUsed], data, n * InstanceStride, 0);
            _instanceBuffersUsed++;
        }
        Rlgl.EnableVertexBuffer(buffer);
        if (facing is null) DrawInstances(0, 0, gpu.TriangleCount * 3, n);
        else
        {
            // All but the first set hold figures that the crowd program would not move (no limbs, not falling): the
            // program without the motion draws them the same for less.
            if (_facingCounts[0] > 0) DrawInstances(0, facing.Start[0], facing.Length[0], _facingCounts[0]);
            if (n > _facingCounts[0] && shaders.CrowdCornerLitStill is { } still && !ReferenceEquals(p, still)) Use(still, material, block, mesh.HasCameraStrips);
            for (int set = 1, first = _facingCounts[0]; set < FacingSets.Count; first += _facingCounts[set++])
                if (_facingCounts[set] > 0) DrawInstances(first, facing.Start[set], facing.Length[set], _facingCounts[set]);
        }
        for (uint i = 0; i < 6; i++) Rlgl.DisableVertexAttribute(TransformLocation + i);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Finish(texture);

        static void DrawInstances(int first, int startIndex, int indices, int count)
        {
            for (uint i = 0; i < 4; i++) Attribute(TransformLocation + i, first * InstanceStride + (int)i * 16);
            Attribute(ColorLocation, first * InstanceStride + 64);
            Attribute(ValuesLocation, first * InstanceStride + 80);
            Rlgl.DrawVertexArrayElementsInstanced(startIndex, indices, null, count);
        }

        static void Attribute(uint location, int offset)
        {
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, InstanceStride, offset);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
    }

    /// <summary>
    /// A far figure's triangles as five sets in one index buffer: all of them, then for each quarter of the directions
    /// around its up axis that the camera can lie in (from +Z towards +X), those that can face a camera there. A
    /// software rasteriser sets up and culls every triangle on the drawing thread, and of a box seen from one side
    /// only the top and two of the four sides face the camera.
    /// </summary>
    private sealed class FacingSets
    {
        public const int Count = 5;
        public required EngineMesh Mesh { get; init; }
        public required int SourceVersion { get; init; }
        public readonly int[] Start = new int[Count], Length = new int[Count];
        /// <summary>How far the mesh reaches from its up axis: the camera must be far beside it for one quarter to hold.</summary>
        public float Reach;
        /// <summary>Texture coordinates name limbs, which the crowd program swings: every triangle may face the camera.</summary>
        public bool HasLimbs;

        public static FacingSets Build(EngineMesh source)
        {
            var v = source.Vertices;
            var t = source.Triangles;
            var indices = new List<int>(t.Length * 3);
            var sets = new FacingSets
            {
                Mesh = new EngineMesh(source.Name + " (facing sets)"),
                SourceVersion = source.Version,
                Reach = v.Length == 0 ? 0 : v.Max(p => MathF.Sqrt(p.X * p.X + p.Z * p.Z)),
                HasLimbs = source.UV?.Any(uv => uv.X != 0) ?? false,
            };
            for (int set = 0; set < Count; set++)
            {
                sets.Start[set] = indices.Count;
                for (int i = 0; i < t.Length; i += 3)
                    if (set == 0 || CanFace(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), set - 1))
                        indices.AddRange([t[i], t[i + 1], t[i + 2]]);
                sets.Length[set] = indices.Count - sets.Start[set];
            }
            sets.Mesh.Set(v, [.. indices], source.Normals, source.UV, source.Colors);
            return sets;
        }

        /// <summary>
        /// Whether a front face (its winding's normal <paramref name="n"/> points out) can face a camera at or above
        /// the mesh, in the quarter of directions around the up axis from quarter × 90° on, in its own space.
        /// </summary>
        private static bool CanFace(Vector3 n, int quarter)
        {
            // A camera strip's triangles lie on its axis until drawn, turned to the camera.
            if (n.Y > 0 || n.LengthSquared() < 1e-12f) return true;
            for (int degree = 0; degree <= 90; degree++)
            {
                float a = (quarter * 90 + degree) * MathF.PI / 180;
                if (n.X * MathF.Sin(a) + n.Z * MathF.Cos(a) > 1e-6f * n.Length()) return true;
            }
            return false;
        }

        /// <summary>
        /// The set for a camera at <paramref name="camera"/>, in the mesh's own space: its quarter when the camera
        /// is at or above the mesh and far enough beside it that the mesh's own width does not turn its faces, else all.
        /// </summary>
        public int SetFor(Vector3 camera)
        {
            if (camera.Y < 0 || camera.X * camera.X + camera.Z * camera.Z < 400 * Reach * Reach) return 0;
            return camera.X >= 0 ? camera.Z > 0 ? 1 : 2 : camera.Z <= 0 ? 3 : 4;
        }
    }

    private readonly ConditionalWeakTable<EngineMesh, FacingSets> _facing = new();
    private readonly int[] _facingCounts = new int[FacingSets.Count];
    private int[] _facingSet = [], _facingOrder = [];

    private FacingSets? FacingOf(EngineMesh mesh)
    {
        if (_facing.TryGetValue(mesh, out var sets) && sets.SourceVersion == mesh.Version) return sets;
        sets = FacingSets.Build(mesh);
        _facing.AddOrUpdate(mesh, sets);
        return sets;
    }

    /// <summary>
    /// Packs the instances grouped by the set of triangles each needs (<see cref="_facingCounts"/> in set order): the
    /// camera in each one's own space names the set. In a mirrored or orthographic view, or where the crowd program
    /// topples a dying figure or swings its limbs, all of them.
    /// </summary>
    private int PackFacing(FacingSets facing, ReadOnlySpan<Matrix4x4> worlds, MaterialPropertyBlock? block, bool animate)
    {
        int n = worlds.Length;
        if (_facingSet.Length < n) (_facingSet, _facingOrder) = (new int[n], new int[n]);
        Array.Clear(_facingCounts);
        var view = _view!;
        bool all = view.Mirrored || view.Orthographic || animate && facing.HasLimbs;
        var frames = animate ? block?.GetFloatArray(ShaderNames.CrowdFrame) : null;
        var eye = view.CameraPosition;
        for (int i = 0; i < n; i++)
        {
            int set = 0;
            // Frames of the fourth clip and on are the crowd program's fall.
            if (!all && !(frames is not null && i < frames.Length && frames[i] >= 3 * 20))
            {
                ref readonly var m = ref worlds[i];
                var d = eye - m.Translation;
                Vector3 x = new(m.M11, m.M12, m.M13), y = new(m.M21, m.M22, m.M23), z = new(m.M31, m.M32, m.M33);
                set = facing.SetFor(new Vector3(Vector3.Dot(d, x) / x.LengthSquared(), Vector3.Dot(d, y) / y.LengthSquared(), Vector3.Dot(d, z) / z.LengthSquared()));
            }
            _facingSet[i] = set;
            _facingCounts[set]++;
        }
        Span<int> next = stackalloc int[FacingSets.Count];
        for (int set = 1; set < FacingSets.Count; set++) next[set] = next[set - 1] + _facingCounts[set - 1];
        for (int i = 0; i < n; i++) _facingOrder[next[_facingSet[i]]++] = i;
        return PackInstances(worlds, block, _facingOrder.AsSpan(0, n));
    }

    private uint Use(ShaderProgram p, EngineMaterial material, MaterialPropertyBlock? block, bool strips)
    {
        Rlgl.EnableShader(p.Id);
        SetViewUniforms(p);
        float on = strips ? 1 : 0;
        if (p.Strips >= 0) Rlgl.SetUniform(p.Strips, &on, (int)ShaderUniformDataType.Float, 1);
        return SetMaterial(p, material, block, instanced: true);
    }

    /// <summary>No texture, mask or dissolve: what the corner-lit programs leave out.</summary>
    private bool IsPlain(EngineMaterial material, MaterialPropertyBlock? block) =>
        _resolveTexture(MaterialPropertyBlock.ResolveTexture(material, block, EngineMaterial.MainTextureProperty)) == 0
        && _resolveTexture(MaterialPropertyBlock.ResolveTexture(material, block, MaskTextureProperty)) == 0
        && MaterialPropertyBlock.ResolveFloat(material, block, "_Dissolve", 1) >= 0.999f;

    /// <summary>Per instance: the transform as System.Numerics lays it out (which GL reads as the transposed, column-vector form), colour, values.</summary>
    private int PackInstances(ReadOnlySpan<Matrix4x4> worlds, MaterialPropertyBlock? block, ReadOnlySpan<int> order)
    {
        var colors = block?.GetColorArray(EngineMaterial.ColorProperty);
        float[]? x = block?.GetFloatArray(ShaderNames.CrowdFrame), y = block?.GetFloatArray(ShaderNames.CrowdLayer), z = null, w = null;
        if (block is not null)
            foreach (var (name, values) in block.FloatArrays)
            {
                if (name is ShaderNames.CrowdFrame or ShaderNames.CrowdLayer) continue;
                if (z is null) z = values;
                else if (w is null) w = values;
            }
        int n = worlds.Length;
        var data = _instanceData.AsSpan();
        bool ordered = !order.IsEmpty;
        for (int at = 0; at < n; at++)
        {
            int i = ordered ? order[at] : at;
            var d = data.Slice(at * InstanceFloats, InstanceFloats);
            var m = worlds[i];
            d[0] = m.M11; d[1] = m.M12; d[2] = m.M13; d[3] = m.M14;
            d[4] = m.M21; d[5] = m.M22; d[6] = m.M23; d[7] = m.M24;
            d[8] = m.M31; d[9] = m.M32; d[10] = m.M33; d[11] = m.M34;
            d[12] = m.M41; d[13] = m.M42; d[14] = m.M43; d[15] = m.M44;
            var c = colors is not null && i < colors.Length ? colors[i] : EngineColor.White;
            d[16] = c.R; d[17] = c.G; d[18] = c.B; d[19] = c.A;
            d[20] = x is not null && i < x.Length ? x[i] : 0;
            d[21] = y is not null && i < y.Length ? y[i] : 0;
            d[22] = z is not null && i < z.Length ? z[i] : 0;
            d[23] = w is not null && i < w.Length ? w[i] : 0;
        }
        return n;
    }

    private void SetViewUniforms(ShaderProgram p)
    {
        Rlgl.SetUniformMatrix(p.ViewProjection, Matrix4x4.Transpose(_viewProjection));
        if (p.LightsForView == _viewSerial) return;
        p.LightsForView = _viewSerial;
        var view = _view!;
        var eye = view.CameraPosition;
        if (p.Eye >= 0) Rlgl.SetUniform(p.Eye, &eye, (int)ShaderUniformDataType.Vec3, 1);
        var ambient = new Vector3(view.Ambient.R, view.Ambient.G, view.Ambient.B);
        int count = Math.Min(view.Lights.Count, RenderSettings.MaxLights);
        if (p.Ambient >= 0) Rlgl.SetUniform(p.Ambient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        if (p.LightCount >= 0) Rlgl.SetUniform(p.LightCount, &count, (int)ShaderUniformDataType.Int, 1);
        fixed (Vector3* dirs = _lightDirs)
        fixed (Vector3* colors = _lightColors)
        {
            if (p.LightDir >= 0) Rlgl.SetUniform(p.LightDir, dirs, (int)ShaderUniformDataType.Vec3, RenderSettings.MaxLights);
            if (p.LightColor >= 0) Rlgl.SetUniform(p.LightColor, colors, (int)ShaderUniformDataType.Vec3, RenderSettings.MaxLights);
        }
    }

    /// <summary>
    /// Set before the program: a change of blend mode makes rlgl flush its batch, which unbinds the
    /// current program.
    /// </summary>
    private static void SetBlend(EngineMaterial material) =>
        Rlgl.SetBlendMode(material.Blend == Q7.Engine.BlendMode.Additive ? RaylibBlend.Additive : RaylibBlend.Alpha);

    private const string MaskColorProperty = "_MaskColor";

    /// <summary>Colour, texture, tiling, lighting, depth writes and culling of a material; answers the bound texture.</summary>
    private uint SetMaterial(ShaderProgram p, EngineMaterial material, MaterialPropertyBlock? block, bool instanced)
    {
        var color = MaterialPropertyBlock.ResolveColor(material, block, EngineMaterial.ColorProperty, EngineColor.White);
        if (instanced && block?.GetColorArray(EngineMaterial.ColorProperty) is not null) color = material.Color;
        color *= MaterialPropertyBlock.ResolveColor(material, block, "_TintColor", EngineColor.White);
        // A side's mask colour tints what it is set on half way: the part keeps its own shade under its side's colour.
        var mask = MaterialPropertyBlock.ResolveColor(material, block, MaskColorProperty, EngineColor.White);
        color = new EngineColor(color.R * (0.5f + 0.5f * mask.R), color.G * (0.5f + 0.5f * mask.G), color.B * (0.5f + 0.5f * mask.B), color.A);
        var diffuse = new Vector4(color.R, color.G, color.B, color.A);
        Rlgl.SetUniform(p.Diffuse, &diffuse, (int)ShaderUniformDataType.Vec4, 1);

        Vector4 tiling = block is not null && block.TryGetVector("_MainTex_ST", out var st) ? st
            : material.TryGetVector("_MainTex_ST", out st) ? st
            : new Vector4(material.MainTextureScale, material.MainTextureOffset.X, material.MainTextureOffset.Y);
        if (p.Tiling >= 0) Rlgl.SetUniform(p.Tiling, &tiling, (int)ShaderUniformDataType.Vec4, 1);

        float lit = ShaderNames.IsUnlit(material.Shader) ? 0 : 1;
        if (p.Lit >= 0) Rlgl.SetUniform(p.Lit, &lit, (int)ShaderUniformDataType.Float, 1);
        float dissolve = MaterialPropertyBlock.ResolveFloat(material, block, "_Dissolve", 1);
        if (p.Dissolve >= 0) Rlgl.SetUniform(p.Dissolve, &dissolve, (int)ShaderUniformDataType.Float, 1);

        var textureId = MaterialPropertyBlock.ResolveTexture(material, block, EngineMaterial.MainTextureProperty);
        uint texture = _resolveTexture(textureId);
        if (texture == 0) texture = Rlgl.GetTextureIdDefault();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        SetMask(p, material, block);

        if (material.ZWrite ?? !material.IsTransparent) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        if (material.Cull == CullMode.Off) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            // Front faces wind clockwise on screen, which GL calls back faces.
            bool cullGlFront = (material.Cull == CullMode.Back) != _invertWinding;
            Rlgl.SetCullFace(cullGlFront ? CullFront : CullBack);
        }
        return texture;
    }

    /// <summary>The "_MaskTex" texture on slot 1 with the two colours it paints ("_Color1", "_Color2"); off without one.</summary>
    private void SetMask(ShaderProgram p, EngineMaterial material, MaterialPropertyBlock? block)
    {
        uint mask = _resolveTexture(MaterialPropertyBlock.ResolveTexture(material, block, MaskTextureProperty));
        float hasMask = mask != 0 ? 1 : 0;
        _maskBound = mask != 0;
        if (p.HasMask >= 0) Rlgl.SetUniform(p.HasMask, &hasMask, (int)ShaderUniformDataType.Float, 1);
        if (mask == 0) return;
        var c1 = MaterialPropertyBlock.ResolveColor(material, block, "_Color1", EngineColor.White);
        var c2 = MaterialPropertyBlock.ResolveColor(material, block, "_Color2", EngineColor.White);
        var v1 = new Vector4(c1.R, c1.G, c1.B, c1.A);
        var v2 = new Vector4(c2.R, c2.G, c2.B, c2.A);
        if (p.MaskColor1 >= 0) Rlgl.SetUniform(p.MaskColor1, &v1, (int)ShaderUniformDataType.Vec4, 1);
        if (p.MaskColor2 >= 0) Rlgl.SetUniform(p.MaskColor2, &v2, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 1;
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(mask);
        if (p.MaskTexture >= 0) Rlgl.SetUniform(p.MaskTexture, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    private const string MaskTextureProperty = "_MaskTex";
    private bool _maskBound;

    private void Finish(uint texture)
    {
        if (_maskBound)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            _maskBound = false;
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        DrawCalls++;
    }

    // ---- resources ----

    public RenderTargetId CreateRenderTarget(int width, int height)
    {
        var rt = Raylib.LoadRenderTexture(width, height);
        if (rt.Id == 0)
        {
            Log.Error($"a {width} x {height} render target could not be made");
            return default;
        }
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        int id = ++_nextTarget;
        _targets[id] = rt;
        return new RenderTargetId(id);
    }

    public TextureId GetRenderTargetTexture(RenderTargetId target) =>
        _targets.ContainsKey(target.Value) ? new TextureId(RenderTextureIds + target.Value) : default;

    public void DestroyRenderTarget(RenderTargetId target)
    {
        if (_targets.Remove(target.Value, out var rt)) Raylib.UnloadRenderTexture(rt);
    }

    public bool TryGetTargetTexture(TextureId texture, out Texture2D result)
    {
        result = default;
        if (texture.Value <= RenderTextureIds || !_targets.TryGetValue(texture.Value - RenderTextureIds, out var rt)) return false;
        result = rt.Texture;
        return true;
    }

    public void ReleaseMesh(EngineMesh mesh)
    {
        _meshes.Release(mesh);
        if (_facing.TryGetValue(mesh, out var facing))
        {
            _meshes.Release(facing.Mesh);
            _facing.Remove(mesh);
        }
    }

    /// <summary>The frame went out: its instance buffers may be written again.</summary>
    public void EndFrame() => _instanceBuffersUsed = 0;

    /// <summary>Blocks until the GPU has finished everything drawn so far (a one-pixel read does it), for timing.</summary>
    public static void WaitForGpu()
    {
        var pixel = Rlgl.ReadScreenPixels(1, 1);
        Raylib.MemFree(pixel);
    }
}
