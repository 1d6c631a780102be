using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The sale of one hero: shows what it sells for and, on the player's confirmation (the popup is the question),
/// asks the server. On success the hero leaves the store, the reward reaches the inventory and the top menu, and
/// both this popup and the information panel close.
/// </summary>
public class UIPopup_HeroSell : UIPopup
{
    public Image? _itemImage;
    public Label? _itemCount;
    public Label? _itemName;
    /// <summary>The rows of the list of heroes the sale takes.</summary>
    public UICharBatchListSlot?[] _heroRows = [];

    private UIHeroSellArgument? argument;

    public UIHeroSellArgument? Argument => argument;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        this.argument = argument as UIHeroSellArgument;
        if (this.argument is null) return;
        ShowHeroes(this.argument.characterSeq);
        if (_itemCount is not null) _itemCount.Text = HeroInfoRules.SaleCountText(this.argument.itemCount);
        var item = TableManager.ItemTable.GetData(this.argument.sellItemIndex);
        if (_itemName is not null) _itemName.Text = item.NAME ?? "";
        UIManager.inst.LoadItemSpriteAtlas(item, _itemImage);
    }

    /// <summary>The list shows the heroes sold, each picked; a row left over hides.</summary>
    private void ShowHeroes(params int[] sold)
    {
        for (int i = 0; i < _heroRows.Length; i++)
        {
            if (_heroRows[i] is not { } row) continue;
            bool shown = i < sold.Length && UserData.dicCharacter.ContainsKey(sold[i]);
            row.Owner.SetActive(shown);
            if (shown) row.Setting(UserData.dicCharacter[sold[i]], true);
        }
    }

    public override void Close()
    {
        argument = null;
        base.Close();
    }

    public void OnBtn_Sell()
    {
        if (argument is null) return;
        var sold = argument;
        var request = new PKTGameCharacterSell.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seq = sold.characterSeq };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameCharacterSell.Recv>(request, reply =>
        {
            UserData.CharacterRemove(reply.sellCharacterSeq);
            // Through the top menu, so that its gold counter shows the reward at once.
            UIManager.inst.TopMenuDataUpdate(reply.rewards.items);
            UserData.RuneAddAndRefresh(reply.rewards.runes);
            sold.onSellCallBack?.Invoke();
            Back();
        });
    }
}
