using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The dice event's season ranking, of players or of guilds by the drop-down: the server's top entries in a
/// recycling list and the player's own entry (or the player's guild's) apart; a player in no guild sees the note
/// instead on the guild side.
/// </summary>
public sealed class UIPopup_DiceGameRanking : UIPopup
{
    public ReuseScrollView? _view;
    public UIDropdownTMP? _dropType;
    public UITextMeshQ7? _tmRankNotList;
    public UISlot_DiceGameRanking? myRanking;
    public SceneObject? noGuild;

    private readonly List<PKTGameCollecteventRanking.stRank> _rankList = [];
    private eDiceRankingTab _tab;
    private UIDiceGameRankingArgument? _argument;

    public IReadOnlyList<PKTGameCollecteventRanking.stRank> RankList => _rankList;
    public eDiceRankingTab Tab => _tab;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_dropType is not null)
        {
            _dropType.ClearOptions();
            _dropType.AddOptions([GameUtil.LocalStringText("UI_POPUP_EVENT_PERSONAL_RANK_TITLE", ""), GameUtil.LocalStringText("UI_POPUP_EVENT_GUILD_RANK_TITLE", "")]);
        }
        if (_view is not null) _view.OnUpdate = OnUpdateRankSlot;
        _tmRankNotList?.Owner.SetActive(false);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _argument = argument as UIDiceGameRankingArgument;
        _tab = eDiceRankingTab.PERSONAL;
        noGuild?.SetActive(false);
        myRanking?.Owner.SetActive(false);
        _dropType?.SetValueWithoutNotify(0);
        SendPkt_CollectEventOldSeasons();
    }

    public void OnDropDowmValueChanged()
    {
        _tab = (eDiceRankingTab)(_dropType?.Value ?? 0);
        SendPkt_CollectEventOldSeasons();
    }

    public void SendPkt_CollectEventOldSeasons() =>
        NetworkManager.inst.SendPacket<PKTGameCollecteventRanking.Recv>(new PKTGameCollecteventRanking.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, seasonNo = _argument?.seasonNo ?? 0, isGuild = (int)_tab,
        }, OnRecvRanking, true, true);

    public void OnRecvRanking(PKTGameCollecteventRanking.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || IsDestroyed) return;
        _rankList.Clear();
        _rankList.AddRange(reply.RankTop ?? []);
        if (_view is not null)
        {
            _view.InitializeWithData(_rankList);
            _view.SetScrollFocus(0);
        }
        _tmRankNotList?.Owner.SetActive(_rankList.Count == 0);
        var me = reply.RankMe;
        var own = _tab == eDiceRankingTab.PERSONAL
            ? new PKTGameCollecteventRanking.stRank
            {
                id = SessionInfo.userId, rank = me.rank, score = me.score, nickname = UserData.userInfo.orgNickName,
                profileCharIdx = UserData.userInfo.profileCharIdx, mark = me.mark,
            }
            : new PKTGameCollecteventRanking.stRank
            {
                id = UserData.guildInfo.guildId, rank = me.rank, score = me.score, nickname = UserData.guildInfo.guildName,
                mark = UserData.guildInfo.mark is { Count: > 0 } mark ? [.. mark] : me.mark, profileCharIdx = me.profileCharIdx,
            };
        bool hasOwn = !string.IsNullOrEmpty(own.id);
        noGuild?.SetActive(!hasOwn);
        myRanking?.Owner.SetActive(hasOwn);
        if (hasOwn) myRanking?.Setting(own, _tab);
    }

    public void OnUpdateRankSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_DiceGameRanking row && slot.nSlotIndex >= 0 && slot.nSlotIndex < _rankList.Count) row.Setting(_rankList[slot.nSlotIndex], _tab);
    }
}
