using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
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
    /// <summary>The level block: a palace, a training camp and a house show their levels side by side.</summary>
    public SceneObject? _rootDefaultLeft;
    public SceneObject? _rootPalaceNext;
    public SceneObject? _rootPalaceTitle;
    /// <summary>The building levels that the next palace level opens, one a text.</summary>
    public UITextMeshQ7?[] _tmPalaceNext = [];
    public UITextMeshQ7? _tmPalaceTitle;
    public SceneObject? _rootHouseCur;
    public SceneObject? _rootHouseNext;
    public SceneObject? _rootHouseTitle;
    public SceneObject? _rootHouseNextUpgrade;
    /// <summary>[0] production, [1] storage.</summary>
    public UITextMeshQ7?[] _tmHouseCur = [];
    public UITextMeshQ7?[] _tmHouseNext = [];
    public UITextMeshQ7?[] _tmHouseNextUpgrade = [];
    public SceneObject? _rootHeroTrainingCur;
    public SceneObject? _rootHeroTrainingNext;
    public SceneObject? _rootHeroTrainingTitle;
    public SceneObject? _rootHeroTrainingNextUpgrade;
    /// <summary>Current [0]; next [0] and the training it opens [1]; increase [0].</summary>
    public UITextMeshQ7?[] _tmHeroTrainingCur = [];
    public UITextMeshQ7?[] _tmHeroTrainingNext = [];
    public UITextMeshQ7?[] _tmHeroTrainingNextUpgrade = [];
    public SceneObject? _rootSkillTrainingCur;
    public SceneObject? _rootSkillTrainingNext;
    public SceneObject? _rootSkillTrainingTitle;
    public SceneObject? _rootSkillTrainingNextUpgrade;
    public UITextMeshQ7?[] _tmSkillTrainingCur = [];
    public UITextMeshQ7?[] _tmSkillTrainingNext = [];
    public UITextMeshQ7?[] _tmSkillTrainingNextUpgrade = [];
    public SceneObject? _rootCamp;
    public List<sBuildingArmyCampTableData> campDataList = [];
    private bool _campUnbuilt;
    public List<sSoldierTableData> soldierDataList = [];
    /// <summary>The preview stages, one per soldier kind shown; each has its soldiers, its camera and the image of its picture.</summary>
    public PreviewStage?[] _rootSolider = [];
    public PreviewSoldier?[] _preViewSoldier = [];
    public RawImage?[] _preViewSoldierRawImage = [];
    public SceneObject?[] selectSoldier = [];
    public UITextMeshQ7?[] _tmSoldierName = [];
    public UITextMeshQ7? _tmSoldierLvTitle;
    /// <summary>[0] level, [1] to [4] attack, strategy, defence, resistance, [5] HP.</summary>
    public UITextMeshQ7?[] _tmCampCur = [];
    /// <summary>[0] level, [1] account experience, [2] to [6] the next grade's five values.</summary>
    public UITextMeshQ7?[] _tmCampNext = [];
    /// <summary>[2] to [6] the increases of those values.</summary>
    public UITextMeshQ7?[] _tmCampUpPoint = [];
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
        ShowBlocks(cur.BUILD_TYPE);
        switch (cur.BUILD_TYPE)
        {
            case BuildingType.PALACE:
                // The title names the palace level whose building opens the levels listed under it.
                if (_tmPalaceTitle is not null)
                    _tmPalaceTitle.Text = string.Format(CultureInfo.InvariantCulture, UIStrings.Local("BLDG_UI_PALACE_NEXT", "{0}"),
                        string.Format(CultureInfo.InvariantCulture, UIStrings.Local("DOMINION_LEVEL_TEXT", "{0} Lv.{1}"), UIStrings.Local(next.NAME_STRING, ""), nextBase.LEVEL));
                SetTexts(_tmPalaceNext, PalaceOpens(nextBase, _tmPalaceNext.Length));
                break;
            case BuildingType.HOUSE: HouseSection(cur, next); break;
            case BuildingType.LEVEL_TRAINING_CAMP:
                TrainingSection(HeroTrainingExp(baseRow, nextBase), _tmHeroTrainingCur, _tmHeroTrainingNext, _tmHeroTrainingNextUpgrade);
                break;
            case BuildingType.SKILL_TRAINING_CAMP:
                TrainingSection(SkillTrainingExp(baseRow, nextBase), _tmSkillTrainingCur, _tmSkillTrainingNext, _tmSkillTrainingNextUpgrade);
                break;
            case >= BuildingType.FOOTMAN_CAMP and <= BuildingType.SPECIAL_CAMP: CampSection(cur, baseRow, nextBase, next); break;
        }
        _btnUpgrade?.Owner.SetActive(baseRow.NEXT_INDEX > 0);
        var levelFormat = UIStrings.Local("DOMINION_LEVEL_TEXT_COMMON", "Lv.{0}");
        if (_tmDefaultCurLv is not null) _tmDefaultCurLv.Text = string.Format(levelFormat, baseRow.LEVEL);
        if (_tmDefaultNextLv is not null) _tmDefaultNextLv.Text = string.Format(levelFormat, nextBase.LEVEL);
        if (_tmDescRight is not null) _tmDescRight.Text = UIStrings.Local(cur.DESC_STRING_3, "");
        CheckGold();
        _btnPalaceNavigation?.SetInteractable(!CheckDependenceBuilding());
        CheckUserLevel();
        if (tmTime is not null) tmTime.Text = GameUtil.TimeToText(cur.BUILD_TIME, WindowType.Panel_BuildingUpgrade);
        CityPictures.Show(_imgBuildingLeft, upgradeArgs?.pack?.renderer, PictureBox);
        if (!UIPanel_LobbyMain.LobbyGroupClear(TutorialType.DOMINION)) StartRoutine(TutorialFocus());
    }

    // Run when the panel opens and each time it is in front again (after the mail or the shop): the gold line and the
    // way to more gold follow what the player holds now.
    public override void Final(IWindowArgument? argument)
    {
        bool goldOk = CheckGold();
        if (_btnShopNavigation is not null)
        {
            _btnShopNavigation.Owner.SetActive(true);
            _btnShopNavigation.SetInteractable(!goldOk);
        }
        base.Final(argument);
    }

    // The city tutorial's step over the upgrade button, once the panel has opened.
    private System.Collections.IEnumerator TutorialFocus()
    {
        yield return Wait.EndOfFrame;
        while (!IsOpenAnimationDone()) yield return null;
        TutorialManager.inst.SetTutorialFocusList([new TutorialFocusTarget(TutorialFocusIndex, _btnUpgrade?.Transform as RectTransform)]);
        TutorialManager.inst.NextTutorial(0, null);
    }

    private static bool IsCamp(BuildingType kind) => kind is >= BuildingType.FOOTMAN_CAMP and <= BuildingType.SPECIAL_CAMP;

    private void ShowBlocks(BuildingType kind)
    {
        bool palace = kind == BuildingType.PALACE, house = kind == BuildingType.HOUSE;
        bool hero = kind == BuildingType.LEVEL_TRAINING_CAMP, skill = kind == BuildingType.SKILL_TRAINING_CAMP;
        _rootUpgradeBuilding?.SetActive(!palace);
        _rootUserLv?.SetActive(palace);
        _rootDefaultLeft?.SetActive(palace || hero || skill || house);
        foreach (var block in new[] { _rootPalaceNext, _rootPalaceTitle }) block?.SetActive(palace);
        foreach (var block in new[] { _rootHouseCur, _rootHouseNext, _rootHouseTitle, _rootHouseNextUpgrade }) block?.SetActive(house);
        foreach (var block in new[] { _rootHeroTrainingCur, _rootHeroTrainingNext, _rootHeroTrainingTitle, _rootHeroTrainingNextUpgrade }) block?.SetActive(hero);
        foreach (var block in new[] { _rootSkillTrainingCur, _rootSkillTrainingNext, _rootSkillTrainingTitle, _rootSkillTrainingNextUpgrade }) block?.SetActive(skill);
        _rootCamp?.SetActive(IsCamp(kind));
    }

    /// <summary>Fills the texts in order with the values; a text without a value is hidden.</summary>
    private static void SetTexts(UITextMeshQ7?[] texts, IReadOnlyList<string> values)
    {
        for (int i = 0; i < texts.Length; i++)
        {
            if (texts[i] is not { } text) continue;
            text.Owner.SetActive(i < values.Count);
            if (i < values.Count) text.Text = values[i];
        }
    }

    private static void SetText(UITextMeshQ7?[] texts, int index, string value)
    {
        if (index < texts.Length && texts[index] is { } text) text.Text = value;
    }

    private static string Rise(long value) => string.Format(CultureInfo.InvariantCulture, "(+{0})", value);

    /// <summary>
    /// The building levels whose upgrade depends on the next palace level, in table order (the next palace level
    /// itself left out), at most <paramref name="max"/>.
    /// </summary>
    public static List<string> PalaceOpens(in sBuildingBaseTableData nextBase, int max)
    {
        var opened = new List<string>();
        foreach (var row in TableManager.BuildingBaseTable.GetDataAll()?.Values ?? Enumerable.Empty<sBuildingBaseTableData>())
        {
            if (row.UPGRADE_BUILDING != nextBase.INDEX) continue;
            if (opened.Count >= max) break;
            if (row.INDEX == nextBase.INDEX) continue;
            var opens = TableManager.BuildingBaseTable.GetData(row.NEXT_INDEX);
            opened.Add(string.Format(CultureInfo.InvariantCulture, UIStrings.Local("DOMINION_LEVEL_TEXT", "{0} Lv.{1}"),
                UIStrings.Local(TableManager.BuildingTable.GetData(opens.BUILDING_INDEX).NAME_STRING, ""), opens.LEVEL));
        }
        return opened;
    }

    private void HouseSection(in sBuildingTableData cur, in sBuildingTableData next)
    {
        var rise = UIStrings.Local("BLDG_UI_COMMON_RISEVALUE", "{0}");
        long production = next.PRODUCTION - cur.PRODUCTION, storage = next.MAX_PRODUCTION - cur.MAX_PRODUCTION;
        SetTexts(_tmHouseCur, [GameUtil.CountComma(cur.PRODUCTION), GameUtil.CountComma(cur.MAX_PRODUCTION)]);
        SetTexts(_tmHouseNext, [string.Format(CultureInfo.InvariantCulture, rise, GameUtil.CountComma(next.PRODUCTION), production),
            string.Format(CultureInfo.InvariantCulture, rise, GameUtil.CountComma(next.MAX_PRODUCTION), storage)]);
        SetTexts(_tmHouseNextUpgrade, [Rise(production), Rise(storage)]);
    }

    /// <summary>A training camp's experience now and at the next level, and the training the next level opens.</summary>
    public readonly record struct TrainingExp(int Cur, int Next, string Opens);

    private static void TrainingSection(TrainingExp exp, UITextMeshQ7?[] cur, UITextMeshQ7?[] next, UITextMeshQ7?[] up)
    {
        SetText(cur, 0, exp.Cur > 0 ? exp.Cur.ToString(CultureInfo.InvariantCulture) : "");
        SetText(next, 0, exp.Next.ToString(CultureInfo.InvariantCulture));
        SetText(next, 1, exp.Opens);
        SetText(up, 0, Rise(exp.Next - exp.Cur));
    }

    public static TrainingExp HeroTrainingExp(in sBuildingBaseTableData baseRow, in sBuildingBaseTableData nextBase)
    {
        var (curKey, _) = HeroTrainingKey(baseRow.LEVEL);
        var (nextKey, opens) = HeroTrainingKey(nextBase.LEVEL);
        return new TrainingExp(baseRow.LEVEL < 1 ? 0 : HeroTrainingExp(curKey, baseRow.LEVEL), HeroTrainingExp(nextKey, nextBase.LEVEL), opens);
    }

    public static TrainingExp SkillTrainingExp(in sBuildingBaseTableData baseRow, in sBuildingBaseTableData nextBase)
    {
        int level = nextBase.LEVEL;
        var opens = TableManager.BuildingSkillTrainingTable.GetDataAll()?.Values.Where(r => r.OPEN_LEVEL == level).Select(r => UIStrings.Local(r.DESC_STRING, "")).FirstOrDefault() ?? "";
        return new TrainingExp(baseRow.LEVEL < 1 ? 0 : TableManager.BuildingSkillTrainingRTable.GetData(baseRow.LEVEL).EXP,
            TableManager.BuildingSkillTrainingRTable.GetData(nextBase.LEVEL).EXP, opens);
    }

    private void CampSection(in sBuildingTableData cur, in sBuildingBaseTableData baseRow, in sBuildingBaseTableData nextBase, in sBuildingTableData next)
    {
        for (int i = 0; i < selectSoldier.Length; i++) selectSoldier[i]?.SetActive(i == 0);
        foreach (var name in _tmSoldierName) if (name is not null) name.Text = "";
        int shown = TableManager.SystemValueTable.GetValue<int>("SOLDIER_GROUP_COUNT");
        campDataList.Clear();
        soldierDataList.Clear();
        campDataList.AddRange(TableManager.BuildingArmyCampTable.GetData(cur.BUILD_TYPE.ToString(), baseRow.LEVEL) ?? []);
        // A camp not built yet (level 0) has no rows of its own: it shows the kinds its first level sends, whole as the rise.
        _campUnbuilt = campDataList.Count == 0;
        if (_campUnbuilt) campDataList.AddRange(TableManager.BuildingArmyCampTable.GetData(cur.BUILD_TYPE.ToString(), nextBase.LEVEL) ?? []);
        // A place without a kind keeps its frame (its tap says so) but shows no empty picture.
        for (int i = 0; i < _preViewSoldierRawImage.Length; i++) _preViewSoldierRawImage[i]?.Owner.SetActive(i < campDataList.Count && i < shown);
        if (campDataList.Count == 0) return;
        SetSoldierLvTitle(0);
        OnBtn_SelectSoldier(0);
        for (int i = 0; i < campDataList.Count; i++)
        {
            if (i < shown && i < _preViewSoldier.Length)
            {
                var soldier = campDataList[i].GetSliderTableData;
                LoadPreview(i, soldier, campDataList[0]);
                if (i < _tmSoldierName.Length && _tmSoldierName[i] is { } name) name.Text = UIStrings.Local(soldier.NAME_STRING, "");
            }
            SetText(_tmCampCur, 0, string.Format(CultureInfo.InvariantCulture, UIStrings.Local("DOMINION_LEVEL_TEXT_COMMON", "Lv.{0}"), baseRow.LEVEL));
            SetText(_tmCampNext, 0, string.Format(CultureInfo.InvariantCulture, UIStrings.Local("DOMINION_LEVEL_TEXT_COMMON", "Lv.{0}"), nextBase.LEVEL));
            SetText(_tmCampNext, 1, next.BUILD_EXP.ToString(CultureInfo.InvariantCulture));
        }
        OnBtn_SelectSoldier(0);
    }

    // Stage i stands where the preview stages of a window stand, its camera filming it into image i.
    private void LoadPreview(int index, in sSoldierTableData soldier, in sBuildingArmyCampTableData first)
    {
        if (_rootSolider[index] is not { IsAlive: true })
        {
            var stage = PreviewStage.Create(Host, "UpgradePreview" + index, PreviewStage.StagePoint(index), new Vector3(0, 3.2f, -7.5f), new Vector3(20, 0, 0), 40, new Color(0.2f, 0.24f, 0.2f));
            _rootSolider[index] = stage;
            _preViewSoldier[index] = stage.Root.AddComponent<PreviewSoldier>();
        }
        var shown = _rootSolider[index]!;
        shown.ShowIn(index < _preViewSoldierRawImage.Length ? _preViewSoldierRawImage[index] : null);
        StartRoutine(_preViewSoldier[index]!.LoadSoldier(soldier, shown.Root.Transform.Position, first.ROW, first.COLUMN, first.INTERVAL, shown.Root.Layer));
    }

    /// <summary>Shows the current grade of a camp row's soldier and what the camp's next level makes of it.</summary>
    public void OnBtn_SelectSoldier(int index)
    {
        if (index < 0 || index >= campDataList.Count)
        {
            ToastMessageBox.Create("BLGD_ARMY_EMPTY");
            return;
        }
        for (int i = 0; i < selectSoldier.Length; i++) selectSoldier[i]?.SetActive(i == index);
        SetSoldierLvTitle(index);
        var camp = campDataList[index];
        var cur = _campUnbuilt ? default : camp.GetSliderTableData;
        var next = _campUnbuilt ? camp.GetSliderTableData : TableManager.SoldierTable.GetData(new sSoldierTableKey(camp.SOLDIER_GROUP_ID, camp.NEXT_LEVEL));
        long[] now = [cur.STR_ATK, cur.INT_ATK, cur.STR_DEF, cur.INT_DEF, cur.HP];
        long[] then = [next.STR_ATK, next.INT_ATK, next.STR_DEF, next.INT_DEF, next.HP];
        var rise = UIStrings.Local("BLDG_UI_COMMON_RISEVALUE", "{0}");
        for (int k = 0; k < now.Length; k++)
        {
            SetText(_tmCampCur, k + 1, _campUnbuilt ? "" : now[k].ToString(CultureInfo.InvariantCulture));
            // The wording names the value alone here; the increase is passed too, so a wording that names it cannot fail.
            SetText(_tmCampNext, k + 2, string.Format(CultureInfo.InvariantCulture, rise, then[k], then[k] - now[k]));
            SetText(_tmCampUpPoint, k + 2, Rise(then[k] - now[k]));
        }
    }

    /// <summary>The title of the soldier grade comparison by the camp's kind (a special camp by the soldier's arm).</summary>
    public void SetSoldierLvTitle(int index)
    {
        if (_tmSoldierLvTitle is null) return;
        var key = Record.buildingTable.BUILD_TYPE switch
        {
            BuildingType.FOOTMAN_CAMP => "BLDG_UI_ARMYCAMP_1_LV",
            BuildingType.HORSEMAN_CAMP => "BLDG_UI_ARMYCAMP_5_LV",
            BuildingType.BOWMAN_CAMP => "BLDG_UI_ARMYCAMP_3_LV",
            BuildingType.SPECIAL_CAMP when index < campDataList.Count => campDataList[index].GetSliderTableData.DETAIL_ARM switch
            {
                DetailArmType.CATAPULT => "BLDG_UI_ARMYCAMP_8_LV",
                DetailArmType.BATTERINGRAM => "BLDG_UI_ARMYCAMP_7_LV",
                _ => "",
            },
            _ => "",
        };
        _tmSoldierLvTitle.Text = key.Length == 0 ? "" : UIStrings.Local(key, "Soldier grade");
    }

    protected override void OnDestroy()
    {
        foreach (var stage in _rootSolider) stage?.Release();
        base.OnDestroy();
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
        long cost = Record.buildingTable.UPGRADE_GOLD, gold = GameUtil.HeldGold();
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
        // Only a place the builder table prices can be hired; with none the player hears that no builder is free.
        else if (builders.FirstOrDefault(b => b.upgradeBaseIdx < 1 && b.isLock == 1 && b.table.Key > 0) is { builderIdx: > 0 } locked)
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
            if (!UIPanel_LobbyMain.LobbyGroupClear(TutorialType.DOMINION)) TutorialManager.inst.EndTutorial(TutorialType.DOMINION);
            return;
        }
        if (!NetworkManager.LogReplyResult(reply)) return;
        UIManager.inst.TopMenuDataUpdate(reply.items);
        UIManager.inst.TopMenuBuilderUpdate(false);
        UserData.buildingData.BuildingRefreshAndAdd(reply.building);
        upgradeArgs?.pack?.DataSetting(reply.building);
        upgradeArgs?.startUpgradeCallBack?.Invoke();
        Back();
        if (!UIPanel_LobbyMain.LobbyGroupClear(TutorialType.DOMINION)) TutorialManager.inst.NextTutorial(0, null);
    }

    public override void Close()
    {
        soldierDataList.Clear();
        campDataList.Clear();
        foreach (var preview in _preViewSoldier) preview?.ClearSoldier();
        foreach (var stage in _rootSolider) if (stage is { IsAlive: true }) stage.Pause();
        upgradeArgs = null;
        base.Close();
    }
}
