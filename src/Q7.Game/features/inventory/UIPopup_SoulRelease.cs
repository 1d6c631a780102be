using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// Confirms turning the souls of one hero into that hero: the button shows the souls held (over every stack of the
/// soul) against the souls needed; too few only toast, enough send the release, and the new hero goes to the store
/// before the opener's callback runs.
/// </summary>
public class UIPopup_SoulRelease : UIPopup
{
    public const string NotEnoughToast = "SOUL_ITEM_COUNT_NOT_ENOUGH";

    public Label? _tmSellBtnText;

    private UISoulReleaseArgument? argument;
    private stItem soul;

    public UISoulReleaseArgument? Argument => argument;

    private int Needed => TableManager.ItemAutoMakeTable.GetData(soul.itemIdx).ITEM_COUNT;

    public override void Init(IWindowArgument? argument)
    {
        this.argument = argument as UISoulReleaseArgument;
        soul = this.argument?.stItem ?? default;
        if (_tmSellBtnText is not null)
            _tmSellBtnText.Text = CommonText.LocalFormat("UI_POPUP_SOUL_USE_YES_BTN", GameUtil.CountComma(GameUtil.ItemCount(soul.itemIdx)), GameUtil.CountComma(Needed));
        base.Init(argument);
    }

    public override void Close()
    {
        argument = null;
        base.Close();
    }

    public void OnBtn_SoulRelease()
    {
        if (soul.itemIdx == 0) return;
        if (GameUtil.ItemCount(soul.itemIdx) < Needed)
        {
            ToastMessageBox.Create(NotEnoughToast);
            return;
        }
        var callback = argument?.onReleaseCallback;
        NetworkManager.inst.SendPacketOnSuccess<PKTGameSoulRelease.Recv>(new PKTGameSoulRelease.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, soulItemIdx = soul.itemIdx,
        }, reply =>
        {
            UserData.CharacterAddAndRefresh(reply.character);
            UserData.ItemAddAndRefresh(reply.items);
            // Closed first, so that the hero's presentation the callback opens is not the window this Back closes.
            Back();
            callback?.Invoke(reply.character);
        });
    }
}
