using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
// The soldier tab: the soldiers the home city's camp of the hero's troop class trains for its arm, their stats, and
// the way to that camp.
public partial class UIPanel_HeroInfo
{
    public const string CampMaxKey = "UI_ARM_MAX_LEVEL_NOTICE_TEXT";
    public const string NoSoldierKey = "UI_HEROINFO_NO_SOLDIER";

    public Label? _tmSoldierArmName;
    public Label? _tmSoldierName;
    public Label? _tmDesc;
    public Label?[] _tmStat = [];
    /// <summary>[0] the go-to-camp button, [1] the highest-level notice button.</summary>
    public SceneObject?[] _goBtnInfos = [];

    private int campBaseIdx;

    /// <summary>The camp that trains soldiers of a detailed arm; NONE for arms no camp trains.</summary>
    public static BuildingType CampOf(DetailArmType arm) => arm switch
    {
        DetailArmType.SPEARMAN or DetailArmType.SHIELDMAN => BuildingType.FOOTMAN_CAMP,
        DetailArmType.SWORDHORSEMAN or DetailArmType.HEAVYHORSEMAN => BuildingType.HORSEMAN_CAMP,
        DetailArmType.LONGBOWMAN or DetailArmType.HEAVYBOWMAN => BuildingType.BOWMAN_CAMP,
        DetailArmType.BATTERINGRAM or DetailArmType.CATAPULT => BuildingType.SPECIAL_CAMP,
        _ => BuildingType.NONE,
    };

    /// <summary>The player's camp building of a type: the lobby's city when it runs, else the stored buildings.</summary>
    private static stBuilding? CampBuilding(BuildingType type)
    {
        if (type == BuildingType.NONE) return null;
        if (GameMode.GetCurrentMode<LobbyMode>()?.GetDominionBuildingPack(type) is { } pack) return pack.buildingData;
        foreach (var building in UserData.buildingData.dicBuilding.Values)
            if (building.buildingTable.BUILD_TYPE == type) return building;
        return null;
    }

    public void RefreshSoldierTab()
    {
        if (argument is null) return;
        var row = Hero.GetTableData();
        // Whatever stops the lookup, the previous hero's soldier is never left on show.
        ClearSoldierTab();
        if (CampBuilding(CampOf(row.DETAIL_ARM)) is not { } camp) return;
        var rows = TableManager.BuildingArmyCampTable.GetData(camp.buildingTable.BUILD_TYPE.ToString(), camp.baseBuildingTable.LEVEL);
        if (rows is null) return;
        int at = rows.FindIndex(r => r.GetSliderTableData.DETAIL_ARM == row.DETAIL_ARM);
        if (at < 0) return;
        campBaseIdx = camp.baseIdx;
        var soldier = rows[at].GetSliderTableData;
        ShowSoldierPreview(soldier, rows[at]);
        if (_tmSoldierArmName is not null)
            _tmSoldierArmName.Text = CommonText.LocalFormat("DOMINION_LEVEL_TEXT", GameUtil.LocalStringText(soldier.ARM_NAME ?? "", ""), soldier.GRADE);
        long[] stats = [soldier.STR_ATK, soldier.INT_ATK, soldier.STR_DEF, soldier.INT_DEF, soldier.HP];
        for (int i = 0; i < stats.Length && i < _tmStat.Length; i++)
            if (_tmStat[i] is { } text) text.Text = GameUtil.CountComma(stats[i]);
        if (_tmSoldierName is not null) _tmSoldierName.Text = CommonText.LocalFormat("UI_ARM_DETAIL_ARM_NAME", GameUtil.LocalStringText(soldier.NAME_STRING ?? "", ""));
        if (_tmDesc is not null) _tmDesc.Text = GameUtil.LocalStringText(soldier.DESC_STRING ?? "", "");
        bool canUpgrade = camp.baseBuildingTable.NEXT_INDEX > 0;
        if (_goBtnInfos.Length > 0) _goBtnInfos[0]?.SetActive(canUpgrade);
        if (_goBtnInfos.Length > 1) _goBtnInfos[1]?.SetActive(!canUpgrade);
    }

    /// <summary>Empties the soldier texts and buttons, leaving the notice that no camp trains the hero's soldiers.</summary>
    private void ClearSoldierTab()
    {
        campBaseIdx = 0;
        ClearSoldierPreview();
        if (_tmSoldierArmName is not null) _tmSoldierArmName.Text = "";
        if (_tmSoldierName is not null) _tmSoldierName.Text = GameUtil.LocalStringText(NoSoldierKey, "");
        if (_tmDesc is not null) _tmDesc.Text = "";
        foreach (var text in _tmStat)
            if (text is not null) text.Text = "-";
        foreach (var button in _goBtnInfos) button?.SetActive(false);
    }

    public void OnBtn_Camp()
    {
        if (campBaseIdx == 0) return;
        int baseIdx = campBaseIdx;
        UIManager.inst.TargetUIMove(WindowType.Panel_LobbyMain);
        if (UIPanel_LobbyMain.LobbyGroupClear(TutorialType.DOMINION))
        {
            DominionManager.inst.BuildingFocusIn(baseIdx);
            return;
        }
        // Until its own tutorial is done the city answers a touch on its palace only, so the camp's panel is opened
        // from here, over the city view, once the lobby is on top.
        GameMode.GetCurrentMode<LobbyMode>()?.StartRoutine(OpenCampOverCity(baseIdx));
    }

    private static IEnumerator OpenCampOverCity(int baseIdx)
    {
        for (int frame = 0; frame < 600 && (UIWaitScreen.IsWait() || UIManager.curCanvas?.CurWindowType != WindowType.Panel_LobbyMain); frame++)
            yield return null;
        if (UIManager.curCanvas?.ContainsWindow<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain) is not { } lobby) yield break;
        if (DominionManager.inst.GetbuildingPack(baseIdx) is not { } slot) yield break;
        lobby.LobbyMainShow(eLobbyShowType.DOMINION);
        UIManager.inst.OpenWindow(WindowType.Panel_BuildingMain, new UIBuildingMainArgument { pack = slot }, false);
    }

    public void OnBtn_CampNoticeMax() => ToastMessageBox.Create(CampMaxKey);
}
