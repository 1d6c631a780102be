using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The automatic equipment proposal: position by position the rune worn now and the rune proposed; the active button
/// sends the whole proposal in one equip request, the inactive one (nothing would change) only says so.
/// </summary>
public class UIPopup_AutoEquipInfo : UIPopup
{
    public UIEntry_ChangeAutoItem?[] _entryChangeAutoItems = [];
    /// <summary>[0] the active equip button, [1] its inactive twin.</summary>
    public SceneObject?[] _goAutoReleaseObjects = [];
    /// <summary>What the changes cost: the release price of each rune put where another sits.</summary>
    public Label? _tmCost;
    public const string CostKey = "UI_RUNE_AUTO_EQUIP_COST";

    private UIAutoEquipInfoArgument? argument;

    public UIAutoEquipInfoArgument? Argument => argument;
    public bool AnyChange { get; private set; }

    public override void Init(IWindowArgument? argument)
    {
        this.argument = argument as UIAutoEquipInfoArgument;
        AnyChange = false;
        for (int i = 0; i < _entryChangeAutoItems.Length; i++)
        {
            var now = this.argument?.nowRune.FirstOrDefault(r => r.pos == i && r.runeIdx > 0) ?? default;
            var change = this.argument?.changeEquipRune.FirstOrDefault(e => e.pos == i && e.runeSeq > 0) ?? default;
            _entryChangeAutoItems[i]?.Setting(i, now, change);
            if (now.runeSeq != change.runeSeq) AnyChange = true;
        }
        Cost = ChangeCost();
        if (_tmCost is not null)
        {
            _tmCost.Owner.SetActive(Cost.count > 0);
            if (Cost.count > 0)
                _tmCost.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, GameUtil.LocalStringText(CostKey, "{0} {1}"),
                    GameUtil.CountComma(Cost.count), GameUtil.LocalStringText(TableManager.ItemTable.GetData(Cost.itemIdx).NAME_STRING, ""));
        }
        if (_goAutoReleaseObjects.Length > 1)
        {
            _goAutoReleaseObjects[0]?.SetActive(AnyChange);
            _goAutoReleaseObjects[1]?.SetActive(!AnyChange);
        }
        base.Init(argument);
    }

    /// <summary>The release price the proposal costs (the first price item's total), as the server charges it.</summary>
    public (int itemIdx, long count) Cost { get; private set; }

    private (int itemIdx, long count) ChangeCost()
    {
        if (argument is null) return default;
        int item = 0;
        long total = 0;
        foreach (var change in argument.changeEquipRune)
        {
            bool replaces = argument.nowRune.Any(r => r.pos == change.pos && r.runeIdx > 0 && r.runeSeq != change.runeSeq);
            if (change.runeSeq <= 0 || !replaces || !UserData.GetRune(change.runeSeq, out var rune)) continue;
            var row = TableManager.RuneTable.GetData(rune.runeIdx);
            if (row.RELEASE_ITEM_INDEX <= 0 || row.RELEASE_PRICE <= 0 || (item != 0 && row.RELEASE_ITEM_INDEX != item)) continue;
            item = row.RELEASE_ITEM_INDEX;
            total += row.RELEASE_PRICE;
        }
        return (item, total);
    }

    public override void Close()
    {
        argument = null;
        base.Close();
    }

    public void OnBtn_AutoEquip()
    {
        if (argument is null) return;
        if (Cost.count > 0 && !GameUtil.isPrice(Cost.itemIdx, Cost.count))
        {
            ToastMessageBox.Create(UIEntry_RuneInfo.ReleasePriceKey);
            return;
        }
        var sent = argument;
        RuneNet.Equip(sent.characterSeq, [.. sent.changeEquipRune], _ =>
        {
            sent.successCallBack?.Invoke();
            ToastMessageBox.Create("UI_RUNE_SET_TEXT_AUTO1");
            Back();
        });
    }

    public void OnBtn_AutoEquip_Disable() => ToastMessageBox.Create("UI_RUNE_SET_TEXT_AUTO2");
}

/// <summary>One position of the proposal: its name, the worn and the proposed rune, and the change marks.</summary>
public class UIEntry_ChangeAutoItem : Component
{
    public Label? _tmName;
    public UISlot_Item? _nowItem;
    public UISlot_Item? _changeItem;
    public Label? _tmSet;
    public SceneObject?[] _goSameHideObjects = [];
    public Image?[] _itemBackImages = [];
    public SpriteAtlas? _heroInfoAtlas;

    public int Position { get; private set; }
    public stRune NowRune { get; private set; }
    public stEquipRune Proposal { get; private set; }
    public bool IsChangeItem => NowRune.runeSeq != Proposal.runeSeq;

    public void Setting(int position, stRune now, stEquipRune proposal)
    {
        Position = position;
        NowRune = now;
        Proposal = proposal;
        var sprite = GameUtil.GetItemSlotImagePath_HeroInfo(position);
        foreach (var back in _itemBackImages)
            if (back is not null && !string.IsNullOrEmpty(sprite)) back.Sprite = _heroInfoAtlas?.GetSprite(sprite);
        if (_tmName is not null)
            _tmName.Text = position is >= 0 and <= 5 ? GameUtil.LocalStringText("UI_RUNE_SET_TEXT_AUTO_SLOT" + (position + 1), "") : "";
        bool same = !IsChangeItem;
        foreach (var o in _goSameHideObjects) o?.SetActive(!same);
        if (!same)
        {
            if (now.runeSeq > 0) Show(_nowItem, now);
            else _nowItem?.Owner.SetActive(false);
        }
        else if (now.runeSeq > 0) Show(_nowItem, now);
        if (UserData.GetRune(proposal.runeSeq, out var rune))
        {
            Show(_changeItem, rune);
            if (_tmSet is not null && TableManager.RuneSetTable.GetData(rune.tableData.SET_GROUP_ID) is { Count: > 0 } sets)
            {
                _tmSet.Owner.SetActive(true);
                _tmSet.Text = GameUtil.LocalStringText(sets[0].SET_NAME ?? "", "");
            }
        }
        else
        {
            _changeItem?.Owner.SetActive(false);
            _tmSet?.Owner.SetActive(false);
        }
    }

    private static void Show(UISlot_Item? cell, stRune rune)
    {
        if (cell is null) return;
        cell.Owner.SetActive(true);
        cell.Setting(rune.runeIdx);
        cell.SetRuneLevel(rune.level);
        cell.SetToolTipInfo_Rune(rune);
    }
}
