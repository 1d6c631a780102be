namespace Q7.Game.Tests.Net;

// Stand-ins named as the catalogue's replies are, for the table keyed by reply record.
internal static class PKTGameShopGoodsBuy { public sealed class Recv : PacketRecv; }
internal static class PKTGameExchangeShopBuy { public sealed class Recv : PacketRecv; }
internal static class PKTGameGuildDisband { public sealed class Recv : PacketRecv; }
internal static class PKTChattingGetNormal { public sealed class Recv : PacketRecv; }

[Trait("Kind", "Unit")]
public sealed class ResultRoutingTests
{
    [Theory]
    [InlineData(ResultCode.SUCCESS, false)]
    [InlineData(ResultCode.MAINTENANCE_ON, false)]
    [InlineData(ResultCode.PATCH_INVALID_CLIENT_VERSION, false)]
    [InlineData(ResultCode.ACCOUNT_NOT_FOUND_INFO, false)]
    [InlineData(ResultCode.GVG_SEASON_REWARD_UNKNOWN_COUNTRY, false)]
    [InlineData(ResultCode.BRIDGE_E0103_NOT_EXIST_RESOURCE_BECAUSE_OF_INVALID_DATA, false)]
    [InlineData(ResultCode.UNKNOWN_ERROR, true)]
    [InlineData(ResultCode.INVALID_REQ_PACKET_ID, true)]
    [InlineData(ResultCode.SHOP_NEED_MORE_COST, true)]
    [InlineData((ResultCode)424242, true)]
    public void IsErrorResult_follows_the_table_of_codes_features_answer_themselves(ResultCode code, bool error) =>
        Assert.Equal(error, ResultRouting.IsErrorResult(code));

    public static TheoryData<PacketRecv?, ResultCode, bool> Handled => new()
    {
        { new PKTGameShopGoodsBuy.Recv(), ResultCode.SHOP_NEED_MORE_COST, true },
        { new PKTGameExchangeShopBuy.Recv(), ResultCode.SHOP_NEED_MORE_COST, false },
        { new PKTGameExchangeShopBuy.Recv(), ResultCode.EXCHANGE_SHOP_NEED_MORE_COST, true },
        { new PKTGameGuildDisband.Recv(), ResultCode.GUILD_PLAYING_GLOBAL_GVG, true },
        { new PKTGamePing.Recv(), ResultCode.INVALID_REQ_PACKET_ID, true },
        { new PKTChattingGetNormal.Recv(), ResultCode.INVALID_REQ_PACKET_ID, false },
        { new PKTChattingChannelAutosetNormal.Recv(), ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_MAX_USER_COUNT, true },
        { new PKTChattingChannelAutosetNormal.Recv(), ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_SAME_CHANNEL_ID, false },
        { new PKTGamePing.Recv(), ResultCode.SHOP_NEED_MORE_COST, false },
        { null, ResultCode.SHOP_NEED_MORE_COST, false },
    };

    [Theory]
    [MemberData(nameof(Handled))]
    public void IsResultHandledByFeature_is_true_only_for_the_listed_pairs(PacketRecv? reply, ResultCode code, bool handled) =>
        Assert.Equal(handled, ResultRouting.IsResultHandledByFeature(reply, code));

    [Theory]
    [InlineData(ResultCode.INVALID_SESSION_CACHE, "INVALID_SESSION_CACHE")]
    [InlineData(ResultCode.GVG_SEASON_REWARD_NOT_FOUND_GUILD_RESULT, "GVG_SEASON_REWARD_NOT_FOUND_GUILD_RESULT")]
    [InlineData(ResultCode.GVG_NO_MATCH_TIME, "GVG_MATCH_STATUS_NOT_NO_MATCH")]
    [InlineData((ResultCode)98, "98")]
    public void The_text_key_is_the_first_name_of_the_value_or_its_digits(ResultCode code, string key) =>
        Assert.Equal(key, ResultRouting.TextKey(code));

    [Fact]
    public void Result_codes_keep_their_wire_values()
    {
        Assert.Equal((-1, 1, 112, 10388, 50103), ((int)ResultCode.UNKNOWN_ERROR, (int)ResultCode.SUCCESS,
            (int)ResultCode.INVALID_REQ_PACKET_ID, (int)ResultCode.GVG_SEASON_REWARD_UNKNOWN_COUNTRY, (int)ResultCode.GMTOOL_INVALID_RUNE_DUCTILITY_COUNT));
        Assert.Equal(881, Enum.GetNames<ResultCode>().Length);
    }
}
