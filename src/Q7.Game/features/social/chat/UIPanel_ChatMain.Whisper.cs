using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The whisper tab (its room list and the talk with one player) and the user menu beside a row of the large list.
public partial class UIPanel_ChatMain
{
    private static readonly HostLocal<stWhisperChList> s_whisperTarget = new(() => new stWhisperChList { userId = "", nickname = "" });
    private static readonly HostLocal<eWhisperType> s_whisperType = new(() => eWhisperType.ROOM);

    /// <summary>The whisper partner; kept between openings, so the tab comes back to the same talk.</summary>
    public static stWhisperChList whisperTarget
    {
        get => s_whisperTarget.Value;
        set => s_whisperTarget.Value = value;
    }

    public static eWhisperType whisperType
    {
        get => s_whisperType.Value;
        set => s_whisperType.Value = value;
    }

    public ToggleGroup? _tWhisperGroup;
    public UIToggle? _tWhisperRoom, _tWhisperTalk;
    public UITextQ7? _textNickName;
    public ReuseScrollView? scrollWhisper;
    /// <summary>The height of the list in talk mode, under the partner's name.</summary>
    public float _talkListHeight = 505;

    private readonly List<stWhisperChList> _whisperChList = [];

    public IReadOnlyList<stWhisperChList> WhisperRooms => _whisperChList;

    public void EnterWhisper()
    {
        _tWhisperGroup?.SetAllTogglesOff(notify: false);
        var toggle = whisperType == eWhisperType.TALK ? _tWhisperTalk : _tWhisperRoom;
        if (toggle is null) return;
        toggle.SetIsOnWithoutNotify(true);
        RefreshWhisperType();
    }

    public void OnWhisperTypeToggleChanged(Toggle toggle)
    {
        if (!toggle.IsOn) return;
        if (!Enum.TryParse<eWhisperType>(toggle.Owner.Name, out var type) || !Enum.IsDefined(type))
        {
            Log.Warning($"Chat: the whisper toggle \"{toggle.Owner.Name}\" names no whisper mode");
            return;
        }
        whisperType = type;
        RefreshWhisperType();
    }

    public void RefreshWhisperType()
    {
        ChatsListClear();
        scrollWhisper?.Owner.SetActive(whisperType == eWhisperType.ROOM);
        _inputField?.Owner.SetActive(whisperType == eWhisperType.TALK);
        if (whisperType == eWhisperType.ROOM)
        {
            SendPkt_WhisperChList();
            view?.Owner.SetActive(false);
            _textNickName?.Owner.SetActive(false);
            return;
        }
        _lastRecvTime = 0;
        if (string.IsNullOrEmpty(whisperTarget.userId))
        {
            ToastMessageBox.Create("CHAT_PERSONAL_ROOM_NOT_CREATE");
            whisperType = eWhisperType.ROOM;
            _tWhisperGroup?.SetAllTogglesOff(notify: false);
            _tWhisperRoom?.SetIsOnWithoutNotify(true);
            RefreshWhisperType();
            return;
        }
        if (_textNickName is not null)
        {
            _textNickName.Owner.SetActive(true);
            ProfileRules.ShowPlain(_textNickName, GameUtil.GetNickName(whisperTarget.nickname));
        }
        if (_rtLargeChatScroll is not null) _rtLargeChatScroll.SizeDelta = new Vector2(_rtLargeChatScroll.SizeDelta.X, _talkListHeight);
        _dateMark = default;
        SendPkt_ChattingGetWhisper(false);
    }

    public void SendPkt_WhisperChList()
    {
        var request = new PKTChattingWhisperChList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId };
        NetworkManager.inst.SendPacket<PKTChattingWhisperChList.Recv>(request, reply =>
        {
            if (IsDestroyed || !NetworkManager.LogReplyResult(reply)) return;
            _whisperChList.Clear();
            _whisperChList.AddRange(reply.chList ?? []);
            scrollWhisper?.InitializeWithData(_whisperChList);
            scrollWhisper?.SetScrollFocus(0);
        }, true, true);
    }

    private void OnUpdateWhisperChSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_WhisperCh row && row.nSlotIndex >= 0 && row.nSlotIndex < _whisperChList.Count) row.Setting(_whisperChList[row.nSlotIndex]);
    }

    private void OnClickWhisperChSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_WhisperCh row || row.nSlotIndex < 0 || row.nSlotIndex >= _whisperChList.Count) return;
        var room = _whisperChList[row.nSlotIndex];
        whisperTarget = new stWhisperChList { userId = room.userId ?? "", nickname = room.nickname ?? "" };
        if (_tWhisperTalk is null) return;
        _tWhisperGroup?.SetAllTogglesOff(notify: false);
        _tWhisperTalk.SetIsOnWithoutNotify(true);
        whisperType = eWhisperType.TALK;
        RefreshWhisperType();
    }

    // ---- user menu ----

    public void OnClickChatFace(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_LargeChatting row && !InBattle && _curChattingType != eChattingType.WHISPER) _userMenu?.Show(row);
    }

    public void UserMenuHide()
    {
        if (_userMenu is { IsShown: true } menu) menu.Hide();
    }

    private readonly List<RaycastResult> _hits = [];

    public override void OnTouchDown(Vector2 screenPos)
    {
        if (_viewType != eChattingViewType.LARGE || !IsShow || GameUtil.isCurPopup) return;
        _largeIdleTime = 0;
        if (EngineHost.Current is { } host)
        {
            _hits.Clear();
            UISystem.Of(host).EventSystem.RaycastAll(Input.MousePosition, _hits);
            if (!_hits.Any(h => IsMenuOrFace(h.Object))) UserMenuHide();
        }
        base.OnTouchDown(screenPos);
    }

    private static bool IsMenuOrFace(SceneObject? hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
            if (o.Name is UISlot_LargeChatting.FaceIconName or UIChattingUserMenu.ObjectName) return true;
        return false;
    }

    public void OnBtn_Whisper()
    {
        if (_userMenu is not { } menu) return;
        menu.Hide();
        SetWhiper(menu.GetNickName, menu.GetUserId);
    }

    public void OnBtn_ReqFriend()
    {
        if (_userMenu is not { } menu) return;
        menu.Hide();
        var nickname = menu.GetNickName;
        var request = new PKTGameFriendRequestSend.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, friendId = menu.GetUserId };
        NetworkManager.inst.SendPacket<PKTGameFriendRequestSend.Recv>(request, reply =>
        {
            if (!NetworkManager.LogReplyResult(reply)) return;
            ToastMessageBox.Create(TableTexts.SafeFormat(GameUtil.LocalStringText("CHAT_PLAYER_FRIEND_REQUEST", "{0} Friend Reuest"), GameUtil.GetNickName(nickname)));
        }, true, true);
    }

    public void OnBtn_Profile()
    {
        if (_userMenu is not { } menu || string.IsNullOrEmpty(menu.GetUserId)) return;
        menu.Hide();
        UIManager.inst.ProfileMainOpen(menu.GetUserId, null);
    }
}
