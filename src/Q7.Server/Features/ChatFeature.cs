namespace Q7.Server;

/// <summary>The normal-chat channel each player is in: the first channel with room, kept until the player moves.</summary>
internal sealed class ChatFeature : IServerFeature
{
    /// <summary>Players per normal channel; the server's own choice.</summary>
    public const int ChannelCapacity = 100;

    public string Schema => """
        CREATE TABLE IF NOT EXISTS chat_member (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            channel INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS chat_member_channel ON chat_member (channel);
        """;

    public void Map(PacketRouter router) =>
        router.Map<PKTChattingChannelAutosetNormal.Send, PKTChattingChannelAutosetNormal.Recv>(Autoset, requiresSession: true);

    public static string ChannelName(long channel) => "N" + channel.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static PKTChattingChannelAutosetNormal.Recv Autoset(PacketContext ctx, PKTChattingChannelAutosetNormal.Send send)
    {
        var userId = ctx.RequireSession().UserId;
        if (ctx.Sql.Scalar<long?>("SELECT channel FROM chat_member WHERE user_id = $u", ("$u", userId)) is { } kept)
            return new PKTChattingChannelAutosetNormal.Recv { result = ResultCode.SUCCESS, ch = ChannelName(kept) };

        var channels = ServerContent.For(ctx.Options).SystemInt("CHAT_CHANNEL_NUMBER_MAX", 100);
        for (long channel = 1; channel <= channels; channel++)
        {
            if (ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM chat_member WHERE channel = $c", ("$c", channel)) >= ChannelCapacity) continue;
            ctx.Sql.Execute("INSERT INTO chat_member (user_id, channel) VALUES ($u, $c)", ("$u", userId), ("$c", channel));
            return new PKTChattingChannelAutosetNormal.Recv { result = ResultCode.SUCCESS, ch = ChannelName(channel) };
        }
        return PacketContext.Fail<PKTChattingChannelAutosetNormal.Recv>(ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_MAX_USER_COUNT, "every channel is full");
    }
}
