using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// The base of the five result panels: the order in which a result is presented (the result effect, the result
/// title, the star marks, the pages) and the helpers the panels drive the frame with.
/// </summary>
public abstract class UIPanel_BaseBattleResult : UIPanel, IBattleResultWindow
{
    public Transform? _resultEffectTransform;
    /// <summary>The result's title shown in place of the result effect when the effect bundle is missing, until the result page opens.</summary>
    public Label? _resultStandInText;
    public UIBattleResult? _uIBattleResult;
    public SceneObject?[] _targetUIMenu = [];
    public SceneObject?[] _targetUIReslutMenu = [];
    public float _resultImageScale = 1f;
    public Vector3 _resultImagePosition;
    public float _resultParticleMainScale = 1f;
    public Vector3 _resultParticleMainPosition;

    protected BattleResultType _battleResult;
    private bool _resultUIStarted;

    /// <summary>The result the effect was last played for; none before.</summary>
    public BattleResultType? ShownResult { get; private set; }

    /// <summary>The page shown last; -1 for none.</summary>
    public int ShownPage { get; private set; } = -1;

    /// <summary>The result page's presentation has run to its end.</summary>
    public bool IsResultUIDone { get; private set; }

    /// <summary>The lobby scene with a window list to open there, on the loading route the game is on.</summary>
    public static void GoLobby(object?[] windows)
    {
        var scenes = SceneManager.inst;
        scenes.LoadScene(SceneType.SCENE_03_Lobby, scenes.GetLoadingRouteType(), null, windows);
    }

    public override void Init(IWindowArgument? argument)
    {
        if (argument is not UIBattleResultArgument arg)
            throw new ArgumentException($"{GetType().Name} needs a battle result argument, not {argument?.GetType().Name ?? "none"}", nameof(argument));
        _battleResult = arg.result;
        _resultUIStarted = false;
        IsResultUIDone = false;
        HideResultStandIn();
        base.Init(argument);
        if (_uIBattleResult is { } frame)
        {
            frame.SetBaseBattleResult(this);
            frame.SetRootBtnActive(false);
            frame.SetRootStarInfoActive(false);
            frame.SetResultImageInfo(_resultImageScale, _resultImagePosition);
            frame.SetResultMainParticlelInfo(_resultParticleMainScale, _resultParticleMainPosition);
        }
    }

    /// <summary>Showing a result panel plays no window sound.</summary>
    public override void PlayOpenSound() { }

    public abstract IEnumerator ShowEffectResult(BattleResultType result);

    /// <summary>
    /// The result effect: the result page hidden, the effect played with its sound, and a wait for its length. The
    /// result page is the result cutscene's to start; without one it starts on its own afterwards.
    /// </summary>
    public IEnumerator ShowEffectResult(BattleResultType gameResult, string uiParticlePath)
    {
        ShownResult = gameResult;
        _uIBattleResult?.SetRootResultUI(false);
        UIParticles? effect = null;
        if (uiParticlePath.Length > 0 && UIAssets.IsBundleAvailable(GameUtil.EffectBundle))
            yield return GameUtil.CreateEffect<UIParticles>(e => effect = e, _resultEffectTransform, uiParticlePath);
        float wait = 0f;
        if (effect is not null)
        {
            effect.Transform.LocalPosition = Vector3.Zero;
            effect.Transform.LocalRotation = Quaternion.Identity;
            effect.Stop();
            effect.Owner.SetActive(true);
            effect.Play(0);
            wait = effect._playTime;
            UIBattleResult.PlaySound(gameResult == BattleResultType.LOSE ? "SE_BATTLE_LOSE" : "SE_BATTLE_WIN");
        }
        else if (_resultStandInText is not null)
        {
            // Without the effect the field would stay empty until the page opens: the result's title says it is coming.
            _resultStandInText.Text = GameUtil.LocalStringText(ResultTitleKey(gameResult), "");
            _resultStandInText.Owner.SetActive(true);
        }
        if (wait > 0) yield return Wait.Seconds(wait);
        StartRoutine(ShowResultUIWithoutCutscene(gameResult));
    }

    public static string ResultTitleKey(BattleResultType result) => result switch
    {
        BattleResultType.LOSE => "BATTLE_RESULT_TITLE_LOSE",
        BattleResultType.CONTRIBUTION => "BATTLE_RESULT_TITLE_CONTRIBUTION",
        BattleResultType.DEFEAT => "BATTLE_RESULT_TITLE_DEFEAT",
        _ => "BATTLE_RESULT_TITLE_WIN",
    };

    public void HideResultStandIn() => _resultStandInText?.Owner.SetActive(false);

    /// <summary>The stand-in for the result effect is up: the page has not opened yet.</summary>
    public bool IsResultStandInShown => _resultStandInText is { Owner.ActiveInHierarchy: true };

    /// <summary>Whether a result cutscene was made for this battle: it starts the result page when it plays.</summary>
    protected virtual bool HasResultCutscene => CutsceneManager.resultBattleCutscene is not null;

    private IEnumerator ShowResultUIWithoutCutscene(BattleResultType result)
    {
        // The end-of-battle callbacks run right after the effect: a result cutscene they start gets the first word and
        // starts the page itself. One that was not made, or could not play, leaves the page to the panel.
        yield return null;
        if (HasResultCutscene && CutsceneControl.isPlaying && CutsceneControl.curPlayingCutscene is ResultBattleCutscene) yield break;
        if (!_resultUIStarted) yield return ShowResultUI(result);
    }

    public virtual IEnumerator ShowResultUI(BattleResultType battleResult)
    {
        if (_resultUIStarted) yield break;
        _resultUIStarted = true;
        if (_uIBattleResult is not null) yield return _uIBattleResult.ShowRootResultUI(battleResult);
        else ShowTargetUIMenu(0);
        IsResultUIDone = true;
    }

    public void ShowResult(BattleResultType result)
    {
        if (_targetUIReslutMenu.Length == 0) return;
        if (_targetUIReslutMenu.Length == 1)
        {
            _targetUIReslutMenu[0]?.SetActive(true);
            return;
        }
        bool won = result is BattleResultType.WIN or BattleResultType.CONTRIBUTION;
        if (result is BattleResultType.WIN or BattleResultType.CONTRIBUTION or BattleResultType.LOSE or BattleResultType.DEFEAT)
        {
            _targetUIReslutMenu[0]?.SetActive(won);
            _targetUIReslutMenu[1]?.SetActive(!won);
        }
    }

    public virtual void ShowTargetUIMenu(int index)
    {
        ShownPage = index >= 0 && index < _targetUIMenu.Length ? index : -1;
        for (int i = 0; i < _targetUIMenu.Length; i++)
        {
            if (_targetUIMenu[i] is not { } page) continue;
            page.SetActive(i == index);
            _uIBattleResult?.SetRootLineInfoActive();
        }
    }

    public virtual void SetStar(List<int>? stars) => _uIBattleResult?.SetStar(stars);

    public void SetUIResult(BattleResultType result) => _uIBattleResult?.SetUIResult(result);

    public void SetParticleResultObject(BattleResultType result) => _uIBattleResult?.SetParticleResultObject(result);

    public void SetRetryActive(bool on) => _uIBattleResult?.SetRetryActive(on);

    public void SetRootBtnActive(bool on) => _uIBattleResult?.SetRootBtnActive(on);

    public void SetRootStarInfoActive(bool on) => _uIBattleResult?.SetRootStarInfoActive(on);

    /// <summary>The particle of the common win and lose effects: "FX_BATTLERESULT_WIN" for a win, "_LOSE" for a loss, none otherwise.</summary>
    protected static string WinLoseEffect(BattleResultType result) => UIBattleResult.ResourcePath(result switch
    {
        BattleResultType.WIN => "FX_BATTLERESULT_WIN",
        BattleResultType.LOSE => "FX_BATTLERESULT_LOSE",
        _ => null,
    });

    /// <summary>
    /// The reward rows of the scenario and chronicle results: items merged by index (a merged row moves to the end),
    /// scenario-opening items left out, then each won rune as an item row whose serial is the rune's.
    /// </summary>
    public static List<stItem> RewardRows(IEnumerable<stItem>? items, IEnumerable<stRune>? runes)
    {
        var rows = new List<stItem>();
        foreach (var item in items ?? [])
        {
            if (TableManager.ItemTable.GetData(item.itemIdx).ITEM_TYPE == ItemType.SCENARIO_OPEN) continue;
            int at = rows.FindIndex(r => r.itemIdx == item.itemIdx);
            if (at < 0)
            {
                rows.Add(item);
                continue;
            }
            var merged = rows[at];
            merged.count += item.count;
            rows.RemoveAt(at);
            rows.Add(merged);
        }
        foreach (var rune in runes ?? [])
            rows.Add(new stItem { itemSeq = rune.runeSeq, itemIdx = rune.item.itemIdx, count = rune.item.count, chargeTime = rune.item.chargeTime, lockOn = rune.item.lockOn });
        return rows;
    }

    /// <summary>The reward list slides down by 55 units over half a second of fixed steps, easing out.</summary>
    protected static IEnumerator SlideRewards(RectTransform? root)
    {
        if (root is null) yield break;
        var from = root.LocalPosition;
        var to = from + new Vector3(0, -55, 0);
        float start = (float)Time.Elapsed;
        while ((float)Time.Elapsed - start < 0.5f)
        {
            yield return Wait.FixedStep;
            float t = 2f * ((float)Time.Elapsed - start);
            root.LocalPosition = from + (to - from) * (1f - MathF.Pow(2f, -10f * t));
        }
    }

    /// <summary>The attribution events of the account levels passed between two levels.</summary>
    protected static void TrackAccountLevels(int before, int after)
    {
        foreach (var e in AccountLevelUp.CrossedMilestones(before, after)) e.Track();
    }

    /// <summary>The account gauge's play from the level and experience before to the account now, and the level-up popup.</summary>
    protected IEnumerator PlayAccountExp(UIGauge? gauge, Label? level, int prevLevel, int prevExp)
    {
        int L = UserData.userInfo.Level, E = UserData.userInfo.exp;
        if (gauge is not null && gauge.Owner.ActiveInHierarchy)
        {
            float now = TableManager.AccountExpTable.GetAccountProgress(L, E), before = TableManager.AccountExpTable.GetAccountProgress(prevLevel, prevExp);
            if (prevLevel != L || before != now) UIBattleResult.PlaySound("SE_UI_EXP_UP_01");
            gauge.Play(prevLevel, before, L, now, lv => SetLevel(level, lv), () => SetLevel(level, UserData.userInfo.Level));
        }
        if (prevLevel >= L) yield break;
        yield return Wait.Seconds(1f);
        TrackAccountLevels(prevLevel, L);
        yield return UIManager.inst.OpenWindowAsync(WindowType.Popup_AccountLevelUp, new UIAccountLevelUpArgument { prevLevel = prevLevel, nextLevel = L }, null);
        if (UIManager.curCanvas?.ContainsWindow<UIWindow>(WindowType.Popup_AccountLevelUp) is { } popup)
            yield return Wait.Until(() => popup.IsDestroyed || popup.IsHide);
    }

    protected static void SetLevel(Label? label, int level)
    {
        if (label is not null) label.Text = GameUtil.LevelText(level);
    }

    /// <summary>A failed reply of a result panel's request: the warning the requests write, and the panel stays.</summary>
    protected static void WarnReply(PacketRecv reply) =>
        Log.Warning(NetworkManager.ReplyLogLine(reply, withMessage: true));
}
