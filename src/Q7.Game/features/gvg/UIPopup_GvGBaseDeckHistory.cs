using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The placements on one slot of a base and their removals, a line each, as the server reports them.</summary>
public class UIPopup_GvGBaseDeckHistory : UIPopup
{
    public ReuseScrollView? view;
    public List<PKTGvgSeasonBaseDeckAssignedHistory.stHistory> historyList = [];
    /// <summary>Shown while the slot has no history.</summary>
    public SceneObject? _tmEmpty;

    public UIGvGBaseDeckHistoryArgument? Argument { get; private set; }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (view is not null) view.OnUpdate = OnUpdateHistory;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        Argument = argument as UIGvGBaseDeckHistoryArgument;
        _tmEmpty?.SetActive(false);
        SendPkt_GvGBaseDeckHistory();
    }

    public override void Close()
    {
        historyList = [];
        view?.InitializeWithData(historyList);
        base.Close();
    }

    public void SendPkt_GvGBaseDeckHistory() =>
        NetworkManager.inst.SendPacket<PKTGvgSeasonBaseDeckAssignedHistory.Recv>(new PKTGvgSeasonBaseDeckAssignedHistory.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, sguid = Argument?.sguid, baseId = Argument?.baseId ?? 0, slotSeq = Argument?.slotSeq ?? 0,
        }, RecvPkt_GvGBaseDeckHistory, true, true);

    public void RecvPkt_GvGBaseDeckHistory(PKTGvgSeasonBaseDeckAssignedHistory.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        historyList = [.. reply.list ?? []];
        view?.InitializeWithData(historyList);
        view?.SetScrollFocus(0);
        _tmEmpty?.SetActive(historyList.Count == 0);
    }

    private void OnUpdateHistory(UIBaseReuseSlot row)
    {
        if (row.GetSlot<UISlot_GvGBaseDeckHistory>() is { } slot && row.nSlotIndex < historyList.Count) slot.Setting(historyList[row.nSlotIndex]);
    }
}

/// <summary>One history line; entries carry no time, so the day label stays empty.</summary>
public class UISlot_GvGBaseDeckHistory : UIBaseReuseSlot
{
    public UITextQ7? _texHistory;
    public UITextMeshQ7? _tmDay;

    public void Setting(in PKTGvgSeasonBaseDeckAssignedHistory.stHistory entry)
    {
        if (_tmDay is not null) _tmDay.Text = "";
        if (_texHistory is not null) _texHistory.Text = GvgDeckRules.HistoryLine(entry);
    }
}
