using System.Collections;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// Base of every game mode: the component that runs one scene's part of the game. One mode is current
/// at a time. The scene manager runs <see cref="ProcessSceneLoading"/> on the new mode once its scene
/// is up: the mode builds its load chain, the chain runs with the loading bar fed once per frame, and
/// the after-loading step opens the mode's first windows.
/// </summary>
public abstract class GameMode : Control
{
    public const string FinishLoadMessage = "---- FINISH LOAD";

    private static readonly HostLocal<GameMode?> s_current = new((GameMode?)null);

    /// <summary>The active game mode, or null.</summary>
    public static GameMode? current => s_current.Value is { IsDestroyed: false } mode ? mode : null;

    /// <summary>The current mode when it is a <typeparamref name="T"/>, else null.</summary>
    public static T? GetCurrentMode<T>() where T : GameMode => current as T;

    /// <summary>True while the mode readies its screen and the player waits on it (the title, before its buttons).</summary>
    public virtual bool IsPreparingScreen => false;

    /// <summary>True for the title's modes, whose flow loads the main resources itself (after the patch).</summary>
    public virtual bool LoadsMainResourceItself => false;

    /// <summary>The mode's load chain for its scene; null once the scene manager has cleared it.</summary>
    public LoadProcessRunner? SceneLoadProcess { get; private set; }

    protected override void Awake() => SetMode(this);

    /// <summary>Makes <paramref name="mode"/> the current mode with a fresh load chain.</summary>
    public virtual void SetMode(GameMode mode)
    {
        ArgumentNullException.ThrowIfNull(mode);
        s_current.Value = mode;
        mode.SceneLoadProcess = LoadProcess.CreateFirstLoadProcess();
    }

    protected override void Start() => StartRoutine(OnFirstFrame());

    /// <summary>The mode's first-frame step.</summary>
    protected virtual IEnumerator OnFirstFrame()
    {
        yield break;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_current.Value, this)) s_current.Value = null;
    }

    /// <summary>Adds the mode's loads to <see cref="SceneLoadProcess"/>; <paramref name="args"/> are the scene change's arguments.</summary>
    public virtual void BuildLoadProcess(object?[] args) { }

    /// <summary>The after-loading step: runs once every load has finished; opens the mode's first windows.</summary>
    public virtual IEnumerator OnLoadFinished(object?[] args)
    {
        yield break;
    }

    /// <summary>The scene-loading routine the scene manager runs on the new mode.</summary>
    public IEnumerator ProcessSceneLoading(object?[]? args)
    {
        args ??= [];
        SceneLoadProcess ??= LoadProcess.CreateFirstLoadProcess();
        BuildLoadProcess(args);
        yield return SceneLoadProcess.Excute(this);
        Log.Info(FinishLoadMessage);
        LoadingProgress.Set(1f);
        yield return null;
        yield return OnLoadFinished(args);
        WorldManager.curSpace?.EnableMainCamera();
        if (SceneManager.Windows is { Exists: true } windows) windows.EnableMainCamera();
    }

    internal void ClearLoadProcess() => SceneLoadProcess = null;

    /// <summary>True when an interface ray cast at the current pointer position hits at least one interface element.</summary>
    public bool IsPointerOverUI()
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(Host.Input.PointerPosition, hits);
        return hits.Count > 0;
    }

    // Fed after every update so the loading screen shows this frame's state of the chain.
    protected override void LateUpdate()
    {
        if (!ReferenceEquals(current, this)) return;
        var process = SceneLoadProcess;
        if (process is not { IsRunning: true })
        {
            LoadingProgress.Set(0f);
            return;
        }
        if (process.TotalOperations == 0) return;
        LoadingProgress.Set(process.FinishedOperations / (float)process.TotalOperations);
    }
}
