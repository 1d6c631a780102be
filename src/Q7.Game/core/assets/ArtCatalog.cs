using System.Collections.Concurrent;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>One placeholder object template: its name, the bundle that lists it and how it is built.</summary>
public sealed record ArtTemplate(string Name, string Bundle, Action<SceneObject> Build);

/// <summary>
/// The placeholder art of the content folder's "art" descriptions (<see cref="ArtIndex"/>) as templates the
/// host can build: character, weapon, troop and cutscene templates made of primitive figures coloured by
/// nation (or team) and class, the hero faces and illustrations as flat sprites. The shapes of the folders above
/// (cutscene stages, ridden horses, battle effects) are built where they live, found through <see cref="ArtShapeBuilders"/>.
/// The game registers the templates on its host; the bundles that list them come from the same index.
/// </summary>
public sealed class ArtCatalog
{
    public const string FolderName = ArtIndex.FolderName;
    public const string SkillTableFile = ArtIndex.SkillTableFile;
    public const string PrologueFigurePrefix = ArtDescriptions.PrologueFigurePrefix;
    public const string PrologueCameraName = ArtDescriptions.PrologueCameraName;
    public const float PrologueExitLead = 0.5f;

    private static readonly ConcurrentDictionary<string, ArtCatalog> s_loaded = new(StringComparer.Ordinal);

    private readonly List<ArtTemplate> _templates;

    private ArtCatalog(ArtIndex index)
    {
        Index = index;
        _templates = [.. index.Templates.Select(ToTemplate)];
    }

    /// <summary>The descriptions as names, bundles and looks.</summary>
    public ArtIndex Index { get; }
    public string Folder => Index.Folder;
    public IReadOnlyList<ArtTemplate> Templates => _templates;
    public IReadOnlyList<ArtAtlas> Atlases => Index.Atlases;

    /// <summary>The bundles the art fills, in name order.</summary>
    public IEnumerable<string> BundleNames => Index.BundleNames;

    /// <summary>The art folder beside the built-in resources ("content/art" next to "content/resources").</summary>
    public static string DefaultFolder(EngineHost host) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(BuiltinResources.For(host).Root))!, FolderName);

    // Per host: the folder its art comes from and the folder whose templates are registered on it.
    private sealed class HostArt
    {
        public string? Folder;
        public string? RegisteredFrom;
    }

    private static HostArt ArtOf(EngineHost host) => host.GetService(_ => new HostArt());

    /// <summary>
    /// The art folder of the host: the one set by <see cref="UseFolder"/> (a developer tool installs its bundles
    /// from its own content folder), else <see cref="DefaultFolder"/>. Its templates are the ones registered, so
    /// the builders always match the bundles that list them.
    /// </summary>
    public static string FolderOf(EngineHost host) => ArtOf(host).Folder ?? DefaultFolder(host);

    /// <summary>Makes <paramref name="folder"/> the host's art folder, before its bundles are installed from it.</summary>
    public static void UseFolder(EngineHost host, string folder)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArtOf(host).Folder = Path.GetFullPath(folder);
    }

    /// <summary>Reads the descriptions of a folder, once per folder. A bad description fails with its file and entry named.</summary>
    public static ArtCatalog Load(string folder)
    {
        var full = Path.GetFullPath(folder);
        return s_loaded.GetOrAdd(full, f => new ArtCatalog(ArtIndex.Load(f)));
    }

    /// <summary>
    /// Registers the templates of the host's art folder (<see cref="FolderOf"/>) on the host, once. Without a
    /// folder nothing is registered (the loaders then find no template and take their fallbacks); a bad
    /// description is logged.
    /// </summary>
    public static void EnsureRegistered(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var art = ArtOf(host);
        var folder = FolderOf(host);
        if (art.RegisteredFrom == folder) return;
        art.RegisteredFrom = folder;
        if (!Directory.Exists(folder))
        {
            host.Logger.Write(LogLevel.Warning, "Art", $"no art descriptions at '{folder}': no placeholder templates are registered");
            return;
        }
        try
        {
            Load(folder).Register(host.Templates);
        }
        catch (FormatException ex)
        {
            host.Logger.Write(LogLevel.Error, "Art", ex.Message);
        }
    }

    public void Register(TemplateRegistry registry)
    {
        foreach (var t in _templates) registry.Register(t.Name, t.Build);
    }

    /// <summary>One writer per bundle the art fills, listing its templates and atlases.</summary>
    public IReadOnlyList<BundleWriter> CreateBundles() => Index.CreateBundles();

    // ---- what each entry builds ----

    private static ArtTemplate ToTemplate(ArtTemplateEntry e)
    {
        Action<SceneObject> build;
        switch (e.Shape)
        {
            case ArtShape.Figure:
            {
                var figure = Figure(e.Figure!, e.Where);
                bool hero = e.Name.StartsWith("CH_", StringComparison.Ordinal) && !e.Name.EndsWith("_L", StringComparison.Ordinal);
                var clips = e.Clips;
                build = root =>
                {
                    var model = figure.Build(root);
                    if (hero) AddLobbyTestAnimator(root, model.Name);
                    if (clips is not null) AddNamedClips(root, model.Name, clips);
                };
                break;
            }
            case ArtShape.Weapon:
            {
                var kind = Weapon(e.Weapon ?? "", e.Where);
                var colour = e.Colour;
                build = root => WeaponModel.Build(root, kind, colour);
                break;
            }
            case ArtShape.RaidGate:
            {
                var colour = e.Colour;
                build = root => BuildRaidGate(root, colour);
                break;
            }
            default:
                build = ArtShapeBuilders.Find(e.Shape)?.Invoke(e)
                    ?? throw new FormatException($"art: {e.Where}: '{e.Name}' has no builder for {e.Shape}");
                break;
        }
        return new ArtTemplate(e.Name, e.Bundle, build);
    }

    /// <summary>A wall across the field's far edge (the two blocked rows) with a tower at each end and a gateway in the middle.</summary>
    private static void BuildRaidGate(SceneObject root, Color colour)
    {
        var width = GameDefine.TROOP_BATTLE_MAP_TOTAL_SIZE.Z;
        var dark = new Color(colour.R * 0.7f, colour.G * 0.7f, colour.B * 0.7f, 1f);
        var at = new Vector3(GameDefine.TROOP_BATTLE_MAP_TOTAL_SIZE.X * 0.5f - 6f, 0, 0);
        PlaceholderArt.Part("Wall", root, PrimitiveType.Cube, at + new Vector3(0, 6.5f, 0), new Vector3(8f, 13f, width), colour);
        PlaceholderArt.Part("Gateway", root, PrimitiveType.Cube, at + new Vector3(-4.2f, 4f, 0), new Vector3(0.6f, 8f, 18f), dark);
        foreach (var side in new[] { -1f, 1f })
            PlaceholderArt.Part(side < 0 ? "TowerLeft" : "TowerRight", root, PrimitiveType.Cylinder, at + new Vector3(0, 9f, side * width * 0.5f),
                new Vector3(12f, 18f, 12f), dark);
    }

    private static FigureWeapon Weapon(string name, string where) =>
        Enum.TryParse<FigureWeapon>(name, ignoreCase: true, out var w) && Enum.IsDefined(w) ? w
        : throw new FormatException($"art: {where}: weapon '{name}' is not one of {string.Join(", ", Enum.GetNames<FigureWeapon>())}");

    private static ArmedFigure Figure(ArtFigure f, string where) => new()
    {
        Figure = new FigureDescription { Name = f.Name, Body = f.Body, Head = f.Head, Scale = f.Scale },
        Weapon = Weapon(f.Weapon, where),
        WeaponColor = f.WeaponColor,
        Mounted = f.Mounted,
        Shield = f.Shield,
        ShieldColor = f.ShieldColor,
        Horse = f.Horse,
        Headdress = f.Headdress,
    };


    /// <summary>
    /// An animation player on the template root with the figure's named clips (a raid boss's appear, flight and attacks),
    /// each a motion of the figure's joints over its length, so the code that waits on a clip waits its real length.
    /// </summary>
    private static void AddNamedClips(SceneObject root, string figure, IReadOnlyList<ArtClip> clips)
    {
        var animation = root.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        foreach (var c in clips) animation.AddClip(NamedClip(figure, c));
    }

    private static AnimationClip NamedClip(string figure, ArtClip c)
    {
        string body = figure + "/" + FigureBones.Body, hips = figure + "/" + FigureBones.Hips, armL = figure + "/" + FigureBones.LeftArm, armR = figure + "/" + FigureBones.RightArm;
        float t = c.Seconds;
        var clip = new AnimationClip(c.Name) { Length = t, WrapMode = c.Motion == "loop" ? WrapMode.Loop : WrapMode.Once };
        AnimationCurve Keys(params (float at, float value)[] keys) => AnimationCurve.Piecewise([.. keys.Select(k => (k.at * t, k.value))]);
        switch (c.Motion)
        {
            case "loop":
                clip.SetCurve(hips, "position.y", Keys((0, PlaceholderArt.HipHeight), (0.5f, PlaceholderArt.HipHeight - 0.03f), (1, PlaceholderArt.HipHeight)));
                clip.SetCurve(armL, "rotation.z", Keys((0, -4), (0.5f, -10), (1, -4)));
                clip.SetCurve(armR, "rotation.z", Keys((0, 4), (0.5f, 10), (1, 4)));
                break;
            case "rise":
                clip.SetCurve(body, "rotation.x", Keys((0, 40), (0.7f, -8), (1, 0)));
                clip.SetCurve(armL, "rotation.z", Keys((0, -4), (0.6f, -120), (1, -4)));
                clip.SetCurve(armR, "rotation.z", Keys((0, 4), (0.6f, 120), (1, 4)));
                break;
            case "swing":
            case "swingLeft":
                clip.SetCurve(c.Motion == "swing" ? armR : armL, "rotation.x", Keys((0, 0), (0.4f, -150), (0.6f, 20), (1, 0)));
                clip.SetCurve(hips, "rotation.y", Keys((0, 0), (0.4f, c.Motion == "swing" ? -20 : 20), (0.6f, c.Motion == "swing" ? 15 : -15), (1, 0)));
                break;
            case "sweep":
                clip.SetCurve(armL, "rotation.z", Keys((0, -4), (0.4f, -100), (0.7f, -20), (1, -4)));
                clip.SetCurve(armR, "rotation.z", Keys((0, 4), (0.4f, 100), (0.7f, 20), (1, 4)));
                clip.SetCurve(hips, "rotation.y", Keys((0, 0), (0.4f, -25), (0.7f, 25), (1, 0)));
                break;
            case "lift":
                clip.SetCurve(armL, "rotation.z", Keys((0, -4), (1, -150)));
                clip.SetCurve(armR, "rotation.z", Keys((0, 4), (1, 150)));
                clip.SetCurve(body, "rotation.x", Keys((0, 0), (1, -12)));
                break;
            case "slam":
                clip.SetCurve(armL, "rotation.x", Keys((0, -150), (0.4f, -170), (0.6f, 30), (1, 0)));
                clip.SetCurve(armR, "rotation.x", Keys((0, -150), (0.4f, -170), (0.6f, 30), (1, 0)));
                clip.SetCurve(body, "rotation.x", Keys((0, -10), (0.6f, 25), (1, 0)));
                break;
            case "sink":
                clip.SetCurve(body, "rotation.x", Keys((0, 0), (0.8f, -85), (1, -85)));
                break;
        }
        return clip;
    }

    public const string LobbyTestControllerName = "LobbyTestController";
    /// <summary>The controller's bool that asks for the manner gesture (the line-up test scene sets it).</summary>
    public const string MannerParameter = "IsManner";
    public const string IdleClipName = "Idle_01_01";
    public const string MannerClipName = "Manner_01_01";
    /// <summary>The boss stance of the campaign map's boss view.</summary>
    public const string BossStanceClipName = "Idle_02_01";
    /// <summary>The first hero choice's stage hero loops it while the skill's video plays.</summary>
    public const string SignatureSkillClipName = "Skill_Signature_01";

    /// <summary>The greeting the login bonus and the shop ask of their hero, and the rest pose it settles into.</summary>
    public const string GreetingClipName = "Greeting_01_01";
    public const string GreetingIdleClipName = "GreetingIdle_01_01";
    /// <summary>How long the full greeting lasts: the login bonus waits it out before its box opens.</summary>
    public const float GreetingSeconds = 2.1f;


    // The hero models stand in an idle loop and know one manner gesture (the right arm raised and waved), the
    // two states the character viewer lists, the greeting of the login bonus and the shop: a wave and a bow as
    // long as the login bonus's full greeting, then a loop of standing at ease, and the boss view's stance: arms
    // a little out from the body (the picture's frame leaves no more), chin up, a slower breath.
    private static void AddLobbyTestAnimator(SceneObject root, string figure)
    {
        string hips = figure + "/" + FigureBones.Hips, head = figure + "/" + FigureBones.Head;
        var idle = new AnimationClip(IdleClipName) { WrapMode = WrapMode.Loop, Length = 2f };
        idle.SetCurve(hips, "position.y", AnimationCurve.Piecewise((0, PlaceholderArt.HipHeight), (1f, PlaceholderArt.HipHeight - 0.015f), (2f, PlaceholderArt.HipHeight)));
        idle.SetCurve(hips + "/Arm_L", "rotation.z", AnimationCurve.Piecewise((0, -4), (1f, -7), (2f, -4)));
        idle.SetCurve(hips + "/Arm_R", "rotation.z", AnimationCurve.Piecewise((0, 4), (1f, 7), (2f, 4)));
        var manner = new AnimationClip(MannerClipName) { WrapMode = WrapMode.Loop, Length = 2.4f };
        manner.SetCurve(hips + "/Arm_R", "rotation.z", AnimationCurve.Piecewise((0, 4), (0.5f, 150), (0.9f, 125), (1.3f, 150), (1.7f, 125), (2.4f, 4)));
        manner.SetCurve(head, "rotation.y", AnimationCurve.Piecewise((0, 0), (0.6f, 12), (1.8f, 12), (2.4f, 0)));
        var controller = new AnimatorController(LobbyTestControllerName);
        controller.AddParameter(MannerParameter, AnimatorParameterType.Bool);
        controller.AddState(IdleClipName, idle).AddTransition(MannerClipName).When(MannerParameter, AnimatorConditionMode.If);
        // Back to idle once the gesture has played through, unless the manner is still asked for.
        var back = controller.AddState(MannerClipName, manner).AddTransition(IdleClipName).When(MannerParameter, AnimatorConditionMode.IfNot);
        back.HasExitTime = true;
        float full = GreetingSeconds;
        var greeting = new AnimationClip(GreetingClipName) { WrapMode = WrapMode.ClampForever, Length = full };
        greeting.SetCurve(hips + "/Arm_R", "rotation.z", AnimationCurve.Piecewise((0, 4), (0.3f, 150), (0.5f, 125), (0.7f, 150), (0.9f, 125), (1.1f, 4)));
        greeting.SetCurve(hips, "rotation.x", AnimationCurve.Piecewise((0, 0), (1.1f, 0), (1.45f, 28), (1.75f, 28), (full, 0)));
        greeting.SetCurve(head, "rotation.x", AnimationCurve.Piecewise((0, 0), (1.1f, 0), (1.45f, 12), (1.75f, 12), (full, 0)));
        var atEase = new AnimationClip(GreetingIdleClipName) { WrapMode = WrapMode.Loop, Length = 2.4f };
        atEase.SetCurve(hips, "position.y", AnimationCurve.Piecewise((0, PlaceholderArt.HipHeight), (1.2f, PlaceholderArt.HipHeight - 0.02f), (2.4f, PlaceholderArt.HipHeight)));
        atEase.SetCurve(head, "rotation.z", AnimationCurve.Piecewise((0, 0), (1.2f, 6), (2.4f, 0)));
        atEase.SetCurve(hips + "/Arm_L", "rotation.z", AnimationCurve.Piecewise((0, -10), (1.2f, -13), (2.4f, -10)));
        atEase.SetCurve(hips + "/Arm_R", "rotation.z", AnimationCurve.Piecewise((0, 10), (1.2f, 13), (2.4f, 10)));
        controller.AddState(GreetingClipName, greeting).AddTransition(GreetingIdleClipName).HasExitTime = true;
        controller.AddState(GreetingIdleClipName, atEase);
        var stance = new AnimationClip(BossStanceClipName) { WrapMode = WrapMode.Loop, Length = 3f };
        stance.SetCurve(hips, "position.y", AnimationCurve.Piecewise((0, PlaceholderArt.HipHeight), (1.5f, PlaceholderArt.HipHeight - 0.025f), (3f, PlaceholderArt.HipHeight)));
        stance.SetCurve(head, "rotation.x", AnimationCurve.Piecewise((0, -6), (1.5f, -8), (3f, -6)));
        stance.SetCurve(hips + "/Arm_L", "rotation.z", AnimationCurve.Piecewise((0, -11), (1.5f, -14), (3f, -11)));
        stance.SetCurve(hips + "/Arm_R", "rotation.z", AnimationCurve.Piecewise((0, 11), (1.5f, 14), (3f, 11)));
        controller.AddState(BossStanceClipName, stance);
        // The signature skill the first-hero choice plays in step with its skill video: a wind-up, the strike, the recovery.
        // Three seconds, so that the video's six-second segment holds two whole strikes.
        var skill = new AnimationClip(SignatureSkillClipName) { WrapMode = WrapMode.Loop, Length = 3f };
        skill.SetCurve(hips, "rotation.y", AnimationCurve.Piecewise((0, 0), (0.75f, -28), (1.05f, 24), (1.8f, 24), (2.6f, 0), (3f, 0)));
        skill.SetCurve(hips, "rotation.x", AnimationCurve.Piecewise((0, 0), (0.75f, -6), (1.05f, 14), (1.8f, 14), (2.6f, 0), (3f, 0)));
        skill.SetCurve(hips + "/Arm_R", "rotation.z", AnimationCurve.Piecewise((0, 4), (0.75f, 165), (1.05f, 40), (1.8f, 40), (2.6f, 4), (3f, 4)));
        skill.SetCurve(hips + "/Arm_L", "rotation.z", AnimationCurve.Piecewise((0, -4), (0.75f, -35), (1.05f, -20), (1.8f, -20), (2.6f, -4), (3f, -4)));
        skill.SetCurve(head, "rotation.x", AnimationCurve.Piecewise((0, 0), (0.75f, -8), (1.05f, 10), (1.8f, 10), (3f, 0)));
        controller.AddState(SignatureSkillClipName, skill);
        controller.DefaultState = IdleClipName;
        HeroModelDressing.Apply(root, figure, controller);
        root.AddComponent<Animator>().Controller = controller;
    }

    public const int NarrationLineCount = 3;
    public const float NarrationBandWidth = 450;
    public const float AppearCutSeconds = 2.5f;
    public const float ResultCutSeconds = 3f;
    public const float SkillCutSeconds = 1f;
    public const string CutAuraName = "FX_CutAura";
    public const string CutAuraClip = "ANIM_FX_CutAura";
    public const string CutIllustName = "UI_SkillIllust";
    public const string CutIllustClip = "ANIM_UI_SkillIllust";
}
