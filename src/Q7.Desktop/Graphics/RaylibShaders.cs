using Q7.Engine;
using Raylib_cs;

namespace Q7.Desktop;

/// <summary>A compiled program and the locations of the uniforms the 3D drawing sets.</summary>
internal sealed class ShaderProgram
{
    public ShaderProgram(Shader shader)
    {
        Shader = shader;
        Model = Raylib.GetShaderLocation(shader, "matModel");
        Normal = Raylib.GetShaderLocation(shader, "matNormal");
        ViewProjection = Raylib.GetShaderLocation(shader, "matViewProjection");
        Tiling = Raylib.GetShaderLocation(shader, "texTiling");
        Diffuse = Raylib.GetShaderLocation(shader, "colDiffuse");
        Lit = Raylib.GetShaderLocation(shader, "lit");
        Ambient = Raylib.GetShaderLocation(shader, "ambient");
        LightCount = Raylib.GetShaderLocation(shader, "lightCount");
        LightDir = Raylib.GetShaderLocation(shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        Dissolve = Raylib.GetShaderLocation(shader, "dissolve");
        Texture = Raylib.GetShaderLocation(shader, "texture0");
        TexelSize = Raylib.GetShaderLocation(shader, "texelSize");
        Threshold = Raylib.GetShaderLocation(shader, "threshold");
        Intensity = Raylib.GetShaderLocation(shader, "intensity");
        BlurSize = Raylib.GetShaderLocation(shader, "blurSize");
        BlurIterations = Raylib.GetShaderLocation(shader, "blurIterations");
        SharpArea = Raylib.GetShaderLocation(shader, "sharpArea");
        MaxBlur = Raylib.GetShaderLocation(shader, "maxBlur");
        MaskTexture = Raylib.GetShaderLocation(shader, "texture1");
        HasMask = Raylib.GetShaderLocation(shader, "hasMask");
        MaskColor1 = Raylib.GetShaderLocation(shader, "maskColor1");
        MaskColor2 = Raylib.GetShaderLocation(shader, "maskColor2");
        Strips = Raylib.GetShaderLocation(shader, "strips");
        Eye = Raylib.GetShaderLocation(shader, "eye");
    }

    public Shader Shader { get; }
    public uint Id => Shader.Id;
    public int Model, Normal, ViewProjection, Tiling, Diffuse, Lit, Ambient, LightCount, LightDir, LightColor, Dissolve, Texture;
    public int TexelSize, Threshold, Intensity, BlurSize, BlurIterations, SharpArea, MaxBlur;
    public int MaskTexture, HasMask, MaskColor1, MaskColor2, Strips, Eye;
    /// <summary>The view whose lights were last set on this program.</summary>
    public int LightsForView = -1;
}

/// <summary>The GLSL programs of content/shaders, compiled once per window.</summary>
internal sealed class RaylibShaders : IDisposable
{
    private readonly Lazy<ShaderProgram?> _crowd, _crowdStill, _cornerLit, _cornerLitStill;

    // The crowd programs are compiled when a crowd is first drawn: a software rasteriser keeps each one's code in
    // the process, and the screens outside battles draw none.
    private RaylibShaders(string folder, ShaderProgram standard, ShaderProgram bloom, ShaderProgram tiltShift)
    {
        Standard = standard;
        Bloom = bloom;
        TiltShift = tiltShift;
        _crowd = Later(() => Compile(folder, "crowd.vs", "lit.fs"));
        _crowdStill = Later(() => Compile(folder, "crowd.vs", "lit.fs", StillDefine));
        _cornerLit = Later(() => Compile(folder, "crowd.vs", "cornerlit.fs", CornerLitDefine));
        _cornerLitStill = Later(() => Compile(folder, "crowd.vs", "cornerlit.fs", CornerLitDefine, StillDefine));
    }

    private static Lazy<ShaderProgram?> Later(Func<ShaderProgram?> compile) => new(compile, LazyThreadSafetyMode.None);

    public const string StillDefine = "CROWD_STILL";
    public const string CornerLitDefine = "CROWD_CORNER_LIT";

    public ShaderProgram Standard { get; }
    /// <summary>The crowd programs; null when one did not compile (the log says why), and its crowds are not drawn.</summary>
    public ShaderProgram? Crowd => _crowd.Value;
    public ShaderProgram? CrowdStill => _crowdStill.Value;
    public ShaderProgram? CrowdCornerLit => _cornerLit.Value;
    public ShaderProgram? CrowdCornerLitStill => _cornerLitStill.Value;
    public ShaderProgram Bloom { get; }
    public ShaderProgram TiltShift { get; }

    public static RaylibShaders? Load()
    {
        var folder = FindFolder();
        if (folder is null)
        {
            Log.Error("3D drawing is off: no content/shaders folder was found beside the program or in the repository.");
            return null;
        }
        foreach (var file in new[] { "crowd.vs", "cornerlit.fs" })
            if (!File.Exists(Path.Combine(folder, file)))
            {
                Log.Error($"3D drawing is off: shader file {Path.Combine(folder, file)} is missing.");
                return null;
            }
        var standard = Compile(folder, "standard.vs", "lit.fs");
        var bloom = Compile(folder, null, "bloom.fs");
        var tilt = Compile(folder, null, "tiltshift.fs");
        ShaderProgram?[] all = [standard, bloom, tilt];
        if (all.Any(p => p is null))
        {
            foreach (var p in all)
                if (p is not null) Raylib.UnloadShader(p.Shader);
            return null;
        }
        return new RaylibShaders(folder, standard!, bloom!, tilt!);
    }

    /// <summary>Compiles the files; with <paramref name="defines"/>, the vertex source gets those names defined after its version line.</summary>
    private static ShaderProgram? Compile(string folder, string? vertex, string fragment, params string[] defines)
    {
        string? vs = vertex is null ? null : Path.Combine(folder, vertex);
        string fs = Path.Combine(folder, fragment);
        foreach (var f in new[] { vs, fs })
            if (f is not null && !File.Exists(f))
            {
                Log.Error($"3D drawing is off: shader file {f} is missing.");
                return null;
            }
        Shader shader;
        if (defines.Length == 0 || vs is null) shader = Raylib.LoadShader(vs, fs);
        else
        {
            var lines = File.ReadAllLines(vs).ToList();
            int version = lines.FindIndex(l => l.TrimStart().StartsWith("#version", StringComparison.Ordinal));
            lines.InsertRange(version + 1, defines.Select(d => "#define " + d));
            shader = Raylib.LoadShaderFromMemory(string.Join('\n', lines), File.ReadAllText(fs));
        }
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"3D drawing is off: shader {vertex ?? "(default)"}{(defines.Length == 0 ? "" : " (" + string.Join(", ", defines) + ")")} + {fragment} did not compile; the Raylib log above says why.");
            return null;
        }
        var program = new ShaderProgram(shader);
        // Textured programs sample unit 0.
        if (program.Texture >= 0)
        {
            int unit = 0;
            Rlgl.EnableShader(program.Id);
            unsafe { Rlgl.SetUniform(program.Texture, &unit, (int)ShaderUniformDataType.Int, 1); }
            Rlgl.DisableShader();
        }
        return program;
    }

    private static string? FindFolder()
    {
        var root = DesktopApp.FindContentRoot();
        var folder = root is null ? null : Path.Combine(root, "shaders");
        return folder is not null && Directory.Exists(folder) ? folder : null;
    }

    public void Dispose()
    {
        foreach (var p in new[] { Standard, Bloom, TiltShift }) Raylib.UnloadShader(p.Shader);
        foreach (var later in new[] { _crowd, _crowdStill, _cornerLit, _cornerLitStill })
            if (later is { IsValueCreated: true, Value: { } p }) Raylib.UnloadShader(p.Shader);
    }
}
