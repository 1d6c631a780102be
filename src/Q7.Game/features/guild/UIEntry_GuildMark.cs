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
