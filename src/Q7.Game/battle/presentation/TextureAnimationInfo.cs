using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// A soldier or flag kind's drawing data: its clip lengths and, standing in for an animation texture, one baked mesh
/// per clip frame (20 a clip, in <see cref="UnitAnimState"/> order), with a low-detail mesh per frame for battle
/// distance and a least-detail one for figures a few pixels tall. Baked once per scene by the troop renderer that draws
/// the kind, and dropped with it.
/// </summary>
public sealed class TextureAnimationInfo
{
    public const int FramesPerClip = SoldierAniTextureAnimation.FramesPerClip;
    public const int ClipCount = (int)UnitAnimState.MAX_COUNT;
    public const int FrameRows = FramesPerClip * ClipCount;

    public TextureAnimationInfo(string name, Mesh[] frames, Mesh?[]? lowDetailFrames, float[] animationTime, Material material, Mesh?[]? leastDetailFrames = null)
    {
        if (frames.Length != FrameRows) throw new ArgumentException($"soldier kind '{name}' needs {FrameRows} baked frames, not {frames.Length}", nameof(frames));
        if (animationTime.Length != ClipCount) throw new ArgumentException($"soldier kind '{name}' needs {ClipCount} clip lengths, not {animationTime.Length}", nameof(animationTime));
        Name = name;
        Frames = frames;
        LowDetailFrames = lowDetailFrames;
        LeastDetailFrames = leastDetailFrames;
        _animationTime = animationTime;
        _aniMeshArray = [frames[0], frames[FramesPerClip], frames[2 * FramesPerClip]];
        _textureAniMaterialArray = [material, material, material];
    }

    public string Name { get; }
    /// <summary>Flags take the flag skin layers (arm and team), soldiers the team ones.</summary>
    public bool IsFlag { get; init; }
    public Material[] _textureAniMaterialArray;
    public Mesh[] _aniMeshArray;
    /// <summary>Clip lengths in seconds by state; handed to every soldier's clock (shared, not copied).</summary>
    public float[] _animationTime;
    /// <summary>The baked mesh of each frame row (state × 20 + frame).</summary>
    public Mesh[] Frames { get; }
    public Mesh?[]? LowDetailFrames { get; }
    /// <summary>For a row with a low-detail mesh, the one drawn where that would stand only a few pixels tall.</summary>
    public Mesh?[]? LeastDetailFrames { get; }

    /// <summary>The animation textures' filtering; the baked stand-in has no textures to prepare.</summary>
    public void InitTextureOption() { }

    /// <summary>The row a fractional frame index falls in, within the baked rows.</summary>
    public static int RowOf(float frameIndex) => Math.Clamp((int)frameIndex, 0, FrameRows - 1);

    /// <summary>
    /// Bakes a placeholder figure's clips: the figure is built, each clip sampled at its 20 frames (the last at the
    /// clip's end) and the pose joined into one mesh, then the figure is destroyed. Far figures keep the low-detail
    /// (and least-detail) outline; only the fall of the die clip tips it over.
    /// </summary>
    public static TextureAnimationInfo BakeFigure(string name, ArmedFigure figure, Material? material = null)
    {
        var clips = PlaceholderArt.FigureClips();
        var root = figure.Build();
        try
        {
            var far = figure.BuildCrowdMeshLowDetail();
            var least = figure.BuildCrowdMeshLeastDetail();
            var frames = new Mesh[FrameRows];
            var farFrames = new Mesh?[FrameRows];
            var leastFrames = new Mesh?[FrameRows];
            var lengths = new float[ClipCount];
            for (int c = 0; c < ClipCount; c++)
            {
                var clip = clips[c];
                lengths[c] = clip.Length;
                for (int f = 0; f < FramesPerClip; f++)
                {
                    clip.SampleAnimation(root, clip.Length * f / (FramesPerClip - 1));
                    int row = c * FramesPerClip + f;
                    frames[row] = PlaceholderArt.BakePose(root, $"{name} {(UnitAnimState)c} {f}");
                    bool falling = c == (int)UnitAnimState.DIE;
                    farFrames[row] = falling ? LitPerCorner(Mesh.Combine($"{name} {(UnitAnimState)c} {f} (far)", [(far, BodyPose(root), Color.White)])) : far;
                    leastFrames[row] = falling ? LitPerCorner(Mesh.Combine($"{name} {(UnitAnimState)c} {f} (least)", [(least, BodyPose(root), Color.White)]), least) : least;
                }
            }
            return new TextureAnimationInfo(name, frames, farFrames, lengths, material ?? new Material(ShaderNames.Standard, name) { Color = Color.White }, leastFrames);
        }
        finally
        {
            SceneObject.DestroyImmediate(root);
        }
    }

    private static Mesh LitPerCorner(Mesh far, Mesh? source = null)
    {
        far.LitPerCorner = true;
        far.HasCameraStrips = source?.HasCameraStrips ?? false;
        return far;
    }

    private static Matrix4x4 BodyPose(SceneObject root) =>
        root.Find("Body") is { } body ? body.Transform.LocalToWorld * root.Transform.WorldToLocal : Matrix4x4.Identity;

    /// <summary>A troop flag's frames: the cloth sways gently standing and flutters on the march; the other clips stand.</summary>
    public static TextureAnimationInfo BakeFlag(string name, Material? material = null)
    {
        var frames = new Mesh[FrameRows];
        for (int c = 0; c < ClipCount; c++)
            for (int f = 0; f < FramesPerClip; f++)
            {
                float amplitude = c switch { (int)UnitAnimState.RUN => 14f, (int)UnitAnimState.IDLE => 5f, _ => 0f };
                float sway = amplitude == 0 ? 0 : amplitude * MathF.Sin(MathF.Tau * f / (FramesPerClip - 1));
                frames[c * FramesPerClip + f] = sway == 0 && c > 0 && f > 0 ? frames[c * FramesPerClip] : TroopFlagModel.BuildMesh(sway);
            }
        return new TextureAnimationInfo(name, frames, null, [2f, 0.8f, 1f, 1f], material ?? new Material(ShaderNames.Standard, name) { Color = Color.White }) { IsFlag = true };
    }
}

/// <summary>The placeholder figure of each arm's soldiers and heroes.</summary>
public static class SoldierFigures
{
    private static readonly Color Wood = new(0.3f, 0.2f, 0.1f);
    private static readonly Color Steel = new(0.78f, 0.8f, 0.84f);

    /// <summary>
    /// White bodies take the troop's colour; heads, horses and dark weapons keep their contrast. Each detail arm carries
    /// its own arm: spears for spearmen and heavy riders, sword and shield for shieldmen, the ram for its crew.
    /// </summary>
    public static ArmedFigure For(ArmType arm, DetailArmType detail) => arm switch
    {
        ArmType.HORSEMAN => new ArmedFigure
        {
            Figure = new FigureDescription { Name = detail == DetailArmType.SWORDHORSEMAN ? "Sword rider" : "Rider", Body = Color.White }, Horse = new Color(0.85f, 0.7f, 0.5f), Mounted = true,
            Weapon = detail == DetailArmType.SWORDHORSEMAN ? FigureWeapon.Sword : FigureWeapon.Spear, WeaponColor = detail == DetailArmType.SWORDHORSEMAN ? Steel : Wood,
        },
        ArmType.BOWMAN => new ArmedFigure { Figure = new FigureDescription { Name = "Archer", Body = Color.White }, WeaponColor = Wood, Weapon = FigureWeapon.Bow },
        ArmType.SPECIAL when detail == DetailArmType.CATAPULT => new ArmedFigure { Figure = new FigureDescription { Name = "Engineer", Body = Color.White }, WeaponColor = Wood, Weapon = FigureWeapon.Axe },
        ArmType.SPECIAL => new ArmedFigure { Figure = new FigureDescription { Name = "Rammer", Body = Color.White }, WeaponColor = Steel, Weapon = FigureWeapon.Ram },
        _ => detail == DetailArmType.SHIELDMAN
            ? new ArmedFigure { Figure = new FigureDescription { Name = "Shieldman", Body = Color.White }, Weapon = FigureWeapon.Sword, Shield = true, ShieldColor = Wood }
            : new ArmedFigure { Figure = new FigureDescription { Name = "Spearman", Body = Color.White }, WeaponColor = Wood, Weapon = FigureWeapon.Spear },
    };

    /// <summary>
    /// A hero: larger than its soldiers, with a leader's cape and crest, its detail arm's weapon (and shield), on a horse
    /// for the horse arm. Its armour is near white: the troop's tint (which the hero takes, as its soldiers do) makes a
    /// coloured body as dark as the product of both, and a light one as bright as the soldiers around it.
    /// </summary>
    public static ArmedFigure Hero(ArmType arm, DetailArmType detail = DetailArmType.NONE) => new()
    {
        Figure = new FigureDescription { Name = "Hero", Scale = 1.25f, Body = new Color(1f, 0.97f, 0.9f) },
        Leader = true,
        Weapon = arm == ArmType.BOWMAN ? FigureWeapon.Bow
            : detail is DetailArmType.SPEARMAN or DetailArmType.HEAVYHORSEMAN ? FigureWeapon.Spear
            : FigureWeapon.Sword,
        Shield = detail == DetailArmType.SHIELDMAN,
        Mounted = arm == ArmType.HORSEMAN,
    };

    /// <summary>The key a scene's renderer bakes a kind's figure under.</summary>
    public static string KindName(ArmType arm, DetailArmType detail) => For(arm, detail).Name;
}

/// <summary>A troop's flag: a pole with a cloth at its top, white so the skin layer's tint is the team's.</summary>
public static class TroopFlagModel
{
    public const float Height = 3.2f;

    /// <param name="swayDegrees">How far the cloth swings about the pole.</param>
    public static Mesh BuildMesh(float swayDegrees = 0)
    {
        var cloth = Matrix4x4.CreateScale(0.03f, 0.8f, 1.1f) * Matrix4x4.CreateTranslation(0, 0, 0.58f)
            * Matrix4x4.CreateRotationY(swayDegrees * MathF.PI / 180) * Matrix4x4.CreateTranslation(0, Height - 0.45f, 0);
        var mesh = Mesh.Combine("Flag", [
            (PrimitiveMesh.Box(Vector3.One), Matrix4x4.CreateScale(0.07f, Height, 0.07f) * Matrix4x4.CreateTranslation(0, Height / 2, 0), new Color(0.55f, 0.45f, 0.35f)),
            (PrimitiveMesh.Box(Vector3.One), cloth, Color.White),
        ]);
        mesh.UV = new Vector2[mesh.VertexCount];
        return mesh;
    }
}
