using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Q7.Server;

/// <summary>
/// Carrying an account to another device: the player sets a data-link password for the account, and a device
/// that gives the account's user id (what the export popup shows and copies) and that password gets a fresh
/// sign-in token for the account's platform member (the old device's token stops working). Ids handed out before
/// the user id was the link's id still work. The password is kept only as a salted slow hash; the set reply
/// answers the id and the password the player set, for the popup to show. The hash is worked out outside the server's lock. Wrong tries are counted
/// per link id and source address, per source, per device and per link id (in the database, so a restart forgets
/// nothing): after a few, each further try waits longer, and after <see cref="MaxFailures"/> the source or device
/// is locked out for <see cref="LockOut"/>; the id itself only ever waits <see cref="IdWideMaxWait"/>.
/// A try that comes too early is answered USER_BLOCK_ON with the time the wait or lock-out lifts, and its
/// password is not looked at; a success clears both counts. The account's own device (the one that set the password,
/// or the one its session is on) is held only to its own wrong tries: a guesser elsewhere, or beside it on the same
/// address, does not lock the owner out.
/// </summary>
internal sealed class AccountDataLinkFeature : IServerFeature
{
    public const int MinPasswordLength = 4;
    public const int MaxPasswordLength = 12;
    /// <summary>The length of the separate link ids once handed out; a user id is 16 hexadecimal digits.</summary>
    public const int LinkIdLength = 10;
    private const int UserIdLength = 16;
    public const int HashIterations = 100_000;
    /// <summary>Wrong tries allowed without a wait: a typo or two should not cost the player anything.</summary>
    public const int FreeFailures = 3;
    /// <summary>Wrong tries after which the id or device is locked out.</summary>
    public const int MaxFailures = 10;
    public static readonly TimeSpan LockOut = TimeSpan.FromHours(1);
    /// <summary>A count with no wrong try for this long starts over.</summary>
    public static readonly TimeSpan FailureMemory = TimeSpan.FromDays(1);
    private const string LinkIdAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    public string Schema => """
        CREATE TABLE IF NOT EXISTS account_data_link (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            link_id TEXT NOT NULL UNIQUE,
            pw_salt TEXT NOT NULL,
            pw_hash TEXT NOT NULL,
            set_utc TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS data_link_failure (
            try_key TEXT PRIMARY KEY,
            failures INTEGER NOT NULL,
            last_failure_ms INTEGER NOT NULL,
            blocked_until_ms INTEGER NOT NULL);
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameAccountDataLinkPasswordSet.Send, PKTGameAccountDataLinkPasswordSet.Recv, LinkProof>(PrepareSet, SetPassword, requiresSession: true);
        router.Map<PKTGameAccountDataLink.Send, PKTGameAccountDataLink.Recv, LinkProof>(PrepareLink, Link);
    }

    /// <summary>The client's own rule: 4 to 12 ASCII letters and digits.</summary>
    internal static bool IsAcceptablePassword(string? pw) =>
        pw is { Length: >= MinPasswordLength and <= MaxPasswordLength } && pw.All(char.IsAsciiLetterOrDigit);

    /// <summary>How long the next try waits after <paramref name="failures"/> wrong ones in a row.</summary>
    public static TimeSpan WaitAfter(int failures) =>
        failures >= MaxFailures ? LockOut
        : failures > FreeFailures ? TimeSpan.FromSeconds(1 << (failures - FreeFailures - 1))
        : TimeSpan.Zero;

    /// <summary>A fresh salt and the new password's hash, worked out outside the lock.</summary>
    private static Func<LinkProof>? PrepareSet(PacketContext ctx, PKTGameAccountDataLinkPasswordSet.Send send)
    {
        if (!IsAcceptablePassword(send.pw)) return null;
        var pw = send.pw!;
        var options = ctx.Options;
        return () =>
        {
            var salt = RandomNumberGenerator.GetBytes(16);
            return new LinkProof(Convert.ToHexStringLower(salt), HashPassword(pw, salt, options));
        };
    }

    private static PKTGameAccountDataLinkPasswordSet.Recv SetPassword(PacketContext ctx, PKTGameAccountDataLinkPasswordSet.Send send, LinkProof? proof)
    {
        if (!IsAcceptablePassword(send.pw))
            return PacketContext.Fail<PKTGameAccountDataLinkPasswordSet.Recv>(ResultCode.ACCOUNT_DATA_LINK_INVALID_INPUT_PW,
                $"the password must be {MinPasswordLength} to {MaxPasswordLength} letters or digits");
        // The session ended between the two steps, so nothing was worked out.
        if (proof is null) return PacketContext.Fail<PKTGameAccountDataLinkPasswordSet.Recv>(ResultCode.INVALID_SESSION_CACHE, "the session ended");
        var user = ctx.RequireSession().UserId;
        // The account's own id is its link id; a row from before keeps its old id as well.
        var linkId = ctx.Sql.Scalar<string>("SELECT link_id FROM account_data_link WHERE user_id = $u", ("$u", user)) ?? user;
        ctx.Sql.Execute("""
            INSERT INTO account_data_link (user_id, link_id, pw_salt, pw_hash, set_utc, owner_device) VALUES ($u, $l, $s, $h, $t, $d)
            ON CONFLICT (user_id) DO UPDATE SET pw_salt = $s, pw_hash = $h, set_utc = $t, owner_device = $d
            """, ("$u", user), ("$l", linkId), ("$s", proof.Salt), ("$h", proof.Hash), ("$t", ctx.UtcNow.ToString("O")), ("$d", ctx.DeviceId));
        // The popup shows the reply's password: the one the player just typed, over the session that typed it. It is
        // not kept in clear for a resend; setting the same password again is the same change.
        ctx.ReplyHoldsSecret = true;
        // A linked account is one the player can carry to another device: the account-connect mission counts it.
        MissionFeature.Raise(ctx, user, MissionType.ACCOUNT_CONNECT);
        return new PKTGameAccountDataLinkPasswordSet.Recv { result = ResultCode.SUCCESS, id = user, pw = send.pw };
    }

    /// <summary>The device a password was set from, kept beside the link (a column added after the table).</summary>
    public const string OwnerDeviceColumn = "ALTER TABLE account_data_link ADD COLUMN owner_device TEXT";

    /// <summary>A password's hash and the salt it was worked out with.</summary>
    internal sealed record LinkProof(string Salt, string Hash);

    /// <param name="OwnDevice">Whether the try comes from the account's own device.</param>
    private sealed record StoredLink(string Salt, string Hash, string PlatformId, bool OwnDevice);

    /// <summary>The typed id as stored: a user id in lower case, an old link id in upper case.</summary>
    private static string NormalLinkId(string id)
    {
        id = id.Trim();
        return IsUserId(id) ? id.ToLowerInvariant() : id.ToUpperInvariant();
    }

    private static bool IsUserId(string id) => id.Length == UserIdLength && id.All(char.IsAsciiHexDigit);

    // Only a well-formed id can belong to an account, so only such ids get a count of their own.
    private static bool IsWellFormedLinkId(string id) =>
        (id.Length == LinkIdLength && id.All(c => LinkIdAlphabet.Contains(c))) || IsUserId(id);

    /// <summary>
    /// What a try counts against: its source's guesses at this id, its source's and its device's guesses at any id
    /// (each earning the waits and the lock-out), and every source's guesses at this id, whose waits stop at
    /// <see cref="IdWideMaxWait"/>: so a stranger who knows the id slows its owner's link down, but cannot lock it.
    /// The account's own device is held to its own count alone: a device id is not shown to other players, so a
    /// stranger cannot pass for it, and the owner is not made to wait for a stranger's guesses.
    /// </summary>
    private static string[] TryKeys(PacketContext ctx, string linkId, StoredLink? stored) =>
        stored is { OwnDevice: true } ? ["d:" + ctx.DeviceId]
        : IsWellFormedLinkId(linkId) ? ["l:" + linkId + "@" + ctx.Source, "a:" + ctx.Source, "d:" + ctx.DeviceId, IdWide + linkId]
        : ["a:" + ctx.Source, "d:" + ctx.DeviceId];

    private const string IdWide = "i:";
    /// <summary>The longest wait every source's wrong tries at one id earn together.</summary>
    public static readonly TimeSpan IdWideMaxWait = TimeSpan.FromMinutes(1);

    private static StoredLink? FindLink(PacketContext ctx, string linkId) =>
        ctx.Sql.Query("""
            SELECT l.pw_salt, l.pw_hash, a.platform_id,
                l.owner_device = $d OR EXISTS (SELECT 1 FROM session s WHERE s.user_id = l.user_id AND s.device_id = $d)
            FROM account_data_link l JOIN account a ON a.user_id = l.user_id WHERE l.user_id = $l OR l.link_id = $l
            """, r => new StoredLink(r.GetString(0), r.GetString(1), r.GetString(2), !r.IsDBNull(3) && r.GetInt64(3) != 0),
            ("$l", linkId), ("$d", ctx.DeviceId)).FirstOrDefault();

    /// <summary>When the latest wait or lock-out of the try's id and device lifts (ms since 1970), or null when the try may go on.</summary>
    private static long? BlockedUntil(PacketContext ctx, string[] keys)
    {
        long? latest = null;
        foreach (var key in keys)
            if (ctx.Sql.Scalar<long?>("SELECT blocked_until_ms FROM data_link_failure WHERE try_key = $k", ("$k", key)) is { } until && until > ctx.UtcNowMs)
                latest = Math.Max(latest ?? 0, until);
        return latest;
    }

    /// <summary>Under the lock: no work for a try that must wait or an id that has no password.</summary>
    private static Func<LinkProof>? PrepareLink(PacketContext ctx, PKTGameAccountDataLink.Send send)
    {
        if (string.IsNullOrEmpty(send.id) || string.IsNullOrEmpty(send.pw)) return null;
        var linkId = NormalLinkId(send.id);
        if (FindLink(ctx, linkId) is not { } stored || BlockedUntil(ctx, TryKeys(ctx, linkId, stored)) is not null) return null;
        var pw = send.pw;
        var options = ctx.Options;
        return () => new LinkProof(stored.Salt, HashPassword(pw, Convert.FromHexString(stored.Salt), options));
    }

    private static PKTGameAccountDataLink.Recv Link(PacketContext ctx, PKTGameAccountDataLink.Send send, LinkProof? proof)
    {
        static PKTGameAccountDataLink.Recv Refused() =>
            PacketContext.Fail<PKTGameAccountDataLink.Recv>(ResultCode.ACCOUNT_DATA_LINK_INVALID_ID_OR_PW, "no account has this id and password");
        if (string.IsNullOrEmpty(send.id) || string.IsNullOrEmpty(send.pw)) return Refused();
        var linkId = NormalLinkId(send.id);
        var stored = FindLink(ctx, linkId);
        var keys = TryKeys(ctx, linkId, stored);
        if (BlockedUntil(ctx, keys) is { } until)
        {
            var lifts = DateTimeOffset.FromUnixTimeMilliseconds(until).UtcDateTime;
            return PacketContext.Fail<PKTGameAccountDataLink.Recv>(ResultCode.USER_BLOCK_ON, string.Create(CultureInfo.InvariantCulture,
                $"too many wrong passwords for this id or from this device: the next try is taken from {lifts:yyyy-MM-dd HH:mm:ss} UTC, in {Math.Ceiling((lifts - ctx.UtcNow).TotalSeconds):F0} s"));
        }
        if (stored is not null && (proof is null || proof.Salt != stored.Salt))
        {
            // The password changed (or a wait ended) between the look-up and now: this try was not checked, so it does not count.
            return Refused();
        }
        if (stored is null || !CryptographicOperations.FixedTimeEquals(Convert.FromHexString(proof!.Hash), Convert.FromHexString(stored.Hash)))
        {
            ctx.KeepAlways(sql => CountFailure(sql, keys, ctx.UtcNowMs));
            return Refused();
        }
        foreach (var key in keys) ctx.Sql.Execute("DELETE FROM data_link_failure WHERE try_key = $k", ("$k", key));
        var token = ServerSecrets.NewId(24);
        ctx.Sql.Execute("UPDATE platform_member SET token_hash = $h WHERE platform_id = $p", ("$h", ServerSecrets.Hash(token)), ("$p", stored.PlatformId));
        return new PKTGameAccountDataLink.Recv { result = ResultCode.SUCCESS, authToken = token };
    }

    private static void CountFailure(ServerSql sql, string[] keys, long nowMs)
    {
        long forgetBefore = nowMs - (long)FailureMemory.TotalMilliseconds;
        // Counts nobody added to for a day are dropped, so guesses at random ids do not pile up.
        sql.Execute("DELETE FROM data_link_failure WHERE last_failure_ms < $f AND blocked_until_ms < $n", ("$f", forgetBefore), ("$n", nowMs));
        foreach (var key in keys)
        {
            var failures = (int)(sql.Scalar<long?>("SELECT failures FROM data_link_failure WHERE try_key = $k", ("$k", key)) ?? 0) + 1;
            sql.Execute("""
                INSERT INTO data_link_failure (try_key, failures, last_failure_ms, blocked_until_ms) VALUES ($k, $c, $n, $b)
                ON CONFLICT (try_key) DO UPDATE SET failures = $c, last_failure_ms = $n, blocked_until_ms = $b
                """, ("$k", key), ("$c", failures), ("$n", nowMs), ("$b", nowMs + (long)Wait(key, failures).TotalMilliseconds));
        }
    }

    private static TimeSpan Wait(string key, int failures) =>
        key.StartsWith(IdWide, StringComparison.Ordinal) && WaitAfter(failures) > IdWideMaxWait ? IdWideMaxWait : WaitAfter(failures);

    private static string HashPassword(string pw, byte[] salt, LocalServerOptions options) =>
        Convert.ToHexStringLower(Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(pw), salt, options.DataLinkHashIterations, HashAlgorithmName.SHA256, 32));
}
