using System.Collections.Frozen;
using System.Globalization;

namespace Q7.Game.Net;
/// <summary>Which result codes the pipeline answers with a central popup, and which a feature answers itself.</summary>
public static class ResultRouting
{
    /// <summary>Codes that reach the feature without any central popup.</summary>
    private static readonly FrozenSet<ResultCode> s_notErrors = new[]
    {
        ResultCode.SUCCESS,
        ResultCode.MAINTENANCE_ON,
        ResultCode.VORLANET_SAME_ACCOUNT_FOR_FIRST_LOGIN_INFO,
        ResultCode.PATCH_INVALID_CLIENT_VERSION,
        ResultCode.ACCOUNT_NOT_FOUND_INFO,
        ResultCode.RUNE_UPGRADE_FAILED,
        ResultCode.DECK_EMPTY_DECK,
        ResultCode.BUILDING_UPGRADE_END_NOT_FOUND_BUILDING_UPGRADE,
        ResultCode.SCENARIO_CHAPTER_CAN_NOT_MORE_ENTER_BECAUSE_LIMIT_COUNT,
        ResultCode.ATTENDANCE_NOT_EXIST_ATTENDANCE_INFO,
        ResultCode.GUILD_NOT_FOUND,
        ResultCode.GUILD_NOT_FOUND_MEMBER,
        ResultCode.GUILD_NOT_FOUND_REQUEST_MEMBER,
        ResultCode.GUILD_CAN_NOT_CHANGE_MARK_DUE_TO_DELAY_SECOND_REMAINS,
        ResultCode.GUILD_NOT_FOUND_INVITED_USERS,
        ResultCode.GUILD_NOT_FOUND_INVITED_GUILDS,
        ResultCode.GUILD_PLAYING_GVG,
        ResultCode.PVP_NOT_FOUND_MATCHING_USERS,
        ResultCode.PVP_NOT_FOUND_BATTLE_HISTORY,
        ResultCode.PVP_SEASON_NOT_OPEN,
        ResultCode.SHOP_NOT_GOODS_SALES_PERIOD,
        ResultCode.GVG_NOT_FOUND_SEASON_INFO,
        ResultCode.GVG_SEASON_REWARD_NOT_FOUND_GUILD_JOIN_USER_INFO,
        ResultCode.GVG_SEASON_REWARD_NOT_FOUND_GUILD_RESULT,
        ResultCode.GVG_GUILD_CREATE_TIME_IS_AFTER_THE_START_TIME,
        ResultCode.GVG_GUILD_JOIN_TIME_IS_AFTER_THE_START_TIME,
        ResultCode.GVG_NOT_ENOUGH_GUILD_MEMBER_COUNT,
        ResultCode.BRIDGE_E0103_NOT_EXIST_RESOURCE_BECAUSE_OF_INVALID_DATA,
    }.ToFrozenSet();

    /// <summary>Reply records (by name, first match wins) and the codes whose message their feature shows itself.</summary>
    private static readonly (string[] replies, ResultCode[] codes)[] s_handledByFeature =
    [
        (["PKTGameExchangeShopBuy.Recv", "PKTGameExchangeShopListReset.Recv"], [ResultCode.EXCHANGE_SHOP_NEED_MORE_COST]),
        (["PKTGameShopGoodsList.Recv"], [ResultCode.SHOP_NOT_FOUND_USER_BIRTH_DATE]),
        (["PKTGameShopGoodsBuy.Recv"], [ResultCode.SHOP_NEED_MORE_COST]),
        // Outside the campaign the hero event shows its steps locked.
        (["PKTGameConsumeCampaignInfo.Recv"], [ResultCode.CONSUME_CAMPAIGN_NOT_FOUND_DOING_EVENT]),
        (["PKTGvgSeasonPlayStatus.Recv"], [ResultCode.GVG_NOT_FOUND_GUILD_JOIN_INFO]),
        (["PKTGameGuildMemberKick.Recv", "PKTGameGuildDisband.Recv", "PKTGameGuildMemberWithdraw.Recv"],
            [ResultCode.GUILD_PLAYING_GVG, ResultCode.GUILD_PLAYING_GLOBAL_GVG]),
        (["PKTGvgSeasonResultMatchRank.Recv"], [ResultCode.GVG_NOT_FOUND_GUILD_INFO, ResultCode.GVG_NOT_FOUND_GUILD_MEMBER]),
        (["PKTGvgSeasonBaseDeckSetup.Recv", "PKTGvgSeasonBaseDeckRemove.Recv"], [ResultCode.GVG_NOT_ALLOW_STEP]),
        (["PKTChattingSendNormal.Recv", "PKTChattingSendGuild.Recv", "PKTChattingSendWhisper.Recv"],
            [ResultCode.CHATTING_NORMAL_SEND_NOT_FOUND_CHANNEL_ID]),
        (["PKTChattingGetNormal.Recv", "PKTChattingGetGuild.Recv", "PKTChattingGetWhisper.Recv"],
            [ResultCode.CHATTING_NORMAL_READ_NOT_FOUND_CHANNEL_ID]),
        // Every channel full still names a channel, which the sign-in and the chat panel take as on success.
        (["PKTChattingChannelAutosetNormal.Recv"], [ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_MAX_USER_COUNT]),
        (["PKTGameAlarmList.Recv", "PKTGamePing.Recv", "PKTGameInGameNoticeList.Recv", "PKTGameBattleActionV2.Recv",
            // The guild-war battle log likewise: a 112 mid-battle must not end it.
            "PKTGvgSeasonBaseBattleActionV2.Recv"],
            [ResultCode.INVALID_REQ_PACKET_ID]),
        (["PKTGameMailItemGetMulti.Recv"], [ResultCode.MAIL_ITEM_GET_INVEN_IS_FULL_CAN_NOT_ADD]),
        (["PKTGameChronicleInfo.Recv"], [ResultCode.CHRONICLE_SEASON_NOT_OPEN]),
    ];

    /// <summary>The first-declared name of each value: the text key of its message.</summary>
    private static readonly FrozenDictionary<ResultCode, string> s_keys = BuildKeys();

    private static FrozenDictionary<ResultCode, string> BuildKeys()
    {
        var keys = new Dictionary<ResultCode, string>();
        foreach (var field in typeof(ResultCode).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            keys.TryAdd((ResultCode)field.GetValue(null)!, field.Name);
        return keys.ToFrozenDictionary();
    }

    /// <summary>False for SUCCESS and the codes that features answer themselves; true for every other code.</summary>
    public static bool IsErrorResult(ResultCode code) => !s_notErrors.Contains(code);

    /// <summary>True only for the listed pairs of reply record and code; false for any other pair and for no reply.</summary>
    public static bool IsResultHandledByFeature(PacketRecv? reply, ResultCode code)
    {
        if (reply is null) return false;
        var name = reply.RecordName;
        foreach (var (replies, codes) in s_handledByFeature)
            if (Array.IndexOf(replies, name) >= 0) return Array.IndexOf(codes, code) >= 0;
        return false;
    }

    /// <summary>The string-table key of a code's message: its member name, or its decimal digits when it has none.</summary>
    public static string TextKey(ResultCode code) =>
        s_keys.TryGetValue(code, out var name) ? name : ((int)code).ToString(CultureInfo.InvariantCulture);
}
