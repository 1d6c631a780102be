using System.Collections;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>The play state all cutscenes share.</summary>
public enum CutsceneState
{
    Inactive = 0,
    Playing = 1,
    Paused = 2,
}

/// <summary>
/// The component at the top of every cutscene template and the base of every cutscene kind. It owns the
/// template's actor root and track info and runs the fixed sequence: create actors, ready, play, one
/// update a frame on its own clock, stop. The play state is shared by the whole game: one cutscene plays
/// at a time, and others ask <see cref="isPlaying"/> or wait with <see cref="waitUntil_IsNotPlaying"/>.
/// </summary>
public class CutsceneControl : Control
{
    public const string ActorRootName = "ACTOR_ROOT";
    public const string DirectorName = "CINEMA_DIRECTOR";
    public const double FirstUpdateDelay = 0.05;

    private sealed class Shared
    {
        public CutsceneControl? curPlayingCutscene;
        public bool isFlipMode;
        public int loadedCount;
        public CutsceneState playState = CutsceneState.Inactive;
    }

    private static readonly HostLocal<Shared> s_shared = new(() => new Shared());
    private static WaitCondition? s_notPlaying;

    public ActorRoot? _actorRoot;
    public cCutsceneTrackInfo? _trackInfo;
    public cActorArgs? actorArgs;
    public bool useUnscaledTime = true;
    public float runningTime;
    public float playSpeed = 1f;
    public Routine? playRoutine;

    private static Shared S => s_shared.Value;

    /// <summary>The cutscene that last entered <see cref="PlayCutscene"/>; it stays after a stop until another plays.</summary>
    public static CutsceneControl? curPlayingCutscene
    {
        get => S.curPlayingCutscene;
        set => S.curPlayingCutscene = value;
    }

    /// <summary>The playing battle cutscene is mirrored for the red side.</summary>
    public static bool isFlipMode
    {
        get => S.isFlipMode;
        set => S.isFlipMode = value;
    }

    /// <summary>A counter the battle lowers as each hero's battle cutscene finishes loading.</summary>
    public static int loadedCount
    {
        get => S.loadedCount;
        set => S.loadedCount = value;
    }

    public static CutsceneState playState
    {
        get => S.playState;
        set => S.playState = value;
    }

    /// <summary>True while playing; a paused cutscene reads false. Writing false makes the state inactive.</summary>
    public static bool isPlaying
    {
        get => S.playState == CutsceneState.Playing;
        set => S.playState = value ? CutsceneState.Playing : CutsceneState.Inactive;
    }

    /// <summary>True while paused. Writing false always gives playing, also when nothing was paused.</summary>
    public static bool isPaused
    {
        get => S.playState == CutsceneState.Paused;
        set => S.playState = value ? CutsceneState.Paused : CutsceneState.Playing;
    }

    /// <summary>A new routine that ends once no cutscene is playing (a paused one counts as not playing).</summary>
    public static IEnumerator waitUntil_IsNotPlaying
    {
        get
        {
            s_notPlaying ??= Wait.Until(() => !isPlaying);
            return WaitFor(s_notPlaying);
        }
    }

    private static IEnumerator WaitFor(WaitCondition condition)
    {
        yield return condition;
    }

    public ActorRoot? ActorRoot => _actorRoot;

    public cCutsceneTrackInfo? TrackInfo
    {
        get => _trackInfo;
        set => _trackInfo = value;
    }

    public float RunningTime
    {
        get => runningTime;
        set => runningTime = Math.Clamp(value, 0f, Math.Max(0f, TrackInfo?.Duration ?? 0f));
    }

    public float DeltaTime => useUnscaledTime ? Host.Clock.UnscaledDelta : Host.Clock.Delta;

    /// <summary>No current cutscene, nothing playing, no flip; the load counter stays.</summary>
    public static void InitStaticVariables()
    {
        S.curPlayingCutscene = null;
        S.playState = CutsceneState.Inactive;
        S.isFlipMode = false;
    }

    protected override void Awake()
    {
        base.Awake();
        _actorRoot ??= Find<ActorRoot>(ActorRootName);
        // The sequencer the cutscene was authored in is never played: the stored track info is the timeline.
        if (Owner.Find(DirectorName) is { } director) SceneObject.Destroy(director);
        actorArgs ??= new cActorArgs();
        BindControlTransform();
    }

    // Global messages go to this object; a timeline set after creation is bound when the cutscene is readied.
    private void BindControlTransform()
    {
        foreach (var record in AllTrackDatas()) record.CutsceneControlTM = Transform;
    }

    // Each copy of a template plays its own timeline: the records hold run-time state.
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        var from = (CutsceneControl)original;
        _trackInfo = from._trackInfo?.Copy();
        actorArgs = null;
        playRoutine = null;
        runningTime = 0;
    }

    private IEnumerable<cBaseTrackData> AllTrackDatas()
    {
        var info = _trackInfo;
        if (info is null) return [];
        IEnumerable<cBaseTrackData?> all = [.. info.SoundTrackDatas ?? [], .. info.CameraTrackDatas ?? [], .. info.CharacterTrackDatas ?? [],
            .. info.EffectTrackDatas ?? [], .. info.LightTrackDatas ?? [], .. info.CommonTrackDatas ?? []];
        return all.OfType<cBaseTrackData>();
    }

    public virtual IEnumerator CreateActors(List<object?> args)
    {
        if (_actorRoot is null)
        {
            _actorRoot = Owner.GetComponentInChildren<ActorRoot>(includeInactive: true) ?? Owner.AddComponent<ActorRoot>();
        }
        yield return _actorRoot.OnCreate(TrackInfo, null);
        SetParent(CutsceneManager.inst.Transform, false);
    }

    public virtual void ReadyCutscene(List<object?> args)
    {
        BindControlTransform();
        TrackInfo?.InitTrackDatas();
        HideCutscene();
    }

    public virtual void PlayCutscene(List<object?> args)
    {
        isPlaying = true;
        curPlayingCutscene = this;
        if (_actorRoot is not null && actorArgs is not null) _actorRoot.OnPrePlay(actorArgs);
        playRoutine = StartRoutine(PlayRoutine(args));
        if (isPlaying) ShowCutscene();
    }

    public virtual void UpdateCutscene(float deltaTime, List<object?> args)
    {
        RunningTime = runningTime + playSpeed * deltaTime;
        TrackInfo?.UpdateTrackDatas(runningTime, deltaTime);
        if (runningTime >= (TrackInfo?.Duration ?? 0f) || runningTime < 0) StopCutscene([]);
    }

    public virtual void StopCutscene(List<object?> args)
    {
        runningTime = 0;
        TrackInfo?.StopTrackDatas();
        if (_actorRoot is not null && actorArgs is not null) _actorRoot.OnPostPlay(actorArgs);
        if (WorldManager.curSpace?.CamWorldMain is { IsDestroyed: false } worldCamera) worldCamera.Owner.Show();
        HideCutscene();
        isFlipMode = false;
        isPlaying = false;
        if (playRoutine is not null) StopRoutine(playRoutine);
    }

    public virtual void PauseCutscene(List<object?> args) => isPaused = true;

    /// <summary>The fade image on and opaque black: the cutscene's own fade events take the picture from there.</summary>
    protected static void StartFromBlack()
    {
        if (CutsceneManager.fadeScreenImage is not { } fade) return;
        fade.Enabled = true;
        fade.Color = Color.Black;
    }

    /// <summary>The actor arguments of a cut that plays unmirrored, outside a battle result, on its own track.</summary>
    protected void FillPlainActorArgs(cRimLightData rimLight)
    {
        actorArgs ??= new cActorArgs();
        actorArgs.IsFlipMode = false;
        actorArgs.RimLightData = rimLight;
        actorArgs.BattleResult = null;
        actorArgs.TrackInfo = TrackInfo;
    }

    public virtual void ShowCutscene() => _actorRoot?.Show();

    public virtual void HideCutscene() => _actorRoot?.Hide();

    public virtual IEnumerator PlayRoutine(List<object?> args)
    {
        if (useUnscaledTime) yield return Wait.RealSeconds(FirstUpdateDelay);
        else yield return null;
        do
        {
            UpdateCutscene(DeltaTime, args);
            yield return null;
            while (isPaused) yield return null;
        }
        while (isPlaying);
    }

    /// <summary>Stops the cutscene at the first touch of the screen while it plays.</summary>
    public IEnumerator TapToSkipRoutine()
    {
        var input = InputSystem.Of(Host);
        while (isPlaying)
        {
            yield return Wait.RealSeconds(0.01);
            if (!isPlaying) yield break;
            if (input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1))
            {
                StopCutscene([]);
                yield break;
            }
        }
    }
}
