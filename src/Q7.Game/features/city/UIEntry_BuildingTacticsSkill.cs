using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// One level step of the tactics camp: locked with the level that opens it, or showing the tactics skill placed in
/// it. The window that lists the steps decides when a step unlocks.
/// </summary>
public class UIEntry_BuildingTacticsSkill : UIEntry
{
    public UISlot_BaseSkill? _slotBaseSkill;
    public UITextMeshQ7? _tmOpenLevel;
    public SceneObject? skillLock;

    public sBuildingTacticsTableData data { get; private set; }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (argument is sBuildingTacticsTableData row) data = row;
        _slotBaseSkill?.Owner.SetActive(false);
        SetLock(true);
        yield return base.Load(argument);
    }

    /// <summary><c>args[0]</c>: the placed <see cref="stBuildingTacicsSlot"/>, if any; its skill's icon shows when it has one.</summary>
    public override void Init(object[] args)
    {
        _slotBaseSkill?.Owner.SetActive(false);
        if (args is not { Length: > 0 } || args[0] is not stBuildingTacicsSlot slot) return;
        if (_slotBaseSkill is null || slot.skillIdx <= 0) return;
        _slotBaseSkill.Owner.SetActive(true);
        _slotBaseSkill.Setting(TableManager.BuildingTacticsSkillTable.GetData(slot.skillIdx).ICON);
    }

    public void SetLock(bool locked)
    {
        skillLock?.SetActive(locked);
        if (locked && _tmOpenLevel is not null)
            _tmOpenLevel.Text = string.Format(CultureInfo.InvariantCulture, UIStrings.Local("BLGD_UI_SKILLCAMP_OPENLEVEL", "Opens at Lv.{0}"), data.OPEN_LEVEL);
    }
}
