namespace Q7.Server;

/// <summary>Guilds, kept as their wire records. A player reads only the guild the account belongs to.</summary>
internal sealed class GuildFeature : IServerFeature
{
    public string Schema => """
        CREATE TABLE IF NOT EXISTS guild (
            guild_id TEXT PRIMARY KEY,
            record TEXT NOT NULL);
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameGuildInfo.Send, PKTGameGuildInfo.Recv>(Info, requiresSession: true);
        router.Map<PKTGameGuildMemberInfoMe.Send, PKTGameGuildMemberInfoMe.Recv>(MemberMe, requiresSession: true);
        // Invitations and expulsions are not run here yet; the profile's buttons get the guild's refusals.
        router.Map<PKTGameGuildMemberInvite.Send, PKTGameGuildMemberInvite.Recv>((ctx, send) =>
            Unmanaged<PKTGameGuildMemberInvite.Recv>(ctx, send.targetUserId, ResultCode.GUILD_MEMBER_ADD_FAILED), requiresSession: true);
        router.Map<PKTGameGuildMemberKick.Send, PKTGameGuildMemberKick.Recv>((ctx, send) =>
            Unmanaged<PKTGameGuildMemberKick.Recv>(ctx, send.kickUserId, ResultCode.GUILD_NOT_GUILD_MASTER), requiresSession: true);
    }

    /// <summary>The caller's own membership; a player in no guild is told GUILD_NOT_FOUND_MEMBER.</summary>
    private static PKTGameGuildMemberInfoMe.Recv MemberMe(PacketContext ctx, PKTGameGuildMemberInfoMe.Send send)
    {
        var user = ctx.RequireSession().UserId;
        var row = ctx.Sql.Query("SELECT nickname, guild_id, profile_char_idx, level FROM account WHERE user_id = $u",
            r => (nickname: r.GetString(0), guild: r.GetString(1), profile: r.GetInt32(2), level: r.GetInt32(3)), ("$u", user)).FirstOrDefault();
        if (string.IsNullOrEmpty(row.guild))
            return PacketContext.Fail<PKTGameGuildMemberInfoMe.Recv>(ResultCode.GUILD_NOT_FOUND_MEMBER, "the player belongs to no guild");
        return new PKTGameGuildMemberInfoMe.Recv
        {
            result = ResultCode.SUCCESS,
            member = new stGuildMember { userId = user, nickname = row.nickname, guildId = row.guild, profileCharIdx = row.profile, level = row.level },
        };
    }

    /// <summary>A member change this server does not make: refused by why it could not be made, else by <paramref name="otherwise"/>.</summary>
    private static T Unmanaged<T>(PacketContext ctx, string? targetUserId, ResultCode otherwise) where T : PacketRecv, new()
    {
        var own = ctx.Sql.Scalar<string>("SELECT guild_id FROM account WHERE user_id = $u", ("$u", ctx.RequireSession().UserId)) ?? "";
        if (own.Length == 0) return PacketContext.Fail<T>(ResultCode.GUILD_NOT_FOUND_MEMBER, "the player belongs to no guild");
        if (string.IsNullOrEmpty(targetUserId) || ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM account WHERE user_id = $u", ("$u", targetUserId)) == 0)
            return PacketContext.Fail<T>(ResultCode.ACCOUNT_NOT_FOUND_INFO, "no such player");
        return PacketContext.Fail<T>(otherwise, "guild membership is not managed by this server");
    }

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
