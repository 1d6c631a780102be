namespace Q7.Server;

/// <summary>Game accounts: nickname checks, creation, the game login that opens a session, and the keep-alive ping.</summary>
internal sealed class AccountFeature : IServerFeature
{
    /// <summary>What the server puts between a taken nickname and its number; the client cuts the display form there.</summary>
    public const string NicknameTag = "@aaa";

    public string Schema => """
        CREATE TABLE IF NOT EXISTS account (
            user_id TEXT PRIMARY KEY,
            platform_id TEXT NOT NULL UNIQUE REFERENCES platform_member (platform_id),
            nickname TEXT NOT NULL,
            base_nickname TEXT NOT NULL,
            profile_char_idx INTEGER NOT NULL DEFAULT 0,
            level INTEGER NOT NULL DEFAULT 1,
            exp INTEGER NOT NULL DEFAULT 0,
            inven_character INTEGER NOT NULL DEFAULT 0,
            inven_item INTEGER NOT NULL DEFAULT 0,
            inven_rune INTEGER NOT NULL DEFAULT 0,
            guild_id TEXT NOT NULL DEFAULT '',
            created_utc TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS account_base_nickname ON account (base_nickname);
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameNicknameCountNewUser.Send, PKTGameNicknameCountNewUser.Recv>(CountNewUser);
        router.Map<PKTGameAccountCreate.Send, PKTGameAccountCreate.Recv>(Create);
        router.Map<PKTGameAccountGameLogin.Send, PKTGameAccountGameLogin.Recv>(GameLogin);
        router.Map<PKTGamePing.Send, PKTGamePing.Recv>((_, _) => new PKTGamePing.Recv { result = ResultCode.SUCCESS }, requiresSession: true);
    }

    private static long CountNickname(ServerSql sql, string nickname) =>
        sql.Scalar<long>("SELECT COUNT(*) FROM account WHERE base_nickname = $n", ("$n", nickname));

    /// <summary>The number a stored name carries after the tag, 0 for the untagged name; indexed with the base (<see cref="NumberIndex"/>).</summary>
    private static readonly string s_number = $"CAST(substr(nickname, length(base_nickname) + {NicknameTag.Length + 1}) AS INTEGER)";

    /// <summary>The index that finds a name's highest tag number without reading its holders.</summary>
    public static string NumberIndex => $"CREATE INDEX IF NOT EXISTS account_nickname_number ON account (base_nickname, {s_number})";

    /// <summary>
    /// The stored form of <paramref name="nickname"/> (a name in its normal form) that no account holds: the name itself
    /// while no one holds it untagged, else the name with the tag and one past the highest number held (at least 2). One
    /// indexed query whatever the number of holders, for it runs in the shared write turn; a number a rename freed below
    /// the highest is not handed to a newcomer, who would pass for the player others knew by it.
    /// </summary>
    public static string FreeNickname(ServerSql sql, string nickname)
    {
        // The rule refuses the tag marker in a name, so every stored form of the name belongs to an account whose base is the name.
        long number = sql.Scalar<long>($"""
            SELECT CASE WHEN NOT EXISTS (SELECT 1 FROM account WHERE base_nickname = $b AND {s_number} = 0) THEN 1
                ELSE MAX(2, (SELECT MAX({s_number}) FROM account WHERE base_nickname = $b) + 1) END
            """, ("$b", nickname));
        return number <= 1 ? nickname : nickname + NicknameTag + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static PKTGameNicknameCountNewUser.Recv CountNewUser(PacketContext ctx, PKTGameNicknameCountNewUser.Send send)
    {
        // The client's own rule: a name it would refuse is refused here too.
        if (NicknameRule.Problem(send.nickname) is { } problem)
            return PacketContext.Fail<PKTGameNicknameCountNewUser.Recv>(ResultCode.NICKNAME_INVALID_NICKNAME_VALUE, problem);
        // The rule refuses the tag marker "@", so a candidate never carries a tag to flag.
        return new PKTGameNicknameCountNewUser.Recv { result = ResultCode.SUCCESS, nickCount = (int)CountNickname(ctx.Sql, PlayerTextRule.Normal(send.nickname)), usedTag = 0 };
    }

    private static PKTGameAccountCreate.Recv Create(PacketContext ctx, PKTGameAccountCreate.Send send)
    {
        if (!LobbyFeature.IsMemberToken(ctx.Sql, send.platformId, send.authToken))
            return PacketContext.Fail<PKTGameAccountCreate.Recv>(ResultCode.INVALID_AUTHTOKEN, "the token does not belong to this platform member");
        if (ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM account WHERE platform_id = $p", ("$p", send.platformId)) > 0)
            return PacketContext.Fail<PKTGameAccountCreate.Recv>(ResultCode.ACCOUNT_ALREADY_EXIST_INFO, "this member already has a game account");
        if (NicknameRule.Problem(send.nickname) is { } problem)
            return PacketContext.Fail<PKTGameAccountCreate.Recv>(ResultCode.ACCOUNT_INVALID_NICKNAME, problem);

        // Compared and stored in its normal form: a look-alike spelling of a held name is that name.
        var nickname = PlayerTextRule.Normal(send.nickname);
        var same = (int)CountNickname(ctx.Sql, nickname);
        var stored = FreeNickname(ctx.Sql, nickname);
        var userId = ServerSecrets.NewId(8);
        ctx.Sql.Execute("""
            INSERT INTO account (user_id, platform_id, nickname, base_nickname, created_utc)
            VALUES ($u, $p, $n, $b, $t)
            """, ("$u", userId), ("$p", send.platformId), ("$n", stored), ("$b", nickname), ("$t", ctx.UtcNow.ToString("O")));
        foreach (var group in ctx.Options.PlayedTutorialGroups)
            ctx.Sql.Execute("INSERT OR REPLACE INTO tutorial_group (user_id, group_id, state) VALUES ($u, $g, 1)", ("$u", userId), ("$g", group));
        NewAccountSeed.Created(ctx.Options, userId, NewAccountSeed.ChosenHero(ctx.Sql, userId));
        return new PKTGameAccountCreate.Recv { result = ResultCode.SUCCESS, userId = userId, nickname = stored, sameNickCount = same };
    }

    private static PKTGameAccountGameLogin.Recv GameLogin(PacketContext ctx, PKTGameAccountGameLogin.Send send)
    {
        if (!LobbyFeature.IsMemberToken(ctx.Sql, send.platformId, send.authToken))
            return PacketContext.Fail<PKTGameAccountGameLogin.Recv>(ResultCode.INVALID_AUTHTOKEN, "the token does not belong to this platform member");
        var userId = ctx.Sql.Scalar<string>("SELECT user_id FROM account WHERE platform_id = $p", ("$p", send.platformId));
        if (userId is null)
            return PacketContext.Fail<PKTGameAccountGameLogin.Recv>(ResultCode.ACCOUNT_NOT_FOUND_INFO, "this member has no game account");

        var (sessionId, session) = ctx.StartSession(userId);
        Friends.MarkSeen(ctx.Sql, userId, ctx.UtcNow);
        var seed = PacketContext.NewPidSeed();
        ctx.SeedPid(session, ServerType.GAME, seed);
        MissionFeature.CountLoginDay(ctx, userId);
        return new PKTGameAccountGameLogin.Recv
        {
            result = ResultCode.SUCCESS,
            userId = userId,
            sessionId = sessionId,
            bridgeTagName = "Q7" + userId[..8].ToUpperInvariant(),
            pid = (int)seed,
        };
    }
}
