namespace Q7.Server;

/// <summary>The lobby's badges, worked out from the player's state each time the lobby asks.</summary>
internal sealed class AttentionFeature : IServerFeature
{
    public string Schema => "";

    public void Map(PacketRouter router) =>
        router.Map<PKTGameAttentionInfo.Send, PKTGameAttentionInfo.Recv>(Info, requiresSession: true);

    private static PKTGameAttentionInfo.Recv Info(PacketContext ctx, PKTGameAttentionInfo.Send send)
    {
        var user = ctx.RequireSession().UserId;
        var guild = ctx.Sql.Scalar<string>("SELECT guild_id FROM account WHERE user_id = $u", ("$u", user)) ?? "";
        return new PKTGameAttentionInfo.Recv
        {
            result = ResultCode.SUCCESS,
            mail = MailFeature.UnreadTotal(ctx, user),
            mainQuest = MissionFeature.MainQuestOf(ctx, user),
            dMission = MissionFeature.AnyReady(ctx, user, MissionFeature.Day) ? 1 : 0,
            wMission = MissionFeature.AnyReady(ctx, user, MissionFeature.Week) ? 1 : 0,
            nMission = MissionFeature.AnyReady(ctx, user, MissionFeature.Normal) ? 1 : 0,
            loginBonus = LoginBonusFeature.Current(ctx).Any(b => b.chk == 0) ? 1 : 0,
            // 1 tells the lobby that the player is in no guild (its join mark and the end of the guild chat).
            guild = guild.Length == 0 ? 1 : 0,
            guildJoinCount = GuildFeature.JoinCount(ctx, user),
            guildRaidSeq = guild.Length == 0 ? 0 : GuildRaidFeature.RunningSeq(ctx, guild),
            guildRaidSeasonNo = guild.Length == 0 ? 0 : GuildRaidFeature.CurrentSeason(ctx).No,
            banner = [],
        };
    }
}
