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

    private UIHeroSellArgument? argument;

    public UIHeroSellArgument? Argument => argument;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        this.argument = argument as UIHeroSellArgument;
        if (this.argument is null) return;
        if (_itemCount is not null) _itemCount.Text = HeroInfoRules.SaleCountText(this.argument.itemCount);
        var item = TableManager.ItemTable.GetData(this.argument.sellItemIndex);
        if (_itemName is not null) _itemName.Text = item.NAME ?? "";
        UIManager.inst.LoadItemSpriteAtlas(item, _itemImage);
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
