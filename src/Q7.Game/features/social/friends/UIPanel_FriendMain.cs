using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The friends panel: the friend list, recommended players, the player search and received requests, all in one
/// list whose rows offer the tab's actions (profile, request, accept, refuse, delete). Recommendations are cached
/// and refreshed at most once a cool-down of the engine clock, which lasts between openings; the search pages by
/// twenty. A red dot on the request tab shows waiting requests.
/// </summary>
public class UIPanel_FriendMain : UIPanel
{
    public ToggleGroup? _tGroup;
    public List<UIToggle?> _tDefault = [];
    public List<SceneObject?> _rootMenu = [];
    public cFriend _cFriend = new();
    public cFriendRecommend _cFriendRecommend = new();
    public cFriendSearch _cFriendSearch = new();
    public cFriendRequest _cFriendRequest = new();
    public SceneObject? _requestAttention;
    public ReuseScrollView? _viewFriend;

    public sealed class cFriend : ICopiedLayoutPart
    {
        public UITextMeshQ7? _tmCount;
        public UITextMeshQ7? _tmDefault;
    }

    public sealed class cFriendRequest : ICopiedLayoutPart
    {
        public UITextMeshQ7? _tmCount;
        public UITextMeshQ7? _tmDefault;
    }

    public sealed class cFriendSearch : ICopiedLayoutPart
    {
        public UITextMeshQ7? _tmDefault;
        public InputField? _inputNickName;

        public void MenuInit() => _inputNickName?.SetTextWithoutNotify("");
    }

    public sealed class cFriendRecommend : ICopiedLayoutPart
    {
        public List<stFriend> _firendList = [];
        public SceneObject?[] type = new SceneObject?[2];
        public UITextMeshQ7? _tmWait;
        public eFriendRecommendState _eTYPE = eFriendRecommendState.REFRESH;
        public float FRIEND_REFRESH_TIME;
        public double time;
        public bool loadRefresh;
    }

    private UIFriendMainArgument? _argument;
    private eFriendTab _curTab = eFriendTab.NONE;
    private readonly List<stFriend> _friendList = [];
    private string _searchNickName = "";
    private int _searchPage;
    private readonly int _searchPageSize = FriendRules.SearchPageSize;
    private bool _isSearchMore;

    public eFriendTab CurTab => _curTab;
    public IReadOnlyList<stFriend> FriendList => _friendList;
    public int SearchPage => _searchPage;
    public bool IsSearchMore => _isSearchMore;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        _cFriendRecommend.FRIEND_REFRESH_TIME = TableManager.SystemValueTable.GetValue<float>("FRIEND_REFRESH_TIME");
        _cFriendRecommend.time = 0;
        _cFriendRecommend.loadRefresh = false;
        _cFriendRecommend._eTYPE = eFriendRecommendState.REFRESH;
        foreach (var root in _rootMenu) root?.SetActive(true);
        if (_viewFriend is not null) _viewFriend.OnUpdate = OnUpdateFriendRow;
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _argument = argument as UIFriendMainArgument;
        _curTab = eFriendTab.NONE;
        _isSearchMore = false;
        _searchNickName = "";
        var tab = _argument?._eDefaultMenu is { } wanted && wanted >= eFriendTab.FRIEND_LIST && wanted <= eFriendTab.REQUEST_FRIEND_LIST ? wanted : eFriendTab.FRIEND_LIST;
        _tGroup?.SetAllTogglesOff(notify: false);
        if ((int)tab < _tDefault.Count && _tDefault[(int)tab] is { } toggle)
        {
            toggle.SetIsOnWithoutNotify(true);
            EnterTab(tab);
        }
        if (_argument?.initRecvPacket is { } waiting) _requestAttention?.SetActive(waiting.friends is { Count: > 0 });
    }

    public override void Close()
    {
        _argument = null;
        _friendList.Clear();
        _viewFriend?.InitializeWithData(_friendList);
        base.Close();
    }

    // ---- tabs ----

    public void OnMemuToggleChanged(Toggle toggle)
    {
        if (!IsShow || !toggle.IsOn) return;
        if (!Enum.TryParse<eFriendTab>(toggle.Owner.Name, out var tab) || tab == eFriendTab.NONE || !Enum.IsDefined(tab))
        {
            Log.Warning($"Friends: the tab toggle \"{toggle.Owner.Name}\" names no tab");
            return;
        }
        EnterTab(tab);
    }

    private void EnterTab(eFriendTab tab)
    {
        if (tab == _curTab) return;
        _curTab = tab;
        for (int i = 0; i < _rootMenu.Count; i++) _rootMenu[i]?.SetActive(i == (int)tab);
        if (_viewFriend?.scrollRect is { } scroll) scroll.Enabled = true;
        switch (tab)
        {
            case eFriendTab.FRIEND_LIST:
                RequestFriendList();
                break;
            case eFriendTab.RECOMMEND_FRIEND_LIST:
                if (_cFriendRecommend.loadRefresh)
                {
                    _friendList.Clear();
                    _friendList.AddRange(_cFriendRecommend._firendList);
                    _viewFriend?.InitializeWithData(_friendList);
                    _viewFriend?.SetScrollFocus(0);
                }
                else RequestRecommendList();
                _cFriendRecommend.loadRefresh = true;
                break;
            case eFriendTab.FRIEND_SEARCH:
                _cFriendSearch.MenuInit();
                _friendList.Clear();
                _isSearchMore = false;
                _searchNickName = "";
                _viewFriend?.InitializeWithData(_friendList);
                _viewFriend?.SetScrollFocus(0);
                break;
            case eFriendTab.REQUEST_FRIEND_LIST:
                RequestReceivedList();
                break;
        }
    }

    // ---- lists ----

    private T Request<T>() where T : PacketSend, new()
    {
        var request = new T();
        request.GetType().GetField("userId")?.SetValue(request, SessionInfo.userId);
        request.GetType().GetField("sessionId")?.SetValue(request, SessionInfo.sessionId);
        return request;
    }

    public void RequestFriendList() =>
        NetworkManager.inst.SendPacket<PKTGameFriendListFriends.Recv>(Request<PKTGameFriendListFriends.Send>(), OnRecvFriendList, true, true);

    public void RequestRecommendList() =>
        NetworkManager.inst.SendPacket<PKTGameFriendListRecommend.Recv>(Request<PKTGameFriendListRecommend.Send>(), OnRecvRecommendList, true, true);

    public void RequestReceivedList() =>
        NetworkManager.inst.SendPacket<PKTGameFriendListRecv.Recv>(Request<PKTGameFriendListRecv.Send>(), OnRecvReceivedList, true, true);

    private void OnRecvFriendList(PKTGameFriendListFriends.Recv reply)
    {
        if (IsDestroyed || !NetworkManager.LogReplyResult(reply)) return;
        _friendList.Clear();
        _friendList.AddRange(reply.friends ?? []);
        FriendRules.SortByLastOnline(_friendList, GameUtil.LocalNow);
        Rebind(top: true);
        RefreshCountText();
    }

    private void OnRecvRecommendList(PKTGameFriendListRecommend.Recv reply)
    {
        if (IsDestroyed || !NetworkManager.LogReplyResult(reply)) return;
        _cFriendRecommend.time = Time.Elapsed;
        _friendList.Clear();
        _friendList.AddRange(reply.players ?? []);
        _cFriendRecommend._firendList = [.. _friendList];
        Rebind(top: true);
        RefreshCountText();
    }

    private void OnRecvReceivedList(PKTGameFriendListRecv.Recv reply)
    {
        if (IsDestroyed || !NetworkManager.LogReplyResult(reply)) return;
        _friendList.Clear();
        _friendList.AddRange(reply.friends ?? []);
        Rebind(top: true);
        RefreshCountText();
    }

    private void Rebind(bool top)
    {
        if (_viewFriend is null) return;
        if (top) _viewFriend.SetScrollFocus(0);
        _viewFriend.InitializeWithData(_friendList);
    }

    public void RefreshCountText()
    {
        switch (_curTab)
        {
            case eFriendTab.FRIEND_LIST:
                ShowCount(_cFriend._tmCount, _cFriend._tmDefault, "UI_FRIEND_LIST_COUNT_TEXT", "FRIEND_LIST_MAX");
                break;
            case eFriendTab.REQUEST_FRIEND_LIST:
                ShowCount(_cFriendRequest._tmCount, _cFriendRequest._tmDefault, "UI_FRIEND_RECEIVE_COUNT_TEXT", "FRIEND_LIST_RECEIVE_MAX");
                break;
            case eFriendTab.FRIEND_SEARCH:
                _cFriendSearch._tmDefault?.Owner.SetActive(_friendList.Count == 0);
                break;
        }
    }

    private void ShowCount(UITextMeshQ7? count, UITextMeshQ7? empty, string key, string maxKey)
    {
        if (count is not null)
            count.Text = TableTexts.SafeFormat(GameUtil.LocalStringText(key, "{0}/{1}"), _friendList.Count, TableManager.SystemValueTable.GetValue<int>(maxKey));
        empty?.Owner.SetActive(_friendList.Count == 0);
    }

    // ---- rows ----

    private void OnUpdateFriendRow(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_Friend row || row.nSlotIndex < 0 || row.nSlotIndex >= _friendList.Count) return;
        var friend = _friendList[row.nSlotIndex];
        switch (_curTab)
        {
            case eFriendTab.FRIEND_LIST:
                row.Setting(friend, OnClickRowProfile, OnClickRowDelete, null, null, null, null);
                break;
            case eFriendTab.RECOMMEND_FRIEND_LIST or eFriendTab.FRIEND_SEARCH:
                row.Setting(friend, OnClickRowProfile, null, OnClickRowRequest, null, null, null);
                break;
            case eFriendTab.REQUEST_FRIEND_LIST:
                row.Setting(friend, null, null, null, OnClickRowAccept, OnClickRowRefuse, OnClickRowProfile);
                break;
        }
    }

    // Each action reads the player the row shows now, once: a box opened on it keeps that player whatever the
    // pooled row shows by the time the box is answered.
    private stFriend? At(UISlot_Friend row) => row.nSlotIndex >= 0 && row.nSlotIndex < _friendList.Count ? _friendList[row.nSlotIndex] : null;

    private void OnClickRowProfile(UISlot_Friend row)
    {
        if (At(row) is { userId: { Length: > 0 } userId }) UIManager.inst.ProfileMainOpen(userId, null);
    }

    private static string Shown(in stFriend friend) => GameUtil.GetNickName(friend.nickname);

    private void OnClickRowRequest(UISlot_Friend row)
    {
        if (At(row) is { userId: { Length: > 0 } userId }) SendFriendRequest(userId);
    }

    private void OnClickRowAccept(UISlot_Friend row) => Confirm(row, "POP_FRIEND_ACCEPT_TEXT_1", 1);

    private void OnClickRowRefuse(UISlot_Friend row) => Confirm(row, "POP_FRIEND_REFUSE_TEXT_1", 0);

    private void Confirm(UISlot_Friend row, string textKey, int confirm)
    {
        if (At(row) is not { userId: { Length: > 0 } userId } friend) return;
        var text = TableTexts.SafeFormat(GameUtil.LocalStringText(textKey, "{1}"), friend.level, Shown(friend));
        UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", text, eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.DEFAULT, WindowLayer.System)
            ?.registerEvent(null, () => SendRequestConfirm(confirm, userId));
    }

    private void OnClickRowDelete(UISlot_Friend row)
    {
        if (At(row) is not { userId: { Length: > 0 } userId } friend) return;
        var text = TableTexts.SafeFormat(GameUtil.LocalStringText("POP_FRIEND_DEL_TEXT_1", "{1}"), friend.level, Shown(friend));
        UIPopup_MessageBox.CreateUISystemMessageBox("POP_FRIEND_DEL_TITLE_TEXT", text, eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.DEFAULT, WindowLayer.System)
            ?.registerEvent(null, () => RequestFriendDelete(userId));
    }

    // ---- requests, answers and removal ----

    public void SendFriendRequest(string userId)
    {
        var request = Request<PKTGameFriendRequestSend.Send>();
        request.friendId = userId;
        NetworkManager.inst.SendPacket<PKTGameFriendRequestSend.Recv>(request, reply =>
        {
            if (IsDestroyed || !NetworkManager.LogReplyResult(reply)) return;
            int at = _friendList.FindIndex(f => f.userId == userId);
            if (at >= 0)
            {
                var friend = _friendList[at];
                ToastMessageBox.Create(TableTexts.SafeFormat(GameUtil.LocalStringText("POP_FRIEND_REQUESTEND_TEXT_1", "{1}"), friend.level, Shown(friend)));
                _friendList.RemoveAt(at);
            }
            if (_curTab == eFriendTab.RECOMMEND_FRIEND_LIST)
            {
                int cached = _cFriendRecommend._firendList.FindIndex(f => f.userId == userId);
                if (cached >= 0) _cFriendRecommend._firendList.RemoveAt(cached);
            }
            RefreshCountText();
            _viewFriend?.InitializeWithData(_friendList);
        }, true, true);
    }

    public void SendRequestConfirm(int confirm, string userId)
    {
        var request = Request<PKTGameFriendRequestConfirm.Send>();
        request.friendId = userId;
        request.confirm = confirm;
        NetworkManager.inst.SendPacket<PKTGameFriendRequestConfirm.Recv>(request, reply =>
        {
            if (IsDestroyed) return;
            if (reply.result != ResultCode.FRIEND_SEND_REQUEST_ALREADY_FRIEND && !NetworkManager.LogReplyResult(reply)) return;
            int at = _friendList.FindIndex(f => f.userId == userId);
            if (at >= 0) _friendList.RemoveAt(at);
            _viewFriend?.InitializeWithData(_friendList);
            _requestAttention?.SetActive(_friendList.Count > 0);
            RefreshCountText();
        }, true, true);
    }

    public void RequestFriendDelete(string friendId)
    {
        var request = Request<PKTGameFriendDelete.Send>();
        request.friendId = friendId;
        NetworkManager.inst.SendPacket<PKTGameFriendDelete.Recv>(request, reply =>
        {
            if (IsDestroyed) return;
            if (reply.result == ResultCode.SUCCESS)
            {
                int at = _friendList.FindIndex(f => f.userId == friendId);
                if (at >= 0)
                {
                    _friendList.RemoveAt(at);
                    ToastMessageBox.Create("POP_FRIEND_DELEND_TEXT_1");
                }
                _viewFriend?.InitializeWithData(_friendList);
                RefreshCountText();
                return;
            }
            if (_curTab == eFriendTab.FRIEND_LIST) RequestFriendList();
            Log.Write(LogLevel.Warning, NetworkManager.LogCategory,
                NetworkManager.ReplyLogLine(reply, withMessage: true));
        }, true, true);
    }

    // ---- search ----

    public void OnBtn_FriendSerch()
    {
        _searchNickName = FriendRules.SearchName(_cFriendSearch._inputNickName?.Text);
        if (FriendRules.SearchRefusal(_searchNickName) is { } toast)
        {
            ToastMessageBox.Create(toast);
            return;
        }
        _friendList.Clear();
        _searchPage = 0;
        _viewFriend?.InitializeWithData(_friendList);
        _viewFriend?.SetScrollFocus(0);
        RequestSearch();
    }

    public void RequestSearch()
    {
        var request = Request<PKTGameFriendSearch.Send>();
        request.nickName = _searchNickName;
        request.page = _searchPage;
        NetworkManager.inst.SendPacket<PKTGameFriendSearch.Recv>(request, OnRecvSearch, true, true);
    }

    private void OnRecvSearch(PKTGameFriendSearch.Recv reply)
    {
        if (IsDestroyed) return;
        if (!NetworkManager.LogReplyResult(reply))
        {
            // A failed page leaves the list as it was, and scrollable again.
            if (_viewFriend?.scrollRect is { } scroll) scroll.Enabled = true;
            return;
        }
        if (_searchPage == 0) _friendList.Clear();
        if (reply.players is { } players)
        {
            _friendList.AddRange(players);
            _isSearchMore = players.Count >= _searchPageSize;
        }
        _viewFriend?.InitializeWithData(_friendList);
        if (_viewFriend?.scrollRect is { } list) list.Enabled = true;
        if (_friendList.Count == 0) ToastMessageBox.Create("FRIEND_SEARCH_NOTFOUND");
        RefreshCountText();
    }

    /// <summary>The end of a drag on the list: on the search tab, pulled past its bottom with more to come, the next page.</summary>
    public void OnScrollDragCallback()
    {
        if (_curTab != eFriendTab.FRIEND_SEARCH || !_isSearchMore || _viewFriend?.scrollRect is not { } scroll) return;
        if (scroll.VerticalNormalizedPosition >= 0) return;
        scroll.StopMovement();
        scroll.VerticalNormalizedPosition = 0;
        scroll.Enabled = false;
        _searchPage++;
        RequestSearch();
    }

    // ---- recommendation refresh ----

    protected override void Update()
    {
        base.Update();
        if (!IsShow) return;
        var r = _cFriendRecommend;
        var (state, left) = FriendRules.Cooldown(Time.Elapsed, ref r.time, r.FRIEND_REFRESH_TIME);
        if (state == eFriendRecommendState.WAIT && r._tmWait is not null) r._tmWait.Text = GameUtil.TimeToText(TimeSpan.FromSeconds(left), WindowType.Panel_FriendMain);
        if (state != r._eTYPE)
        {
            foreach (var o in r.type) o?.SetActive(false);
            r.type[state == eFriendRecommendState.WAIT ? 0 : 1]?.SetActive(true);
        }
        r._eTYPE = state;
    }

    public void OnBtn_RecommendRefresh()
    {
        if (_cFriendRecommend._eTYPE == eFriendRecommendState.REFRESH) RequestRecommendList();
    }
}
