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
    }

    public Shader Shader { get; }
    public uint Id => Shader.Id;
    public int Model, Normal, ViewProjection, Tiling, Diffuse, Lit, Ambient, LightCount, LightDir, LightColor, Dissolve, Texture;
    public int TexelSize, Threshold, Intensity, BlurSize, BlurIterations, SharpArea, MaxBlur;
    public int MaskTexture, HasMask, MaskColor1, MaskColor2;
    /// <summary>The view whose lights were last set on this program.</summary>
    public int LightsForView = -1;
}

/// <summary>The GLSL programs of content/shaders, compiled once per window.</summary>
internal sealed class RaylibShaders : IDisposable
{
    private RaylibShaders(ShaderProgram standard, ShaderProgram crowd, ShaderProgram crowdStill, ShaderProgram bloom, ShaderProgram tiltShift)
    {
        Standard = standard;
        Crowd = crowd;
        CrowdStill = crowdStill;
        Bloom = bloom;
        TiltShift = tiltShift;
    }

    /// <summary>Defined at the top of crowd.vs for <see cref="CrowdStill"/>.</summary>
    public const string StillDefine = "CROWD_STILL";

    public ShaderProgram Standard { get; }
    public ShaderProgram Crowd { get; }
    /// <summary>
    /// The crowd program without its limb animation, for instanced draws whose material does not animate (baked
    /// frames): a software rasteriser runs the code of a branch not taken as well, masked off.
    /// </summary>
    public ShaderProgram CrowdStill { get; }
    public ShaderProgram Bloom { get; }
    public ShaderProgram TiltShift { get; }

    /// <summary>Compiles the programs; null, with the reason logged, when a file is missing or does not compile.</summary>
    public static RaylibShaders? Load()
    {
        var folder = FindFolder();
        if (folder is null)
        {
            Log.Error("3D drawing is off: no content/shaders folder was found beside the program or in the repository.");
            return null;
        }
        var standard = Compile(folder, "standard.vs", "lit.fs");
        var crowd = Compile(folder, "crowd.vs", "lit.fs");
        var crowdStill = Compile(folder, "crowd.vs", "lit.fs", StillDefine);
        var bloom = Compile(folder, null, "bloom.fs");
        var tilt = Compile(folder, null, "tiltshift.fs");
        if (standard is null || crowd is null || crowdStill is null || bloom is null || tilt is null)
        {
            foreach (var p in new[] { standard, crowd, crowdStill, bloom, tilt })
                if (p is not null) Raylib.UnloadShader(p.Shader);
            return null;
        }
        return new RaylibShaders(standard, crowd, crowdStill, bloom, tilt);
    }

    /// <summary>Compiles the files; with <paramref name="define"/>, the vertex source gets that name defined after its version line.</summary>
    private static ShaderProgram? Compile(string folder, string? vertex, string fragment, string? define = null)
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
        if (define is null || vs is null) shader = Raylib.LoadShader(vs, fs);
        else
        {
            var lines = File.ReadAllLines(vs).ToList();
            int version = lines.FindIndex(l => l.TrimStart().StartsWith("#version", StringComparison.Ordinal));
            lines.Insert(version + 1, "#define " + define);
            shader = Raylib.LoadShaderFromMemory(string.Join('\n', lines), File.ReadAllText(fs));
        }
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"3D drawing is off: shader {vertex ?? "(default)"}{(define is null ? "" : " (" + define + ")")} + {fragment} did not compile; the Raylib log above says why.");
            return null;
        }
        return new ShaderProgram(shader);
    }

    private static string? FindFolder()
    {
        var root = DesktopApp.FindContentRoot();
        var folder = root is null ? null : Path.Combine(root, "shaders");
        return folder is not null && Directory.Exists(folder) ? folder : null;
    }

    public void Dispose()
    {
        foreach (var p in new[] { Standard, Crowd, CrowdStill, Bloom, TiltShift }) Raylib.UnloadShader(p.Shader);
    }
}
