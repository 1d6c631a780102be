using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The player's gems as the server counts them, bought and free apart, and the most a player may hold.</summary>
public sealed class UIPopup_CashDetail : UIPopup
{
    public UITextMeshQ7? _tmChargeCash;
    public UITextMeshQ7? _tmFreeCash;
    public UITextMeshQ7? _tmMaxCashInfo;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_tmMaxCashInfo is not null)
            _tmMaxCashInfo.Text = ShopRules.Text("POP_CASH_JEWEL_MAX_NOTICE", GameUtil.CountComma(TableManager.SystemValueTable.GetValue<int>("CASH_JEWEL_MAX_HAVE_COUNT")));
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        SetCashText(0, 0);
        NetworkManager.inst.SendPacket<PKTGamePlatformCashInfo.Recv>(
            new PKTGamePlatformCashInfo.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId }, RecvPkt_PlatformCashInfo);
    }

    public void RecvPkt_PlatformCashInfo(PKTGamePlatformCashInfo.Recv reply)
    {
        if (NetworkManager.LogReplyResult(reply)) SetCashText(reply.cash, reply.cashFree);
    }

    public void SetCashText(int cash, int cashFree)
    {
        if (_tmChargeCash is not null) _tmChargeCash.Text = GameUtil.CountComma(cash);
        if (_tmFreeCash is not null) _tmFreeCash.Text = GameUtil.CountComma(cashFree);
    }
}
