using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The player's past guild-war seasons and what each earned, on a personal and a guild tab: the server sends the
/// results, each row finds its reward items in the reward tables. The information button opens the reward list.
/// </summary>
public class UIPopup_GvGReward : UIPopup
{
    public ToggleGroup? _tGroup;
    public UIToggle? _tDefault;
    public SceneObject?[] _rootMenu = [];
    public ReuseScrollView? _userView;
    public ReuseScrollView? _guildView;
    public UITextMeshQ7? _tmNoUserReward;
    public UITextMeshQ7? _tmNoGuildReward;

    private eGvGRewardTab currentTab = eGvGRewardTab.NONE;
    private PKTGvgSeasonResultUser.Recv? userResultReply;
    private PKTGvgSeasonResultGuild.Recv? guildResultReply;

    public eGvGRewardTab CurrentTab => currentTab;
    public PKTGvgSeasonResultUser.Recv? UserResultReply => userResultReply;
    public PKTGvgSeasonResultGuild.Recv? GuildResultReply => guildResultReply;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        if (_userView is not null) _userView.OnUpdate = OnUpdateUserSlot;
        if (_guildView is not null) _guildView.OnUpdate = OnUpdateGuildSlot;
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        currentTab = eGvGRewardTab.NONE;
        _tGroup?.SetAllTogglesOff(notify: false);
        _tDefault?.DefaultIsOn(true);
    }

    public override void Close()
    {
        base.Close();
        guildResultReply = null;
        userResultReply = null;
        _guildView?.InitializeWithData(null);
        _userView?.InitializeWithData(null);
    }

    public void OnClick_RewardInfo() => UIManager.inst.OpenWindow(WindowType.Popup_GvGRewardInfo, null, false);

    public void OnMemuToggleChanged(Toggle toggle)
    {
        if (!toggle.IsOn) return;
        if (!Enum.TryParse<eGvGRewardTab>(toggle.Owner.Name, out var tab) || !Enum.IsDefined(tab) || tab == eGvGRewardTab.NONE)
        {
            Log.Warning($"Guild war: the reward tab toggle \"{toggle.Owner.Name}\" names no tab");
            return;
        }
        if (tab == currentTab) return;
        currentTab = tab;
        for (int i = 0; i < _rootMenu.Length; i++) _rootMenu[i]?.SetActive(i == (int)tab);
        if (tab == eGvGRewardTab.GUILD) SendPkt_GvgResultGuild();
        else SendPkt_GvgResultUser();
    }

    public void SendPkt_GvgResultUser() =>
        NetworkManager.inst.SendPacket<PKTGvgSeasonResultUser.Recv>(
            new PKTGvgSeasonResultUser.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, guildId = UserData.guildInfo.guildId },
            RecvPkt_GvgResultUser, false, true);

    public void SendPkt_GvgResultGuild() =>
        NetworkManager.inst.SendPacket<PKTGvgSeasonResultGuild.Recv>(
            new PKTGvgSeasonResultGuild.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, guildId = UserData.guildInfo.guildId },
            RecvPkt_GvgResultGuild, false, true);

    public void RecvPkt_GvgResultUser(PKTGvgSeasonResultUser.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        userResultReply = reply;
        Bind(_userView, _tmNoUserReward, reply.userResults);
    }

    public void RecvPkt_GvgResultGuild(PKTGvgSeasonResultGuild.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        guildResultReply = reply;
        Bind(_guildView, _tmNoGuildReward, reply.guildResults);
    }

    private static void Bind(ReuseScrollView? view, UITextMeshQ7? empty, ICollection? rows)
    {
        if (view is not null)
        {
            view.InitializeWithData(rows);
            view.SetScrollFocus(0);
        }
        empty?.Owner.SetActive(rows is null || rows.Count == 0);
    }

    public void OnUpdateUserSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_GvGRewardUser row && userResultReply?.userResults is { } rows && slot.nSlotIndex >= 0 && slot.nSlotIndex < rows.Count)
            row.Setting(rows[slot.nSlotIndex]);
    }

    public void OnUpdateGuildSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_GvGRewardGuild row && guildResultReply?.guildResults is { } rows && slot.nSlotIndex >= 0 && slot.nSlotIndex < rows.Count)
            row.Setting(rows[slot.nSlotIndex]);
    }

    /// <summary>Shows a reward row's items in the cells, position by position; false when it has none above 0.</summary>
    internal static bool ShowItems(UISlot_Item?[] cells, int[]? ids, int[]? counts)
    {
        if (ids is null || counts is null) return false;
        bool any = false;
        for (int i = 0; i < ids.Length && i < cells.Length; i++)
        {
            if (ids[i] <= 0 || cells[i] is not { } cell) continue;
            cell.Owner.SetActive(true);
            cell.Setting(ids[i]);
            cell.SetCount(i < counts.Length ? counts[i] : 0, 0);
            any = true;
        }
        return any;
    }

    internal static void HideItems(UISlot_Item?[] cells)
    {
        foreach (var cell in cells) cell?.Owner.SetActive(false);
    }

    internal static void ShowDay(UITextMeshQ7? label, string? endTime)
    {
        if (GvgResultRules.LocalTime(endTime, "a season's end") is not { } local) return;
        Log.Info($"Guild war: season end {local:yyyy-MM-dd HH:mm}");
        if (label is not null) label.Text = GvgResultRules.Format("UI_GUILDWAR_REWARD_DATE_TEXT", local.Month, local.Day);
    }
}

/// <summary>A personal season result: its end day, wins and losses, and the reward of its win step and grade.</summary>
public class UISlot_GvGRewardUser : UIBaseReuseSlot
{
    public UISlot_Item?[] uISlot_Items = new UISlot_Item?[5];
    public UITextMeshQ7? _tmDay;
    public UITextMeshQ7? _tmWins;
    public UITextMeshQ7? _tmNoReward;

    public void Setting(stGvGResultUser result)
    {
        UIPopup_GvGReward.ShowDay(_tmDay, result.endTime);
        if (_tmWins is not null) _tmWins.Text = GvgResultRules.Format("UI_GUILDWAR_REWARD_SCORE_TEXT", result.win, result.lose);
        UIPopup_GvGReward.HideItems(uISlot_Items);
        _tmNoReward?.Owner.SetActive(result.win < 1);
        if (GvgResultRules.PersonalReward(result.win, result.gradeType) is { } row)
            UIPopup_GvGReward.ShowItems(uISlot_Items, row.REWARD_ITEM_ID, row.REWARD_ITEM_COUNT);
    }
}

/// <summary>A guild season result: its end day, the guild's place in its group, its grade icon and the reward of place and grade.</summary>
public class UISlot_GvGRewardGuild : UIBaseReuseSlot
{
    public SpriteAtlas? _spriteAtlas;
    public UISlot_Item?[] uISlot_Items = new UISlot_Item?[5];
    public UITextMeshQ7? _tmDay;
    public UITextMeshQ7? _tmRank;
    public Image? _iGrade;
    public UITextMeshQ7? _tmNoReward;

    public void Setting(stGvGResultGuild result)
    {
        UIPopup_GvGReward.ShowDay(_tmDay, result.endTime);
        if (_tmRank is not null) _tmRank.Text = GvgResultRules.Format("GUILDWAR_REWARD_GUILD_TEXT", result.rankOfThree);
        UIPopup_GvGReward.HideItems(uISlot_Items);
        var icon = result.oldGradeType >= 1 ? GvgResultRules.GradeIconName(result.oldGradeType, result.gradeRank) : null;
        if (_iGrade is not null) _iGrade.Sprite = GetGradeSprite(icon);
        _tmNoReward?.Owner.SetActive(result.rankOfThree < 1);
        if (result.rankOfThree < 1) return;
        // Every matching row is laid over the cells in table order; a later row's positions win.
        foreach (var row in GvgResultRules.GuildRewards(result.rankOfThree, result.oldGradeType))
            UIPopup_GvGReward.ShowItems(uISlot_Items, row.REWARD_ITEM_ID, row.REWARD_ITEM_COUNT);
    }

    public Sprite? GetGradeSprite(string? iconName) => GvgResultRules.GradeSprite(_spriteAtlas, iconName);
}
