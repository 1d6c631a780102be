using System.Runtime.CompilerServices;
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Q7.Engine;

namespace Q7.Game.Tutorial;
/// <summary>
/// Runs the guided tutorials: chains of tutorial-table steps, one group at a time. It decides nothing by
/// itself: feature windows ask whether their group is due, register their on-screen targets and start or
/// advance the chain; the manager hands each step to the guide popup and tells the game server when a
/// group starts and when it is cleared. A group's state: no entry never started, 0 started, 1 cleared.
/// </summary>
public sealed class TutorialManager : MonoManager<TutorialManager>
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names itself to the kit's hero slots, which sit below the tutorial guide")]
    internal static void RegisterWithKit() =>
        UISlot_BaseHero_.UseBattleTutorialCleared(() => inst.CheckTutorialGroupClear(TutorialType.BATTLE));

    public const string LogCategory = "Tutorial";

    /// <summary>Every group's state as the server last told it, changed as groups start and end here.</summary>
    public readonly Dictionary<TutorialType, int> totorialGroupClearList = [];

    private readonly List<TutorialFocusTarget> _focusList = [];
    private readonly List<TutorialIndexCallback> indexCallbackList = [];
    private Action? tutorialLastCallback;
    private UIPopup_TutorialMain? _tutorialMain;
    private TutorialType currentGroup = TutorialType.NONE;
    private bool isPlayGacha;
    private Routine? _stepRoutine;
    private Routine? _stepWatch;

    /// <summary>
    /// Set once a step passes its check, cleared when the group ends. The window manager holds back its
    /// queued popups while it is set; other parts may set it too.
    /// </summary>
    public bool isTutorialOnGoing { get; set; }

    /// <summary>The running step's INDEX; at least 1 exactly while a chain runs, 0 otherwise.</summary>
    public int tutorialIndex { get; set; }

    /// <summary>The group of the running chain; NONE when none runs.</summary>
    public TutorialType CurrentGroup => currentGroup;

    /// <summary>The targets registered for the running group, in registration order.</summary>
    public IReadOnlyList<TutorialFocusTarget> focusList => _focusList;

    /// <summary>The guide popup, while one is registered and alive.</summary>
    public UIPopup_TutorialMain? tutorialMain => _tutorialMain is { IsDestroyed: false } popup ? popup : null;

    public bool IsPlayGacha => isPlayGacha;

    public override void Initialize() => GameUtil.Voice.IsTutorialGroupClear = CheckTutorialGroupClear;

    public override void Terminate() { }

    // ---- what windows ask ----

    public bool CheckTutorialGroupClear(TutorialType group) => totorialGroupClearList.TryGetValue(group, out var state) && state == 1;

    public bool IsTutorialGroupCleared(TutorialType group) => CheckTutorialGroupClear(group);

    public bool CheckTutorialStart(TutorialType group) => totorialGroupClearList.TryGetValue(group, out var state) && state == 0;

    public bool CheckTutoiralGroupAndIndex(TutorialType group, int index) => CheckTutorialStart(group) && tutorialIndex == index;

    /// <summary>Every lobby group is cleared: all groups but NONE, the first gacha and the nickname, in value order.</summary>
    public bool CheckLobbyTutorialClear()
    {
        foreach (var group in Enum.GetValues<TutorialType>())
        {
            if (group is TutorialType.NONE or TutorialType.SELECT_TUTORUAL_GACHA or TutorialType.CREATE_NICKNAME) continue;
            if (!CheckTutorialGroupClear(group)) return false;
        }
        return true;
    }

    /// <summary>The groups the lobby insists on are cleared.</summary>
    public bool CheckLobbyCompulsionTutorialClear() =>
        CheckTutorialGroupClear(TutorialType.SCENARIO_CINEMATIC) && CheckTutorialGroupClear(TutorialType.BATTLE)
        && CheckTutorialGroupClear(TutorialType.DOMINION) && CheckTutorialGroupClear(TutorialType.GUILD)
        && CheckTutorialGroupClear(TutorialType.GRAPHIC_SETTING);

    /// <summary>
    /// The states of the "/game/tutorial/get" reply replace the list; each element is [group, state]. An
    /// element that is not such a pair is reported and skipped.
    /// </summary>
    public void SetTutorialGroupStates(IReadOnlyList<IReadOnlyList<int>?>? clearList)
    {
        totorialGroupClearList.Clear();
        _clearReported.Clear();
        _stoppedShort.Clear();
        if (clearList is null) return;
        for (int i = 0; i < clearList.Count; i++)
        {
            if (clearList[i] is not { Count: >= 2 } pair)
            {
                Log.Write(LogLevel.Warning, LogCategory, $"tutorial states: element {i} is not a [group, state] pair; skipped");
                continue;
            }
            totorialGroupClearList[(TutorialType)pair[0]] = pair[1];
        }
    }

    // Groups whose clear a feature tells the server itself (the battle group: the guided battle's end, whatever the outcome).
    private readonly HashSet<TutorialType> _clearReported = [];

    /// <summary>
    /// A feature tells the server of <paramref name="group"/>'s clear itself, or already has: the formation that starts
    /// the guided battle, the guided battle, its end. SKIP then finishes the group here without a request, and the
    /// feature's own report is not answered "already cleared".
    /// </summary>
    public void ClearReportedByFeature(TutorialType group) => _clearReported.Add(group);

    // ---- holds a guide takes ----

    private readonly List<TutorialHold> _holds = [];
    // Groups whose chain stopped here short of its end (a step that could not show, a refused clear): no step of theirs
    // comes to give a hold back, so none is taken for them until they begin again.
    private readonly HashSet<TutorialType> _stoppedShort = [];

    /// <summary>
    /// Whether <paramref name="group"/>'s guide is still due to run its steps: not cleared, and not stopped short since
    /// it last began. Only then is a hold of it kept; a screen the guide drives reads it to know it plays alone.
    /// </summary>
    public bool IsGuiding(TutorialType group) =>
        group != TutorialType.NONE && !CheckTutorialGroupClear(group) && !_stoppedShort.Contains(group);

    /// <summary>
    /// Registers what a step of <paramref name="group"/>'s guide has just taken from the game; <paramref name="release"/>
    /// gives it back. The step done with it calls <see cref="TutorialHold.Release"/>; whatever is still held when the
    /// group's guide ends, for any reason, is given back then, the last taken first. Taken when the guide is over, it
    /// is given back at once.
    /// </summary>
    public TutorialHold Hold(TutorialType group, string what, Action release)
    {
        var hold = new TutorialHold(group, what, release);
        if (!IsGuiding(group))
        {
            Log.Write(LogLevel.Info, LogCategory, $"the {group} guide is over: {what} is not held");
            hold.Release();
            return hold;
        }
        _holds.Add(hold);
        return hold;
    }

    /// <summary>The holds not yet given back, in the order taken.</summary>
    public IReadOnlyList<TutorialHold> Holds => _holds;

    internal void Forget(TutorialHold hold) => _holds.Remove(hold);

    private void ReleaseHolds(TutorialType group, string why)
    {
        foreach (var hold in _holds.Where(h => h.Group == group).Reverse().ToArray())
        {
            Log.Write(LogLevel.Info, LogCategory, $"the {group} guide {why}: {hold.What} given back");
            hold.Release();
        }
    }

    // ---- what windows register ----

    /// <summary>Appends the targets in order; the list is only emptied when the group ends.</summary>
    public void SetTutorialFocusList(IEnumerable<TutorialFocusTarget>? list)
    {
        if (list is null) return;
        _focusList.AddRange(list);
    }

    /// <summary>Replaces one step's targets: a window whose place for that step shows only once the step comes.</summary>
    public void ReplaceStepTargets(int index, IEnumerable<RectTransform?> targets)
    {
        _focusList.RemoveAll(t => t.index == index);
        _focusList.AddRange(targets.Select(t => new TutorialFocusTarget(index, t)));
    }

    public void SetIndexTutorialCallback(int index, Action? callback) => indexCallbackList.Add(new TutorialIndexCallback(index, callback));

    public void SetTutorialLastCallback(Action? callback) => tutorialLastCallback = callback;

    /// <summary>The targets of one step, in registration order.</summary>
    public List<TutorialFocusTarget> FocusTargetsOf(int index) => _focusList.FindAll(t => t.index == index);

    public void TutorialPlayGacha() => isPlayGacha = true;

    public void SetTutorialMain(UIPopup_TutorialMain popup) => _tutorialMain = popup;

    /// <summary>Destroys the registered popup's object and forgets it.</summary>
    public void RemoveTutorialMain()
    {
        if (_tutorialMain is null) return;
        if (!_tutorialMain.IsDestroyed) SceneObject.Destroy(_tutorialMain.Owner);
        _tutorialMain = null;
    }

    // ---- running a chain ----

    /// <summary>Starts a chain at <paramref name="index"/>; the server is told first when the group was never started.</summary>
    public void StartTutorial(int index) => StartChain(index, help: false);

    // A help chain is read, not played through: it neither begins nor clears its feature's guide, here or on the server.
    private bool _helpChain;

    private void StartChain(int index, bool help)
    {
        if (!IsTutorialMainReady()) return;
        var row = TableManager.TutorialTable.GetData(index);
        if (!TutorialTableDataCheck(row))
        {
            Log.Write(LogLevel.Warning, LogCategory, "TutorialTableDataCheck(tutorialTableData) == false");
            return;
        }
        isTutorialOnGoing = true;
        _helpChain = help && !row.EntersGroup;
        if (_helpChain)
        {
            BeginTutorial(row);
            return;
        }
        var group = row.GROUP_TYPE;
        var send = TableManager.TutorialServerSendTable.GetData((int)group);
        if (send.GROUP_ID >= 1 && send.SERVER_SEND >= 1 && !totorialGroupClearList.ContainsKey(group)) SendTutorialStart(group, row);
        else BeginTutorial(row);
    }

    /// <summary>Moves the running chain on; the popup waits <paramref name="delay"/> seconds of real time and calls <paramref name="callback"/> once the step shows.</summary>
    public void NextTutorial(float delay, Action? callback)
    {
        // A touch while the dialogue types only finishes the text: the hit box goes up only for a step that
        // is really being prepared, since only that step's end takes it down again.
        if (!IsTutorialMainReady()) return;
        tutorialMain?.HitBoxEnalbe(true);
        if (tutorialIndex < 1)
        {
            Log.Write(LogLevel.Warning, LogCategory, "tutorialIndex <= 0");
            EndTutorial(TutorialType.NONE);
            return;
        }
        var current = TableManager.TutorialTable.GetData(tutorialIndex);
        var next = TableManager.TutorialTable.GetData(current.TUTORIAL_NEXT_STEP);
        // Every chain ends here: its last row names no next step.
        if (!TutorialTableDataCheck(next))
        {
            Log.Write(LogLevel.Info, LogCategory, "TutorialTableDataCheck(nextTutorialTableData) == false");
            // A next step that exists but whose window is not in front ends the group too: say which, so the dead end shows.
            if (next.INDEX >= 1)
                Log.Write(LogLevel.Warning, LogCategory, $"tutorial step {next.INDEX} of {currentGroup} needs {next.WINDOW_TYPE} in front, but {UIManager.curCanvas?.CurWindowType.ToString() ?? "no window"} is; the tutorial ends");
            // The battle group is cleared only by the tutorial battle, on the server too: cut off before it, it stays
            // unfinished here as it is there, and the map starts its guide again on the next visit.
            if (next.INDEX >= 1 && currentGroup == TutorialType.BATTLE && !_helpChain)
            {
                StopShort(currentGroup, "stopped before a step it could not show");
                return;
            }
            EndTutorial(TutorialType.NONE);
            return;
        }
        int previous = tutorialIndex;
        tutorialIndex = next.INDEX;
        foreach (var entry in indexCallbackList.ToArray())
            if (entry.index == tutorialIndex) entry.onCallBack?.Invoke();
        RunStep(next, delay, callback, previous);
    }

    /// <summary>Ends <paramref name="group"/> (NONE: the running one); the server is told first when it asked to be.</summary>
    public void EndTutorial(TutorialType group)
    {
        var g = group == TutorialType.NONE ? currentGroup : group;
        if (_helpChain)
        {
            _helpChain = false;
            EndChain();
            return;
        }
        var send = TableManager.TutorialServerSendTable.GetData((int)g);
        // The tutorial battle reports the battle group's end itself.
        if (send.GROUP_ID >= 1 && send.SERVER_SEND >= 1 && totorialGroupClearList.TryGetValue(g, out var state) && state == 0 && g != TutorialType.BATTLE)
        {
            SendTutorialClear(g);
            return;
        }
        FinishTutorialGroup(g);
    }

    /// <summary>
    /// The guide's skip button: the rest of the running group is skipped and the group ends, with every hold its
    /// steps took given back. The battle group finishes here without a request: from the formation on the guided
    /// battle reports its clear at its end, played on as a plain battle. Skipped before that (on the map, on the
    /// chapter's popup), no guided battle follows to report it, so the skip tells the server itself, or the guide
    /// would come back at every log-in.
    /// </summary>
    public void SkipTutorial()
    {
        var g = currentGroup;
        var send = TableManager.TutorialServerSendTable.GetData((int)g);
        if (g == TutorialType.BATTLE && !_helpChain && send.GROUP_ID >= 1 && send.SERVER_SEND >= 1 && CheckTutorialStart(g) && !_clearReported.Contains(g))
        {
            SendTutorialClear(g);
            return;
        }
        EndTutorial(TutorialType.NONE);
    }

    /// <summary>
    /// Moves past a step the popup could not show (its target hidden), where nothing says what else to do: the
    /// player is not held on a frame around nothing.
    /// </summary>
    internal void SkipStep(int index)
    {
        if (tutorialIndex != index) return;
        NextTutorial(0f, null);
    }

    /// <summary>Whether step <paramref name="index"/> is up and shown: prepared, its notice gone.</summary>
    public bool IsStepShown(int index) => tutorialIndex == index && tutorialMain is { IsShow: true, StepWaitReason: "", _gLoadingWait.ActiveSelf: false };

    /// <summary>A help chain: the guide popup is loaded first when there is none.</summary>
    public void StartMiniTutorial(int index) => StartRoutine(MiniTutorial(index));

    /// <summary>Whether this build's tutorial table holds the chain <paramref name="index"/>: a window's help offers something else without it.</summary>
    public static bool HasTutorial(int index) => TableManager.PatchOrNull<IntKeyTable<sTutorialData>>()?.ContainsKey(index) == true;

    /// <summary>A window's help chain, or, where this build's tutorial table lacks it, a box that says it cannot be played.</summary>
    public void StartHelp(int index)
    {
        if (HasTutorial(index))
        {
            StartMiniTutorial(index);
            return;
        }
        UIPopup_MessageBox.CreateUISystemMessageBox("Can_Not_Play_System_Messege_Title", "Can_Not_Play_System_Messege_Desc",
            eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, null);
    }

    private IEnumerator MiniTutorial(int index)
    {
        if (IsTutorialMainReady())
        {
            StartChain(index, help: true);
            yield break;
        }
        if (tutorialMain is null) yield return UIManager.inst.PreloadWindowAsync(WindowType.Popup_TutorialMain, null, null);
        // The readiness check above made a typing popup finish; it does so when its routine next wakes.
        while (tutorialMain is { isTalkCoroutine: true }) yield return null;
        StartChain(index, help: true);
    }

    /// <summary>Asks the server whether the first-gacha tutorial has been played; the caller waits for the answer.</summary>
    public IEnumerator CheckTutorialGacha()
    {
        yield return GachaCheck();
    }

    private IEnumerator GachaCheck()
    {
        bool received = false;
        NetworkManager.inst.SendPacket<PKTGameTutorialGachaCheck.Recv>(new PKTGameTutorialGachaCheck.Send { platformId = SessionInfo.platformId }, reply =>
        {
            if (NetworkManager.LogReplyResult(reply)) isPlayGacha = reply.isRun == 1;
            received = true;
        });
        while (!received) yield return null;
    }

    // ---- inside ----

    private bool IsTutorialMainReady()
    {
        if (tutorialMain is not { } popup) return false;
        if (!popup.isTalkCoroutine) return true;
        popup.isTalkSkip = true;
        return false;
    }

    private static bool TutorialTableDataCheck(sTutorialData row) => row.IsPlayable(UIManager.curCanvas?.CurWindowType ?? WindowType.None);

    private void SendTutorialStart(TutorialType group, sTutorialData row)
    {
        var request = new PKTGameTutorialStart.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, groupId = (int)group };
        NetworkManager.inst.SendPacket<PKTGameTutorialStart.Recv>(request, reply => RecvTutorialStart(group, row, reply));
    }

    // A refused start is not a start: the chain runs only when the server has the group as begun.
    private void RecvTutorialStart(TutorialType group, sTutorialData row, PKTGameTutorialStart.Recv reply)
    {
        NetworkManager.LogReplyResult(reply);
        switch (reply.result)
        {
            case ResultCode.SUCCESS:
            case ResultCode.TUTORIAL_ALREADY_STARTED:
                // The player may have moved on while the server was asked: a step starts only over its own window,
                // so it is left to start again when that window is in front once more.
                if (!TutorialTableDataCheck(row))
                {
                    Log.Write(LogLevel.Info, LogCategory, $"tutorial step {row.INDEX} needs {row.WINDOW_TYPE} in front, but {UIManager.curCanvas?.CurWindowType.ToString() ?? "no window"} is now; it starts later");
                    if (tutorialIndex < 1)
                    {
                        isTutorialOnGoing = false;
                        tutorialLastCallback = null;
                    }
                    return;
                }
                BeginTutorial(row);
                return;
            case ResultCode.TUTORIAL_ALREADY_CLEARED:
                totorialGroupClearList[group] = 1;
                break;
        }
        Log.Write(LogLevel.Warning, LogCategory, $"tutorial {group} was not started: {reply.result}");
        if (tutorialIndex < 1) isTutorialOnGoing = false;
    }

    private void BeginTutorial(sTutorialData row)
    {
        if (tutorialMain is { } popup)
        {
            popup.Show();
            popup.HitBoxEnalbe(true);
        }
        _enteredByBegin = row.EntersGroup && totorialGroupClearList.TryAdd(row.GROUP_TYPE, 0);
        if (!_helpChain) _stoppedShort.Remove(row.GROUP_TYPE);
        int previous = tutorialIndex;
        tutorialIndex = row.INDEX;
        currentGroup = row.GROUP_TYPE;
        Input.MultiTouchEnabled = false;
        Log.Write(LogLevel.Info, LogCategory, $"BeginTutorial {currentGroup} // Input.multiTouchEnabled : {Input.MultiTouchEnabled}");
        RunStep(row, 0f, null, previous);
    }

    // Whether the running chain's begin put its group in the list as started (rather than finding it there).
    private bool _enteredByBegin;

    /// <summary>
    /// Takes back a chain that stands at its first step <paramref name="index"/> because the step's window left the front
    /// before the player could play it: the chain stops with nothing of it kept here, so the window starts it anew when
    /// it is in front again. The server keeps the group as begun, which a new start is answered with.
    /// </summary>
    public void WithdrawStart(int index)
    {
        if (tutorialIndex != index || tutorialIndex < 1) return;
        var group = currentGroup;
        Log.Write(LogLevel.Info, LogCategory, $"tutorial step {index} of {group}: {UIManager.curCanvas?.CurWindowType.ToString() ?? "no window"} came in front of it; it starts again later");
        if (_enteredByBegin && totorialGroupClearList.TryGetValue(group, out var state) && state == 0) totorialGroupClearList.Remove(group);
        _enteredByBegin = false;
        StopChain();
        ReleaseHolds(group, "was taken back");
        tutorialLastCallback = null;
        isTutorialOnGoing = false;
    }

    /// <summary>Real seconds a step may take to get on screen (past its delay) before the tutorial gives up on it.</summary>
    public const double StepPrepareLimitSeconds = 45;

    // A newer step replaces one that is still being prepared, so a stale step never shows over it.
    private void RunStep(sTutorialData row, float delay, Action? callback, int previous)
    {
        StopRoutine(_stepRoutine);
        StopRoutine(_stepWatch);
        _stepRoutine = tutorialMain is { } popup ? StartRoutine(popup.NextTutorialStep(row, delay, callback, previous)) : null;
        _stepWatch = _stepRoutine is { IsDone: false } step ? StartRoutine(WatchStep(row.INDEX, step, delay)) : null;
        if (_stepRoutine?.Error is { } error) GiveUpStep(row.INDEX, "its preparation failed: " + error.Message);
    }

    // A step that cannot get on screen ends the tutorial with the reason, instead of holding the screen under the hit box.
    private IEnumerator WatchStep(int index, Routine step, float delay)
    {
        double giveUpAt = Host.Clock.UnscaledElapsed + Math.Max(0, delay) + StepPrepareLimitSeconds;
        while (!step.IsDone)
        {
            if (Host.Clock.UnscaledElapsed >= giveUpAt)
            {
                GiveUpStep(index, $"it was not ready after {StepPrepareLimitSeconds} s ({tutorialMain?.StepWaitReason ?? "the guide popup is gone"})");
                yield break;
            }
            yield return null;
        }
        if (step.Error is { } error) GiveUpStep(index, "its preparation failed: " + error.Message);
    }

    private void GiveUpStep(int index, string reason)
    {
        if (tutorialIndex != index) return;
        Log.Write(LogLevel.Warning, LogCategory, $"tutorial step {index} of {currentGroup} cannot go on: {reason}; the tutorial ends");
        EndTutorial(TutorialType.NONE);
    }

    private void SendTutorialClear(TutorialType group)
    {
        var request = new PKTGameTutorialClear.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, groupId = (int)group };
        NetworkManager.inst.SendPacket<PKTGameTutorialClear.Recv>(request, reply => RecvTutorialClear(group, reply));
    }

    // A refused clear is not a clear: the chain stops so the player is not held, but the group stays
    // uncleared and its end callback does not run, so its window finds it unfinished and ends it again.
    private void RecvTutorialClear(TutorialType group, PKTGameTutorialClear.Recv reply)
    {
        NetworkManager.LogReplyResult(reply);
        if (reply.result is ResultCode.SUCCESS or ResultCode.TUTORIAL_ALREADY_CLEARED)
        {
            Log.Write(LogLevel.Info, LogCategory, "SendTutorialClear " + group);
            FinishTutorialGroup(group);
            return;
        }
        Log.Write(LogLevel.Warning, LogCategory, $"tutorial {group} was not cleared: {reply.result}");
        // The server never had it as begun: the next start tells it again.
        if (reply.result == ResultCode.TUTORIAL_NOT_STARTED) totorialGroupClearList.Remove(group);
        StopShort(group, "stopped on a refused clear");
    }

    // The chain stops with its group unfinished: nothing of it runs on, and what its steps held is given back.
    private void StopShort(TutorialType group, string why)
    {
        StopChain();
        tutorialLastCallback = null;
        isTutorialOnGoing = false;
        if (group == TutorialType.NONE) return;
        _stoppedShort.Add(group);
        ReleaseHolds(group, why);
    }

    private void FinishTutorialGroup(TutorialType group)
    {
        totorialGroupClearList[group] = 1;
        EndChain(group);
    }

    private void EndChain(TutorialType finished = TutorialType.NONE)
    {
        StopChain();
        if (finished != TutorialType.NONE) ReleaseHolds(finished, "ended");
        var last = tutorialLastCallback;
        last?.Invoke();
        tutorialLastCallback = null;
        isTutorialOnGoing = false;
        Log.Write(LogLevel.Info, LogCategory, "EndTutorial");
    }

    private void StopChain()
    {
        StopRoutine(_stepRoutine);
        _stepRoutine = null;
        StopRoutine(_stepWatch);
        _stepWatch = null;
        tutorialMain?.HitBoxEnalbe(false);
        tutorialMain?.Hide();
        _focusList.Clear();
        currentGroup = TutorialType.NONE;
        tutorialIndex = 0;
        indexCallbackList.Clear();
    }
}
