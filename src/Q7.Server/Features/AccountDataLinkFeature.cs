using System.Security.Cryptography;
using System.Text;

namespace Q7.Server;

/// <summary>
/// Carrying an account to another device: the player sets a data-link password for the account's link id,
/// and a device that gives the id and that password gets a fresh sign-in token for the account's platform
/// member (the old device's token stops working). The password is kept only as a salted slow hash, and the
/// set reply never hands it back.
/// </summary>
internal sealed class AccountDataLinkFeature : IServerFeature
{
    public const int MinPasswordLength = 4;
    public const int MaxPasswordLength = 12;
    public const int LinkIdLength = 10;
    public const int HashIterations = 100_000;
    private const string LinkIdAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    public string Schema => """
        CREATE TABLE IF NOT EXISTS account_data_link (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            link_id TEXT NOT NULL UNIQUE,
            pw_salt TEXT NOT NULL,
            pw_hash TEXT NOT NULL,
            set_utc TEXT NOT NULL);
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameAccountDataLinkPasswordSet.Send, PKTGameAccountDataLinkPasswordSet.Recv>(SetPassword, requiresSession: true);
        router.Map<PKTGameAccountDataLink.Send, PKTGameAccountDataLink.Recv>(Link);
    }

    /// <summary>The client's own rule: 4 to 12 ASCII letters and digits.</summary>
    internal static bool IsAcceptablePassword(string? pw) =>
        pw is { Length: >= MinPasswordLength and <= MaxPasswordLength } && pw.All(char.IsAsciiLetterOrDigit);

    private static PKTGameAccountDataLinkPasswordSet.Recv SetPassword(PacketContext ctx, PKTGameAccountDataLinkPasswordSet.Send send)
    {
        if (!IsAcceptablePassword(send.pw))
            return PacketContext.Fail<PKTGameAccountDataLinkPasswordSet.Recv>(ResultCode.ACCOUNT_DATA_LINK_INVALID_INPUT_PW,
                $"the password must be {MinPasswordLength} to {MaxPasswordLength} letters or digits");
        var user = ctx.RequireSession().UserId;
        var linkId = ctx.Sql.Scalar<string>("SELECT link_id FROM account_data_link WHERE user_id = $u", ("$u", user)) ?? NewLinkId(ctx.Sql);
        var salt = RandomNumberGenerator.GetBytes(16);
        ctx.Sql.Execute("""
            INSERT INTO account_data_link (user_id, link_id, pw_salt, pw_hash, set_utc) VALUES ($u, $l, $s, $h, $t)
            ON CONFLICT (user_id) DO UPDATE SET pw_salt = $s, pw_hash = $h, set_utc = $t
            """, ("$u", user), ("$l", linkId), ("$s", Convert.ToHexStringLower(salt)), ("$h", HashPassword(send.pw!, salt)), ("$t", ctx.UtcNow.ToString("O")));
        // The password is not sent back: the player typed it, and a reply is no place for it.
        return new PKTGameAccountDataLinkPasswordSet.Recv { result = ResultCode.SUCCESS, id = linkId, pw = "" };
    }

    private static PKTGameAccountDataLink.Recv Link(PacketContext ctx, PKTGameAccountDataLink.Send send)
    {
        static PKTGameAccountDataLink.Recv Refused() =>
            PacketContext.Fail<PKTGameAccountDataLink.Recv>(ResultCode.ACCOUNT_DATA_LINK_INVALID_ID_OR_PW, "no account has this id and password");
        if (string.IsNullOrEmpty(send.id) || string.IsNullOrEmpty(send.pw)) return Refused();
        var rows = ctx.Sql.Query("""
            SELECT l.pw_salt, l.pw_hash, a.platform_id FROM account_data_link l JOIN account a ON a.user_id = l.user_id WHERE l.link_id = $l
            """, r => (salt: r.GetString(0), hash: r.GetString(1), platform: r.GetString(2)), ("$l", send.id.Trim().ToUpperInvariant()));
        if (rows.Count == 0) return Refused();
        var (salt, hash, platformId) = rows[0];
        var given = Convert.FromHexString(HashPassword(send.pw, Convert.FromHexString(salt)));
        if (!CryptographicOperations.FixedTimeEquals(given, Convert.FromHexString(hash))) return Refused();
        var token = ServerSecrets.NewId(24);
        ctx.Sql.Execute("UPDATE platform_member SET token_hash = $h WHERE platform_id = $p", ("$h", ServerSecrets.Hash(token)), ("$p", platformId));
        return new PKTGameAccountDataLink.Recv { result = ResultCode.SUCCESS, authToken = token };
    }

    private static string HashPassword(string pw, byte[] salt) =>
        Convert.ToHexStringLower(Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(pw), salt, HashIterations, HashAlgorithmName.SHA256, 32));

    private static string NewLinkId(ServerSql sql)
    {
        while (true)
        {
            var id = new string(RandomNumberGenerator.GetItems(LinkIdAlphabet.AsSpan(), LinkIdLength));
            if (sql.Scalar<long>("SELECT COUNT(*) FROM account_data_link WHERE link_id = $l", ("$l", id)) == 0) return id;
        }
    }
}
