using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>One building colour as a swatch of its roof and wall colours, with a selection marker.</summary>
public class UISlot_BuildingColor : UIBaseReuseSlot
{
    public Image? _imgRoof;
    public Image? _imgWall;
    public Image? _iSelect;
    public UIButton? _button;

    public sBuildingColorTable Row { get; private set; }

    public void Setting(in sBuildingColorTable row)
    {
        Row = row;
        if (_imgRoof is not null) _imgRoof.Color = row.UI_COLOR;
        if (_imgWall is not null) _imgWall.Color = row.UI_COLOR_2;
        // The button tints from its stored colours: they become the swatch's, so a disabled cell dims the row's colours.
        if (_button is not null)
        {
            if (_imgRoof is not null) _button.SetOriginalColor(_imgRoof, row.UI_COLOR);
            if (_imgWall is not null) _button.SetOriginalColor(_imgWall, row.UI_COLOR_2);
        }
        SetSelect(false);
    }

    public void SetSelect(bool selected)
    {
        if (_iSelect is null || _iSelect.Owner.ActiveSelf == selected) return;
        _iSelect.Owner.SetActive(selected);
    }
}
