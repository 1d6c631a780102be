using System.Collections;
using Q7.Engine;

namespace Q7;

// The least of the battle, cutscene, loading and title windows and of the troop battle mode that the
// window system and the battle pawns reach. Their own subsystems replace these with the real ones under the same names.

/// <summary>A result window: plays its presentation for the outcome.</summary>
public interface IBattleResultWindow
{
    IEnumerator ShowEffectResult(BattleResultType result);
}

/// <summary>What the result stand-ins share: they record the outcome they were shown.</summary>
public abstract class UIPanel_BattleResultStandIn : UIPanel, IBattleResultWindow
{
    public BattleResultType? ShownResult { get; private set; }

    public virtual IEnumerator ShowEffectResult(BattleResultType result)
    {
        ShownResult = result;
        yield break;
    }
}

public class UIPanel_BattleResultScenario : UIPanel_BattleResultStandIn;
public class UIPanel_BattleResultPvP : UIPanel_BattleResultStandIn;
public class UIPanel_BattleResultGvG : UIPanel_BattleResultStandIn;
public class UIPanel_BattleResultGuildRaid : UIPanel_BattleResultStandIn;
public class UIPanel_BattleResultChronicle : UIPanel_BattleResultStandIn;

/// <summary>The battle main window (the battle interface fills it).</summary>
public class UIPanel_BattleMain : UIPanel
{
    public int PauseRequests { get; private set; }

    /// <summary>The pause button: asks for a pause; the battle interface decides whether the pause popup opens.</summary>
    public virtual void OnClickBtn_Pause() => PauseRequests++;
}

/// <summary>The battle start banner window.</summary>
public class UIPanel_TroopBattleStart : UIPanel
{
    public int BannersPlayed { get; private set; }

    public virtual IEnumerator AniPlay()
    {
        BannersPlayed++;
        yield break;
    }
}

/// <summary>The battle comment window; a popup though named as a panel.</summary>
public class UIPanel_BattleComment : UIPopup;

/// <summary>The skill description window; a popup though named as a panel.</summary>
public class UIPanel_BattleSkillDesc : UIPopup;

public class UIPanel_CutsceneBattleAppear : UIPanel;

/// <summary>A popup though named as a panel.</summary>
public class UIPanel_CutsceneBattleDamage : UIPopup;

public class UIPanel_CutsceneBattleStandby : UIPanel;

/// <summary>The cutscene player window.</summary>
public class UIPanel_CutsceneMain : UIPanel;

/// <summary>The loading screen window.</summary>
public class UIPanel_LoadingMain : UIPanel;

/// <summary>
/// The troop battle mode: the kind of the running battle and its weather (the battle core fills it).
/// </summary>
public class TroopBattleMode : BattleMode
{
    private static readonly HostLocal<TroopBattleMode?> s_instance = new((TroopBattleMode?)null);

    /// <summary>The troop battle mode of the current scene, or null.</summary>
    public static TroopBattleMode? Instance => s_instance.Value is { IsDestroyed: false } m ? m : null;

    /// <summary>The kind of battle; the content battle modes override it.</summary>
    public virtual BattleModeType BattleMode => Kind;

    /// <summary>The kind a plain troop battle mode reports.</summary>
    public BattleModeType Kind { get; set; } = BattleModeType.COMMON;

    public WeatherType Weather { get; private set; }

    /// <summary>The player's troops; callers that change the list work on a copy.</summary>
    public List<BattlePawn> BlueTeamTroopList { get; } = [];

    /// <summary>The enemy troops; callers that change the list work on a copy.</summary>
    public List<BattlePawn> RedTeamTroopList { get; } = [];

    /// <summary>Every unit of the battle, troops and others.</summary>
    public List<BattlePawn> TotalBattlePawnList { get; } = [];

    /// <summary>The raid boss of a raid battle, which the blue units search instead of red troops; none elsewhere.</summary>
    public virtual BattlePawn? RaidBossPawn => null;

    /// <summary>Game time at which the battle clock started.</summary>
    public float BattleStartTime { get; set; }

    /// <summary>Seconds of battle time.</summary>
    public float BattleTime => (float)Time.Elapsed - BattleStartTime;

    /// <summary>The battle's action log; none while the battle logs nothing.</summary>
    public BattleActionLog? ActionLog { get; set; }

    /// <summary>A common hit for the action log; <paramref name="hpChange"/> is the damage negated.</summary>
    public void SendPkt_BattleAction_CommonAttack(string? attackerId, string? targetId, long hpChange) =>
        ActionLog?.SendPkt_BattleAction_CommonAttack(attackerId, targetId, hpChange);

    /// <summary>A skill hit (negative) or heal (positive) for the action log.</summary>
    public void SendPkt_BattleAction_Skill(string? casterId, string? targetId, long hpChange, int skillIndex) =>
        ActionLog?.SendPkt_BattleAction_Skill(casterId, targetId, hpChange, skillIndex);

    private AuraRegistry? _auras;

    /// <summary>The battle's auras, waiting and started, on its gameplay stream.</summary>
    public AuraRegistry Auras => _auras ??= new AuraRegistry(() => BattleRandom.Gameplay);

    /// <summary>What summoning auras spawn troops through; the battle core gives it.</summary>
    public ISummonSpawner? SummonSpawner { get; set; }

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
        base.Awake();
        s_instance.Value = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this)) s_instance.Value = null;
        base.OnDestroy();
    }

    public virtual IEnumerator ChangeWeather(WeatherType kind)
    {
        Weather = kind;
        yield break;
    }
}

/// <summary>The battle camera the player moves by touch.</summary>
public class UserMoveCommonBattleCamera : Component
{
    public bool UseMove { get; private set; }

    public void ActiveUseMove(bool on) => UseMove = on;
}
