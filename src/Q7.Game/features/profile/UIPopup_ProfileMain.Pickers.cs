using Q7.Engine;

namespace Q7.Game.Features;
// The own profile's changes: the rename with its checks, the icon and the support hero.
public partial class UIPopup_ProfileMain
{
    public const string TicketKey = "NICK_NAME_CHANGE_ID";
    public const string TicketCountKey = "NICK_NAME_CHANGE_COUNT";

    /// <summary>The rename ticket and how many a rename takes, from the system values.</summary>
    public static (int item, int count) RenamePrice() =>
        (TableManager.SystemValueTable.GetValue<int>(TicketKey), TableManager.SystemValueTable.GetValue<int>(TicketCountKey));

    public void OnBtn_NameChange()
    {
        if (!IsMine) return;
        UIManager.inst.OpenWindow(WindowType.Popup_NickNameChange, new UINickNameChangeArgument { onChangeCallback = CheckName }, false);
    }

    /// <summary>The local rule, then the server's use count, then the price, then the confirmation.</summary>
    public void CheckName(string name)
    {
        if (ProfileRules.NameRefusal(name) is { } toast)
        {
            ToastMessageBox.Create(toast);
            return;
        }
        var request = new PKTGameNicknameCount.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, nickname = name };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameNicknameCount.Recv>(request, reply =>
        {
            if (reply.nickCount < 1 && reply.usedTag != 1)
            {
                CheckPrice(name);
                return;
            }
            var text = reply.nickCount >= 1 ? CommonText.LocalFormat("NICNAME_OVERLAP", reply.nickCount) : "POP_TAG_TEXT";
            var box = UIPopup_MessageBox.CreateUISystemMessageBox("NICNAME_OVERLAP_TITLE", text, eMessageBoxButtonType.NOYES_RED_RED,
                eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
            box?.registerEvent(null, () => CheckPrice(name));
        });
    }

    private void CheckPrice(string name)
    {
        var (item, count) = RenamePrice();
        if (UIManager.inst.isPriceToShop(item, count)) return;
        UIManager.inst.OpenWindow(WindowType.Popup_CheckNickNameChange, new UICheckNickNameChangeArgument { _onChangeCallback = Rename, nickName = name }, false);
    }

    /// <summary>Closes the confirmation, then asks for the rename; the confirmation's own step back closes the name popup.</summary>
    private void Rename(string name)
    {
        UIManager.inst.BackwardWindow();
        var request = new PKTGameNicknameChange.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, newNickname = name };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameNicknameChange.Recv>(request, reply =>
        {
            UserData.userInfo.SetNickName(reply.newNickname);
            UIManager.inst.TopMenuDataUpdate(reply.items);
            var shown = GameUtil.GetNickName(reply.newNickname);
            if (Recv is { } recv) recv.nickname = shown;
            ProfileRules.ShowPlain(_tmName, shown);
            RedrawTitle();
            ToastMessageBox.Create(CommonText.LocalFormat("POP_NICNAME_CHANGE_COMPLETE_TEXT", shown));
        });
    }

    // ---- icon ----

    public void SendPkt_ProfileChoosableCharacterList()
    {
        if (!IsMine) return;
        var request = new PKTGameProfileChoosableCharacterList.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameProfileChoosableCharacterList.Recv>(request, reply =>
        {
            var list = reply.list ?? [];
            ProfileRules.SortChoosable(list);
            UIManager.inst.OpenWindow(WindowType.Popup_ProfileIconList, new UIProfileIconListArgument { onChangeCallback = ChangeProfileIcon, list = [.. list] }, false);
        });
    }

    public void ChangeProfileIcon(int characterIdx)
    {
        var request = new PKTGameProfileChangeCharacter.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, profileCharIdx = characterIdx };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameProfileChangeCharacter.Recv>(request, reply =>
        {
            Back();
            ToastMessageBox.Create("PROFILE_IMAGE_CHANGE_COMPLETE_TEXT");
            UserData.userInfo.profileCharIdx = reply.profileCharIdx;
            UIManager.inst.TopMenuSetProfileChar();
            RedrawProfileIcon(characterIdx);
            GameMode.GetCurrentMode<LobbyMode>()?.LeaderChange(characterIdx);
        });
    }

    // ---- support hero ----

    public void OnBtn_ReinforcementChange()
    {
        if (Recv is not { } recv) return;
        if (!IsMine)
        {
            ToastMessageBox.Create("PROFILE_OTHER_NOT_USED");
            return;
        }
        var heroes = ProfileRules.SupportCandidates(UserData.dicCharacter.Values, recv.reinforce.characterSeq);
        UIManager.inst.OpenWindow(WindowType.Popup_HeroIconListChange, new UIHeroIconListChangeArgument { onChangeCallback = SetSupportHero, heroList = heroes }, false);
    }

    public void SetSupportHero(stCharacterInfo hero)
    {
        Back();
        int seq = hero.characterSeq;
        var request = new PKTGameReinforcementSet.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, characterSeq = seq };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameReinforcementSet.Recv>(request, reply =>
        {
            if (Recv is { } recv && UserData.GetCharacterInfo(seq, out var owned))
            {
                recv.reinforcePower = reply.reinforcePower;
                recv.reinforce = new PKTGameProfileGet.stReinforce { characterIdx = owned.characterIdx, characterSeq = owned.characterSeq, level = owned.level };
                RedrawSupportHero();
            }
            ToastMessageBox.Create("HELPER_CHANGE_COMPLETE_TEXT");
        });
    }
}
