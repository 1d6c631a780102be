using System.Globalization;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// The square icon of one item-table row: grade frame, icon from the atlas of its kind, grade stars, count,
/// rune level, worn-rune and selection marks, the rarity badge of hero souls, and the texts of the icon's
/// press-and-hold tooltip. It runs nothing by itself; owners call <see cref="Setting(sItemTableData)"/> first,
/// then the count, rune and mark setters, then the tooltip setters. Missing parts are skipped.
/// </summary>
public class UISlot_Item : UIBaseReuseSlot
{
    public Label? _tmCount;
    public Label? _tmRuneLevel;
    public Image? _iIcon;
    public Image? _iBg;
    public Image? _iSoulRare;
    /// <summary>[0] the common layout, [1] the rune layout.</summary>
    public SceneObject?[] _root = [];
    public SceneObject?[] _grade = [];
    public SceneObject? _check;
    public SceneObject? _runeEquip;
    public SceneObject? _itemSoul;
    public SpriteAtlas? _atlasItem;
    public SpriteAtlas? _atlasRune;
    public SpriteAtlas? _atlasHeroFace;
    public SpriteAtlas? _atlasBgFrame;
    /// <summary>The frames by grade on the frame image; without it the frame is looked up in the atlas by name.</summary>
    public UISprite_ItemFrame? _frames;
    public SpriteAtlas? _atlasFinalHero;
    public UITooltip_Message? _tooltipMessage;

    private sItemTableData _row;

    /// <summary>The row shown last.</summary>
    public sItemTableData ItemTableData => _row;

    public void Setting(int itemIndex) => Setting(TableManager.ItemTable.GetData(itemIndex));

    /// <summary>Shows a row: frame, icon, layout, stars and soul marks, and the tooltip texts; count and marks hidden, rune level kept.</summary>
    public void Setting(sItemTableData row)
    {
        _row = row;
        foreach (var root in _root) root.Hide();
        foreach (var star in _grade) star.Hide();
        _itemSoul.Hide();
        if (_iBg is not null) _iBg.Sprite = _frames is not null ? _frames.GetFrame(row.GetSlotFrameIndex()) : _atlasBgFrame?.GetSprite(row.GetSlotFrameName());
        _iIcon?.Owner.SetActive(row.ITEM_TYPE != ItemType.NONE);
        switch (row.ITEM_TYPE)
        {
            case ItemType.RUNE:
                ShowRoot(1);
                GameUtil.SetGradeStar(_grade, row.ITEM_GRADE);
                SetIcon(_atlasRune, row.ICON);
                break;
            case ItemType.SOUL:
                ShowRoot(0);
                _itemSoul.Show();
                SetIcon(_atlasHeroFace, GameUtil.HeroFacePrefix + row.ICON);
                break;
            case ItemType.CHARACTER:
                ShowRoot(0);
                SetIcon(_atlasHeroFace, row.ICON);
                break;
            case ItemType.SKILLBOOK:
                GameUtil.SetGradeStar(_grade, row.ITEM_GRADE);
                SetIcon(_atlasItem, row.ICON);
                ShowRoot(0);
                break;
            default:
                SetIcon(_atlasItem, row.ICON);
                ShowRoot(0);
                break;
        }
        SetSelect(false);
        SetCountActive(false);
        SetRuneEquip(false);
        SetSoulRare(row);
        SetTooltipText(row);
    }

    private void ShowRoot(int index)
    {
        if (index < _root.Length) _root[index].Show();
    }

    private void SetIcon(SpriteAtlas? atlas, string? name)
    {
        if (_iIcon is not null) _iIcon.Sprite = string.IsNullOrEmpty(name) ? null : atlas?.GetSprite(name);
    }

    // A hero soul carries the badge of its hero's born rarity; the soul's key is the hero's index.
    private void SetSoulRare(in sItemTableData row)
    {
        if (_iSoulRare is null) return;
        _iSoulRare.Owner.SetActive(false);
        if (row.ITEM_TYPE != ItemType.SOUL) return;
        var hero = TableManager.CharacterTable.GetData(row.Key);
        _iSoulRare.Sprite = _atlasFinalHero?.GetSprite(GameUtil.GetRareImagePath_HeroData(hero.BORN_RARE));
        _iSoulRare.SetNativeSize();
        _iSoulRare.Owner.SetActive(true);
    }

    private void SetTooltipText(in sItemTableData row)
    {
        if (_tooltipMessage is null || !_tooltipMessage.IsUseTooltip()) return;
        var desc = GameUtil.LocalStringText(row.DESC_STRING, "");
        if (desc.Contains("{0}", StringComparison.Ordinal)) desc = CommonText.Format(row.DESC_STRING, desc, row.VALUE_1);
        bool held = row.ITEM_CATEGORY is eItemCategory.SPEND or eItemCategory.SOUL;
        int count = 0;
        if (held)
            foreach (var item in UserData.GetIndexItems(row.Key)) count += item.count;
        _tooltipMessage.SetInfoText_Normal(row.NAME, desc, held, count, true, true);
    }

    /// <summary>The count with digit groups, or "count/max" when a maximum is given.</summary>
    public void SetCount(long count, int maxCount)
    {
        if (_tmCount is null) return;
        _tmCount.Owner.SetActive(true);
        _tmCount.Text = maxCount == 0 ? GameUtil.CountComma(count)
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", GameUtil.CountComma(count), GameUtil.CountComma(maxCount));
    }

    public void SetCount_X(int count)
    {
        if (_tmCount is null) return;
        _tmCount.Owner.SetActive(true);
        _tmCount.Text = "x " + GameUtil.CountComma(count);
    }

    public void SetCountActive(bool active) => _tmCount?.Owner.SetActive(active);

    /// <summary>"+level" from level 1 on, else empty.</summary>
    public void SetRuneLevel(int level)
    {
        if (_tmRuneLevel is not null) _tmRuneLevel.Text = level >= 1 ? "+" + level.ToString(CultureInfo.InvariantCulture) : "";
    }

    public void SetRuneEquip(bool on) => _runeEquip?.SetActive(on);

    public void SetSelect(bool on) => _check?.SetActive(on);

    public bool isCheck => _check is { ActiveSelf: true };

    public void SetToolTipInfo_Rune(stRune rune)
    {
        if (_tooltipMessage is not null && _tooltipMessage.IsUseTooltip()) _tooltipMessage.SetInfoRune(rune);
    }

    public void SetToolTipInfo_ItemIndex(int itemIndex)
    {
        if (_tooltipMessage is not null && _tooltipMessage.IsUseTooltip()) _tooltipMessage.SetItemIndex(itemIndex);
    }

    public void SetIconSpriteRefresh()
    {
        if (_iIcon is not null) _iIcon.Sprite = null;
    }
}
