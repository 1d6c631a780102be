using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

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
