using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The mark editor: the picture and colour lists of one part (symbol or background), a preview, and confirm, which
/// hands the edited keys to the opener. Leaving any other way discards the edit (the opener passed a copy).
/// </summary>
public class UIPopup_GuildIconCreate : UIPopup
{
    public eGuildIconPart _ePart;
    public ToggleGroup? _tDesignGroup;
    public UIToggle? _tDesignDefault;
    public ReuseScrollView? _viewMark;
    public ReuseScrollView? _viewMarkColor;
    public UIEntry_GuildMark? _mark;

    private readonly List<sGuildMarkResourceTableData> _listDesign = [];
    private readonly List<sGuildMarkColorTableData> _listColor = [];
    private UIGuildIconCreateArgument? _arg;

    public IReadOnlyList<sGuildMarkResourceTableData> ListDesign => _listDesign;
    public IReadOnlyList<sGuildMarkColorTableData> ListColor => _listColor;
    public UIGuildIconCreateArgument? Argument => _arg;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_viewMark is not null)
        {
            _viewMark.OnUpdate = OnUpdateDesignSlot;
            _viewMark.SetBtnEvent(OnClickDesignSlot);
        }
        if (_viewMarkColor is not null)
        {
            _viewMarkColor.OnUpdate = OnUpdateColorSlot;
            _viewMarkColor.SetBtnEvent(OnClickColorSlot);
        }
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        _arg = argument as UIGuildIconCreateArgument ?? new UIGuildIconCreateArgument();
        _ePart = eGuildIconPart.MARK;
        _mark?.Init(_arg.markIndex);
        FillLists();
        _tDesignGroup?.SetAllTogglesOff(notify: false);
        _tDesignDefault?.DefaultIsOn(true);
        base.Init(argument);
    }

    public override void Close()
    {
        _listDesign.Clear();
        _listColor.Clear();
        _viewMark?.InitializeWithData(_listDesign);
        _viewMarkColor?.InitializeWithData(_listColor);
        _arg = null;
        base.Close();
    }

    public void OnDesignToggleChanged(Toggle toggle)
    {
        if (!IsShow || !toggle.IsOn || !Enum.TryParse<eGuildIconPart>(toggle.Owner.Name, out var part) || part == _ePart) return;
        _ePart = part;
        FillLists();
    }

    private void FillLists()
    {
        var pictureKind = _ePart == eGuildIconPart.MARK ? GuildMarkPart.MARK : GuildMarkPart.BACKGROUND;
        var colourKind = _ePart == eGuildIconPart.MARK ? GuildMarkColorPart.MARK_COLOR : GuildMarkColorPart.BACKGROUND_COLOR;
        GuildMarkLists.Fill(_listDesign, _listColor, pictureKind, colourKind);
        _viewMark?.InitializeWithData(_listDesign);
        _viewMark?.SetScrollFocus(0);
        _viewMarkColor?.InitializeWithData(_listColor);
        _viewMarkColor?.SetScrollFocus(0);
    }

    /// <summary>The positions of the mark the current part edits: (picture, colour).</summary>
    private (int picture, int colour) Positions => _ePart == eGuildIconPart.MARK ? (0, 1) : (2, 3);

    private void OnUpdateDesignSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_GuildIconCreateDesign row || row.nSlotIndex >= _listDesign.Count || _arg is null) return;
        var data = _listDesign[row.nSlotIndex];
        row.Setting(data);
        row.SetSelect(_arg.markIndex[Positions.picture] == data.INDEX);
    }

    private void OnUpdateColorSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_GuildIconCreateColor row && row.nSlotIndex < _listColor.Count) row.Setting(_listColor[row.nSlotIndex]);
    }

    public void OnClickDesignSlot(UIBaseReuseSlot slot)
    {
        if (_arg is null || slot.nSlotIndex >= _listDesign.Count) return;
        _arg.markIndex[Positions.picture] = _listDesign[slot.nSlotIndex].INDEX;
        _viewMark?.Refresh();
        _mark?.Init(_arg.markIndex);
    }

    public void OnClickColorSlot(UIBaseReuseSlot slot)
    {
        if (_arg is null || slot.nSlotIndex >= _listColor.Count) return;
        _arg.markIndex[Positions.colour] = _listColor[slot.nSlotIndex].INDEX;
        _mark?.Init(_arg.markIndex);
    }

    public void OnBtn_confirm()
    {
        if (_arg is { } arg) arg.onIconIndexCallback?.Invoke(arg.markIndex);
        Back();
    }
}
