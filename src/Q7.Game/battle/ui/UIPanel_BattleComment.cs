using System.Numerics;
using System.Globalization;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The battle commentary: the battle reports its events through the comment record, the panel composes a short text
/// for each and types it out line by line in its box, one comment at a time, on unscaled time.
/// </summary>
public class UIPanel_BattleComment : UIPopup
{
    public const int IdleBalanceIndex = 125;
    public const float IdleTickSeconds = 3f;

    public SceneObject? _commentRootGO;
    public Label? _commentText;

    private float _lineReadTime = 1f;
    private float _waitFinishReadTime = 2f;
    private string[] _lines = [];
    private float _startTime;
    private float _endTime;
    private readonly StringBuilder _builder = new();
    private string _comment = "";
    private int _shownLineCount;
    private bool _isShowing;
    private UIBattleCommentArgument? _commentArg;
    private readonly Dictionary<int, CommentSetting> _commentSettings = [];
    private readonly Dictionary<int, float> _groupShowTime = [];
    private PendingComment? _pendingComment;
    private CommentSetting? _currentSetting;
    private float _idleTime;
    private bool _isBattleRunning;
    private int _idleCommentStep = IdleBalanceIndex;
    private Action? _finishAction;
    private bool _resultShown;

    public sealed class CommentSetting(int index, bool forceView, int maxShowCount, float coolTime, int coolTimeGroupIndex)
    {
        public int index = index;
        public bool forceView = forceView;
        public float coolTime = coolTime;
        public int coolTimeGroupIndex = coolTimeGroupIndex;
        public int maxShowCount = maxShowCount;
        public int showCount;
    }

    public sealed record PendingComment(int index, string text, Action? finish);

    /// <summary>The comment on display, as typed out so far; empty when none.</summary>
    public string ShownText => _isShowing ? _commentText?.Text ?? _builder.ToString() : "";

    public bool IsShowing => _isShowing;
    public PendingComment? Pending => _pendingComment;

    /// <summary>The texts composed, newest last, whether or not they reached the box.</summary>
    public List<string> Composed { get; } = [];

    private static float Now => (float)Time.UnscaledElapsed;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        var values = TableManager.PatchOrNull<SystemValueTable>();
        _lineReadTime = values?.GetValue("BATTLE_COMMENT_APPEAR_TIME", 0) ?? 0;
        _waitFinishReadTime = values?.GetValue("BATTLE_COMMENT_DELETE_TIME", 0) ?? 0;
        _commentArg = argument as UIBattleCommentArgument ?? throw new ArgumentException($"the comment panel needs the comment record, not {argument?.GetType().Name ?? "none"}", nameof(argument));
        var a = _commentArg;
        a.OnStartBattle_ModeCallback = () => _isBattleRunning = true;
        a.OnEndBattle_ModeCallback = () =>
        {
            _isBattleRunning = false;
            EndComment();
        };
        a.OnShowResultBattle_ModeCallback = OnShowResultBattle;
        a.OnStartSkill_ModeCallback = OnStartSkill;
        a.OnOneHitSkill_ModeCallback = OnOneHitSkill;
        a.OnMultiHitSkill_ModeCallback = OnMultiHitSkill;
        a.OnBuffSkill_ModeCallback = (troop, effect) => Compose(114, "BATTLE_COMMENT_114", NameOf(troop), EffectText(effect));
        a.OnBuffAllyAllSkill_ModeCallback = effect => Compose(115, "BATTLE_COMMENT_115", EffectText(effect));
        a.OnDebuffSkill_ModeCallback = (troop, effect) => Compose(116, "BATTLE_COMMENT_116", NameOf(troop), EffectText(effect));
        a.OnDebuffEnemyAllSkill_ModeCallback = effect => Compose(117, "BATTLE_COMMENT_117", EffectText(effect));
        a.OnRetreat_ModeCallback = OnRetreat;
        a.OnStartAttack_ModeCallback = OnStartAttack;
        a.OnScenarioComment_ModeCallback = OnScenarioComment;
        a.Pause_ModeCallback = Pause;
        a.Resume_ModeCallback = () => { };
        _commentRootGO?.SetActive(false);
    }

    private static string NameOf(UIBattlePawnInfoArgument? pawn) => TableManager.StringTable.GetLocalString(pawn?.Name, "");

    private static string EffectText(AuraAbilityType effect) =>
        TableManager.StringTable.GetLocalString(string.Format(CultureInfo.InvariantCulture, "{0}_PARAMETER", effect), "");

    private void Compose(int index, string key, params object?[] values) => Compose(index, key, null, values);

    private void Compose(int index, string key, Action? finish, params object?[] values)
    {
        var format = TableManager.StringTable.GetLocalString(key, "");
        string text;
        try { text = string.Format(CultureInfo.InvariantCulture, format, values); }
        catch (FormatException)
        {
            Log.Warning($"battle comment {key}: its text '{format}' is no format for {values.Length} values; shown as it is");
            text = format;
        }
        Composed.Add(text);
        var (forceView, max, cool, group) = SettingOf(index);
        EnqueueComment(index, text, forceView, max, cool, group, finish);
    }

    /// <summary>
    /// Each kind's display rule: scripted scenario lines always show and are not cut short; the result shows once; the
    /// running commentary shares a 5-second cool time so it does not chatter.
    /// </summary>
    public static (bool forceView, int maxShowCount, float coolTime, int group) SettingOf(int index) => index switch
    {
        >= 1000 => (true, 0, 0f, 0),
        22 => (true, 1, 0f, 0),
        IdleBalanceIndex => (false, 0, 0f, 0),
        _ => (false, 0, 5f, 1),
    };

    /// <summary>
    /// The queueing step: the setting of an index registered on its first use; a comment that may show becomes the one
    /// pending (a newer one replaces it). A scripted comment that cannot show has its finish run at once, so the script
    /// that waits for it goes on.
    /// </summary>
    public void EnqueueComment(int index, string text, bool forceView, int maxShowCount, float coolTime, int coolTimeGroupIndex, Action? finish)
    {
        if (!_commentSettings.ContainsKey(index)) _commentSettings[index] = new CommentSetting(index, forceView, maxShowCount, coolTime, coolTimeGroupIndex);
        if (text.Length == 0 || _resultShown || !CanShowComment(index))
        {
            finish?.Invoke();
            return;
        }
        if (_pendingComment is { finish: { } dropped } && !ReferenceEquals(dropped, finish)) dropped();
        _pendingComment = new PendingComment(index, text, finish);
    }

    public bool CanShowComment(int index)
    {
        if (!_commentSettings.TryGetValue(index, out var setting)) return true;
        if (setting.maxShowCount > 0 && setting.showCount >= setting.maxShowCount) return false;
        if (setting.coolTimeGroupIndex <= 0 || setting.coolTime <= 0) return true;
        return !_groupShowTime.TryGetValue(setting.coolTimeGroupIndex, out var shown) || Now >= shown + setting.coolTime;
    }

    private void TakePendingComment()
    {
        if (_pendingComment is not { } pending) return;
        if (!_commentSettings.TryGetValue(pending.index, out var setting))
        {
            _pendingComment = null;
            pending.finish?.Invoke();
            return;
        }
        _currentSetting = setting;
        _groupShowTime[setting.coolTimeGroupIndex] = Now;
        setting.showCount++;
        if (_commentText is not null) _commentText.Text = "";
        _shownLineCount = 0;
        _builder.Clear();
        _comment = pending.text;
        _lines = pending.text.Split('\n');
        _finishAction = pending.finish;
        _startTime = Now;
        _endTime = _startTime + _lineReadTime * _lines.Length + _waitFinishReadTime;
        _commentRootGO?.SetActive(true);
        _isShowing = true;
        _pendingComment = null;
    }

    private void EndComment()
    {
        if (_isShowing) _finishAction?.Invoke();
        _currentSetting = null;
        _finishAction = null;
        _isShowing = false;
        if (_pendingComment is not null) TakePendingComment();
        else _commentRootGO?.SetActive(false);
    }

    /// <summary>A card, standby or 3D skill cut-in fills the stage: the comment's bubble steps aside meanwhile.</summary>
    public static bool CutInShown(UICanvas? canvas) =>
        canvas is { IsDestroyed: false } && (UIPanel_BaseBattleCardIllustCutscene.AnyShown(canvas)
            // The 3D cut's stage is up from its start, before its skill panel opens.
            || Q7.Game.Cutscene.CutsceneControl.isPlaying
            || canvas.ContainsWindow<UIWindow>(WindowType.Panel_CutsceneBattleStandby) is { IsShow: true }
            || canvas.ContainsWindow<UIWindow>(WindowType.Panel_BattleSkillDesc) is { IsShow: true });

    /// <summary>The bubble shows while a comment does, except over a cut-in.</summary>
    public bool BubbleShown => _commentRootGO is { ActiveInHierarchy: true };

    protected override void LateUpdate()
    {
        base.LateUpdate();
        StepComment();
        if (_commentRootGO is { } bubble)
        {
            bool show = _isShowing && !CutInShown(UIManager.curCanvasBattle);
            if (bubble.ActiveSelf != show) bubble.SetActive(show);
        }
    }

    private void StepComment()
    {
        if (!_isShowing)
        {
            if (_pendingComment is not null) TakePendingComment();
            else if (_isBattleRunning)
            {
                _idleTime += Time.Delta;
                if (_idleTime >= IdleTickSeconds && Time.Delta > 0)
                {
                    OnIdleCommentTick();
                    _idleTime = 0;
                }
            }
            return;
        }
        _idleTime = 0;
        if (Now >= _endTime) EndComment();
        else if (_pendingComment is not null && _currentSetting is { forceView: false }) EndComment();
        else if (Now > _startTime + _lineReadTime * _shownLineCount && _shownLineCount < _lines.Length)
        {
            _builder.Append(_lines[_shownLineCount]);
            if (_shownLineCount < _lines.Length - 1) _builder.Append('\n');
            _shownLineCount++;
            if (_commentText is not null) _commentText.Text = _builder.ToString();
        }
    }

    /// <summary>The player's share of the soldiers on the field, in percent; even when there are none.</summary>
    public static long AllyShare(long ally, long enemy) => ally + enemy < 1 ? 50 : ally * 100 / (ally + enemy);

    /// <summary>The side the balance comment names: the player's only with more than half the soldiers.</summary>
    public static string BalanceSideKey(long ally, long enemy) => AllyShare(ally, enemy) > 50 ? "ALLY" : "ENEMY";

    public void OnIdleCommentTick()
    {
        if (_idleCommentStep >= 132) _idleCommentStep = IdleBalanceIndex;
        else if (_idleCommentStep != IdleBalanceIndex)
        {
            _idleCommentStep += 2;
            return;
        }
        _idleCommentStep = 126;
        if (!CanShowComment(IdleBalanceIndex))
        {
            _idleCommentStep += 2;
            return;
        }
        long ally = _commentArg?.GetAllySoldierCount_UICallback?.Invoke() ?? 0, enemy = _commentArg?.GetEnemySoldierCount_UICallback?.Invoke() ?? 0;
        Compose(IdleBalanceIndex, "BATTLE_COMMENT_125", ally, enemy, TableManager.StringTable.GetLocalString(BalanceSideKey(ally, enemy), ""));
    }

    // The result page says the outcome itself: from then on comments are composed but none is put up, and the one
    // on display goes, so nothing of the battle's commentary stays over the result.
    private void OnShowResultBattle(UITroopInfoArgument? troop, long points)
    {
        _isBattleRunning = false;
        _resultShown = true;
        Pause();
        if (troop is not null) Compose(22, "BATTLE_COMMENT_22", NameOf(troop), points);
    }

    private void OnStartSkill(UITroopInfoArgument troop, TroopSkillSlot slot)
    {
        if (troop is null) return;
        Compose(103, "BATTLE_COMMENT_103", NameOf(troop), troop.SkillInfo[slot == TroopSkillSlot.SLOT_1 ? 0 : 1].name);
    }

    private void OnOneHitSkill(UIBattlePawnInfoArgument caster, UIBattlePawnInfoArgument target, DamageType type)
    {
        if (type == DamageType.SKILL) Compose(111, "BATTLE_COMMENT_111", NameOf(target));
        else if (type == DamageType.SKILL_CRITICAL) Compose(110, "BATTLE_COMMENT_110", NameOf(target));
    }

    private void OnMultiHitSkill(UIBattlePawnInfoArgument caster, List<UIBattlePawnInfoArgument> targets, int count)
    {
        if (targets is null) return;
        if (targets.Count > 2) Compose(112, "BATTLE_COMMENT_112", NameOf(targets[0]), count);
        else if (targets.Count == 2) Compose(113, "BATTLE_COMMENT_113", NameOf(targets[0]), NameOf(targets[1]));
    }

    private void OnRetreat(UITroopInfoArgument fallen, UIBattlePawnInfoArgument? attacker, DamageType type, int skillIndex)
    {
        if (fallen is null || type is < DamageType.COMMON or > DamageType.SKILL_CRITICAL) return;
        Compose(118, "BATTLE_COMMENT_118", NameOf(attacker), NameOf(fallen));
    }

    private void OnStartAttack(List<UIBattlePawnInfoArgument> attackers, UITroopInfoArgument attacker, UITroopInfoArgument target, eArmAdvantage advantage)
    {
        if (attackers is not { Count: > 0 } || attackers[0].eTeam != TeamTag.BlueTeam) return;
        if (attackers.Count == 2)
        {
            Compose(124, "BATTLE_COMMENT_124", NameOf(attackers[0]), NameOf(attackers[1]), NameOf(target));
            return;
        }
        var key = advantage switch { eArmAdvantage.STRONG => 120, eArmAdvantage.WEAK => 121, _ => 122 };
        Compose(key, "BATTLE_COMMENT_" + key.ToString(CultureInfo.InvariantCulture), NameOf(attackers[0]), NameOf(target));
        if ((attacker?.eArm == ArmType.BOWMAN && target?.eArm == ArmType.FOOTMAN) || target?.eArm == ArmType.HORSEMAN)
            Compose(123, "BATTLE_COMMENT_123", NameOf(attackers[0]), NameOf(target));
    }

    private void OnScenarioComment(UIBattlePawnInfoArgument pawn, int index, int page, Action? done)
    {
        var key = string.Format(CultureInfo.InvariantCulture, "BATTLE_COMMENT_{0}_{1}", index, page);
        Compose(1000 + index, key, done);
    }

    /// <summary>A pause drops the pending comment and ends the one on display; a dropped scripted line still reports its end.</summary>
    public void Pause()
    {
        var dropped = _pendingComment?.finish;
        _pendingComment = null;
        EndComment();
        dropped?.Invoke();
    }
}
