using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>Whether the tactics button can be used: ready, cooling down, or switched off for the rest of the battle.</summary>
public enum TacticsState { POSSIBLE = 0, COOLTIME = 1, DIE = 2 }

/// <summary>
/// The battle's heads-up display: clock, pause, auto and speed, a floating bar over every troop, combat numbers,
/// the skill bar of the player's troops, both sides' HP and the skill gauge, the tactics controls, the dialog boxes
/// of scripted battles and the raid-boss gauge. It talks to the battle only through the battle's record: it sets
/// the record's mode hooks and the per-troop hook lists, and invokes the record's UI callbacks when the player acts.
/// </summary>
public partial class UIPanel_BattleMain : UIPanel
{
    public const string DamagePoolAsset = "DamageFontUI";
    public const string StartSkillPoolAsset = "StartSKillFontUI";
    public const string StartAuraPoolAsset = "StartAuraFontUI";
    public const string TroopInfoAsset = "TroopInfoUI";
    public const string DamagePoolFull = "nDamagePoolCount == FULL";
    public const string AuraPoolFull = "StartAuraPoolCount == FULL";

    // ---- layout ----
    public RectTransform? _rootWorldIcon;
    public RectTransform? _rootUIEffect;
    public CanvasGroup? _inBattleUIGroup;
    public CanvasGroup? _topButtonUIGroup;
    public UIButton? _pauseButton;
    public UIButton? _tacticsButton;
    public Image? _tacticsCooltimeImage;
    public SceneObject?[] _junsoolIcon = new SceneObject?[3];
    public Label? _battleRemainTimeText;
    public Image? _infiniteImage;
    public Label? _raidBattleRemainTimeText;
    public UIToggle? _gameAutoTogle;
    public UIToggle? _gameSpeedTogle;
    public SceneObject? _timeOverUIGroup;
    public CanvasGroup? _inTacticsUIGroup;
    public SceneObject? _tacticsTroopBattleSuperior;
    public SceneObject? _tacticsBossBattleSuperior;
    public SceneObject? _tacticsDetail;
    public Label? _descriptionText;
    public UIToggle? _tacticsDetailToggle;
    public UIToggle? _selectEachToggle;
    public UIToggle? _selectAllToggle;
    public Image? _strongArmImage;
    public Image? _weakArmImage;
    public CanvasGroup? _inModeUIGroup;
    public SceneObject? _characterDialogRoot;
    public SceneObject? _characterDialogTalker;
    public Label? _characterDialogTalkerText;
    public Label? _characterDialogText;
    public Image? _characterFaceImage;
    public SceneObject? _narrationDialogRoot;
    public Label? _narrationDialogText;
    public RectTransform? _skillButtonGroup;
    public UITeamHpGaugeControl? _teamHpGuageControl;
    public UISkillGaugeControl? _skillGuageControl;
    public UISkillTooltipControl? _skillTooltipRoot;
    public Label? _skillAimHintText;
    public SceneObject? _totalSkillTooltipRoot;
    public Label? _totalSkillCharacterNameText;
    public UISkillTooltipControl? _skill1TooltipRoot;
    public UISkillTooltipControl? _skill2TooltipRoot;
    public SceneObject? _troopBattleUIGroup;
    public SceneObject? _bossBattleUIGroup;
    public SceneObject? _tutorialBattleUIGroup;
    public Label? _myNicknameText;
    public Label? _enemyNicknameText;
    /// <summary>The dark plates under the two names, as wide as the names they carry; none under an empty name.</summary>
    public Image? _myNicknamePlate, _enemyNicknamePlate;
    public SceneObject? _timeWarningEffect;
    public BossSmoothGaugeUIControl? _bossHpGauge;
    public RectTransform? _rectTouchTacticsGround;
    public RectTransform? _tacticsBtn;
    public RectTransform? _rectTopBtn;
    public UITroopSelectActiveSkillSlot? _skillButtonSlotTemplate;
    public Sprite?[] _battleArmSprits = new Sprite?[4];
    public SpriteAtlas? _atlasSkillIcon;
    public UIControl_BattleLog? _battleLogControl;

    // ---- state ----
    private readonly Dictionary<int, UITroopSelectActiveSkillSlot> dictSkillSlot = [];
    private bool isTacticsActive;
    private float battleStartTime;
    private float battleEndTime = float.MaxValue;
    private bool isRealPlayTime;
    private bool isPauseRequested;
    private bool isBattleEnd;
    private bool isTacticsOpen;
    private BattleModeType battleMode = BattleModeType.NONE;
    private readonly Dictionary<int, TroopInfoFloatingUIControl> dictTroopInfo = [];
    private readonly Dictionary<int, UIBattlePawnInfoArgument> dictPawnInfo = [];
    private TroopInfoFloatingUIControl? bossTroopInfo;
    private UIGuildRaidMobInfoArgument? bossInfo;
    private int nDamagePoolCount = 30;
    private readonly List<DamageUI> damageUIPool = [];
    private int nStartUIPoolCount = 10;
    private readonly List<StartSkillUI> startSkillUIPool = [];
    private readonly List<StartAuraUI> startAuraUIPool = [];

    private UIBattleCommonInfoArgument? _info;
    private Action<TeamTag, int>? _onClickTroop;
    private Action<bool>? _onChangeAuto;
    private Action<bool>? _onChangeSpeed;
    private Action<bool>? _onPause;
    private Action? _onExit;
    private Action? _onStartTactics;
    private Action? _onApplyTactics;
    private Action? _onCancelTactics;
    private Action<TacticsSelectMode>? _onChangeTacticsSelectMode;

    private int countdownEffectTime;

    // ---- what tests and the layout read ----
    public IReadOnlyDictionary<int, TroopInfoFloatingUIControl> TroopBars => dictTroopInfo;
    public IReadOnlyDictionary<int, UITroopSelectActiveSkillSlot> SkillSlots => dictSkillSlot;
    public IReadOnlyList<DamageUI> DamagePool => damageUIPool;
    public IReadOnlyList<StartAuraUI> AuraPool => startAuraUIPool;
    public IReadOnlyList<StartSkillUI> SkillPool => startSkillUIPool;
    public bool IsPauseRequested => isPauseRequested;
    public bool IsBattleEnd => isBattleEnd;
    public bool IsTacticsOpen => isTacticsOpen;
    public TacticsState CurrentTacticsState => tacticsState;
    public TacticsSelectMode CurrentSelectMode => tacticsSelectMode;
    public TroopInfoFloatingUIControl? BossBar => bossTroopInfo;
    public BattleModeType Mode => battleMode;

    protected override void Awake()
    {
        Log.Debug("UIPanel_BattleMain Awake");
        base.Awake();
        countdownEffectTime = TableManager.PatchOrNull<SystemValueTable>()?.GetValue("BATTLE_COUNTDOWN_EFFECT_TIME", 0) ?? 0;
    }

    protected override void Start()
    {
        Log.Debug("UIPanel_BattleMain Start");
        base.Start();
        _inBattleUIGroup?.Owner.SetActive(true);
        _inTacticsUIGroup?.Owner.SetActive(true);
        _inModeUIGroup?.Owner.SetActive(true);
        _inBattleUIGroup.HideCanvasGroup();
        _inTacticsUIGroup.HideCanvasGroup();
        _inModeUIGroup.ShowCanvasGroup();
        _timeOverUIGroup?.SetActive(false);
        _timeWarningEffect?.SetActive(false);
        _infiniteImage?.Owner.SetActive(false);
    }

    public override void Show()
    {
        base.Show();
        if (_tacticsButton is not null)
        {
            _tacticsButton.Owner.SetActive(true);
            _tacticsButton.Interactable = true;
        }
        tacticsState = TacticsState.POSSIBLE;
    }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (argument is not UIBattleCommonInfoArgument info)
        {
            Log.Error($"UIPanel_BattleMain: the window argument is {argument?.GetType().Name ?? "missing"}, not the battle's record; the display is not wired.");
            yield break;
        }
        _info = info;
        battleMode = info.BattleMode;
        isPauseRequested = false;
        isBattleEnd = false;
        yield return LoadTroopInfoUI(info);
        yield return LoadBattleFontUI();
        dictSkillSlot.Clear();
        foreach (var record in info.battlePawnBlue.Values.OrderBy(r => (int)r.ePos).ToList())
        {
            if (_skillButtonSlotTemplate is null || _skillButtonGroup is null) break;
            var slot = GameUtil.Instant(_skillButtonSlotTemplate.Owner, _skillButtonGroup)?.GetComponent<UITroopSelectActiveSkillSlot>();
            if (slot is null) continue;
            slot.Owner.SetActive(true);
            var arg = new UIActiveSkillSlotArgument
            {
                battlePawnUIArgument = record,
                ShowSkillTooltip_UICallback = OnShowSkillTooltip,
                HideSkillTooltip_UICallback = OnHideSkillTooltip,
            };
            yield return slot.Load(arg);
            if (battleMode == BattleModeType.CHRONICLE) slot.SetHp(record.Hp, record.MaxHp);
            dictSkillSlot[record.ID] = slot;
            dictPawnInfo[record.ID] = record;
        }
        foreach (var (id, record) in info.battlePawnRed) dictPawnInfo[id] = record;
        _teamHpGuageControl?.Init(info);
        _skillGuageControl?.Init(info);
        RegisterModeCallbacks(info);
        LayOutForBattleKind(info);
        _inBattleUIGroup.HideCanvasGroup();
        _inTacticsUIGroup.HideCanvasGroup();
        _characterDialogRoot?.SetActive(false);
        _narrationDialogRoot?.SetActive(false);
        _skillTooltipRoot?.Owner.SetActive(false);
        _totalSkillTooltipRoot?.SetActive(false);
        if (_tacticsDetailToggle is not null)
        {
            _tacticsDetailToggle.IsOn = true;
            OnClickBtn_ShowTactcisDetail();
        }
        StartRoutine(LoadIngameNotice());
        yield return base.Load(argument);
    }

    private void LayOutForBattleKind(UIBattleCommonInfoArgument info)
    {
        if (battleMode == BattleModeType.BOSS)
        {
            _troopBattleUIGroup?.SetActive(false);
            _tacticsTroopBattleSuperior?.SetActive(false);
            _bossBattleUIGroup?.SetActive(true);
            _tacticsBossBattleSuperior?.SetActive(true);
            LayOutBoss(info);
            return;
        }
        if (battleMode == BattleModeType.TUTOIRAL_BATTLE) _tutorialBattleUIGroup?.SetActive(true);
        _troopBattleUIGroup?.SetActive(true);
        _bossBattleUIGroup?.SetActive(false);
        _tacticsTroopBattleSuperior?.SetActive(true);
        _tacticsBossBattleSuperior?.SetActive(false);
        if (_myNicknameText is not null) _myNicknameText.Text = info.MyNickname ?? "";
        if (_enemyNicknameText is not null) _enemyNicknameText.Text = info.EnemyNickname ?? "";
        FitPlate(_myNicknamePlate, _myNicknameText);
        FitPlate(_enemyNicknamePlate, _enemyNicknameText);
    }

    private static void FitPlate(Image? plate, Label? name)
    {
        if (plate is null) return;
        bool shown = name is { Text.Length: > 0 };
        plate.Owner.SetActive(shown);
        if (shown) plate.RectTransform.SizeDelta = new System.Numerics.Vector2(MathF.Min(name!.PreferredWidth, name.RectTransform.Size.X) + 12, plate.RectTransform.SizeDelta.Y);
    }

    private void RegisterModeCallbacks(UIBattleCommonInfoArgument info)
    {
        if (battleMode == BattleModeType.TUTOIRAL_BATTLE) SetTutorialFocusList();
        info.OnReadyBattle_ModeCallback = OnReadyBattle;
        info.OnStartBattle_ModeCallBack = OnStartBattle;
        info.OnEndBattle_ModeCallBack = OnEndBattle;
        info.OnChangeSkillState_ModeCallback = OnChangeSkillState;
        info.OnWaitSelectSkillTarget_ModeCallback = OnWaitSelectSkillTarget;
        info.OnShowCharDialog_ModeCallback = OnShowCharDialog;
        info.OnShowNarraionDialog_ModeCallback = OnShowNarrationDialog;
        info.OnShowBattleDialog_ModeCallback = OnShowBattleDialog;
        info.ClearBattleDialog_ModeCallback = ClearBattleDialog;
        info.OnSelectTacticsAttacker_ModeCallback = OnSelectTacticsAttacker;
        info.OnUnSelectTacticsAttacker_ModeCallback = OnUnSelectTacticsAttacker;
        info.OnSelectTacticsTarget_ModeCallback = OnSelectTacticsTarget;
        info.OnSelectTacticsGround_ModeCallback = OnSelectTacticsGround;
        info.OnShowModeUI_ModeCallback = OnShowModeUI;
        info.OnHideModeUI_ModeCallback = OnHideModeUI;
        info.OnChangeTacticsSelectMode_ModeCallback = OnChangeTacticsSelectMode;
        info.OnOpenTactics_ModeCallback = OnOpenTactics;
        info.OnActiveTactics_ModeCallback = OnActiveTactics;

        _onClickTroop = info.OnClickTroop_UICallback;
        _onChangeAuto = info.OnChangeAuto_UICallback;
        _onChangeSpeed = info.OnChangeSpeed_UICallback;
        _onPause = info.OnPause_UICallback;
        _onExit = info.OnExit_UICallback;
        _onStartTactics = info.OnStartTactics_UICallback;
        _onApplyTactics = info.OnApplyTacticsBattle_UICallback;
        _onCancelTactics = info.OnCancelTacticsBattle_UICallback;
        _onChangeTacticsSelectMode = info.OnChangeTacticsSelectMode_UICallback;

        foreach (var (id, record) in info.battlePawnBlue) Subscribe(id, record, TeamTag.BlueTeam);
        foreach (var (id, record) in info.battlePawnRed) Subscribe(id, record, TeamTag.RedTeam);

        if (battleMode == BattleModeType.BOSS && info is UIGuildRaidBattleInfoArgument { boss: { } boss })
        {
            boss.OnDamage_ModeCallback.Add((amount, type, _) => OnDamageBoss(boss.ID, amount, type, TeamTag.RedTeam));
            boss.OnShield_ModeCallback.Add((amount, type, _) => OnDamageBoss(boss.ID, amount, type, TeamTag.RedTeam));
        }
        if (battleMode == BattleModeType.TUTOIRAL_BATTLE && info is UITutorialBattleInfoArgument tutorial) tutorial.OnFocus_ModeCallback = OnTutorialFocus;
    }

    private void Subscribe(int id, UIBattlePawnInfoArgument record, TeamTag team)
    {
        if (team == TeamTag.RedTeam && battleMode == BattleModeType.BOSS) record.OnSpawn_ModeCallback.Add(_ => OnSpawnBoss(id));
        else record.OnSpawn_ModeCallback.Add(_ => ShowTroopInfo(id));
        record.OnDamage_ModeCallback.Add((amount, type, _) => OnDamage(id, amount, type, team));
        record.OnShield_ModeCallback.Add((amount, type, _) => OnShield(id, amount, type, team));
        record.OnHeal_ModeCallback.Add(amount => OnHeal(id, amount, team));
        record.OnStartSkill_ModeCallBack.Add(_ => OnStartSkill(id));
        record.OnStartAura_ModeCallback.Add(entry => OnStartAura(id, entry));
        record.OnEndAura_ModeCallback.Add(entry => OnEndAura(id, entry));
        record.OnChangeAura_ModeCallback.Add(entry => OnChangeAura(id, entry));
        record.OnDie_ModeCallback.Add(() => OnDie(id));
        if (team != TeamTag.BlueTeam) return;
        record.OnSkillStartUserCasting_ModeCallBack.Add(() => OnSkillStartUserCasting(id));
        record.OnSkillEndUserCasting_ModeCallBack.Add(_ => OnSkillEndUserCasting(id));
    }

    private void SetTutorialFocusList()
    {
        if (!TutorialManager.Exists) return;
        UITroopInfoArgument? blueLeader = null, redLeader = null;
        foreach (var record in dictPawnInfo.Values)
        {
            if (record is not UITroopInfoArgument { IsLeader: true } troop) continue;
            if (troop.eTeam == TeamTag.RedTeam) redLeader = troop;
            else if (troop.eTeam == TeamTag.BlueTeam) blueLeader = troop;
        }
        RectTransform? Troop(UITroopInfoArgument? leader) => leader is not null && dictTroopInfo.TryGetValue(leader.ID, out var bar) ? bar.TroopArea() : null;
        RectTransform? Slot(UITroopInfoArgument? leader) => leader is not null && dictSkillSlot.TryGetValue(leader.ID, out var slot) ? slot.RectTransform : null;
        var list = new List<TutorialFocusTarget>();
        void Add(int index, RectTransform? rect)
        {
            if (rect is not null) list.Add(new TutorialFocusTarget(index, rect));
        }
        Add(1001426, _selectAllToggle?.Owner.Transform as RectTransform);
        Add(1001427, _tacticsDetail?.Transform as RectTransform);
        // A player taps the troop as readily as its plate: the guide frames both.
        Add(1001428, Troop(redLeader));
        Add(1001429, _tacticsBtn);
        // The words before it talk of our leader under attack: they leave it in view, framed.
        Add(1001431, Troop(blueLeader));
        Add(1001432, Troop(blueLeader));
        Add(1001433, _rectTouchTacticsGround);
        Add(1001434, _tacticsBtn);
        Add(1001437, Slot(blueLeader));
        Add(1001440, _rectTopBtn);
        // The enemy leader's bar must be on screen to be tapped: the camera goes to it as the step comes.
        if (redLeader is not null) TutorialManager.inst.SetIndexTutorialCallback(1001428, () => (GameMode.current as TutorialBattleMode)?.FocusCameraOn(redLeader.ID));
        // While the applied attack plays out, the camera follows our leader, whom the enemies charge; the next step lets it go.
        TutorialManager.inst.SetIndexTutorialCallback(TutorialBattleMode.StepAttackApplied, () => (GameMode.current as TutorialBattleMode)?.FollowLeaderCamera());
        TutorialManager.inst.SetIndexTutorialCallback(TutorialBattleMode.StepAttackApplied + 1, () => (GameMode.current as TutorialBattleMode)?.StopFollowLeaderCamera());
        TutorialManager.inst.SetIndexTutorialCallback(1001432, () => (GameMode.current as TutorialBattleMode)?.LeaderFocusCamera());
        TutorialManager.inst.SetIndexTutorialCallback(1001437, () => AttributionEvents.SHOW_TUTORIAL_BATTLE_SKILL_GUIDE.Track());
        TutorialManager.inst.SetTutorialFocusList(list);
    }

    private static int TutorialIndex => TutorialManager.Exists ? TutorialManager.inst.tutorialIndex : 0;

    private static bool IsTutorialStep(int index) => TutorialManager.Exists && TutorialManager.inst.CheckTutoiralGroupAndIndex(TutorialType.BATTLE, index);

    private static bool IsBattleTutorialCleared => TutorialManager.Exists && TutorialManager.inst.CheckTutorialGroupClear(TutorialType.BATTLE);

    // The battle guide still drives the guided battle: not cleared, skipped nor stopped short.
    private static bool IsBattleGuided => TutorialManager.Exists && TutorialManager.inst.IsGuiding(TutorialType.BATTLE);

    public void OnShowModeUI() => _inModeUIGroup.ShowCanvasGroup();

    public void OnHideModeUI() => _inModeUIGroup.HideCanvasGroup();

    /// <summary>The tutorial battle's ground marker follows <paramref name="target"/> from now on.</summary>
    public void OnTutorialFocus(Transform target)
    {
        if (_rectTouchTacticsGround is null) return;
        var follower = _rectTouchTacticsGround.Owner.GetComponent<FloatingUI>() ?? _rectTouchTacticsGround.Owner.AddComponent<FloatingUI>();
        follower.SetTarget(target);
    }

    /// <summary>The time-out banner, shown by the battle's result sequence when the limit ran out.</summary>
    public void ShowTimeOut() => _timeOverUIGroup?.SetActive(true);

    // ---- troop bars and pools ----

    private IEnumerator LoadTroopInfoUI(UIBattleCommonInfoArgument info)
    {
        TroopInfoFloatingUIControl? loaded = null;
        yield return LoadUIObject<TroopInfoFloatingUIControl>(TroopInfoAsset, _rootWorldIcon, bar => loaded = bar);
        if (loaded is not null) OnLoadTroopInfoUI(loaded, info);
    }

    private void OnLoadTroopInfoUI(TroopInfoFloatingUIControl first, UIBattleCommonInfoArgument info)
    {
        float start = (float)Time.UnscaledElapsed;
        TroopInfoFloatingUIControl? previous = null;
        foreach (var (id, record) in info.battlePawnBlue.Concat(info.battlePawnRed))
        {
            var bar = previous is null ? first : GameUtil.Instant(previous.Owner, _rootWorldIcon)?.GetComponent<TroopInfoFloatingUIControl>();
            if (bar is null) continue;
            var shown = bar;
            InitTroopInfo(bar, id, record, battleMode == BattleModeType.CHRONICLE, () => shown.Owner.SetActive(false));
            previous = bar;
        }
        if (previous is null) first.Owner.SetActive(false);
        LoadTimeLog(start, "TroopInfoUI POOL");
    }

    private void InitTroopInfo(TroopInfoFloatingUIControl bar, int id, UIBattlePawnInfoArgument record, bool isChronicle, Action onFaceLoaded)
    {
        bar.SetName(record.Name);
        bar.SetTeam(record.eTeam);
        bar.SetTarget(record.BattlePawnTransform);
        bar.InitHp(record.Hp, record.MaxHp, isChronicle);
        bar.SetArm(record.eArm, record.eDetailArm);
        bar.SetButtonEvent(() => OnClickTroopUI(record.eTeam, id));
        if (record is UITroopInfoArgument troop) bar.SetLeader(troop.IsLeader);
        bar.SetTouch(true);
        bar.KeepClearOf = KeepClearControls();
        bar.KeepBelow = TopBands();
        _placedBars.Add(bar);
        bar.Placed = _placedBars;
        StartRoutine(bar.FaceLoad(record.BaseName, record.eTeam, onFaceLoaded));
        dictTroopInfo[id] = bar;
    }

    private List<RectTransform>? _keepClearControls;
    // Every troop bar in the order they were made, the order in which they step off each other.
    private readonly List<TroopInfoFloatingUIControl> _placedBars = [];

    /// <summary>The controls no troop bar may lie over: the orders' selection column, details, description box, apply and cancel, the top buttons and the top gauges, the narration and the skill aim's box and hint.</summary>
    public IReadOnlyList<RectTransform> KeepClearControls()
    {
        if (_keepClearControls is not null) return _keepClearControls;
        var controls = new List<RectTransform>();
        void Add(Transform? t)
        {
            if (t is RectTransform rect && !controls.Contains(rect)) controls.Add(rect);
        }
        Add(_selectEachToggle?.Transform.Parent);
        Add(_tacticsDetailToggle?.Transform);
        // The orders' description box under the top band: a plate behind it hid the very leader a step named.
        Add(_tacticsDetail?.Transform);
        Add(_tacticsBtn);
        Add(_inTacticsUIGroup?.Owner.Find("CancelButton")?.Transform);
        Add(_rectTopBtn);
        // The top of the screen: both sides' HP, names and the clock, or the boss's gauge, read over the field.
        Add(_teamHpGuageControl?.Transform);
        Add(_myNicknamePlate?.Transform);
        Add(_enemyNicknamePlate?.Transform);
        Add(_battleRemainTimeText?.Transform);
        Add(_raidBattleRemainTimeText?.Transform);
        Add(_bossHpGauge?.Transform);
        // The narration's band over the fight, while it shows.
        Add(_narrationDialogRoot?.Transform);
        // The aimed skill's box and the hint under it, while the player aims: a plate behind the hint was not read.
        Add(_skillTooltipRoot?.Owner.Transform);
        Add(_skillAimHintText?.Owner.Parent?.Transform);
        return _keepClearControls = controls;
    }

    private List<RectTransform>? _topBands;

    /// <summary>The top bands (the troop battle's and the boss battle's) the troop bars stay below while one shows.</summary>
    public IReadOnlyList<RectTransform> TopBands() => _topBands ??=
        [.. new[] { _troopBattleUIGroup, _bossBattleUIGroup }.Select(g => g?.Find("TopBand")?.Transform).OfType<RectTransform>()];

    private bool _commentKeptClear;

    /// <summary>
    /// The battle comment's bubble joins the controls the bars keep clear of once its window exists: the camera
    /// and the troops move, so a troop's bar may come to stand where a comment shows.
    /// </summary>
    private void KeepBarsClearOfComment()
    {
        if (_commentKeptClear || UIManager.curCanvasBattle?.ContainsWindow<UIPanel_BattleComment>(WindowType.Panel_BattleComment)?._commentRootGO?.Transform
            is not RectTransform bubble) return;
        var controls = (List<RectTransform>)KeepClearControls();
        if (!controls.Contains(bubble)) controls.Add(bubble);
        _commentKeptClear = true;
    }

    private static void LoadTimeLog(float start, string label)
    {
        float now = (float)Time.UnscaledElapsed;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "LOADTIME [{0:F9} - ({1:F3} ~ {2:F3}) - {3}] <{4}>", now - start, start, now, Time.FrameCount, label));
    }

    private IEnumerator LoadBattleFontUI()
    {
        if (nDamagePoolCount > 0)
        {
            yield return LoadUIObject<DamageUI>(DamagePoolAsset, _rootUIEffect, e => FillPool(e, damageUIPool, nDamagePoolCount, "DamageFontUI POOL"));
            foreach (var number in damageUIPool)
            {
                number.KeepClearOf = KeepClearControls();
                number.KeepBelow = TopBands();
                number.Others = damageUIPool;
                number.Bars = _placedBars;
            }
        }
        if (nStartUIPoolCount <= 0) yield break;
        yield return LoadUIObject<StartSkillUI>(StartSkillPoolAsset, _rootUIEffect, e => FillPool(e, startSkillUIPool, nStartUIPoolCount, "StartSkillFontUI POOL"));
        yield return LoadUIObject<StartAuraUI>(StartAuraPoolAsset, _rootUIEffect, e => FillPool(e, startAuraUIPool, nStartUIPoolCount, "StartAuraFontUI POOL"));
        foreach (var banner in startAuraUIPool)
        {
            banner.Bars = _placedBars;
            banner.KeepClearOf = KeepClearControls();
            banner.KeepBelow = TopBands();
        }
    }

    private void FillPool<T>(T? first, List<T> pool, int size, string label) where T : UIControl
    {
        if (first is null) return;
        pool.Add(first);
        first.Hide();
        float start = (float)Time.UnscaledElapsed;
        for (int i = 1; i < size; i++)
            if (GameUtil.Instant(first.Owner, _rootUIEffect)?.GetComponent<T>() is { } copy) pool.Add(copy);
        LoadTimeLog(start, label);
    }

    private static T? TakeFree<T>(List<T> pool, string? fullLog) where T : Component
    {
        foreach (var element in pool)
            if (!element.Owner.ActiveSelf) return element;
        if (fullLog is not null) Log.Info(fullLog);
        return null;
    }

    private Transform? PawnTransform(int id) => dictPawnInfo.TryGetValue(id, out var record) ? record.BattlePawnTransform : null;

    public void ShowDamageUI(long amount, Transform? transform, DamageType type, TeamTag team)
    {
        if (TakeFree(damageUIPool, DamagePoolFull) is not { } number) return;
        number.SetAdjustUIPos(new System.Numerics.Vector3(BattleUiRandom.Range(-10f, 10f), 0, 0));
        number.SetTarget(transform);
        number.SetDamageInfo(amount, type, team, false);
    }

    public void ShowShieldUI(long amount, Transform? transform, DamageType type, TeamTag team)
    {
        if (TakeFree(damageUIPool, DamagePoolFull) is not { } number) return;
        number.SetAdjustUIPos(new System.Numerics.Vector3(BattleUiRandom.Range(-10f, 10f), 0, 0));
        number.SetTarget(transform);
        number.SetDamageInfo(amount, type, team, true);
    }

    public void ShowHealUI(long amount, Transform? transform, TeamTag team)
    {
        if (TakeFree(damageUIPool, DamagePoolFull) is not { } number) return;
        number.SetTarget(transform);
        number.SetHealInfo(amount, team);
    }

    public void ShowStartAuraUI(Transform? transform, string text)
    {
        if (TakeFree(startAuraUIPool, AuraPoolFull) is not { } banner) return;
        banner.SetTarget(transform);
        banner.SetAuraInfo(text);
    }

    private void ShowTroopInfo(int id)
    {
        if (dictTroopInfo.TryGetValue(id, out var bar)) bar.Owner.SetActive(true);
    }

    private static bool ShakesOn(DamageType type) => type is DamageType.COMMON_CRITICAL or DamageType.SKILL or DamageType.SKILL_CRITICAL;

    private void OnDamage(int id, long amount, DamageType type, TeamTag team)
    {
        ShowDamageUI(amount, PawnTransform(id), type, team);
        AfterHit(id, type);
    }

    private void OnShield(int id, long amount, DamageType type, TeamTag team)
    {
        ShowShieldUI(amount, PawnTransform(id), type, team);
        AfterHit(id, type);
    }

    private void AfterHit(int id, DamageType type)
    {
        if (!dictPawnInfo.TryGetValue(id, out var record)) return;
        if (dictTroopInfo.TryGetValue(id, out var bar))
        {
            bar.SetHp(record.Hp);
            bar.ShowHitEffect();
            if (ShakesOn(type)) bar.StartShake();
        }
        if (dictSkillSlot.TryGetValue(id, out var slot))
        {
            slot.ShowHitEffect();
            slot.SetHp(record.Hp, record.MaxHp);
        }
    }

    private void OnHeal(int id, long amount, TeamTag team)
    {
        ShowHealUI(amount, PawnTransform(id), team);
        if (!dictPawnInfo.TryGetValue(id, out var record)) return;
        if (dictTroopInfo.TryGetValue(id, out var bar)) bar.SetHp(record.Hp);
        if (dictSkillSlot.TryGetValue(id, out var slot)) slot.SetHp(record.Hp, record.MaxHp);
    }

    private void OnDie(int id)
    {
        if (dictTroopInfo.TryGetValue(id, out var bar)) bar.OnDie();
        if (dictSkillSlot.Remove(id, out var slot)) slot.SetActiveSlot(false);
    }

    private void OnStartAura(int id, AuraBuffEntry entry)
    {
        if (dictTroopInfo.TryGetValue(id, out var bar)) bar.OnStartAura(entry);
        if (entry._skillArrayIndex != SkillSlot.LEADER || entry._instance is not SkillInstance instance) return;
        if (TableManager.SkillTable.GetData(instance.SkillIndex, out var row))
            ShowStartAuraUI(PawnTransform(id), GameUtil.LocalStringText(row.NAME_STRING, ""));
    }

    private void OnEndAura(int id, AuraBuffEntry entry)
    {
        if (dictTroopInfo.TryGetValue(id, out var bar)) bar.OnEndAura(entry);
    }

    private void OnChangeAura(int id, AuraBuffEntry entry)
    {
        if (dictTroopInfo.TryGetValue(id, out var bar)) bar.OnChangeAura(entry);
    }

    /// <summary>A tap on a troop's plate (or, in the guided battle, on the troop the guide points at).</summary>
    public void OnClickTroopUI(TeamTag team, int id)
    {
        if (!dictTroopInfo.ContainsKey(id)) return;
        if (IsTutorialStep(1001428)) TutorialManager.inst.NextTutorial(0, null);
        if (IsTutorialStep(1001432) && !(dictPawnInfo.TryGetValue(id, out var r) && r is UITroopInfoArgument { IsLeader: true })) return;
        Log.Debug("--- OnClickTroopUI troopId_ : " + id);
        _onClickTroop?.Invoke(team, id);
    }

    // ---- skill buttons and tooltips ----

    private void OnChangeSkillState(int id, SkillSlot slot, SkillSlotState state)
    {
        if (dictSkillSlot.TryGetValue(id, out var skillSlot)) skillSlot.UpdateSkillState(slot, state);
        if (dictTroopInfo.TryGetValue(id, out var bar)) bar.UpdateSkillState(slot, state);
    }

    private void OnWaitSelectSkillTarget(int id, TroopSkillSlot slot, bool waiting)
    {
        if (waiting && dictPawnInfo.TryGetValue(id, out var record))
        {
            var info = record.SkillInfo[(int)slot.ToSkillArrayIndex()];
            _skillTooltipRoot?.Init(new UISkillTooltipArgument { skillInfo = info, atlasSkillIcon = _atlasSkillIcon });
            aimTargetType = TableManager.SkillTable.GetData(info.tableIndex, out var row) ? row.TARGET_TYPE : SkillTargetType.NONE;
            aimNoTargetTold = false;
        }
        _skillTooltipRoot?.Owner.SetActive(waiting);
        RefreshAimHint();
    }

    private SkillTargetType aimTargetType;
    // The aim with nothing in reach says so aloud once, as its card is tapped; the hint then stays with the tooltip.
    private bool aimNoTargetTold;

    public const string NoTargetHintKey = "BATTLE_UI_SKILL_AIM_NO_TARGET";
    /// <summary>The hint of a card tapped while game time stands still: its aim waits for the battle to go on.</summary>
    public const string WaitingAimHintKey = "BATTLE_UI_SKILL_AIM_WAIT";

    /// <summary>The aim's hint: what to tap for the skill's target kind, or how to drop it when nothing is in reach.</summary>
    public static string AimHintKey(SkillTargetType target, int selectable) => target switch
    {
        SkillTargetType.UNIT when selectable == 0 => NoTargetHintKey,
        SkillTargetType.UNIT => "BATTLE_UI_SKILL_AIM_UNIT",
        SkillTargetType.SELF => "BATTLE_UI_SKILL_AIM_SELF",
        _ => "BATTLE_UI_SKILL_AIM_GROUND",
    };

    private void RefreshAimHint()
    {
        if (_skillAimHintText is null || _skillTooltipRoot is not { Owner.ActiveSelf: true }) return;
        // The cast collects what it may pick once its aim starts; until then the hint names the kind's tap.
        var cast = TroopBattleMode.Instance?.SkillSystem?.CastModule;
        int selectable = cast is { InputState: CastInputState.WAIT_USER_INPUT } ? cast.SelectablePawns.Count : -1;
        // Tapped while the clock stands still (a talk, a cut-in), the cast waits for it to run: no circle is drawn yet.
        var key = selectable < 0 && TimeManager.Exists && !TimeManager.inst.Play ? WaitingAimHintKey : AimHintKey(aimTargetType, selectable);
        var text = GameUtil.LocalStringText(key, "");
        if (_skillAimHintText.Text != text) _skillAimHintText.Text = text;
        if (selectable == 0 && key == NoTargetHintKey && !aimNoTargetTold)
        {
            aimNoTargetTold = true;
            ToastMessageBox.Create(NoTargetHintKey);
        }
    }

    private void OnSkillStartUserCasting(int id)
    {
        if (dictSkillSlot.TryGetValue(id, out var slot)) slot.OnStartUserCasting();
        _rootUIEffect?.Owner.SetActive(false);
        _topButtonUIGroup.HideCanvasGroup();
        foreach (var bar in dictTroopInfo.Values) bar.SetTouch(false);
    }

    private void OnSkillEndUserCasting(int id)
    {
        if (dictSkillSlot.TryGetValue(id, out var slot)) slot.OnEndUserCasting();
        _skillTooltipRoot?.Owner.SetActive(false);
        _rootUIEffect?.Owner.SetActive(true);
        _topButtonUIGroup.ShowCanvasGroup();
        foreach (var bar in dictTroopInfo.Values) bar.SetTouch(true);
    }

    private void OnStartSkill(int id)
    {
        if (dictTroopInfo.ContainsKey(id)) SetTotalSkillTooltip(id, false);
    }

    private void OnShowSkillTooltip(int id) => SetTotalSkillTooltip(id, true);

    private void OnHideSkillTooltip(int id) => SetTotalSkillTooltip(id, false);

    private void SetTotalSkillTooltip(int id, bool show)
    {
        if (show && dictPawnInfo.TryGetValue(id, out var record))
        {
            if (_totalSkillCharacterNameText is not null) _totalSkillCharacterNameText.Text = GameUtil.LocalStringText(record.Name, "");
            ShowEntry(_skill1TooltipRoot, record.SkillInfo[0]);
            ShowEntry(_skill2TooltipRoot, record.SkillInfo[1]);
        }
        _totalSkillTooltipRoot?.SetActive(show);
    }

    private void ShowEntry(UISkillTooltipControl? tooltip, UISkillInfo info)
    {
        if (tooltip is null) return;
        if (info.isValid) tooltip.Init(new UISkillTooltipArgument { skillInfo = info, atlasSkillIcon = _atlasSkillIcon });
        tooltip.Owner.SetActive(info.isValid);
    }
}

/// <summary>The display's own random stream: which way a number fans out is presentation, never the battle's.</summary>
internal static class BattleUiRandom
{
    private static readonly HostLocal<RandomSource> s_random = new(() => new RandomSource(7));

    public static float Range(float min, float max) => s_random.Value.Range(min, max);
}
