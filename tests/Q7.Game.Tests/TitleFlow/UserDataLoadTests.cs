using System.Text.Json.Nodes;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>
/// The user-data load after the start press, on the headless host against the local server on loopback:
/// the replies it accepts besides success, what it keeps of them, and the guild record read last.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class UserDataLoadTests
{
    [Fact]
    public void An_empty_deck_list_and_a_full_channel_go_on_scenario_openers_stay_out_and_a_guild_member_reads_the_guild_last()
    {
        using var first = new TitleRig();
        TitleFlowTests.PlayNewAccountToLobby(first, "Lu_Su");
        var userId = SessionInfo.userId!;
        first.StopGame();
        var guild = new stGuildInfo { guildId = "G-7", guildName = "Eastern Wu" };
        first.Sql("INSERT INTO guild (guild_id, record) VALUES ($g, $r)", ("$g", "G-7"), ("$r", PacketJson.Serialize(guild)));
        first.Sql("UPDATE account SET guild_id = $g WHERE user_id = $u", ("$g", "G-7"), ("$u", userId));
        first.Sql("INSERT INTO guild_member (user_id, guild_id, grade, joined_utc) VALUES ($u, $g, 4, '2026-01-01')", ("$g", "G-7"), ("$u", userId));

        using var rig = new TitleRig(first);
        // Item 10024 opens a scenario; item 990001 has no table row.
        var items = new JsonArray(
            new JsonObject { ["itemSeq"] = 1, ["itemIdx"] = 10024, ["count"] = 1 },
            new JsonObject { ["itemSeq"] = 2, ["itemIdx"] = 990001, ["count"] = 5 });
        rig.Front.EditReply = (path, _) => path switch
        {
            "/game/deck/list/all" => new JsonObject { ["result"] = (int)ResultCode.DECK_EMPTY_DECK, ["list"] = null },
            "/chatting/channel/autoset/normal" => new JsonObject { ["result"] = (int)ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_MAX_USER_COUNT, ["ch"] = "N7" },
            "/game/item/list" => new JsonObject { ["items"] = items },
            _ => null,
        };
        rig.Start();
        rig.StepUntil(() => rig.Title?._btnStartGame is { Owner.ActiveInHierarchy: true }, "the start button");
        int before = rig.Front.Paths.Count;
        var prompts = new RecordingPrompts(NetworkManager.inst.Prompts);
        NetworkManager.inst.Prompts = prompts;
        TitleRig.Press(rig.Title!._btnStartGame, "start");
        rig.StepUntil(() => rig.Scene == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd(), "the lobby");

        TitleFlowTests.AssertChainThenLobby(
        [
            "/patch", "/game/building/list", "/game/character/list", "/game/costume/list", "/game/deck/list/all", "/game/item/list",
            "/game/rune/list", "/game/common_api/main/on", "/chatting/channel/autoset/normal", "/game/gvg/battle/forceend",
            "/game/global_gvg/battle/forceend", "/game/tutorial/get", "/game/notice/last/seq", "/game/guild/info",
            // The lobby's first load builds the home city.
            "/game/building/training/character/level/slots", "/game/building/training/character/skill/slots", "/game/building/house/info/list",
        ], rig.Front.Paths.Skip(before));
        Assert.Empty(UserData.dicDeck);
        Assert.Equal("N7", UIPanel_ChatMain.curChannel);
        // The accepted codes are no errors: the pipeline shows no box for them.
        Assert.Empty(prompts.Shown);
        Assert.Equal([2], UserData.dicItem.Keys);
        Assert.Equal(("G-7", "Eastern Wu"), (UserData.guildInfo.guildId, UserData.guildInfo.guildName));
        Assert.NotEmpty(UserData.dicCharacter);
    }
}

/// <summary>Passes the pipeline's prompts on and notes the text key of every box.</summary>
internal sealed class RecordingPrompts(INetworkPrompts inner) : INetworkPrompts
{
    public List<string> Shown { get; } = [];

    public void BeginWaitScreen(bool visible) => inner.BeginWaitScreen(visible);

    public void EndWaitScreen() => inner.EndWaitScreen();

    public bool IsWaitScreenUp => inner.IsWaitScreenUp;
    public void SetWaitScreenAside(bool aside) => inner.SetWaitScreenAside(aside);

    public void ShowClientConfirm(string titleKey, string textKey, Action onConfirm, bool hideBackSpareArea)
    {
        Shown.Add(textKey);
        inner.ShowClientConfirm(titleKey, textKey, onConfirm, hideBackSpareArea);
    }

    public void ShowClientYesNo(string titleKey, string textKey, Action onNo, Action onYes, bool hideBackSpareArea)
    {
        Shown.Add(textKey);
        inner.ShowClientYesNo(titleKey, textKey, onNo, onYes, hideBackSpareArea);
    }

    public void ShowMessageBox(string titleKey, string textKey, Action onConfirm)
    {
        Shown.Add(textKey);
        inner.ShowMessageBox(titleKey, textKey, onConfirm);
    }
}
