using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Q7.Engine;

namespace Q7.Game.Battle;

// The scenario flow: the chapter script's loading, its two trees, their triggers and events, and how they run.
public partial class ScenarioTroopBattleMode
{
    /// <summary>Seconds a scripted comment may take before the flow goes on without the comment panel's word.</summary>
    public const float CommentWaitSeconds = 3f;

    private static readonly JsonSerializerOptions s_flowJson = new() { IncludeFields = true, PropertyNameCaseInsensitive = false };

    private readonly Dictionary<int, ScenarioFlowData> flowDataByIndex = [];
    private Action<bool>? startBattleContinuation;
    private bool isStartFlowAtBattle;
    private bool _updateRunning;

    /// <summary>Where the script's text comes from; the bundle "gamemode" unless a caller gives another (by the chapter's event name).</summary>
    public Func<string, string?>? FlowTextSource { get; set; }

    /// <summary>Links that were cut because they led back into their own branch, as "parent -> child".</summary>
    public List<string> CutFlowLinks { get; } = [];

    /// <summary>Whether the battle loads the chapter's script.</summary>
    protected virtual bool UsesScript => true;

    public bool HasStartFlow => startFlow is not null;
    public bool HasUpdateFlow => updateFlow is not null;

    private IEnumerator LoadScenarioFlow()
    {
        var name = chapterData.EVENT_NAME;
        if (!UsesScript || string.IsNullOrEmpty(name)) yield break;
        string? text = null;
        if (FlowTextSource is { } source) text = source(name);
        else
        {
            TextAsset? asset = null;
            yield return GameUtil.LoadAssetAsync<TextAsset>(FlowBundle, name, a => asset = a);
            text = asset?.Text;
        }
        if (text is null)
        {
            Log.Write(LogLevel.Warning, LogCategory, $"chapter {ChapterId}: no script \"{name}\" in the bundle \"{FlowBundle}\"; the battle runs without one");
            yield break;
        }
        ScenarioFlowExportData? export;
        try
        {
            export = JsonSerializer.Deserialize<ScenarioFlowExportData>(text, s_flowJson);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"the script \"{name}\" of chapter {ChapterId} is not a flow file: {ex.Message}", ex);
        }
        startFlow = BuildFlow(export?.startFlow);
        updateFlow = BuildFlow(export?.onUpdateFlow);
    }

    /// <summary>Indexes the list's nodes (negative types are roots only) and builds the tree from its first item.</summary>
    public ScenarioFlowRunner? BuildFlow(List<ScenarioFlowData>? list)
    {
        if (list is not { Count: > 0 }) return null;
        foreach (var item in list)
            if (item.type >= 0) flowDataByIndex[item.index] = item;
        return BuildFlowNode(list[0], []);
    }

    /// <summary>
    /// The node and its children, children first; a child the path already holds would loop for ever and is cut
    /// (and reported), an id that names no node is left out.
    /// </summary>
    private ScenarioFlowRunner BuildFlowNode(ScenarioFlowData data, HashSet<int> path)
    {
        var onPath = data.type >= 0 && path.Add(data.index);
        var children = new List<ScenarioFlowRunner>();
        foreach (var id in data.nextFlowIndexList ?? [])
        {
            if (!flowDataByIndex.TryGetValue(id, out var child))
            {
                Log.Error($"chapter {ChapterId}: flow node {data.index} names child {id}, which the script does not have");
                continue;
            }
            if (path.Contains(id))
            {
                var link = $"{data.index} -> {id}";
                CutFlowLinks.Add(link);
                Log.Error($"chapter {ChapterId}: the script's link {link} leads back into its own branch; it is cut");
                continue;
            }
            children.Add(BuildFlowNode(child, path));
        }
        if (onPath) path.Remove(data.index);
        return new ScenarioFlowRunner(CreateFlowAction(data), children, data.flowType == ScenarioFlowType.EVENT);
    }

    private Action<Action<bool>>? CreateFlowAction(ScenarioFlowData data) => data.flowType switch
    {
        ScenarioFlowType.TRIGGER => CreateTriggerAction(data),
        ScenarioFlowType.EVENT => CreateEventAction(data),
        _ => null,
    };

    private static string P(ScenarioFlowData data, int i) => data.dataList is { } l && i < l.Count ? l[i].data ?? "" : "";

    private static int I(ScenarioFlowData data, int i) =>
        int.TryParse(P(data, i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private static float F(ScenarioFlowData data, int i) =>
        float.TryParse(P(data, i), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    private static TeamTag Team(ScenarioFlowData data, int i) => I(data, i) == 1 ? TeamTag.BlueTeam : TeamTag.RedTeam;

    private static bool Flag(ScenarioFlowData data, int i) => I(data, i) == 1;

    /// <summary>The troop the node names by team and troop index (whose decimal text is its assign id).</summary>
    private BattlePawn? Troop(ScenarioFlowData data, int team, int troop) =>
        FindBattlePawnByAssignId(Team(data, team), I(data, troop).ToString(CultureInfo.InvariantCulture));

    // A troop that has left the field does not count: one the script withdrew keeps its HP, and counted it would
    // hold the script's wipe-out test off for ever while the battle, decided by the wipe-out, no longer ends on
    // time. A wave still to come counts.
    private long TeamHp(TeamTag team) =>
        (team == TeamTag.BlueTeam ? BlueTeamTroopList : RedTeamTroopList).Where(p => p is not Troop { Action: TroopAction.Retreat }).Sum(p => Math.Max(0, p.HP));

    private Action<Action<bool>>? CreateTriggerAction(ScenarioFlowData data) => (ScenarioTriggerType)data.type switch
    {
        ScenarioTriggerType.START or ScenarioTriggerType.ONBATTLE => done => done(true),
        ScenarioTriggerType.HP_OVER => done => { if (Troop(data, 0, 1) is { } t) done(t.HP > I(data, 2)); },
        ScenarioTriggerType.HP_UNDER => done => { if (Troop(data, 0, 1) is { } t) done(t.HP <= I(data, 2)); },
        ScenarioTriggerType.RETREAT => done => { if (Troop(data, 0, 1) is { } t) done(t is Troop { Action: TroopAction.Retreat }); },
        ScenarioTriggerType.TEAM_HP_OVER => done => done(TeamHp(Team(data, 0)) > I(data, 1)),
        ScenarioTriggerType.TEAM_HP_UNDER => done => done(TeamHp(Team(data, 0)) <= I(data, 1)),
        ScenarioTriggerType.PHASE => done => done(I(data, 0) == RedPhase),
        _ => null,
    };

    /// <summary>Whether a child of the node is an event of the same type, so the display keeps its box for the next line.</summary>
    private bool NextIsSame(ScenarioFlowData data) =>
        (data.nextFlowIndexList ?? []).Any(id => flowDataByIndex.TryGetValue(id, out var n) && n.flowType == ScenarioFlowType.EVENT && n.type == data.type);

    private Action<Action<bool>>? CreateEventAction(ScenarioFlowData data)
    {
        bool next = NextIsSame(data);
        switch ((ScenarioEventType)data.type)
        {
            case ScenarioEventType.START_BATTLE:
                return done =>
                {
                    isStartFlowAtBattle = true;
                    startBattleContinuation = done;
                };
            case ScenarioEventType.BATTLE_COMMENT:
                return done => ShowBattleComment(Troop(data, 0, 1), I(data, 2), I(data, 3), done);
            case ScenarioEventType.CHAR_DIALOGUE:
                return done =>
                {
                    if (UiArgument.OnShowCharDialog_ModeCallback is not { } show) { WithoutDisplay(data, done); return; }
                    // The sixth parameter, when given, focuses the camera on the speaker's side while the line shows.
                    if (Flag(data, 5)) StartFocusCamera(Team(data, 0) == TeamTag.BlueTeam ? BlueTeamTroopList : RedTeamTroopList);
                    show(I(data, 1), P(data, 2), F(data, 3), Flag(data, 4), next, () =>
                    {
                        EndFocusCamera();
                        done(true);
                    });
                };
            case ScenarioEventType.BATTLE_DIALOGUE:
                return done =>
                {
                    if (Troop(data, 0, 1) is not { } troop) return;
                    if (UiArgument.OnShowBattleDialog_ModeCallback is not { } show) { WithoutDisplay(data, done); return; }
                    bool focus = Flag(data, 5);
                    if (focus) StartFocusCamera(troop);
                    show(troop.ID, P(data, 2), F(data, 3), Flag(data, 4), () =>
                    {
                        if (focus) EndFocusCamera();
                        done(true);
                    });
                };
            case ScenarioEventType.BATTLE_NARR:
                return done =>
                {
                    if (UiArgument.OnShowNarraionDialog_ModeCallback is not { } show) { WithoutDisplay(data, done); return; }
                    show(P(data, 0), F(data, 1), Flag(data, 2), next, () => done(true));
                };
            case ScenarioEventType.RETREAT_TROOP:
                return done =>
                {
                    if (Troop(data, 0, 1) is not Troop troop) return;
                    troop.ForceRetreat();
                    done(true);
                };
            case ScenarioEventType.MOVE_TROOP:
                return done =>
                {
                    if (Troop(data, 0, 1) is not Troop troop) return;
                    var at = ReadPoint(P(data, 2));
                    troop.ForceMove(new Vector3(at.X, 0, at.Y), () => done(true));
                };
            case ScenarioEventType.WAIT_SECOND:
                return done => StartRoutine(WaitThen(F(data, 0), done));
            case ScenarioEventType.WIN:
                return done => { OnEndBattle(BattleResultType.WIN, false, false); done(true); };
            case ScenarioEventType.LOSE:
                return done => { OnEndBattle(BattleResultType.LOSE, false, false); done(true); };
            default:
                return null;
        }
    }

    /// <summary>A line with no display to show it (a headless battle, a display not built yet) goes on at once instead of holding its branch.</summary>
    private static void WithoutDisplay(ScenarioFlowData data, Action<bool> done)
    {
        Log.Debug($"scenario flow: no display shows the {(ScenarioEventType)data.type} of node {data.index}; the flow goes on");
        done(true);
    }

    private static Vector2 ReadPoint(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return new Vector2(doc.RootElement.GetProperty("x").GetSingle(), doc.RootElement.GetProperty("y").GetSingle());
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Error($"scenario flow: \"{json}\" is no position ({ex.Message}); the troop marches to the field's centre");
            return Vector2.Zero;
        }
    }

    private static IEnumerator WaitThen(float seconds, Action<bool> done)
    {
        if (seconds > 0) yield return Wait.Seconds(seconds);
        done(true);
    }

    /// <summary>
    /// A scripted comment. The comment panel reports when it has shown it; when there is no panel, no troop, or the
    /// panel never reports (it queues nothing), the flow goes on after <see cref="CommentWaitSeconds"/> of real time
    /// at the latest, so the branch never stalls on a comment.
    /// </summary>
    private void ShowBattleComment(BattlePawn? troop, int commentIndex, int commentPage, Action<bool> done)
    {
        bool reported = false;
        void Report()
        {
            if (reported) return;
            reported = true;
            done(true);
        }
        if (troop?.UiArgument is not { } info || CommentArgument.OnScenarioComment_ModeCallback is not { } show)
        {
            Report();
            return;
        }
        show(info, commentIndex, commentPage, Report);
        if (!reported) StartRoutine(ReportAfter(CommentWaitSeconds, Report));
    }

    private static IEnumerator ReportAfter(float realSeconds, Action report)
    {
        yield return Wait.RealSeconds(realSeconds);
        report();
    }

    /// <summary>The start flow first (play waits for its START_BATTLE), then the base's start, then the flow goes on and the update flow runs.</summary>
    protected override IEnumerator BattleStartSequence()
    {
        if (startFlow is not null)
        {
            isStartFlowAtBattle = false;
            UiArgument.OnHideModeUI_ModeCallback?.Invoke();
            startFlow.Excute(null);
            while (!isStartFlowAtBattle) yield return null;
            UiArgument.OnShowModeUI_ModeCallback?.Invoke();
        }
        yield return base.BattleStartSequence();
        var go = startBattleContinuation;
        startBattleContinuation = null;
        go?.Invoke(true);
        StartRoutine(RunUpdateFlow());
    }

    private IEnumerator RunUpdateFlow()
    {
        while (GameState == BattleState.PLAY)
        {
            if (!TimeManager.inst.Play) yield return Wait.Until(() => TimeManager.inst.Play);
            if (updateFlow is not null && !_updateRunning)
            {
                _updateRunning = true;
                updateFlow.Excute(_ => _updateRunning = false);
            }
            yield return null;
        }
    }
}
