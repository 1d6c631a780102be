using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// One account's profile card, the player's own or another's, drawn from the server's profile reply. On another's
/// card: friend request or removal, guild invitation or expulsion, a whisper and a look at the support hero. On the
/// own card: the rename (with its two popups), the icon and support hero pickers, the introduction, the team and the
/// way to a guild. Whether the card is the player's own is read from the reply each time.
/// </summary>
public partial class UIPopup_ProfileMain : UIPopup
{
    public Label? _tmTitle;
    public Label? _tmLv;
    public Label? _tmName;
    public Image? _iExpBar;
    public Label? _tmExpBar;
    public Label? _tmFirend;
    public UIButton? _btnGuildStatus;
    /// <summary>The friend, guild and whisper buttons: actions on another player, not offered on the own card.</summary>
    public SceneObject? _rootOtherActions;
    /// <summary>The introduction's pen and the support hero's change: the own card's edits.</summary>
    public SceneObject? _btnNoticeWriting, _btnSupportChange;
    public Label? _tmGuildStatus;
    public Label? _tmPvpRankPoint;
    public SceneObject? _rootGuild;
    public Label? _tmGuild;
    public Label? _tmGuildMemeberGrade;
    public Label? _tmGuildGvGRank;
    public SceneObject? _btnGuildJoin;
    /// <summary>Said in the guild row of another player who has no guild, where the own card offers the join button.</summary>
    public Label? _tmNoGuild;
    public UISlot_HeroSampleIcon_? uISlot_HeroSample;
    public SceneObject? _heroIconChange;
    public SceneObject? _nickNameChange;
    /// <summary>The team's edit button: it edits only the player's own team, so another's card hides it.</summary>
    public SceneObject? _teamBatch;
    public UISlot_BaseHero_?[] _heroBatchList = [];
    public Label? _tmPower;
    public InputField? _inputNotice;
    public UISlot_BaseHero_? _reinforcementHero;
    public Label? _tmReinforcementPower;

    private UIProfileMainArgument? argument;

    public UIProfileMainArgument? Argument => argument;

    private PKTGameProfileGet.Recv? Recv => argument?.recv;

    /// <summary>The card is the player's own: the reply's user is the signed-in user.</summary>
    public bool IsMine => Recv is { } recv && !string.IsNullOrEmpty(recv.userId) && recv.userId == UserData.userInfo.userId;

    private string Nickname => Recv?.nickname ?? "";

    public override void Init(IWindowArgument? argument)
    {
        this.argument = argument as UIProfileMainArgument;
        if (this.argument?.recv is { } recv)
        {
            recv.nickname = GameUtil.GetNickName(recv.nickname);
            _nickNameChange?.SetActive(IsMine);
            _teamBatch?.SetActive(IsMine);
            _rootOtherActions?.SetActive(!IsMine);
            _btnNoticeWriting?.SetActive(IsMine);
            _btnSupportChange?.SetActive(IsMine);
            RedrawTitle();
            RedrawAccount(recv);
            RedrawTeam(recv);
            ShowIntro(recv.intro);
            if (_inputNotice is not null) _inputNotice.Interactable = false;
            RedrawSupportHero();
        }
        base.Init(argument);
    }

    public override void Close()
    {
        argument = null;
        base.Close();
    }

    private static string Local(string key, string fallback) => GameUtil.LocalStringText(key, fallback);

    private static string Format(string key, string fallback, params object?[] args) => CommonText.Format(key, Local(key, fallback), args);

    public void RedrawTitle()
    {
        if (_tmTitle is null) return;
        // The title carries another player's name: shown as typed.
        if (IsMine) ProfileRules.ShowPlain(_tmTitle, Local("UI_PROFILE_MY_TITLE_TEXT", "UI_PROFILE_MY_TITLE_TEXT"));
        else ProfileRules.ShowPlain(_tmTitle, Format("UI_PROFILE_OTHERS_TITLE_TEXT", "{0}", Nickname));
    }

    private void RedrawAccount(PKTGameProfileGet.Recv recv)
    {
        if (_tmLv is not null) _tmLv.Text = Format("UI_PROFILE_LEVEL_VIEW_TEXT", "Lv.{0}", recv.level);
        ProfileRules.ShowPlain(_tmName, Nickname);
        bool guild = !string.IsNullOrEmpty(recv.guildName);
        _rootGuild?.SetActive(guild);
        _btnGuildJoin?.SetActive(IsMine && !guild);
        if (_tmNoGuild is not null)
        {
            _tmNoGuild.Owner.SetActive(!IsMine && !guild);
            _tmNoGuild.Text = Local(NoGuildKey, NoGuildKey);
        }
        if (guild)
        {
            ProfileRules.ShowPlain(_tmGuild, recv.guildName);
            if (_tmGuildMemeberGrade is not null)
                _tmGuildMemeberGrade.Text = Format("UI_PROFILE_GUILD_GRADE", "{0}", Local(ProfileRules.GuildGradeKey(recv.guildMemGrade), ""));
            if (_tmGuildGvGRank is not null)
                _tmGuildGvGRank.Text = recv.gvgRank < 1
                    ? Local("PVP_NO_RANKING_LIST", "PVP_NO_RANKING_LIST")
                    : string.Format(CultureInfo.CurrentCulture, "{0}{1}", Local("UI_PROFILE_RANKING_TEXT", ""), recv.gvgRank);
        }
        float fill = GameUtil.AccountPercent(recv.level, recv.exp);
        if (_iExpBar is not null) _iExpBar.FillAmount = fill;
        if (_tmExpBar is not null) _tmExpBar.Text = Format("PROFILE_USER_EXP", "{0}%", ProfileRules.ExpPercent(fill));
        if (_tmPvpRankPoint is not null)
            _tmPvpRankPoint.Text = recv.pvp.rank < 1
                ? Local("UI_PVP_TEXT_NO_MY_RANK", "UI_PVP_TEXT_NO_MY_RANK")
                : Format("UI_PROFLE_PVP_POPIT_TEXT", "{0} / {1}", recv.pvp.rank, recv.pvp.rp);
        RedrawFriend();
        RedrawGuildStatus();
        RedrawProfileIcon(recv.profileCharIdx);
    }

    public const string NoGuildKey = "UI_PROFILE_GUILD_NONE";

    private void RedrawFriend()
    {
        if (_tmFirend is not null && Recv is { } recv)
            _tmFirend.Text = recv.isFriend != 0 ? Local("POP_FRIEND_DEL_TITLE_TEXT", "") : Local("UI_PROFILE_FRIEND_REQUESR_BTN", "");
    }

    public void RedrawGuildStatus()
    {
        if (_tmGuildStatus is null || Recv is not { } recv) return;
        if (recv.guildStatus <= 1) _tmGuildStatus.Text = Local("UI_PROFILE_GUILD_INVITATION_BTN", "");
        else if (recv.guildStatus == 2) _tmGuildStatus.Text = Local("UI_PROFILE_GUILD_OUT_BTN", "");
    }

    public void RedrawProfileIcon(int characterIdx)
    {
        uISlot_HeroSample?.Setting(TableManager.CharacterTable.GetData(characterIdx), "");
        _heroIconChange?.SetActive(IsMine);
    }

    private void HideTeam()
    {
        foreach (var slot in _heroBatchList) slot?.Owner.SetActive(false);
    }

    private void ShowInPlace(int place, int characterIdx, int level, bool leader)
    {
        if (place >= _heroBatchList.Length || _heroBatchList[place] is not { } slot) return;
        slot.Owner.SetActive(true);
        slot.Setting(new HeroSlotData(characterIdx, 0, ""));
        slot._uISlotHero?.SetLv(level);
        slot._uISlotHero?.SetLeader(leader);
    }

    private void RedrawTeam(PKTGameProfileGet.Recv recv)
    {
        HideTeam();
        foreach (var (place, hero) in ProfileRules.TeamPlaces(recv.team ?? [], recv.teamLeader))
            ShowInPlace(place, hero.characterIdx, hero.level, place == 0);
        if (_tmPower is not null) _tmPower.Text = GameUtil.CountComma(recv.teamPower);
    }

    /// <summary>After the team formation reports a change: the scenario team as the player's store holds it, with its power.</summary>
    public void RedrawTeamFromDeck()
    {
        HideTeam();
        if (!UserData.dicDeck.TryGetValue(DeckType.SCENARIO, out var deck)) return;
        var team = new List<PKTGameProfileGet.stTeam>();
        int power = 0, leaderSeq = int.MinValue;
        foreach (var seq in deck.deck ?? [])
        {
            if (seq == -1 || !UserData.GetCharacterInfo(seq, out var hero)) continue;
            team.Add(new PKTGameProfileGet.stTeam { characterIdx = hero.characterIdx, characterSeq = hero.characterSeq, level = hero.level });
            power += GameUtil.GetStatBattlePowerInfo(hero, DeckPosition.NONE, 0, 1);
            if (hero.GetLeader(DeckType.SCENARIO)) leaderSeq = hero.characterSeq;
        }
        foreach (var (place, hero) in ProfileRules.TeamPlaces(team, leaderSeq))
            ShowInPlace(place, hero.characterIdx, hero.level, place == 0);
        if (_tmPower is not null) _tmPower.Text = GameUtil.CountComma(power);
    }

    private void ShowIntro(string? intro)
    {
        if (_inputNotice is null) return;
        // Another player's introduction is shown as typed, tags and all.
        if (_inputNotice.TextComponent is { } text) text.RichText = false;
        _inputNotice.SetTextWithoutNotify(string.IsNullOrEmpty(intro) ? Local("UI_PROFILE_INTRODUCE_DEFAUT_TEXT", "UI_PROFILE_INTRODUCE_DEFAUT_TEXT") : intro);
    }

    public void RedrawSupportHero()
    {
        if (Recv is not { } recv) return;
        if (_reinforcementHero is not null)
        {
            _reinforcementHero.Setting(new HeroSlotData(recv.reinforce.characterIdx, 0, ""));
            _reinforcementHero._uISlotHero?.SetLv(recv.reinforce.level);
        }
        if (_tmReinforcementPower is not null) _tmReinforcementPower.Text = GameUtil.CountComma(recv.reinforcePower);
    }

    // ---- friend ----

    public void OnBtn_ReqFriend()
    {
        if (Recv is not { } recv) return;
        if (IsMine)
        {
            ToastMessageBox.Create("PROFILE_MY_NOT_USER");
            return;
        }
        if (recv.isFriend == 0)
        {
            var request = new PKTGameFriendRequestSend.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, friendId = recv.userId };
            NetworkManager.inst.SendPacketOnSuccess<PKTGameFriendRequestSend.Recv>(request, _ => ToastMessageBox.Create(Format("POP_FRIEND_REQUESTEND_TEXT_1", "{1}", recv.level, Nickname)));
            return;
        }
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_FRIEND_DEL_TITLE_TEXT", Format("POP_FRIEND_DEL_TEXT_1", "{1}", recv.level, Nickname),
            eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.DEFAULT, WindowLayer.System);
        box?.registerEvent(null, () =>
        {
            var request = new PKTGameFriendDelete.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, friendId = recv.userId };
            NetworkManager.inst.SendPacketOnSuccess<PKTGameFriendDelete.Recv>(request, _ =>
            {
                recv.isFriend = 0;
                RedrawFriend();
                ToastMessageBox.Create("POP_FRIEND_DELEND_TEXT_1");
            });
        });
    }

    // ---- guild ----

    public void OnBtn_GuildInvite()
    {
        if (Recv is not { } recv) return;
        if (IsMine)
        {
            ToastMessageBox.Create("PROFILE_MY_NOT_USER");
            return;
        }
        switch (recv.guildStatus)
        {
            case 0:
                ToastMessageBox.Create("ALREADY_GUILD_HAVE");
                break;
            case 1:
                NetworkManager.inst.SendPacketOnSuccess<PKTGameGuildMemberInvite.Recv>(new PKTGameGuildMemberInvite.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, targetUserId = recv.userId }, _ =>
                {
                    recv.guildStatus = 0;
                    RedrawGuildStatus();
                    ToastMessageBox.Create("PROFILE_GUILD_INVITE_COMPLELTE");
                });
                break;
            case 2:
                var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", Format("POP_CONT_GUILD_DISMISS_USER", "{0}", Nickname),
                    eMessageBoxButtonType.NOYES_RED_RED, eMessageBoxFontType.DEFAULT, WindowLayer.System);
                box?.registerEvent(null, () => SendKick(recv));
                break;
        }
    }

    private void SendKick(PKTGameProfileGet.Recv recv)
    {
        var request = new PKTGameGuildMemberKick.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, kickUserId = recv.userId };
        NetworkManager.inst.SendPacket<PKTGameGuildMemberKick.Recv>(request, reply =>
        {
            if (reply.result is ResultCode.GUILD_PLAYING_GVG or ResultCode.GUILD_PLAYING_GLOBAL_GVG)
            {
                ToastMessageBox.Create("GUILDWAR_GUILD_MEMBER_DROP");
                return;
            }
            if (!reply.IsSuccess)
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            recv.guildStatus = 1;
            // The card stays open: it must not go on naming the guild and rank the player has just been taken out of.
            recv.guildName = "";
            recv.guildMemGrade = 0;
            recv.gvgRank = 0;
            RedrawAccount(recv);
            argument?.onGuildMemberKickCallback?.Invoke();
        }, true, true);
    }

    public void OnBtn_GuildJoinAndCreate()
    {
        UIManager.inst.TargetUIMove(WindowType.Panel_LobbyMain);
        UIManager.curCanvas?.ContainsWindow<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)?.OnClickBtn_GuildOpen();
    }

    // ---- whisper, team, support hero ----

    public void OnBtn_Chat()
    {
        if (Recv is not { } recv) return;
        if (IsMine)
        {
            ToastMessageBox.Create("MANAGEMENT_ACAUNT_ERROR_01");
            return;
        }
        if (UIManager.curCanvas?.ContainsWindow<UIPanel_ChatMain>(WindowType.Panel_ChatMain) is not { } chat) return;
        chat.UIShow();
        chat.SetWhiper(Nickname, recv.userId ?? "");
        Back();
    }

    public void OnBtn_TeamBatch()
    {
        if (!IsMine) return;
        UIManager.inst.OpenWindow(WindowType.Panel_TeamBatch, new UITeamBatchArgument { eType = eTeamBatchType.BATCH, onChangeCallback = RedrawTeamFromDeck }, false);
    }

    /// <summary>Said when the card has no support hero to look at (the server knows no hero 0); the own card says how to choose one.</summary>
    public const string NoSupportHeroKey = "PROFILE_REINFORCE_EMPTY", NoOwnSupportHeroKey = "PROFILE_REINFORCE_EMPTY_MINE";

    public void OnBtn_ReinforcementInfo()
    {
        if (Recv is not { } recv) return;
        if (recv.reinforce.characterSeq <= 0)
        {
            ToastMessageBox.Create(IsMine ? NoOwnSupportHeroKey : NoSupportHeroKey);
            return;
        }
        UIManager.inst.HeroInfoOpen(recv.userId ?? "", recv.reinforce.characterSeq);
    }

    // ---- introduction ----

    public void OnBtn_NoticeWriting()
    {
        if (!IsMine)
        {
            ToastMessageBox.Create("PROFILE_OTHER_NOT_USED");
            return;
        }
        if (_inputNotice is null) return;
        _inputNotice.Interactable = true;
        // The field opens on the introduction itself, not on the hint shown for an empty one.
        _inputNotice.SetTextWithoutNotify(Recv?.intro ?? "");
        _inputNotice.ActivateInputField();
    }

    public void InputNoticeEnd()
    {
        if (_inputNotice is null || Recv is not { } recv) return;
        _inputNotice.Interactable = false;
        var text = _inputNotice.Text;
        int min = TableManager.SystemValueTable.GetValue<int>(PlayerTextRule.IntroMinKey);
        if (PlayerTextRule.Check(text, PlayerTextRule.Intro(min)) is var check and not eNicknameCheckResult.Success)
        {
            ShowIntro(recv.intro);
            ToastMessageBox.Create(check == eNicknameCheckResult.InvalidLength ? "INTRODUCE_NOT_ENOUGH" : "INTRODUCE_INVALID_TEXT");
            return;
        }
        var request = new PKTGameProfileChangeIntro.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, intro = GameUtil.ConvertPrettyWord(text) };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameProfileChangeIntro.Recv>(request, reply =>
        {
            ToastMessageBox.Create("INTRODUCE_CHANGE_COMPELET_TEXT");
            ShowIntro(reply.intro);
        });
    }
}
