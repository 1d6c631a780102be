using Q7.Engine;

namespace Q7;

/// <summary>
/// What the next level of a building costs, needs and brings, and the start of its upgrade on the server: the gold
/// of the current level's row, the account level, the dependence building's level and a free builder.
/// </summary>
public class UIPanel_BuildingUpgrade : UIPanel
{
    public const float PictureBox = 200f;
    public const int TutorialFocusIndex = 1001507;

    public SceneObject? _rootUpgradeBuilding;
    public UITextMeshQ7? _tmUpgradeBuildingLv;
    public SceneObject? _rootUserLv;
    public UITextMeshQ7? _tmUserLv;
    public UITextMeshQ7? _tmCost;
    public UITextMeshQ7? tmTime;
    public UIButton? _btnUpgrade;
    public RawImage? _imgBuildingLeft;
    public UITextMeshQ7? _tmDescRight;
    public UITextMeshQ7? _tmLvName;
    public UITextMeshQ7? _tmDefaultCurLv;
    public UITextMeshQ7? _tmDefaultNextLv;
    public UITextMeshQ7? _tmDefaultNextExp;
    /// <summary>What the next level brings, one line: a house's production, a camp's experience, the buildings the palace opens.</summary>
    public UITextMeshQ7? _tmNextBrings;
    public UIButton? _btnShopNavigation;
    public UIButton? _btnPalaceNavigation;
    public UIBuildingUpgradeArgument? upgradeArgs;

    /// <summary>The builders as the top menu holds them (it fetches them anew after every change of builders or buildings).</summary>
    public static IReadOnlyList<stBuilder> Builders => UIManager.curCanvasLobby?.TopMenu_Lobby?._builderList ?? [];

    private stBuilding Record => upgradeArgs?.pack?.buildingData ?? default;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        upgradeArgs = argument as UIBuildingUpgradeArgument;
        var record = Record;
        var cur = record.buildingTable;
        var baseRow = record.baseBuildingTable;
        var nextBase = TableManager.BuildingBaseTable.GetData(baseRow.NEXT_INDEX);
        var next = TableManager.BuildingTable.GetData(nextBase.BUILDING_INDEX);
        if (_tmLvName is not null) _tmLvName.Text = UIEntry_Building.BuildingName(record);
        if (_tmDefaultNextExp is not null) _tmDefaultNextExp.Text = next.BUILD_EXP.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _rootUpgradeBuilding?.SetActive(cur.BUILD_TYPE != BuildingType.PALACE);
        _rootUserLv?.SetActive(cur.BUILD_TYPE == BuildingType.PALACE);
        if (_tmNextBrings is not null) _tmNextBrings.Text = NextBrings(cur, next, baseRow, nextBase);
        _btnUpgrade?.Owner.SetActive(baseRow.NEXT_INDEX > 0);
        var levelFormat = UIStrings.Local("DOMINION_LEVEL_TEXT_COMMON", "Lv.{0}");
        if (_tmDefaultCurLv is not null) _tmDefaultCurLv.Text = string.Format(levelFormat, baseRow.LEVEL);
        if (_tmDefaultNextLv is not null) _tmDefaultNextLv.Text = string.Format(levelFormat, nextBase.LEVEL);
        if (_tmDescRight is not null) _tmDescRight.Text = UIStrings.Local(cur.DESC_STRING_3, "");
        bool goldOk = CheckGold();
        _btnShopNavigation?.SetInteractable(!goldOk);
        _btnPalaceNavigation?.SetInteractable(!CheckDependenceBuilding());
        CheckUserLevel();
        if (tmTime is not null) tmTime.Text = GameUtil.TimeToText(cur.BUILD_TIME, WindowType.Panel_BuildingUpgrade);
        CityPictures.Show(_imgBuildingLeft, upgradeArgs?.pack?.renderer, PictureBox);
        if (!TutorialManager.inst.CheckTutorialGroupClear(TutorialType.DOMINION)) StartRoutine(TutorialFocus());
    }

    // The city tutorial's step over the upgrade button, once the panel has opened.
    private System.Collections.IEnumerator TutorialFocus()
    {
        yield return Wait.EndOfFrame;
        while (!IsOpenAnimationDone()) yield return null;
        TutorialManager.inst.SetTutorialFocusList([new TutorialFocusTarget(TutorialFocusIndex, _btnUpgrade?.Transform as RectTransform)]);
        TutorialManager.inst.NextTutorial(0, null);
    }

    /// <summary>The kind's line of what the next level brings.</summary>
    public static string NextBrings(in sBuildingTableData cur, in sBuildingTableData next, in sBuildingBaseTableData baseRow, in sBuildingBaseTableData nextBase)
    {
        var rise = UIStrings.Local("BLDG_UI_COMMON_RISEVALUE", "{0} (+{1})");
        switch (cur.BUILD_TYPE)
        {
            case BuildingType.HOUSE:
                return string.Format(UIStrings.Local("BLDG_UI_HOUSE_NEXT", "Gold a minute {0}, storage {1}"),
                    string.Format(rise, next.PRODUCTION, next.PRODUCTION - cur.PRODUCTION), string.Format(rise, next.MAX_PRODUCTION, next.MAX_PRODUCTION - cur.MAX_PRODUCTION));
            case BuildingType.LEVEL_TRAINING_CAMP:
                var (curKey, _) = HeroTrainingKey(baseRow.LEVEL);
                var (nextKey, opening) = HeroTrainingKey(nextBase.LEVEL);
                int heroCur = baseRow.LEVEL < 1 ? 0 : HeroTrainingExp(curKey, baseRow.LEVEL);
                int heroNext = HeroTrainingExp(nextKey, nextBase.LEVEL);
                var line = string.Format(UIStrings.Local("BLDG_UI_TRAINING_NEXT", "Training experience {0}"), string.Format(rise, heroNext, heroNext - heroCur));
                return opening.Length > 0 ? line + "\n" + opening : line;
            case BuildingType.SKILL_TRAINING_CAMP:
                int curExp = baseRow.LEVEL < 1 ? 0 : TableManager.BuildingSkillTrainingRTable.GetData(baseRow.LEVEL).EXP;
                int nextExp = TableManager.BuildingSkillTrainingRTable.GetData(nextBase.LEVEL).EXP;
                return string.Format(UIStrings.Local("BLDG_UI_TRAINING_NEXT", "Training experience {0}"), string.Format(rise, nextExp, nextExp - curExp));
            case BuildingType.PALACE:
                var opened = new List<string>();
                foreach (var row in TableManager.BuildingBaseTable.GetDataAll()?.Values ?? Enumerable.Empty<sBuildingBaseTableData>())
                {
                    if (row.UPGRADE_BUILDING != nextBase.INDEX || row.INDEX == nextBase.INDEX) continue;
                    var opens = TableManager.BuildingBaseTable.GetData(row.NEXT_INDEX);
                    opened.Add(string.Format(UIStrings.Local("DOMINION_LEVEL_TEXT", "{0} Lv.{1}"),
                        UIStrings.Local(TableManager.BuildingTable.GetData(opens.BUILDING_INDEX).NAME_STRING, ""), opens.LEVEL));
                    if (opened.Count == 3) break;
                }
                return opened.Count == 0 ? "" : string.Format(UIStrings.Local("BLDG_UI_PALACE_NEXT", "Opens {0}"), string.Join(", ", opened));
            default:
                return "";
        }
    }

    /// <summary>
    /// The hero-training row a camp level trains by (the last row before the first that opens above the level; 0 when
    /// the first already does), and the description of a row that opens at exactly that level (the last such one).
    /// </summary>
    public static (int key, string opens) HeroTrainingKey(int level)
    {
        int key = 0;
        string opens = "";
        foreach (var row in TableManager.BuildingHeroTrainingTable.GetDataAll()?.Values ?? Enumerable.Empty<sBuildingHeroTrainingTable>())
        {
            if (row.OPEN_LEVEL == level) opens = UIStrings.Local(row.DESC_STRING, "");
            if (row.OPEN_LEVEL > level) break;
            key = row.Key;
        }
        return (key, opens);
    }

    // Each reward list holds one row per camp level, level 1 first.
    private static int HeroTrainingExp(int key, int level) =>
        TableManager.BuildingHeroTrainingRTable.GetData(key) is { } rows && level >= 1 && level - 1 < rows.Count ? rows[level - 1].EXP : 0;

    public bool CheckGold()
    {
        long cost = Record.buildingTable.UPGRADE_GOLD, gold = CityPictures.Gold();
        bool ok = gold >= cost;
        if (_tmCost is not null) _tmCost.Text = ok ? $"{GameUtil.CountComma(gold)} / {GameUtil.CountComma(cost)}" : $"<color=red>{GameUtil.CountComma(gold)}</color> / {GameUtil.CountComma(cost)}";
        return ok;
    }

    public bool CheckUserLevel()
    {
        int level = UserData.userInfo.Level, required = Record.baseBuildingTable.UPGRADE_USERLEVEL;
        bool ok = level >= required;
        if (_tmUserLv is not null) _tmUserLv.Text = ok ? $"Lv.{level} / Lv.{required}" : $"<color=red>Lv.{level}</color> / Lv.{required}";
        return ok;
    }

    public bool CheckDependenceBuilding()
    {
        var dependence = TableManager.BuildingBaseTable.GetData(Record.baseBuildingTable.UPGRADE_BUILDING);
        if (!UserData.buildingData.GetBuildingDataGroupID(dependence.GROUP_ID, out var owned)) return true;
        int have = owned.baseBuildingTable.LEVEL, need = dependence.LEVEL;
        var format = UIStrings.Local("DOMINION_LEVEL_TEXT_COMMON", "Lv.{0}");
        var name = UIStrings.Local(owned.buildingTable.NAME_STRING, "");
        bool ok = have >= need;
        if (_tmUpgradeBuildingLv is not null)
            _tmUpgradeBuildingLv.Text = ok ? $"{name} {string.Format(format, have)} / {string.Format(format, need)}" : $"{name} <color=red>{string.Format(format, have)}</color> / {string.Format(format, need)}";
        return ok;
    }

    public void Btn_Upgrade()
    {
        if (!CheckGold() || !CheckUserLevel() || !CheckDependenceBuilding())
        {
            ToastMessageBox.Create("BLGD_UI_UPGRADE_CONDITION_FAIL_POP");
            return;
        }
        // The top menu's list: this panel's own request could still be on its way at the first press.
        var builders = Builders;
        if (builders.Any(b => b.upgradeBaseIdx < 1 && b.isLock == 0)) SendPktBuilding_Upgrade_Begin();
        else if (builders.FirstOrDefault(b => b.upgradeBaseIdx < 1 && b.isLock == 1) is { builderIdx: > 0 } locked)
            UIManager.curCanvasLobby?.TopMenu_Lobby?.AddBuilder(locked.builderIdx);
        else ToastMessageBox.Create("BUILDING_UPGRADE_BEGIN_NOT_FOUND_FREE_BUILDER");
    }

    public void OnBtn_ShopNavigation() =>
        UIManager.inst.OpenWindow(WindowType.Panel_ShopMain, new UIShopMainArgument { showTapCategory = ShopTapCategory.GOLD }, false);

    public void OnBtn_PalaceNavigation()
    {
        UIManager.inst.TargetUIMove(WindowType.Panel_LobbyMain);
        DominionManager.inst.BuildingFocusIn(UserData.buildingData.GetBuildingSoliderDataGroupID(BuildingType.PALACE));
    }

    public void SendPktBuilding_Upgrade_Begin() =>
        NetworkManager.inst.SendPacket<PKTGameBuildingUpgradeBegin.Recv>(
            new PKTGameBuildingUpgradeBegin.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, baseIdx = Record.baseIdx },
            RecvPktBuilding_Upgrade_Begin);

    public void RecvPktBuilding_Upgrade_Begin(PKTGameBuildingUpgradeBegin.Recv reply)
    {
        if (reply.result == ResultCode.BUILDING_IS_BEING_UPGRADED)
        {
            TutorialManager.inst.EndTutorial(TutorialType.DOMINION);
            return;
        }
        if (!NetworkManager.LogReplyResult(reply)) return;
        UIManager.inst.TopMenuDataUpdate(reply.items);
        UIManager.inst.TopMenuBuilderUpdate(false);
        UserData.buildingData.BuildingRefreshAndAdd(reply.building);
        upgradeArgs?.pack?.DataSetting(reply.building);
        upgradeArgs?.startUpgradeCallBack?.Invoke();
        Back();
        if (!TutorialManager.inst.CheckTutorialGroupClear(TutorialType.DOMINION)) TutorialManager.inst.NextTutorial(0, null);
    }

    public override void Close()
    {
        upgradeArgs = null;
        base.Close();
    }
}
