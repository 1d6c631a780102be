using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>Where a troop battle is: before play, playing, or ended (never left).</summary>
public enum BattleState
{
    NONE = 0,
    PLAY = 1,
    END = 2,
}

/// <summary>
/// The game mode of a troop battle scene and the hub of the battle: it owns the teams and pawn registries, the
/// battle's state and clocks, its action log, and the staged load that brings the scene to the start of play.
/// The content battle modes derive from it and replace its hooks. The battle is a simulation first: everything
/// here runs on game time and the battle's own random streams, so a seed on a fixed step gives the same battle.
/// </summary>
public partial class TroopBattleMode : BattleMode, ITroopBattleMode
{
    public const string LogCategory = "Battle";

    private static readonly HostLocal<TroopBattleMode?> s_instance = new((TroopBattleMode?)null);

    /// <summary>The troop battle mode of the current scene, or null.</summary>
    public static TroopBattleMode? Instance => s_instance.Value is { IsDestroyed: false } m ? m : null;

    /// <summary>The current game mode when it is a troop battle mode.</summary>
    public static new TroopBattleMode? current => GetCurrentMode<TroopBattleMode>();

    /// <summary>The kind of battle; the content battle modes override it.</summary>
    public virtual BattleModeType BattleMode => Kind;

    /// <summary>The kind a plain troop battle mode reports.</summary>
    public BattleModeType Kind { get; set; } = BattleModeType.COMMON;

    /// <summary>True: the battle clock is real time (it runs on while game time is paused); false: game time.</summary>
    public virtual bool IsRealPlayTime => false;

    public WeatherType Weather { get; private set; }

    public BattleState GameState { get; private set; } = BattleState.NONE;

    /// <summary>The player's troops; callers that change the list work on a copy.</summary>
    public List<BattlePawn> BlueTeamTroopList { get; } = [];

    /// <summary>The enemy troops; callers that change the list work on a copy.</summary>
    public List<BattlePawn> RedTeamTroopList { get; } = [];

    /// <summary>Every unit of the battle, troops and others.</summary>
    public List<BattlePawn> TotalBattlePawnList { get; } = [];

    public int BlueTeamTroopCount => BlueTeamTroopList.Count;
    public int RedTeamTroopCount => RedTeamTroopList.Count;

    /// <summary>The raid boss of a raid battle, which the blue units search instead of red troops; none elsewhere.</summary>
    public virtual BattlePawn? RaidBossPawn => null;

    /// <summary>Clock reading (on the battle clock) at which play started.</summary>
    public float BattleStartTime { get; set; }

    /// <summary>Seconds of battle time, on the clock <see cref="IsRealPlayTime"/> names.</summary>
    public float BattleTime => !IsRealPlayTime && _playStarted
        ? (float)((Host.Clock.GameTicks - _stampOriginTicks - StampLeadTicks) / (double)Q7.Engine.Clock.TicksPerSecond)
        : BattleClock - BattleStartTime;

    private float BattleClock => IsRealPlayTime ? (float)Time.UnscaledElapsed : (float)Time.Elapsed;

    // The units' time stamps (next attack, forced moves, trigger delays) are floats. Counted on the host's game time
    // their rounding, and so the battle, would hang on how long the loading and the screens before it took; counted
    // from the start of play it does not. The second's lead keeps a stamp made at the start positive, as the units'
    // "stamped yet" checks want. Before play the host's game time stands in.
    private const long StampLeadTicks = Q7.Engine.Clock.TicksPerSecond;
    private long _stampOriginTicks;
    private bool _playStarted;

    /// <summary>Game seconds on the battle's own clock, from a second before the start of play; the units stamp times on it.</summary>
    public float StampNow => StampSeconds(Host.Clock);

    private float StampSeconds(Q7.Engine.Clock clock) => (float)((clock.GameTicks - _stampOriginTicks) / (double)Q7.Engine.Clock.TicksPerSecond);

    /// <summary>The battle's stamp clock when a troop battle runs on <paramref name="clock"/>'s host, else that host's game time.</summary>
    public static float StampTime(Q7.Engine.Clock clock) =>
        Instance is { } mode && ReferenceEquals(mode.Host.Clock, clock) ? mode.StampSeconds(clock) : (float)clock.Elapsed;

    /// <summary>Seconds of battle time after which the battle is lost; below 1 none.</summary>
    public int TimeLimit { get; set; }

    /// <summary>Whole seconds from the start of play to the end.</summary>
    public int ElapsedSeconds { get; private set; }

    /// <summary>The outcome is decided: while set, the time limit, the exit and the death checks are off.</summary>
    public bool IsDecided { get; private set; }

    /// <summary>The attacker whose blow decided the battle.</summary>
    public BattlePawn? LastHitPawn { get; private set; }

    /// <summary>The server's id of this battle, set by the content mode from its start; empty: the battle keeps no log.</summary>
    public string BattleUid { get; set; } = "";

    /// <summary>The battle's action log; none while the battle logs nothing.</summary>
    public BattleActionLog? ActionLog { get; set; }

    /// <summary>Where the action log goes; the game server unless a content mode sends it elsewhere.</summary>
    protected virtual IBattleLogSender CreateBattleLogSender() => new GameBattleLogSender();

    /// <summary>The record shared with the battle main panel.</summary>
    public virtual UIBattleCommonInfoArgument UiArgument { get; } = new();

    /// <summary>The record shared with the battle comment panel.</summary>
    public UIBattleCommentArgument CommentArgument { get; } = new();

    /// <summary>Called with the kind and the result at the very end of the result sequence.</summary>
    public List<Action<BattleModeType, BattleResultType>> OnEndBattleCallbackList { get; } = [];

    /// <summary>The BlueTeam troops are driven by their AI.</summary>
    public bool IsAuto { get; private set; }

    public bool IsTacticsOpen { get; protected set; }

    public int BluePhase { get; protected set; }
    public int RedPhase { get; protected set; }
    public int BlueLastPhase { get; protected set; }
    public int RedLastPhase { get; protected set; }

    /// <summary>Why the load chain failed, once it has; the battle then leaves for the lobby.</summary>
    public string? LoadError { get; private set; }

    /// <summary>The result the battle ended with, once ended.</summary>
    public BattleResultType? Result { get; private set; }

    /// <summary>Set once the result sequence has run to its end.</summary>
    public bool IsResultShown { get; private set; }

    /// <summary>A common hit for the action log; <paramref name="hpChange"/> is the damage negated.</summary>
    public void SendPkt_BattleAction_CommonAttack(string? attackerId, string? targetId, long hpChange) =>
        ActionLog?.SendPkt_BattleAction_CommonAttack(attackerId, targetId, hpChange);

    /// <summary>A skill hit (negative) or heal (positive) for the action log.</summary>
    public void SendPkt_BattleAction_Skill(string? casterId, string? targetId, long hpChange, int skillIndex) =>
        ActionLog?.SendPkt_BattleAction_Skill(casterId, targetId, hpChange, skillIndex);

    /// <summary>True while action log records wait for the server; content modes wait for it before they report the end.</summary>
    public bool HasQueuedBattleLogs => ActionLog?.HasPendingBattleLog ?? false;

    private AuraRegistry? _auras;

    /// <summary>The battle's auras, waiting and started, on its gameplay stream.</summary>
    public AuraRegistry Auras => _auras ??= new AuraRegistry(() => BattleRandom.Gameplay);

    /// <summary>Ends every aura that targets the unit, also those still waiting to start.</summary>
    public virtual void RemoveAuraSkill(BattlePawn pawn) => Auras.RemoveAll(pawn);

    /// <summary>Ends up to <paramref name="count"/> auras of a category on the unit (all for a negative count), the newest first.</summary>
    public virtual void RemoveAuraSkill(BattlePawn pawn, SkillAuraType category, int count) => Auras.Remove(pawn, category, count);

    /// <summary>Whether a started aura of the category targets the unit.</summary>
    public virtual bool HaveAuraSkill(BattlePawn pawn, SkillAuraType category) => Auras.Have(pawn, category);

    /// <summary>Turns up to <paramref name="count"/> auras of one category on the unit into another (all for 0), the newest first.</summary>
    public virtual void ChangeAuraSkill(BattlePawn pawn, SkillAuraType from, SkillAuraType to, int count) => Auras.Change(pawn, from, to, count);

    /// <summary>Tells every other troop that one retreated.</summary>
    public void NotifyTroopRetreat(BattlePawn troop)
    {
        foreach (var other in BlueTeamTroopList.Concat(RedTeamTroopList).ToArray())
            if (!ReferenceEquals(other, troop)) other.OnRetreatOtherTroop(troop);
    }

    protected override void Awake()
    {
        Log.Debug($"{GetType().Name}: Awake");
        base.Awake();
        GameState = BattleState.NONE;
        // One mode per battle scene: a second one takes the place of none.
        if (Instance is { } registered && !ReferenceEquals(registered, this)) SceneObject.Destroy(registered.Owner);
        else s_instance.Value = this;
        ResetSceneLighting();
        BindCutsceneHandlers();
        // Before any unit exists: the damage, defence and speed rules read these for the whole battle.
        BattlePawn.LoadSystemValue();
        AddTouchEvents();
    }

    /// <summary>The fingerprint of this battle's simulation so far.</summary>
    public BattleDigest Digest { get; } = new();

    protected override void Update()
    {
        // Only steps in which the battle moved: a pause (a cut-in, the tactics screen) adds nothing, however long it is shown.
        if (GameState == BattleState.PLAY && Host.Clock.DeltaTicks > 0) Digest.FoldStep(TotalBattlePawnList);
        if (_userMoveCamera is { IsDestroyed: false } rig) UpdateMapEffectCanvas(!CutsceneControl.isPlaying, rig.MoveOffset);
        if (GameState == BattleState.PLAY && TimeLimit >= 1 && BattleTime > TimeLimit && !IsDecided)
            OnEndBattle(BattleResultType.LOSE, isTimeOut: true, isExit: false);
        ActionLog?.Update();
        ShowNewEngagements();
    }

    protected override void OnDestroy()
    {
        RemoveTouchEvents();
        TimeManager.inst.Speed = 1f;
        // The scene is going: what was not acknowledged cannot be waited for any longer and goes with the battle.
        ActionLog?.DropOnLeave();
        BlueTeamTroopList.Clear();
        RedTeamTroopList.Clear();
        TotalBattlePawnList.Clear();
        if (ReferenceEquals(s_instance.Value, this)) s_instance.Value = null;
        base.OnDestroy();
    }

}
