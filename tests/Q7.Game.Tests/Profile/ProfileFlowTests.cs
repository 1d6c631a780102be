using Microsoft.Data.Sqlite;
using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Profile;

/// <summary>
/// The profile windows on the headless host against the local server on loopback, after a new account's first play,
/// with a second account on the same server.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class ProfileFlowTests
{
    private const string OtherId = "other-user";

    private static string Text(string key) => GameUtil.LocalStringText(key, key);

    /// <summary>A second player on the same server, written as account creation leaves one.</summary>
    private static void AddOtherPlayer(TitleRig rig, string nickname, string intro)
    {
        using var db = new SqliteConnection("Data Source=" + rig.Server.DatabasePath + ";Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = """
            INSERT INTO platform_member (platform_id, token_hash, user_type, os, created_utc) VALUES ('p-other', 'h-other', 100, 29, '2026-01-01');
            INSERT INTO account (user_id, platform_id, nickname, base_nickname, level, created_utc) VALUES ($u, 'p-other', $n, $n, 7, '2026-01-01');
            INSERT INTO profile (user_id, intro) VALUES ($u, $i);
            """;
        cmd.Parameters.AddWithValue("$u", OtherId);
        cmd.Parameters.AddWithValue("$n", nickname);
        cmd.Parameters.AddWithValue("$i", intro);
        cmd.ExecuteNonQuery();
    }

    private static UIPopup_ProfileMain OpenProfile(TitleRig rig, string target)
    {
        UIManager.inst.ProfileMainOpen(target, null);
        var profile = rig.Shown<UIPopup_ProfileMain>(WindowType.Popup_ProfileMain);
        rig.StepUntil(() => profile.Argument?.recv?.userId is { Length: > 0 } id && (target.Length == 0 || id == target), "the profile of " + target);
        return profile;
    }

    [Fact]
    public void The_own_profile_renames_with_a_ticket_changes_icon_and_support_hero_and_its_other_buttons_refuse()
    {
        using var rig = TitleRig.InLobby("Renamer");
        var top = rig.Window<UIPanel_TopMenu>(WindowType.Panel_TopMenu)!;
        top.OnClickBtn_ProfileMain();
        var profile = rig.Shown<UIPopup_ProfileMain>(WindowType.Popup_ProfileMain);
        Assert.True(profile.IsMine);
        Assert.True(profile._nickNameChange!.ActiveSelf);
        Assert.True(profile._heroIconChange!.ActiveSelf);
        Assert.Equal("Renamer", profile._tmName!.Text);
        Assert.Equal(Text("UI_PROFILE_MY_TITLE_TEXT"), profile._tmTitle!.Text);
        Assert.Equal(Text("UI_PROFILE_INTRODUCE_DEFAUT_TEXT"), profile._inputNotice!.Text);
        // The own card's team edit is offered; without a guild it offers the join button, not the no-guild text.
        Assert.True(profile._teamBatch!.ActiveSelf);
        Assert.True(profile._btnGuildJoin!.ActiveSelf);
        Assert.False(profile._tmNoGuild!.Owner.ActiveSelf);
        profile.OnBtn_ReqFriend();
        rig.AssertToast(Text("PROFILE_MY_NOT_USER"));
        profile.OnBtn_Chat();
        rig.AssertToast(Text("MANAGEMENT_ACAUNT_ERROR_01"));

        // Rename: the same name and a name the rule refuses go nowhere; a free name takes the one ticket.
        var (ticket, price) = UIPopup_ProfileMain.RenamePrice();
        Assert.Equal(1, GameUtil.ItemCount(ticket));
        profile.OnBtn_NameChange();
        var name = rig.Shown<UIPopup_NickNameChange>(WindowType.Popup_NickNameChange);
        Assert.Equal("1/1", name._myItemCount!.Text);
        name._input!.Text = "Renamer";
        name.OnBtn_Change();
        rig.AssertToast(Text("NICKNAME_SAME_CHANGE_TEXT"));
        name._input.Text = "Bad Name";
        name.OnBtn_Change();
        rig.AssertToast(Text("NICNAME_UNABLE_TEXT"));
        name._input.Text = "Zhao_Yun";
        name.OnBtn_Change();
        var check = rig.Shown<UIPopup_CheckNickNameChange>(WindowType.Popup_CheckNickNameChange);
        Assert.Equal(("Renamer", "Zhao_Yun"), (check._tmNowNickname!.Text, check._tmChangeNickname!.Text));
        check.OnBtn_Change();
        rig.StepUntil(() => UserData.userInfo.nickname == "Zhao_Yun", "the rename reply");
        Assert.Equal(0, GameUtil.ItemCount(ticket));
        Assert.Equal("Zhao_Yun", profile._tmName.Text);
        rig.StepUntil(() => UIManager.curCanvas!.CurWindowType == WindowType.Popup_ProfileMain && !UIWaitScreen.IsWait(), "the profile on top again");
        // Without a ticket the counter shows the shortfall in red.
        profile.OnBtn_NameChange();
        name = rig.Shown<UIPopup_NickNameChange>(WindowType.Popup_NickNameChange);
        Assert.Equal(ProfileRules.PriceText(0, price), name._myItemCount!.Text);
        name.Back();
        rig.StepUntil(() => UIManager.curCanvas!.CurWindowType == WindowType.Popup_ProfileMain && !UIWaitScreen.IsWait(), "the name popup closed");

        // Icon: the picker lists the owned heroes, refuses an empty choice, and the choice reaches the top menu.
        profile.SendPkt_ProfileChoosableCharacterList();
        var icons = rig.Shown<UIPopup_ProfileIconList>(WindowType.Popup_ProfileIconList);
        Assert.Equal(UserData.dicCharacter.Values.Select(h => h.characterIdx).Distinct().Order(), icons.Shown.Order());
        // Born rarity highest first, equal ones by their sort texts.
        var rows = icons.Shown.Select(i => TableManager.CharacterTable.GetData(i)).ToList();
        for (int i = 1; i < rows.Count; i++)
            Assert.True(rows[i - 1].BORN_RARE > rows[i].BORN_RARE || (rows[i - 1].BORN_RARE == rows[i].BORN_RARE
                && string.Compare(Text(rows[i - 1].SORT_STRING!), Text(rows[i].SORT_STRING!), StringComparison.CurrentCulture) <= 0), "the icons are out of order");
        icons.OnBtn_Change();
        rig.AssertToast(Text("PROFILE_NO_SELECT_IMAGE"));
        int chosen = icons.Shown.First(i => i != UserData.userInfo.profileCharIdx);
        var chosenCell = (UISlot_HeroSampleIcon_Check)icons._view!.GetSlotInUse.First(c => ((List<int>)[.. icons.Shown]).IndexOf(chosen) == c.nSlotIndex);
        icons.OnCell(chosenCell);
        // The chosen face's mark blinks between its faintest and brightest.
        var mark = chosenCell._iSelect!;
        Assert.True(mark.Owner.ActiveInHierarchy);
        var alphas = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            rig.Headless.Step();
            alphas.Add(mark.Color.A);
        }
        Assert.InRange(alphas.Min(), 0.24f, 0.3f);
        Assert.InRange(alphas.Max(), 0.65f, 0.71f);
        icons.OnBtn_Change();
        rig.StepUntil(() => UserData.userInfo.profileCharIdx == chosen, "the icon reply");
        rig.StepUntil(() => rig.Window<UIPopup_ProfileIconList>(WindowType.Popup_ProfileIconList) is not { IsShow: true }, "the picker closed");
        Assert.Equal((chosen, chosen), (top.uISlot_HeroSample!.uISlotBaseHero!.CharacterIdx, profile.uISlot_HeroSample!.uISlotBaseHero!.CharacterIdx));

        // Support hero: none yet, every hero offered; the choice shows with its power.
        profile.OnBtn_ReinforcementChange();
        var heroes = rig.Shown<UIPopup_HeroIconListChange>(WindowType.Popup_HeroIconListChange);
        Assert.Equal(UserData.dicCharacter.Count, heroes.Shown.Count);
        var sorted = heroes.Shown.ToList();
        GameUtil.HeroSort((int)HeroArrayType.Array_Rare, sorted);
        Assert.Equal(sorted.Select(h => h.characterSeq), heroes.Shown.Select(h => h.characterSeq));
        Assert.False(heroes._btnSelect!.Interactable);
        var pick = heroes.Shown[0];
        heroes.OnCell(heroes._view!.GetSlotInUse.First(c => c.nSlotIndex == 0));
        Assert.True(heroes._btnSelect.Interactable);
        heroes.OnBtn_Change();
        rig.StepUntil(() => profile.Argument!.recv!.reinforce.characterSeq == pick.characterSeq, "the support hero reply");
        Assert.NotEqual("0", profile._tmReinforcementPower!.Text);
        profile.OnBtn_ReinforcementChange();
        heroes = rig.Shown<UIPopup_HeroIconListChange>(WindowType.Popup_HeroIconListChange);
        Assert.DoesNotContain(heroes.Shown, h => h.characterSeq == pick.characterSeq);
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public async Task Another_players_profile_asks_for_friendship_removes_it_and_shows_the_introduction_as_typed()
    {
        using var rig = TitleRig.InLobby("Asker");
        AddOtherPlayer(rig, "Liu", "<color=red>Hi</color> all");
        var profile = OpenProfile(rig, OtherId);
        Assert.False(profile.IsMine);
        Assert.False(profile._nickNameChange!.ActiveSelf);
        Assert.False(profile._heroIconChange!.ActiveSelf);
        Assert.False(profile._teamBatch!.ActiveSelf);
        // A player without a guild: the guild row says so, with no join button of the player's own.
        Assert.False(profile._rootGuild!.ActiveSelf || profile._btnGuildJoin!.ActiveSelf);
        Assert.True(profile._tmNoGuild!.Owner.ActiveSelf);
        Assert.Equal(Text(UIPopup_ProfileMain.NoGuildKey), profile._tmNoGuild.Text);
        Assert.NotEqual(UIPopup_ProfileMain.NoGuildKey, profile._tmNoGuild.Text);
        Assert.Equal(string.Format(Text("UI_PROFILE_OTHERS_TITLE_TEXT"), "Liu"), profile._tmTitle!.Text);
        // The other player's markup is drawn as text, not applied.
        Assert.Equal("<color=red>Hi</color> all", profile._inputNotice!.Text);
        Assert.False(profile._inputNotice.TextComponent!.RichText);
        profile.OnBtn_NoticeWriting();
        rig.AssertToast(Text("PROFILE_OTHER_NOT_USED"));
        profile.OnBtn_ReinforcementChange();
        Assert.Equal(Text("UI_PROFILE_FRIEND_REQUESR_BTN"), profile._tmFirend!.Text);

        profile.OnBtn_ReqFriend();
        rig.AssertToast(string.Format(Text("POP_FRIEND_REQUESTEND_TEXT_1"), 7, "Liu"));
        // The other player accepts, as the friend window will: the next opening offers the removal.
        await rig.Server.BefriendAsync(UserData.userInfo.userId!, OtherId);
        profile.Back();
        rig.StepUntil(() => UIManager.curCanvas!.CurWindowType != WindowType.Popup_ProfileMain && !UIWaitScreen.IsWait(), "the profile closed");
        profile = OpenProfile(rig, OtherId);
        Assert.Equal(Text("POP_FRIEND_DEL_TITLE_TEXT"), profile._tmFirend!.Text);
        profile.OnBtn_ReqFriend();
        rig.StepUntil(() => rig.LastQuestion() is { BtnYes: not null }, "the removal question");
        TitleRig.Press(rig.LastQuestion()!.BtnYes, "yes to the removal");
        rig.AssertToast(Text("POP_FRIEND_DELEND_TEXT_1"));
        Assert.Equal((0, Text("UI_PROFILE_FRIEND_REQUESR_BTN")), (profile.Argument!.recv!.isFriend, profile._tmFirend.Text));
        Assert.Equal(0, FriendRows(rig));
        Assert.Empty(rig.FlowErrors);
    }

    private static long FriendRows(TitleRig rig)
    {
        using var db = new SqliteConnection("Data Source=" + rig.Server.DatabasePath + ";Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM friend";
        return (long)cmd.ExecuteScalar()!;
    }

    [Theory]
    [InlineData("a", "NICNAME_NOT_ENOUGH_TEXT")]
    [InlineData("ab", null)]
    [InlineData("abcdefghij", null)]
    [InlineData("abcdefghijk", "NICNAME_OVER_TEXT")]
    [InlineData("ab cd", "NICNAME_UNABLE_TEXT")]
    [InlineData("ab@cd", "NICNAME_UNABLE_TEXT")]
    [InlineData("a-b_c.d", null)]
    public void The_name_rule_refuses_by_length_then_by_character(string name, string? toast) => Assert.Equal(toast, ProfileRules.NameRefusal(name));

    [Theory]
    [InlineData(0.12345f, 12.3)]
    [InlineData(0.999f, 99.9)]
    [InlineData(1f, 100)]
    [InlineData(0f, 0)]
    public void The_experience_percentage_is_cut_to_one_decimal(float fill, double shown) => Assert.Equal(shown, ProfileRules.ExpPercent(fill));

    [Theory]
    [InlineData(1, "UI_GUILD_TEXT_MEMBER_MASTER")]
    [InlineData(4, "UI_GUILD_TEXT_MEMBER_NORMAL")]
    [InlineData(0, "UI_GUILD_TEXT_MEMBER_NONE")]
    [InlineData(9, "UI_GUILD_TEXT_MEMBER_8")]
    public void The_guild_grade_key_names_the_grade_below_the_profiles_number(int grade, string key) => Assert.Equal(key, ProfileRules.GuildGradeKey(grade));

    [Fact]
    public void A_team_without_its_leader_leaves_the_first_place_empty()
    {
        PKTGameProfileGet.stTeam Hero(int seq) => new() { characterSeq = seq, characterIdx = 1000 + seq };
        Assert.Equal([(1, 5), (0, 6), (2, 7)], ProfileRules.TeamPlaces([Hero(5), Hero(6), Hero(7)], 6).Select(p => (p.place, p.hero.characterSeq)));
        Assert.Equal([1, 2], ProfileRules.TeamPlaces([Hero(5), Hero(7)], 6).Select(p => p.place));
    }
}
