namespace Q7.Server;

/// <summary>Guilds, kept as their wire records. A player reads only the guild the account belongs to.</summary>
internal sealed class GuildFeature : IServerFeature
{
    public string Schema => """
        CREATE TABLE IF NOT EXISTS guild (
            guild_id TEXT PRIMARY KEY,
            record TEXT NOT NULL);
        """;

    public void Map(PacketRouter router) => router.Map<PKTGameGuildInfo.Send, PKTGameGuildInfo.Recv>(Info, requiresSession: true);

    private static PKTGameGuildInfo.Recv Info(PacketContext ctx, PKTGameGuildInfo.Send send)
    {
        var own = ctx.Sql.Scalar<string>("SELECT guild_id FROM account WHERE user_id = $u", ("$u", ctx.RequireSession().UserId)) ?? "";
        if (own.Length == 0)
            return PacketContext.Fail<PKTGameGuildInfo.Recv>(ResultCode.GUILD_NOT_FOUND, "the player belongs to no guild");
        if (send.guildId != own)
            return PacketContext.Fail<PKTGameGuildInfo.Recv>(ResultCode.GUILD_NOT_MY_GUILD_MEMBER, "only the player's own guild can be read");
        var record = ctx.Sql.Scalar<string>("SELECT record FROM guild WHERE guild_id = $g", ("$g", own));
        return record is null
            ? PacketContext.Fail<PKTGameGuildInfo.Recv>(ResultCode.GUILD_NOT_FOUND, "the player's guild no longer exists")
            : new PKTGameGuildInfo.Recv { result = ResultCode.SUCCESS, guild = PacketJson.Deserialize<stGuildInfo>(record) };
    }
}
