using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7;

/// <summary>
/// The soldier kinds an army camp provides at its level, one selection button each, and for the selected kind its
/// name and grade, five stats and description. Choosing only changes what the panel shows.
/// </summary>
public class UIPanel_BuildingCamp : UIPanel
{
    public UIBuildingCampArgument? campArgs;
    public UITextMeshQ7? _tmSoldierName;
    public UITextMeshQ7? _tmTitle;
    public UITextMeshQ7?[] _tmCurStat = new UITextMeshQ7?[5];
    public UITextMeshQ7? _tmDesc;
    public List<sBuildingArmyCampTableData> campDataList = [];
    public SceneObject?[] selectSoldier = [];
    /// <summary>The caption of each selection button: the soldier kind's name.</summary>
    public UITextMeshQ7?[] _tmSoldierKind = [];

    /// <summary>The large picture of the selected kind: its formation drawn by the preview camera.</summary>
    public RawImage? _rawSelectSoldier;

    public int Selected { get; private set; } = -1;

    /// <summary>Far below the city, where no other camera looks.</summary>
    public static readonly Vector3 StagePosition = new(0, -500, 0);

    private PreviewStage? _stage;
    private Routine? _loading;

    public PreviewSoldier? Preview { get; private set; }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        campArgs = argument as UIBuildingCampArgument;
        var record = campArgs?.building ?? default;
        var row = record.buildingTable;
        var level = record.baseBuildingTable;
        campDataList.Clear();
        campDataList.AddRange(TableManager.BuildingArmyCampTable.GetData(row.BUILD_TYPE.ToString(), level.LEVEL) ?? []);
        if (_tmTitle is not null) _tmTitle.Text = UIEntry_Building.BuildingName(record);
        int count = TableManager.SystemValueTable.GetValue<int>("SOLDIER_GROUP_COUNT");
        for (int i = 0; i < _tmSoldierKind.Length; i++)
        {
            if (_tmSoldierKind[i] is not { } caption) continue;
            bool kind = i < campDataList.Count && i < count;
            caption.Text = kind ? UIStrings.Local(campDataList[i].GetSliderTableData.NAME_STRING, "") : "";
            // A place without a soldier kind shows no empty button.
            caption.Owner.Parent?.SetActive(kind);
        }
        for (int i = 0; i < selectSoldier.Length; i++) selectSoldier[i]?.SetActive(i == 0);
        OnBtn_SelectSoliderData(0);
    }

    private void ShowPreview(in sBuildingArmyCampTableData first, in sSoldierTableData soldier)
    {
        if (_stage is not { IsAlive: true })
        {
            _stage = PreviewStage.Create(Host, "CampPreview", StagePosition, new Vector3(0, 3.2f, -7.5f), new Vector3(20, 0, 0), 40, new Color(0.2f, 0.24f, 0.2f));
            Preview = _stage.Root.AddComponent<PreviewSoldier>();
        }
        if (_loading is { IsDone: false } running) StopRoutine(running);
        _loading = StartRoutine(Preview!.LoadSoldier(soldier, _stage.Root.Transform.Position, first.ROW, first.COLUMN, first.INTERVAL, _stage.Root.Layer));
        _stage.ShowIn(_rawSelectSoldier);
    }

    protected override void OnDestroy()
    {
        _stage?.Release();
        base.OnDestroy();
    }

    public void OnBtn_SelectSoliderData(int index)
    {
        if (index < 0 || index >= campDataList.Count)
        {
            ToastMessageBox.Create("BLGD_ARMY_EMPTY");
            return;
        }
        Selected = index;
        for (int i = 0; i < selectSoldier.Length; i++) selectSoldier[i]?.SetActive(i == index);
        var camp = campDataList[index];
        var soldier = camp.GetSliderTableData;
        long[] stats = [soldier.STR_ATK, soldier.INT_ATK, soldier.STR_DEF, soldier.INT_DEF, soldier.HP];
        for (int i = 0; i < stats.Length && i < _tmCurStat.Length; i++)
            if (_tmCurStat[i] is { } text) text.Text = GameUtil.CountComma(stats[i]);
        if (_tmDesc is not null) _tmDesc.Text = UIStrings.Local(camp.STRING_DESC_1, "");
        ShowPreview(campDataList[0], soldier);
        if (_tmSoldierName is not null)
            _tmSoldierName.Text = string.Format(UIStrings.Local("DOMINION_LEVEL_TEXT", "{0} Lv.{1}"), UIStrings.Local(soldier.NAME_STRING, ""), camp.SOLDIER_GRADE);
    }

    public override void Close()
    {
        Preview?.ClearSoldier();
        if (_stage is { IsAlive: true } stage) stage.Pause();
        campArgs = null;
        base.Close();
    }
}
