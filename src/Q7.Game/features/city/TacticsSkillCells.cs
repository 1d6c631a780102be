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

/// <summary>One tactics skill in a list: its icon and name, a selection mark and one of the equipped, can-buy and cannot-buy marks.</summary>
public class UISlot_BuildingTacticsSkill : UIBaseReuseSlot
{
    /// <summary>[0] equipped, [1] can be bought, [2] cannot be bought.</summary>
    public SceneObject?[] _type = new SceneObject?[3];
    public UITextMeshQ7? _tmName;
    public UISlot_BaseSkill? _slotBaseSkill;
    public Image? _iSelect;

    public void Setting(in sBuildingTacticsSkillTableData row)
    {
        foreach (var mark in _type) mark?.SetActive(false);
        _slotBaseSkill?.Setting(row.ICON);
        if (_tmName is not null) _tmName.Text = GameUtil.LocalStringText(row.NAME_STRING ?? "", "");
        SetCheck(false);
    }

    public void SetCheck(bool selected) => _iSelect?.Owner.SetActive(selected);

    public void SetEquip() => Mark(0);

    public void SetBuy() => Mark(1);

    public void SetNoBuy() => Mark(2);

    private void Mark(int i)
    {
        if (i < _type.Length) _type[i]?.SetActive(true);
    }
}
