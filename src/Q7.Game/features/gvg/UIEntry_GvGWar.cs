using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>Whether a base entry's repair countdown shows; <see cref="NONE"/> makes the next check apply.</summary>
public enum eGvGWarEntryState { NONE = 0, ON = 1, OFF = 2 }

/// <summary>
/// One base on the war map: the castle or scout icon in its owner's colour, its territory's colour, the defence decks
/// and how many are beaten, status, plunder and buff marks, the repair countdown and the one-shot effects (battle,
/// occupation, deck broken, destroyed, ping, the castle's ready pulse). A tap only calls back into the panel.
/// </summary>
public class UIEntry_GvGWar : UIEntry
{
    public Color[] _color = [];
    public SpriteAtlas? _SpriteAtlas;
    public UIButton? _button;
    public RectTransform? _iconRectTransform;
    public Image? _iIcon;
    public SceneObject? _goBuff;
    public stGvGBaseInfoList infoData;
    public SceneObject?[] status = [];
    public SceneObject? _rootPlunder;
    public Image? territoryImage;
    public Image?[] deckCount = [];
    public SceneObject? rootDeckCount;
    public SceneObject? _goRoot;
    public Label? _tmName;
    public string repairTimeFormat = "";
    public DateTime repairEndTime_Local = DateTime.MinValue;
    public eGvGStep curStep;
    public eGvGWarEntryState repairTimeState;
    public Label? _tmRepairTime;
    public Image? _iAdjoin;
    public int castleReadySeasonNo, castleReadyGlobalSeasonNo;
    public UILineRenderer?[] _lineRenderer = [];
    public UIParticles? _effectSmartPing, _effectfireStone, _effectCastleReadyFouce;
    public UIParticles?[] _effectOccupation = [];
    public UIParticles?[] _effectsBattleAttack = [];
    public UIParticles?[] _effectsDeckBreak = [];
    public eGvGType gvgType;

    private sGuildWarListTableData _tableData;
    private Routine? castleReadyRoutine;

    public sGuildWarListTableData tableData => _tableData;

    /// <summary>True while the castle's ready pulse runs.</summary>
    public bool IsCastleReadyPulsing => castleReadyRoutine is { IsRunning: true };

    public override IEnumerator Load(IWindowArgument? argument)
    {
        repairTimeFormat = GameUtil.LocalStringText("UI_GUILDWAR_MAIN_BASE_REPAIR_TEXT", "UI_GUILDWAR_MAIN_BASE_REPAIR_TEXT");
        if (argument is UIGvGWarEntryArgument entry)
        {
            _tableData = entry.data;
            if (_tmName is not null) _tmName.Text = GameUtil.LocalStringText(_tableData.BASE_NAME ?? "", _tableData.BASE_NAME ?? "");
            if (entry._rootMap is { } map && !string.IsNullOrEmpty(_tableData.OBJECT_NAME))
                territoryImage = SceneObjectExtensions.FindInChildren(map, _tableData.OBJECT_NAME)?.Owner.GetComponent<Image>();
            if (entry.onClickCallback is { } click) _button.SetEvent(click);
        }
        return base.Load(argument);
    }

    public override void Init(object[] args)
    {
        base.Init(args);
        curStep = eGvGStep.NONE;
        infoData = new stGvGBaseInfoList { baseId = _tableData.Key, realmType = (int)_tableData.eRealmType, hp = 1, attackPing = 0, attackGuildIds = [] };
        Setting(infoData, eGvGStep.NONE, -1);
    }

    public void SetGvGType(eGvGType type) => gvgType = type;

    /// <summary>Clears the base's battle state, keeping its id and owner, for the reward steps.</summary>
    public void SettingReward(eGvGStep step)
    {
        var info = new stGvGBaseInfoList
        {
            baseId = infoData.baseId, realmType = infoData.realmType, status = 0, plunderTime = null, repairEndTime = null, deckCount = 0, deckLoseCount = 0,
            attackGuildIds = [], hp = 1, attackPing = 0,
        };
        Setting(info, step, -1);
    }

    /// <summary>Redraws the base from its state in the base list; <paramref name="myRealm"/> is the player's realm, -1 when none.</summary>
    public void Setting(stGvGBaseInfoList info, eGvGStep step, int myRealm)
    {
        infoData = info;
        curStep = step;
        foreach (var line in _lineRenderer) line?.Owner.SetActive(false);
        _effectSmartPing?.Stop();
        _effectfireStone?.Stop();
        foreach (var e in _effectOccupation) e?.Stop();
        _effectCastleReadyFouce?.Stop();
        foreach (var e in _effectsBattleAttack) e?.Stop();
        foreach (var e in _effectsDeckBreak) e?.Stop();
        if (_iconRectTransform is not null) _iconRectTransform.LocalScale = Vector3.One;
        foreach (var mark in status) mark?.SetActive(false);
        _iAdjoin?.Owner.SetActive(false);
        rootDeckCount?.SetActive(false);
        repairTimeState = eGvGWarEntryState.NONE;
        repairEndTime_Local = GvgRules.RepairEndLocal(info.repairEndTime, info.baseId);
        _goRoot?.SetActive(info.realmType > 0);

        if (info.deckCount >= 1)
        {
            rootDeckCount?.SetActive(true);
            var icons = GvgRules.DeckIcons(deckCount.Length, info.deckCount, info.deckLoseCount);
            for (int i = 0; i < deckCount.Length; i++)
            {
                if (deckCount[i] is not { } icon) continue;
                icon.Owner.SetActive(icons[i].shown);
                icon.Sprite = _SpriteAtlas?.GetSprite(icons[i].broken ? "icon_defence_break" : "icon_defence");
            }
        }
        if (_iIcon is not null)
        {
            _iIcon.Sprite = _SpriteAtlas?.GetSprite(GvgRules.IconName(_tableData.eBaseType, info.realmType, curStep == eGvGStep.BATTLE && info.hp < 1));
            _iIcon.SetNativeSize();
        }
        if (territoryImage is not null && _color.Length > 0) territoryImage.Color = _color[GvgRules.TerritoryColourIndex(info.realmType, _color.Length)];

        if (info.status > 0 && info.status - 1 < status.Length) status[info.status - 1]?.SetActive(true);
        var battle = GvgRules.BattleEffectIndex(info.status, info.attackGuildIds?.Count ?? 0);
        if (battle >= 0 && battle < _effectsBattleAttack.Length) _effectsBattleAttack[battle]?.Play(0);

        StopRoutine(castleReadyRoutine);
        castleReadyRoutine = null;
        if (_tableData.eBaseType == eGvGBaseType.CASTLE && myRealm == info.realmType && curStep == eGvGStep.BATTLE_READY)
        {
            if (gvgType == eGvGType.GLOBAL && castleReadyGlobalSeasonNo != UIPanel_GvGMain.nGvGGlobalSeasonNo)
            {
                castleReadyGlobalSeasonNo = UIPanel_GvGMain.nGvGGlobalSeasonNo;
                castleReadyRoutine = StartRoutine(CastleReadyPulse());
            }
            else if (gvgType == eGvGType.NORMAL && castleReadySeasonNo != UIPanel_GvGMain.nGvGSeasonNo)
            {
                castleReadySeasonNo = UIPanel_GvGMain.nGvGSeasonNo;
                castleReadyRoutine = StartRoutine(CastleReadyPulse());
            }
        }
        _rootPlunder?.SetActive(GvgRules.WasPlundered(info.plunderTime));
        BuffActive();
        if (info.attackPing == 1) _effectSmartPing?.Play(0);
        if (info.hp < 1) _effectfireStone?.Play(0);
    }

    public void BuffActive()
    {
        if (_goBuff is null) return;
        _goBuff.SetActive(false);
        if (_tableData.BASE_BUFF_INDEX > 0) _goBuff.SetActive(curStep is eGvGStep.BATTLE_READY or eGvGStep.BATTLE);
    }

    public UILineRenderer? GetOffAttackLine() => Array.Find(_lineRenderer, l => l is not null && !l.Owner.ActiveSelf);

    public void OnAdjoin() => _iAdjoin?.Owner.SetActive(infoData.status != 1);

    public void PlayOccupationEffect(int realm)
    {
        if (_effectOccupation.Length == 0) return;
        _effectOccupation[Math.Clamp(realm - 1, 0, Math.Min(2, _effectOccupation.Length - 1))]?.Play(0);
    }

    /// <summary>Plays the break of every deck beaten since <paramref name="from"/>; decks beyond the effects are left out.</summary>
    public void PlayDefenceDeckBreak(int from)
    {
        for (int i = Math.Max(0, from); i < infoData.deckLoseCount && i < _effectsDeckBreak.Length; i++) _effectsDeckBreak[i]?.Play(0);
    }

    private IEnumerator CastleReadyPulse()
    {
        _effectCastleReadyFouce?.Play(0);
        while (true)
        {
            float s = 1 + GameUtil.PingPong((float)Host.Clock.UnscaledElapsed, 0, 0.2f);
            if (_iconRectTransform is not null) _iconRectTransform.LocalScale = new Vector3(s);
            yield return null;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopRoutine(castleReadyRoutine);
        castleReadyRoutine = null;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (GameUtil.GetCurWindowsType() != WindowType.Panel_GvGMain) return;
        var now = GameUtil.LocalNow;
        var state = curStep == eGvGStep.BATTLE && repairEndTime_Local > now ? eGvGWarEntryState.ON : eGvGWarEntryState.OFF;
        if (state == eGvGWarEntryState.ON && _tmRepairTime is not null) _tmRepairTime.Text = GvgRules.Countdown(repairTimeFormat, repairEndTime_Local - now);
        if (state == repairTimeState) return;
        _tmRepairTime?.Owner.SetActive(state == eGvGWarEntryState.ON);
        repairTimeState = state;
    }
}
