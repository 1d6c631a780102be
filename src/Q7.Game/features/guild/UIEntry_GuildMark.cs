using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// A guild mark: a picture in its colour over a background in its colour with the background's outline, composed from
/// four keys [picture, picture colour, background, background colour]. A key of the wrong kind or one the tables lack
/// shows that part of the default mark [1, 1, 101, 101]; the outline follows the background key without a kind check.
/// Hidden until its first <see cref="Init"/>.
/// </summary>
public class UIEntry_GuildMark : UIEntry
{
    public SceneObject? bg;
    public Image? _iMarkBg;
    public Image? _iMarkBgLine;
    public Image? _mark;
    public SpriteAtlas? atlas;

    /// <summary>The mark of a guild without one, and where each part falls back to.</summary>
    public static IReadOnlyList<int> defulatMarkTableIndex => GuildMark.Default;

    protected override void Awake()
    {
        base.Awake();
        Owner.SetActive(false);
    }

    public void SetBgShow() => bg?.Show();

    /// <summary>Composes the mark of <c>args[0]</c> (a list of four keys); none or an empty list shows the default mark.</summary>
    public override void Init(object[] args)
    {
        base.Init(args);
        Owner.SetActive(true);
        IReadOnlyList<int>? keys = null;
        if (args is { Length: > 0 })
            keys = args[0] switch
            {
                null => null,
                IReadOnlyList<int> list => list,
                var other => throw new ArgumentException($"a guild mark is a list of four keys, not {other.GetType().Name}"),
            };
        var look = Look(keys);
        Paint(_mark, look.markSprite, look.markColor);
        Paint(_iMarkBg, look.bgSprite, look.bgColor);
        if (_iMarkBgLine is not null) _iMarkBgLine.Sprite = Sprite(look.lineSprite);
    }

    public void Init(IReadOnlyList<int>? keys) => Init([keys!]);

    private void Paint(Image? image, string sprite, Color color)
    {
        if (image is null) return;
        image.Sprite = Sprite(sprite);
        image.Color = color;
    }

    private Sprite? Sprite(string name) => atlas?.GetSprite(name);

    /// <summary>What a mark shows: the sprite names and colours of its parts, after the fallbacks.</summary>
    public readonly record struct MarkLook(string markSprite, Color markColor, string bgSprite, Color bgColor, string lineSprite);

    public static MarkLook Look(IReadOnlyList<int>? keys)
    {
        if (keys is null || keys.Count == 0) keys = GuildMark.Default;
        int Key(int position) => position < keys.Count ? keys[position] : 0;
        var bgRow = Resource(Key(2));
        return new MarkLook(GetMarkSprite(Resource(Key(0))), GetMarkColor(Colour(Key(1))), GetBgSprite(bgRow), GetBgColor(Colour(Key(3))),
            GetBgLineSprite(bgRow.MARK_RESOURCE_LINE_NAME));
    }

    private static sGuildMarkResourceTableData Resource(int key) => TableManager.GuildMarkResourceTable.GetData(key);
    private static sGuildMarkColorTableData Colour(int key) => TableManager.GuildMarkColorTable.GetData(key);

    public static string GetMarkSprite(sGuildMarkResourceTableData row) =>
        row.MARK_RESOURCE_TYPE == GuildMarkPart.MARK && !string.IsNullOrEmpty(row.MARK_RESOURCE_NAME) ? row.MARK_RESOURCE_NAME! : Resource(GuildMark.Default[0]).MARK_RESOURCE_NAME ?? "";

    public static Color GetMarkColor(sGuildMarkColorTableData row) =>
        row.INDEX > 0 && row.MARK_COLOR_TYPE == GuildMarkColorPart.MARK_COLOR ? row.MARK_COLOR : Colour(GuildMark.Default[1]).MARK_COLOR;

    public static string GetBgSprite(sGuildMarkResourceTableData row) =>
        row.MARK_RESOURCE_TYPE == GuildMarkPart.BACKGROUND && !string.IsNullOrEmpty(row.MARK_RESOURCE_NAME) ? row.MARK_RESOURCE_NAME! : Resource(GuildMark.Default[2]).MARK_RESOURCE_NAME ?? "";

    public static Color GetBgColor(sGuildMarkColorTableData row) =>
        row.INDEX > 0 && row.MARK_COLOR_TYPE == GuildMarkColorPart.BACKGROUND_COLOR ? row.MARK_COLOR : Colour(GuildMark.Default[3]).MARK_COLOR;

    public static string GetBgLineSprite(string? name) =>
        !string.IsNullOrEmpty(name) ? name : Resource(GuildMark.Default[2]).MARK_RESOURCE_LINE_NAME ?? "";
}

/// <summary>A picture row of the mark editors: the picture and a selection mark.</summary>
public class UISlot_GuildIconCreateDesign : UIBaseReuseSlot
{
    public SpriteAtlas? guildMark;
    public Image? _img;
    public Image? _iSelect;

    public int Index { get; private set; }

    public void Setting(sGuildMarkResourceTableData row)
    {
        Index = row.INDEX;
        if (_img is not null) _img.Sprite = guildMark?.GetSprite(row.MARK_RESOURCE_NAME ?? "");
        SetSelect(false);
    }

    public void SetSelect(bool on) => _iSelect?.Owner.SetActive(on);
}

/// <summary>A colour row of the mark editors.</summary>
public class UISlot_GuildIconCreateColor : UIBaseReuseSlot
{
    public Image? _img;
    public UIButton? _button;

    public int Index { get; private set; }

    public void Setting(sGuildMarkColorTableData row)
    {
        Index = row.INDEX;
        if (_img is not null) _img.Color = row.MARK_COLOR;
        if (_img is not null) _button?.SetOriginalColor(_img, row.MARK_COLOR);
    }
}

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

/// <summary>The picture and colour rows a mark editor offers for a part, in table order.</summary>
public static class GuildMarkLists
{
    public static void Fill(List<sGuildMarkResourceTableData> pictures, List<sGuildMarkColorTableData> colours, GuildMarkPart pictureKind, GuildMarkColorPart colourKind)
    {
        pictures.Clear();
        colours.Clear();
        foreach (var row in TableManager.GuildMarkResourceTable.GetDataAll()?.Values ?? Enumerable.Empty<sGuildMarkResourceTableData>())
            if (row.MARK_RESOURCE_TYPE == pictureKind) pictures.Add(row);
        foreach (var row in TableManager.GuildMarkColorTable.GetDataAll()?.Values ?? Enumerable.Empty<sGuildMarkColorTableData>())
            if (row.MARK_COLOR_TYPE == colourKind) colours.Add(row);
    }
}
