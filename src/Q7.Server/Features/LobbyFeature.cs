namespace Q7.Server;

/// <summary>Platform members: a device registers a token once and signs in with it. Only the token's hash is kept.</summary>
internal sealed class LobbyFeature : IServerFeature
{
    public const int MaxTokenLength = 256;

    public string Schema => """
        CREATE TABLE IF NOT EXISTS platform_member (
            platform_id TEXT PRIMARY KEY,
            token_hash TEXT NOT NULL UNIQUE,
            user_type INTEGER NOT NULL,
            os INTEGER NOT NULL,
            created_utc TEXT NOT NULL);
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTLobbyPlatformMemberRegister.Send, PKTLobbyPlatformMemberRegister.Recv>(Register);
        router.Map<PKTLobbyPlatformMemberLogin.Send, PKTLobbyPlatformMemberLogin.Recv>(Login);
    }

    private static PKTLobbyPlatformMemberRegister.Recv Register(PacketContext ctx, PKTLobbyPlatformMemberRegister.Send send)
    {
        if (string.IsNullOrWhiteSpace(send.authToken) || send.authToken.Length > MaxTokenLength)
            return PacketContext.Fail<PKTLobbyPlatformMemberRegister.Recv>(ResultCode.INVALID_PARAMETER, "authToken must be a text of 1 to 256 characters");
        var hash = ServerSecrets.Hash(send.authToken);
        if (FindMember(ctx.Sql, hash) is not null)
            return PacketContext.Fail<PKTLobbyPlatformMemberRegister.Recv>(ResultCode.VORLANET_ALREADY_REGISTER, "this token is already registered");
        var platformId = ServerSecrets.NewId(8);
        ctx.Sql.Execute("INSERT INTO platform_member (platform_id, token_hash, user_type, os, created_utc) VALUES ($p, $h, $u, $o, $t)",
            ("$p", platformId), ("$h", hash), ("$u", send.userType), ("$o", send.os), ("$t", ctx.UtcNow.ToString("O")));
        return new PKTLobbyPlatformMemberRegister.Recv { result = ResultCode.SUCCESS, platformId = platformId, authToken = send.authToken };
    }

    private static PKTLobbyPlatformMemberLogin.Recv Login(PacketContext ctx, PKTLobbyPlatformMemberLogin.Send send)
    {
        if (string.IsNullOrEmpty(send.authToken) || FindMember(ctx.Sql, ServerSecrets.Hash(send.authToken)) is not { } platformId)
            return PacketContext.Fail<PKTLobbyPlatformMemberLogin.Recv>(ResultCode.PLATFORM_MEMBER_NOT_REGISTED, "no member has this token");
        var hasAccount = ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM account WHERE platform_id = $p", ("$p", platformId)) > 0;
        return new PKTLobbyPlatformMemberLogin.Recv
        {
            result = ResultCode.SUCCESS,
            platformId = platformId,
            authToken = send.authToken,
            hasGameAccount = hasAccount ? 1 : 0,
        };
    }

    internal static string? FindMember(ServerSql sql, string tokenHash) =>
        sql.Scalar<string>("SELECT platform_id FROM platform_member WHERE token_hash = $h", ("$h", tokenHash));

    /// <summary>True when <paramref name="authToken"/> is the token of member <paramref name="platformId"/>.</summary>
    internal static bool IsMemberToken(ServerSql sql, string? platformId, string? authToken) =>
        !string.IsNullOrEmpty(platformId) && !string.IsNullOrEmpty(authToken)
        && FindMember(sql, ServerSecrets.Hash(authToken)) == platformId;
}
