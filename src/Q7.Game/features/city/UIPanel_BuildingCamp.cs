using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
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

    /// <summary>The large picture of the selected kind: a copy of its stage's picture.</summary>
    public RawImage? _rawSelectSoldier;

    /// <summary>The preview stages, one per soldier kind shown, made at the first opening and kept with the panel.</summary>
    public PreviewStage?[] _rootSolider = [];
    /// <summary>The picture of each stage's camera; entry i shows stage i.</summary>
    public RawImage?[] _rawSoldier = [];
    public PreviewSoldier?[] _preViewSoldier = [];

    public int Selected { get; private set; } = -1;

    // The stages stand in the world at distinct points; each camera films its own stage into its own texture.
    private void MakeStages()
    {
        for (int i = 0; i < _rootSolider.Length; i++)
        {
            if (_rootSolider[i] is { IsAlive: true }) continue;
            var stage = PreviewStage.Create(Host, "CampPreview" + i, PreviewStage.StagePoint(i), new Vector3(0, 3.2f, -7.5f), new Vector3(20, 0, 0), 40, new Color(0.2f, 0.24f, 0.2f));
            _rootSolider[i] = stage;
            _preViewSoldier[i] = stage.Root.AddComponent<PreviewSoldier>();
            stage.ShowIn(i < _rawSoldier.Length ? _rawSoldier[i] : null);
        }
    }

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
        MakeStages();
        if (campDataList.Count > 0)
            for (int i = 0; i < campDataList.Count && i < count && i < _rootSolider.Length; i++)
            {
                var stage = _rootSolider[i]!;
                stage.ShowIn(i < _rawSoldier.Length ? _rawSoldier[i] : null);
                var first = campDataList[0];
                StartRoutine(_preViewSoldier[i]!.LoadSoldier(campDataList[i].GetSliderTableData, stage.Root.Transform.Position, first.ROW, first.COLUMN, first.INTERVAL, stage.Root.Layer));
            }
        OnBtn_SelectSoliderData(0);
    }

    protected override void OnDestroy()
    {
        foreach (var stage in _rootSolider) stage?.Release();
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
        // The selection shows its stage's picture large.
        if (index < _rootSolider.Length && _rootSolider[index] is { IsAlive: true } shown) shown.ShowIn(_rawSelectSoldier);
        if (_tmSoldierName is not null)
            _tmSoldierName.Text = string.Format(UIStrings.Local("DOMINION_LEVEL_TEXT", "{0} Lv.{1}"), UIStrings.Local(soldier.NAME_STRING, ""), camp.SOLDIER_GRADE);
    }

    public override void Close()
    {
        foreach (var preview in _preViewSoldier) preview?.ClearSoldier();
        foreach (var stage in _rootSolider) if (stage is { IsAlive: true }) stage.Pause();
        campArgs = null;
        base.Close();
    }
}
