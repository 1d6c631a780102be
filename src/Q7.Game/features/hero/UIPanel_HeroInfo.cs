using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The hub of one owned hero: header (name, voice actor, card, stars, lock), the hero's picture, and the tabs
/// (stats and skills, runes, soldiers, costumes). Pages through the opener's heroes, locks, sells, and re-reads the
/// hero from the server whenever a window above it that may have changed the hero closes.
/// </summary>
public partial class UIPanel_HeroInfo : UIPanel
{
    public const string LockTitleKey = "HERO_LOCK_TITLE";
    public const string LockTextKey = "HERO_LOCK_TEXT";
    public const string UnlockTextKey = "HERO_UNLOCK_TEXT";
    public const string SellLockedKey = "HERO_SELL_LOCK_ERROR";
    public const string SellRunesKey = "HERO_SELL_RUNE_EQUIP_ERROR";

    /// <summary>The tutorial's points on this panel, in order.</summary>
    public static readonly IReadOnlyList<int> TutorialFocusIndexes =
        [1001704, 1001705, 1001706, 1001707, 1001708, 1001709, 1001710, 1001710, 1001710, 1001710, 1001710, 1001710, RunePickTutorialStep, RuneSetTutorialStep];

    /// <summary>The guide's step that asks for a rune of the list.</summary>
    public const int RunePickTutorialStep = 1001711;
    public const int RuneSetTutorialStep = 1001712;

    /// <summary>
    /// The set step frames the set bonus the player can read: the line of the rune card the pick step opened, and the
    /// tab's own set line only when no card shows one.
    /// </summary>
    private void FrameShownSetBonus()
    {
        var shown = new[] { _selectRuneInfo, _equipRuneInfo }.Select(c => c?._tmSet)
            .FirstOrDefault(t => t is { Owner.ActiveInHierarchy: true, Text.Length: > 0 });
        if (shown is not null) TutorialManager.inst.ReplaceStepTargets(RuneSetTutorialStep, [shown.RectTransform]);
    }

    public Label? _tmName;
    public Label? _tmCVName;
    public UISlot_BaseHeroCard? _heroCard;
    public SceneObject?[] star = [];
    public Image? _iLock;
    public Label? _tmLock;
    /// <summary>Index = <c>isLock</c>: the open and the closed lock.</summary>
    public Color[] _sprLock = [new(0.45f, 0.45f, 0.5f), new(0.9f, 0.72f, 0.2f)];
    public SceneObject?[] _rootMenu = [];
    public Image?[] _tglInfoList = [];
    public SceneObject? _defaultToggleAttention;
    public RectTransform? _rectTLvExp;
    public RectTransform? _rectTPower;
    public RectTransform? _rectTSkill;
    public RectTransform? _rectTBatckBuff;
    public RectTransform? _rectTRuneSet;
    public RectTransform? _runeListView;

    private UIHeroInfoArgument? argument;
    private HeroInfoTab curTab;

    public UIHeroInfoArgument? Argument => argument;
    public HeroInfoTab CurrentTab => curTab;
    /// <summary>The hero in view (the argument's copy).</summary>
    public stCharacterInfo Hero => argument?.infoData ?? default;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        foreach (var root in _rootMenu) root?.SetActive(true);
        LoadCostumeTab();
        LoadRuneTab();
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        this.argument = argument as UIHeroInfoArgument;
        curTab = this.argument?.tapMenu ?? HeroInfoTab.DEFAULT;
        _bottomDetailSet = false;
        ResetRuneTab();
        RefreshHero();
        TutorialHook();
    }

    public override void Close()
    {
        argument = null;
        ClearSoldierTab();
        ClearModel();
        base.Close();
    }

    public override void BackShow()
    {
        var closed = GameUtil.GetNextWindowsType();
        if (closed == WindowType.Panel_3dHeroView) RestorePlacement();
        if (HeroInfoRules.ReReadAfter(closed)) RequestHeroInfo(0);
        if (curTab == HeroInfoTab.JEWEL) RefreshRuneCards();
        base.BackShow();
    }

    /// <summary>A tab button: the tab named by its value.</summary>
    public void OnBtn_Tab(int tab)
    {
        if (!IsShow || !Enum.IsDefined((HeroInfoTab)tab)) return;
        var next = (HeroInfoTab)tab;
        if (next == curTab) return;
        curTab = next;
        if (next == HeroInfoTab.JEWEL && TutorialManager.Exists && !UIPanel_LobbyMain.LobbyGroupClear(TutorialType.HEROINFO))
            TutorialManager.inst.NextTutorial(0, null);
        if (next == HeroInfoTab.JEWEL) EnterRuneTab();
        ApplyTab();
    }

    /// <summary>Shows the current tab and fills it.</summary>
    public void ApplyTab()
    {
        for (int i = 0; i < _rootMenu.Length; i++) _rootMenu[i]?.SetActive(i == (int)curTab);
        for (int i = 0; i < _tglInfoList.Length; i++)
            if (_tglInfoList[i] is { } tab) tab.Color = i == (int)curTab ? KitUI.Yellow : KitUI.Cell;
        ShowDetailArea(curTab is not (HeroInfoTab.DEFAULT or HeroInfoTab.ARM or HeroInfoTab.COSTUME));
        switch (curTab)
        {
            case HeroInfoTab.DEFAULT: RefreshStatTab(); break;
            case HeroInfoTab.JEWEL: RefreshRuneTab(); break;
            case HeroInfoTab.ARM: RefreshSoldierTab(); break;
            case HeroInfoTab.COSTUME:
                shownCostumeId = UserData.GetCostumeData(Hero.characterIdx).useId;
                RefreshCostumeList();
                break;
        }
    }

    /// <summary>Everything again, after a new hero came into the argument.</summary>
    public void RefreshHero()
    {
        if (argument is null) return;
        var row = Hero.GetTableData();
        modelType = row.CHA_TYPE == CharacterType.UQ ? HeroModelType.Model3d : HeroModelType.Model2d;
        shownCostumeId = UserData.GetCostumeData(Hero.characterIdx).useId;
        _defaultToggleAttention?.SetActive(GameUtil.isCharacterChange(row));
        RefreshHeader();
        ApplyTab();
        RefreshModel();
        RefreshCostumeAttention();
        LoadModel(true);
    }

    public void RefreshHeader()
    {
        if (argument is null) return;
        var hero = Hero;
        var row = hero.GetTableData();
        SetLockLook(hero.isLock);
        if (_heroCard is not null)
        {
            _heroCard.Setting(row);
            _heroCard.SetLv(hero.level);
        }
        if (_tmName is not null) _tmName.Text = GameUtil.LocalStringText(row.NAME_STRING ?? "", "");
        if (_tmCVName is not null)
        {
            // A hero without a voice actor shows no bare "CV." label.
            string cv = GameUtil.LocalStringText(row.CV_JP_NAME ?? "", "");
            _tmCVName.Text = string.IsNullOrWhiteSpace(cv) ? "" : string.Format(CultureInfo.InvariantCulture, "CV.{0}", cv);
        }
        GameUtil.SetGradeStar(star, row.STAR_GRADE);
    }

    private void SetLockLook(int isLock)
    {
        int i = Math.Clamp(isLock, 0, _sprLock.Length - 1);
        if (_iLock is not null) _iLock.Color = _sprLock[i];
    }

    public void OnBtn_NextHeroInfo() => Page(true);

    public void OnBtn_PrevHeroInfo() => Page(false);

    private void Page(bool forward)
    {
        if (argument is null) return;
        if (HeroInfoRules.PageTo(argument.seqList, Hero.characterSeq, forward) is { } seq) RequestHeroInfo(seq);
    }

    /// <summary>A newer record of the hero in view (a growth popup's answer): the page shows it without a re-read.</summary>
    public void ShowRecord(stCharacterInfo hero)
    {
        if (argument is null || Hero.characterSeq != hero.characterSeq) return;
        argument.infoData = hero;
        ApplyTab();
    }

    /// <summary>Reads a hero from the server: <paramref name="characterSeq"/> to page to it, 0 for the hero in view.</summary>
    public void RequestHeroInfo(int characterSeq)
    {
        if (argument is null) return;
        int seq = characterSeq >= 1 ? characterSeq : Hero.characterSeq;
        UIManager.inst.SendPkt_heroInfo(UserData.userInfo.GetId() ?? "", seq, reply => OnHeroInfoReceived(reply, characterSeq));
    }

    private void OnHeroInfoReceived(PKTGameCharacterInfo.Recv reply, int requested)
    {
        if (argument is null) return;
        var shownRunes = _entryRuneEquip.Select(e => e?._rune.runeSeq ?? 0).ToArray();
        UserData.CharacterAddAndRefresh(reply.character);
        argument.infoData = reply.character;
        if (requested >= 1)
        {
            RefreshHero();
            return;
        }
        _defaultToggleAttention?.SetActive(GameUtil.isCharacterChange(Hero.GetTableData()));
        ApplyTab();
        RefreshModel();
        // A socket whose rune changed with the re-read plays its equip animation.
        RefreshEquipEntries();
        RefreshSetEffects();
        for (int i = 0; i < _entryRuneEquip.Length; i++)
            if (_entryRuneEquip[i] is { } entry && entry._rune.runeSeq > 0 && entry._rune.runeSeq != shownRunes[i]) entry.EquipAniPlay();
    }

    public void OnBtn_Lock()
    {
        if (argument is null) return;
        bool locked = Hero.GetLock();
        UIPopup_MessageBox.CreateUISystemMessageBox(LockTitleKey, locked ? UnlockTextKey : LockTextKey,
            eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)?.registerEvent(null, () => SendLock(locked ? 0 : 1));
    }

    /// <summary>Asks the server to lock (1) or unlock (0) the hero in view; the look follows the reply.</summary>
    public void SendLock(int isLock)
    {
        if (argument is null) return;
        var request = new PKTGameCharacterLock.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seq = Hero.characterSeq, isLock = isLock };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameCharacterLock.Recv>(request, reply =>
        {
            if (argument is null) return;
            argument.infoData.isLock = reply.isLock;
            UserData.CharacterAddAndRefresh(argument.infoData);
            SetLockLook(reply.isLock);
        });
    }

    /// <summary>The sale: refused with a notice for a locked hero or one wearing runes, else the sale popup with its reward.</summary>
    public void OnBtn_Sell()
    {
        if (argument is null) return;
        var hero = Hero;
        if (hero.GetLock())
        {
            ToastMessageBox.Create(SellLockedKey);
            return;
        }
        if (hero.runes is { Count: > 0 })
        {
            ToastMessageBox.Create(SellRunesKey);
            return;
        }
        var row = hero.GetTableData();
        UIManager.inst.OpenWindow(WindowType.Popup_HeroSell, new UIHeroSellArgument
        {
            characterSeq = hero.characterSeq,
            sellItemIndex = row.SELL_ITEM_INDEX,
            itemCount = HeroInfoRules.SaleCount(row),
            onSellCallBack = Back,
        }, false);
    }

    public void OnBtn_Cartoon() => LobbyOpen(WindowType.Panel_CartoonMain);

    /// <summary>Opens a window this build may lack; without it the player is told the content is not here yet.</summary>
    private static void LobbyOpen(WindowType type)
    {
        var name = UIWindowTemplates.TemplateName(type);
        var host = EngineHost.Current;
        if (name is not null && host is not null && (host.Templates.Contains(name) || host.Templates.Contains(UIAssets.ResourceWindowFolder + name)))
            UIManager.inst.OpenWindow(type, null, false);
        else ToastMessageBox.Create("UI_HEROINFO_NOT_READY");
    }

    private void TutorialHook()
    {
        if (!TutorialManager.Exists || UIPanel_LobbyMain.LobbyGroupClear(TutorialType.HEROINFO)) return;
        RectTransform? jewel = _tglInfoList.Length > (int)HeroInfoTab.JEWEL ? _tglInfoList[(int)HeroInfoTab.JEWEL]?.RectTransform : null;
        RectTransform? Equip(int i) => i < _entryRuneEquip.Length ? _entryRuneEquip[i]?.Transform as RectTransform : null;
        RectTransform?[] areas = [_rectTLvExp, _rectTPower, _rectTSkill, _rectTBatckBuff, jewel, jewel, Equip(0), Equip(1), Equip(2), Equip(3), Equip(4), Equip(5), _runeListView, _rectTRuneSet];
        TutorialManager.inst.SetTutorialFocusList(TutorialFocusIndexes.Select((index, i) => new TutorialFocusTarget(index, areas[i])).ToList());
        // The skills' step says what a skill tells: the first skill's text stands open while it is up.
        TutorialManager.inst.SetIndexTutorialCallback(SkillTutorialStep, ShowSkillTextForGuide);
        TutorialManager.inst.SetIndexTutorialCallback(RunePickTutorialStep, () => StartRoutine(PassRunePickWithoutRunes()));
        TutorialManager.inst.SetIndexTutorialCallback(RuneSetTutorialStep, FrameShownSetBonus);
        TutorialManager.inst.NextTutorial(0, null);
    }

    /// <summary>What the rune step says to a player with no rune in the list, as it moves on: there is none to tap.</summary>
    public const string NoRuneGuideToast = "UI_TUTORIAL_NO_RUNE";

    // The rune step asks for a tap on a rune of the list; with none there, it says so and moves on once it shows.
    private IEnumerator PassRunePickWithoutRunes()
    {
        var tutorial = TutorialManager.inst;
        // Called as the step is set, before the popup prepares it.
        yield return null;
        yield return Wait.Until(() => IsDestroyed || !tutorial.CheckTutoiralGroupAndIndex(TutorialType.HEROINFO, RunePickTutorialStep) || tutorial.IsStepShown(RunePickTutorialStep));
        if (IsDestroyed || ShownRunes.Count > 0 || !tutorial.CheckTutoiralGroupAndIndex(TutorialType.HEROINFO, RunePickTutorialStep)) yield break;
        ToastMessageBox.Create(NoRuneGuideToast);
        tutorial.SkipStep(RunePickTutorialStep);
    }

    /// <summary>The guide's step about the skills.</summary>
    public const int SkillTutorialStep = 1001706;

    private RectTransform? _guideSkillIcon;

    private void ShowSkillTextForGuide()
    {
        if (IsDestroyed || !IsShow) return;
        var row = _skillData.FirstOrDefault(s => s is { _root.ActiveSelf: true, _BaseSkill._iIcon: not null });
        if (row?._BaseSkill is not { _iIcon: { } icon } slot || slot.GetSkillTableData() is not { INDEX: > 0 } skill) return;
        _guideSkillIcon = icon.RectTransform;
        UITooltip.Create_Skill(_guideSkillIcon, UITooltip.eTooltipDirection.UP, GameUtil.LocalStringText(skill.NAME_STRING, ""),
            GameUtil.MakeSkillDescriptionString(skill.INDEX, row.skillInfo.level), true, skill, System.Numerics.Vector3.Zero);
        // Put away as the step goes, by the next step or a skip of the guide.
        StartRoutine(HideSkillTextAfterStep());
    }

    private IEnumerator HideSkillTextAfterStep()
    {
        yield return Wait.Until(() => IsDestroyed || !IsShow || !TutorialManager.inst.CheckTutoiralGroupAndIndex(TutorialType.HEROINFO, SkillTutorialStep));
        UITooltip.Hide(_guideSkillIcon);
        _guideSkillIcon = null;
    }
}
