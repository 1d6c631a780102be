using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// One player of the friends window: profile face, level, name and last access, and the buttons of the tab shown
/// (each shown exactly when the window gives it an action; the name's profile button only greys out).
/// </summary>
public class UISlot_Friend : UIBaseReuseSlot
{
    public UISlot_HeroFaceSample? _uISlot_HeroFaceSample;
    public UITextMeshQ7? _tmLv;
    public UITextQ7? _textName;
    public UITextMeshQ7? _tmLastTime;
    public UIButton? _btnProfile, _btnDelete, _btnRequest, _btnAccept, _btnRefuse, _btnNameProfile;

    public Action<UISlot_Friend>? ProfileCallback, DeleteCallback, RequestCallback, AcceptCallback, RefuseCallback, NameProfileCallback;

    public void Setting(stFriend friend, Action<UISlot_Friend>? profile, Action<UISlot_Friend>? delete, Action<UISlot_Friend>? request,
        Action<UISlot_Friend>? accept, Action<UISlot_Friend>? refuse, Action<UISlot_Friend>? nameProfile)
    {
        _uISlot_HeroFaceSample?.Setting(TableManager.CharacterTable.GetData(friend.profileCharIdx), "", null);
        if (_uISlot_HeroFaceSample?.baseSample?._iFace is { } face) UISlot_LargeChatting.ShowFace(face, face.Sprite);
        if (_tmLv is not null) _tmLv.Text = TableTexts.SafeFormat(GameUtil.LocalStringText("UI_PROFILE_LEVEL_VIEW_TEXT", "Lv.{0}"), friend.level);
        ProfileRules.ShowPlain(_textName, GameUtil.GetNickName(friend.nickname));
        var seen = FriendRules.LastSeenText(friend.lastOnlineTime, GameUtil.LocalNow);
        if (_tmLastTime is not null)
        {
            _tmLastTime.Owner.SetActive(seen is not null);
            _tmLastTime.Text = seen ?? "";
        }
        (ProfileCallback, DeleteCallback, RequestCallback, AcceptCallback, RefuseCallback, NameProfileCallback) = (profile, delete, request, accept, refuse, nameProfile);
        _btnProfile?.Owner.SetActive(profile is not null);
        _btnDelete?.Owner.SetActive(delete is not null);
        _btnRequest?.Owner.SetActive(request is not null);
        _btnAccept?.Owner.SetActive(accept is not null);
        _btnRefuse?.Owner.SetActive(refuse is not null);
        _btnNameProfile?.SetInteractable(nameProfile is not null);
    }

    public void OnBtn_Profile() => ProfileCallback?.Invoke(this);
    public void OnBtn_Delete() => DeleteCallback?.Invoke(this);
    public void OnBtn_Request() => RequestCallback?.Invoke(this);
    public void OnBtn_Accept() => AcceptCallback?.Invoke(this);
    public void OnBtn_Refuse() => RefuseCallback?.Invoke(this);
    public void OnBtn_NameProfile() => NameProfileCallback?.Invoke(this);
}
