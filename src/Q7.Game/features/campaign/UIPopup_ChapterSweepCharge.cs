using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// Sells one refill of a chapter's daily entries at the price of the chapter's charge-cost row for the refills
/// already bought today; closes itself once the server has taken the price, and the opener fetches its counts anew.
/// </summary>
public class UIPopup_ChapterSweepCharge : UIPopup
{
    public UITextMeshQ7? _tmCount;
    public Image? _iCost;
    public UITextMeshQ7? _tmCost;

    private UIChapterSweepChargeArgument? _args;
    private float _cost;
    private int _costItemIdx;

    public float Cost => _cost;
    public int CostItemIdx => _costItemIdx;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _args = argument as UIChapterSweepChargeArgument;
        var row = TableManager.ScenarioChargeCostTable.GetData(_args?.chapterId ?? 0);
        int remain = _args?.remainChargeCount ?? 0;
        if (_tmCount is not null)
            _tmCount.Text = string.Format(UIStrings.Local("SCENARIO_ENTER_COUNT_POPUP_REMAIN", "{0}/{1}"), remain, row.DAY_ENTERANCE_RESET_COUNT);
        _costItemIdx = row.DAY_ENTERANCE_ITEM_ID;
        _cost = row.GetRechargePrice(remain);
        if (_iCost is not null && TableManager.ItemTable.GetData(_costItemIdx) is { INDEX: > 0 } item) UIManager.inst.LoadItemSpriteAtlas(item, _iCost);
        if (_tmCost is not null) _tmCost.Text = GameUtil.CountComma(_cost);
    }

    public override void Close()
    {
        _args = null;
        base.Close();
    }

    public void OnBtn_SweepReset()
    {
        if (_args is null) return;
        int price = (int)_cost;
        if (UIManager.inst.isPriceToShop(_costItemIdx, price)) return;
        NetworkManager.inst.SendPacket<PKTGameScenarioChapterEnterCountCharge.Recv>(
            new PKTGameScenarioChapterEnterCountCharge.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, chapterId = _args.chapterId },
            RecvPkt_EnterCountCharge);
    }

    public void RecvPkt_EnterCountCharge(PKTGameScenarioChapterEnterCountCharge.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        UIManager.inst.TopMenuDataUpdate(reply.consumedItems);
        UIManager.inst.BackwardWindow();
    }
}
