using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>The play type of the battle cutscene now playing (values fixed; stored as numbers).</summary>
public enum CutscenePlayType
{
    CUT_BATTLE_CHARACTER_APPEAR = 0,
    CUT_BATTLE_CHARACTER_RESULT = 1,
    CUT_BATTLE_CHARACTER_STANDBY = 2,
    CUT_BATTLE_CHARACTER_SKILL_01 = 3,
    CUT_BATTLE_CHARACTER_SKILL_02 = 4,
    CUT_BATTLE_CHARACTER_DEFENSE = 5,
    CUT_BATTLE_CHARACTER_DODGE = 6,
    CUT_BATTLE_COMMON_CRITICAL_DAMAGE = 7,
    CUT_BATTLE_CHARACTER_STRIKE = 8,
    CUT_BATTLE_CHARACTER_STRUCK = 9,
    CUT_BATTLE_CHARACTER_COMMAND = 10,
    CUT_BATTLE_TROOP_RUSH = 11,
    CUT_BATTLE_TROOP_DAMAGE = 12,
    Max = 13,
    All = 14,
    None = 15,
}

/// <summary>
/// The scene's cutscene manager: it builds, once per scene, what every cutscene shares (a hide root for
/// actors not in use, the actor pool, an audio source for one-shot cutscene sounds and a full-screen fade
/// image on a canvas of its own) and dies with the scene. The cutscene kinds and their owners reach those
/// shared parts through the static members. Scenes that show cutscenes call <see cref="Initialize"/> once.
/// </summary>
public sealed partial class CutsceneManager : MonoSingleton<CutsceneManager, ISceneSingleton>
{
    public const string HideRootName = "CutsceneHide";
    public const string FadeCanvasName = "UICanvas_FadeInOut";
    public const string FadeImageName = "Image_FadeInOut";
    /// <summary>Above the scene's 3D and below every window layer of the scene canvases.</summary>
    public const int FadeSortingOrder = 100;
    public static readonly Vector3 ManagerPosition = new(0, -175, 0);
    public static readonly Vector3 OutOfSight = new(10000, 10000, 10000);

    private sealed class Shared
    {
        public CutscenePlayType curCutscenePlayType = CutscenePlayType.None;
        public CutscenePool? cutscenePool;
        public Transform? cutsceneHide;
        public AudioSource? audioSourceOneShot;
        public Image? fadeScreenImage;
        public bool isInitialize;
    }

    private static readonly HostLocal<Shared> s_shared = new(() => new Shared());

    private static Shared S => s_shared.Value;

    public static CutscenePlayType curCutscenePlayType
    {
        get => S.curCutscenePlayType;
        set => S.curCutscenePlayType = value;
    }

    public static CutscenePool? cutscenePool => S.cutscenePool is { IsDestroyed: false } pool ? pool : null;

    public static Transform? cutsceneHide => S.cutsceneHide is { IsDestroyed: false } hide ? hide : null;

    public static AudioSource? audioSourceOneShot => S.audioSourceOneShot is { IsDestroyed: false } source ? source : null;

    /// <summary>The full-screen fade image; a destroyed one counts as none.</summary>
    public static Image? fadeScreenImage => S.fadeScreenImage is { IsDestroyed: false } image ? image : null;

    public static bool isInitialize => S.isInitialize && Exists;

    /// <summary>
    /// True while a skill cutscene of a troop battle plays with the option that switches its environment
    /// off; the environment actors and cameras then stay hidden.
    /// </summary>
    public static bool isBattleSkillCutsceneEnvOff =>
        UserData.dicSetting.GetValueOrDefault(OptionKey.GamePlay_SkillCutsceneEnvOff) == 1
        && GameMode.current is ITroopBattleMode { BattleMode: not BattleModeType.NONE }
        && curCutscenePlayType == CutscenePlayType.CUT_BATTLE_CHARACTER_SKILL_01;

    /// <summary>
    /// Builds the shared objects. A second call in the same scene keeps the hide root, pool and audio source it
    /// built (a rebuilt set would leave the first one, and what it parks, in the scene for nothing) and resets
    /// the rest as the first call did.
    /// </summary>
    public void Initialize()
    {
        if (S.cutsceneHide is not { IsDestroyed: false } oldHide || oldHide.Parent != Transform)
        {
            var hide = new SceneObject(HideRootName);
            hide.Transform.SetParent(Transform, true);
            S.cutsceneHide = hide.Transform;
        }

        if (S.cutscenePool is not { IsDestroyed: false } oldPool || oldPool.Owner.Parent != Owner)
        {
            var poolObject = new SceneObject(nameof(CutscenePool));
            S.cutscenePool = poolObject.AddComponent<CutscenePool>();
            poolObject.Transform.SetParent(Transform, true);
        }

        CutsceneControl.InitStaticVariables();

        if (S.audioSourceOneShot is not { IsDestroyed: false } oldSource || oldSource.Owner != Owner)
        {
            var oneShot = Owner.AddComponent<AudioSource>();
            oneShot.PlayOnAwake = false;
            S.audioSourceOneShot = oneShot;
        }

        if (fadeScreenImage is null)
        {
            S.fadeScreenImage = Host.Scenes.Find(FadeCanvasName) is { } existing
                ? existing.GetComponentInChildren<Image>(includeInactive: true)
                : BuildFadeCanvas();
        }
        if (fadeScreenImage is { } fade) fade.Enabled = false;

        Transform.Position = ManagerPosition;
        isAppPause = false;
        isChapterRewardPause = false;
        S.isInitialize = true;
    }

    public void Terminate() => S.isInitialize = false;

    /// <summary>Moves the pool and the hide root far from every camera.</summary>
    public void MoveActorPosition()
    {
        if (cutscenePool is { } pool) pool.Transform.LocalPosition = OutOfSight;
        if (cutsceneHide is { } hide) hide.Position = OutOfSight;
    }

    // The fade canvas is drawn over the scene's 3D by the interface layer, under the windows of the scene canvas.
    private Image BuildFadeCanvas()
    {
        var root = new SceneObject(FadeCanvasName) { Layer = Layers.UI };
        root.Transform.SetParent(Transform, false);
        root.AddComponent<RectTransform>();
        var imageObject = new SceneObject(FadeImageName, root) { Layer = Layers.UI };
        imageObject.AddComponent<RectTransform>().Stretch();
        var image = imageObject.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = false;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = FadeSortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        scaler.MatchWidthOrHeight = 1;
        root.AddComponent<GraphicRaycaster>();
        return image;
    }

    protected override void OnDestroy()
    {
        // A second manager that removed itself at once must not clear the state of the one in use.
        if (S.cutscenePool is null || S.cutscenePool.Owner.Parent == Owner)
        {
            S.cutscenePool = null;
            S.isInitialize = false;
            CutsceneControl.InitStaticVariables();
        }
        base.OnDestroy();
    }
}
