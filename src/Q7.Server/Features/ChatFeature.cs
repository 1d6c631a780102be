using System.Globalization;

namespace Q7.Server;

/// <summary>
/// Chat: the normal channel each player is in (the first with room, kept until the player moves), and the
/// messages of every channel, guild and whisper pair in one table. Stamps are milliseconds of the server's clock,
/// strictly increasing over all messages, so "newer than a stamp" never loses one written in the same
/// millisecond. A fetch answers the newest <see cref="FetchLimit"/> messages after the caller's stamp, oldest
/// first; each room keeps its newest <see cref="RoomKeep"/>. Loudspeaker messages reach every normal channel.
/// </summary>
internal sealed class ChatFeature : IServerFeature
{
    /// <summary>Players per normal channel; the server's own choice.</summary>
    public const int ChannelCapacity = 100;
    public const int FetchLimit = 50;
    public const int RoomKeep = 200;
    /// <summary>The room of loudspeaker messages, read with every normal channel.</summary>
    public const string AllChannels = "N*";

    public string Schema => """
        CREATE TABLE IF NOT EXISTS chat_member (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            channel INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS chat_member_channel ON chat_member (channel);
        CREATE TABLE IF NOT EXISTS chat_message (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            room TEXT NOT NULL,
            type INTEGER NOT NULL,
            user_id TEXT NOT NULL REFERENCES account (user_id),
            nickname TEXT NOT NULL,
            profile_char_idx INTEGER NOT NULL,
            grade INTEGER NOT NULL,
            msg TEXT NOT NULL,
            stamp INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS chat_message_room ON chat_message (room, stamp);
        CREATE INDEX IF NOT EXISTS chat_message_stamp ON chat_message (stamp);
        CREATE TABLE IF NOT EXISTS whisper_room (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            partner_id TEXT NOT NULL REFERENCES account (user_id),
            last_stamp INTEGER NOT NULL,
            PRIMARY KEY (user_id, partner_id));
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTChattingChannelAutosetNormal.Send, PKTChattingChannelAutosetNormal.Recv>(Autoset, requiresSession: true);
        router.Map<PKTChattingChannelChangeNormal.Send, PKTChattingChannelChangeNormal.Recv>(Change, requiresSession: true);
        router.Map<PKTChattingGetNormal.Send, PKTChattingGetNormal.Recv>(GetNormal, requiresSession: true);
        router.Map<PKTChattingGetGuild.Send, PKTChattingGetGuild.Recv>(GetGuild, requiresSession: true);
        router.Map<PKTChattingGetWhisper.Send, PKTChattingGetWhisper.Recv>(GetWhisper, requiresSession: true);
        router.Map<PKTChattingSendNormal.Send, PKTChattingSendNormal.Recv>(SendNormal, requiresSession: true);
        router.Map<PKTChattingSendGuild.Send, PKTChattingSendGuild.Recv>(SendGuild, requiresSession: true);
        router.Map<PKTChattingSendWhisper.Send, PKTChattingSendWhisper.Recv>(SendWhisper, requiresSession: true);
        router.Map<PKTChattingWhisperChList.Send, PKTChattingWhisperChList.Recv>(WhisperRooms, requiresSession: true);
    }

    public static string ChannelName(long channel) => "N" + channel.ToString(CultureInfo.InvariantCulture);

    /// <summary>The channel number of "N" and decimal digits (leading zeros read as the plain number); null for anything else.</summary>
    public static int? ChannelNumber(string? ch)
    {
        if (ch is not { Length: >= 2 and <= 10 } || ch[0] != 'N') return null;
        foreach (var c in ch.AsSpan(1)) if (c is < '0' or > '9') return null;
        return int.TryParse(ch.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    private static long? ChannelOf(ServerSql sql, string userId) =>
        sql.Scalar<long?>("SELECT channel FROM chat_member WHERE user_id = $u", ("$u", userId));

    private static long CountIn(ServerSql sql, long channel) =>
        sql.Scalar<long>("SELECT COUNT(*) FROM chat_member WHERE channel = $c", ("$c", channel));

    private static void Join(ServerSql sql, string userId, long channel) =>
        sql.Execute("INSERT INTO chat_member (user_id, channel) VALUES ($u, $c) ON CONFLICT (user_id) DO UPDATE SET channel = $c", ("$u", userId), ("$c", channel));

    private static PKTChattingChannelAutosetNormal.Recv Autoset(PacketContext ctx, PKTChattingChannelAutosetNormal.Send send)
    {
        var userId = ctx.RequireSession().UserId;
        if (ChannelOf(ctx.Sql, userId) is { } kept)
            return new PKTChattingChannelAutosetNormal.Recv { result = ResultCode.SUCCESS, ch = ChannelName(kept) };

        var content = ServerContent.For(ctx.Options);
        int min = Math.Max(1, content.SystemInt("CHAT_CHANNEL_NUMBER_MIN", 1)), max = content.SystemInt("CHAT_CHANNEL_NUMBER_MAX", 100);
        for (long channel = min; channel <= max; channel++)
        {
            if (CountIn(ctx.Sql, channel) >= ChannelCapacity) continue;
            Join(ctx.Sql, userId, channel);
            return new PKTChattingChannelAutosetNormal.Recv { result = ResultCode.SUCCESS, ch = ChannelName(channel) };
        }
        return PacketContext.Fail<PKTChattingChannelAutosetNormal.Recv>(ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_MAX_USER_COUNT, "every channel is full");
    }

    private static PKTChattingChannelChangeNormal.Recv Change(PacketContext ctx, PKTChattingChannelChangeNormal.Send send)
    {
        var userId = ctx.RequireSession().UserId;
        var content = ServerContent.For(ctx.Options);
        int min = content.SystemInt("CHAT_CHANNEL_NUMBER_MIN", 1), max = content.SystemInt("CHAT_CHANNEL_NUMBER_MAX", 100);
        if (ChannelNumber(send.ch) is not { } channel || channel < min || channel > max)
            return PacketContext.Fail<PKTChattingChannelChangeNormal.Recv>(ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_UNKNOWN_CHANNEL_ID, $"no channel \"{send.ch}\"");
        if (ChannelOf(ctx.Sql, userId) == channel)
            return PacketContext.Fail<PKTChattingChannelChangeNormal.Recv>(ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_SAME_CHANNEL_ID, "already in that channel");
        if (CountIn(ctx.Sql, channel) >= ChannelCapacity)
            return PacketContext.Fail<PKTChattingChannelChangeNormal.Recv>(ResultCode.CHATTING_CHANGE_CHANNEL_NORMAL_MAX_USER_COUNT, "that channel is full");
        Join(ctx.Sql, userId, channel);
        return new PKTChattingChannelChangeNormal.Recv { result = ResultCode.SUCCESS };
    }

    // ---- rooms ----

    private static string GuildRoom(string guildId) => "G:" + guildId;

    /// <summary>One room per pair, the same whoever writes.</summary>
    public static string WhisperRoom(string a, string b) => string.CompareOrdinal(a, b) < 0 ? $"W:{a}:{b}" : $"W:{b}:{a}";

    private static string GuildOf(ServerSql sql, string userId) =>
        sql.Scalar<string>("SELECT guild_id FROM account WHERE user_id = $u", ("$u", userId)) ?? "";

    private static bool Exists(ServerSql sql, string? userId) =>
        !string.IsNullOrEmpty(userId) && sql.Scalar<long>("SELECT COUNT(*) FROM account WHERE user_id = $u", ("$u", userId)) > 0;

    /// <summary>The newest messages of the rooms after <paramref name="stamp"/>, oldest first, and the rooms' newest stamp.</summary>
    private static (List<stChats> chats, long newest) Read(ServerSql sql, long stamp, params string[] rooms)
    {
        var names = string.Join(", ", rooms.Select((_, i) => "$r" + i));
        var args = rooms.Select((r, i) => ("$r" + i, (object?)r)).Append(("$s", (object?)stamp)).Append(("$n", (object?)FetchLimit)).ToArray();
        var chats = sql.Query($"""
            SELECT type, user_id, nickname, msg, stamp, profile_char_idx, grade FROM chat_message
            WHERE room IN ({names}) AND stamp > $s ORDER BY stamp DESC LIMIT $n
            """,
            r => new stChats
            {
                type = r.GetInt32(0), userId = r.GetString(1), nickName = r.GetString(2), msg = r.GetString(3),
                stamp = r.GetInt64(4), profileCharIdx = r.GetInt32(5), grade = r.GetInt32(6),
            }, args);
        chats.Reverse();
        long newest = sql.Scalar<long?>($"SELECT MAX(stamp) FROM chat_message WHERE room IN ({names})", args[..rooms.Length]) ?? 0;
        return (chats, Math.Max(newest, 0));
    }

    /// <summary>Writes a message with the next stamp and keeps the room to its newest <see cref="RoomKeep"/>; returns the stamp.</summary>
    internal static long Write(PacketContext ctx, string room, ChatType type, string userId, string msg)
    {
        var sql = ctx.Sql;
        var who = sql.Query("SELECT nickname, profile_char_idx FROM account WHERE user_id = $u", r => (name: r.GetString(0), face: r.GetInt32(1)), ("$u", userId)).First();
        long stamp = Math.Max(ctx.UtcNowMs, (sql.Scalar<long?>("SELECT MAX(stamp) FROM chat_message") ?? 0) + 1);
        sql.Execute("""
            INSERT INTO chat_message (room, type, user_id, nickname, profile_char_idx, grade, msg, stamp)
            VALUES ($r, $t, $u, $n, $p, 0, $m, $s)
            """, ("$r", room), ("$t", (int)type), ("$u", userId), ("$n", who.name), ("$p", who.face), ("$m", msg), ("$s", stamp));
        sql.Execute("""
            DELETE FROM chat_message WHERE room = $r AND seq <= (SELECT seq FROM chat_message WHERE room = $r ORDER BY seq DESC LIMIT 1 OFFSET $k)
            """, ("$r", room), ("$k", RoomKeep));
        return stamp;
    }

    /// <summary>The message to store, or the refusal of the text.</summary>
    private static (string? text, string? why) Message(string? msg) => ChatTextRule.Check(msg) switch
    {
        eNicknameCheckResult.Success => (ChatTextRule.Trimmed(msg), null),
        eNicknameCheckResult.InvalidLength => (null, "the message holds nothing but blanks"),
        eNicknameCheckResult.InvalidOverLength => (null, $"a message holds at most {ChatTextRule.MaxLength} characters on {ChatTextRule.MaxLines} lines"),
        _ => (null, "a message may not hold control characters or direction controls"),
    };

    // ---- fetches ----

    private static PKTChattingGetNormal.Recv GetNormal(PacketContext ctx, PKTChattingGetNormal.Send send)
    {
        if (ChannelOf(ctx.Sql, ctx.RequireSession().UserId) is not { } channel)
            return PacketContext.Fail<PKTChattingGetNormal.Recv>(ResultCode.CHATTING_NORMAL_READ_NOT_FOUND_CHANNEL_ID, "the player is in no channel");
        PlaceholderActivity.Talk(ctx, ChannelName(channel));
        var (chats, newest) = Read(ctx.Sql, send.stamp, ChannelName(channel), AllChannels);
        return new PKTChattingGetNormal.Recv { result = ResultCode.SUCCESS, stamp = newest, chats = chats, notices = [] };
    }

    private static PKTChattingGetGuild.Recv GetGuild(PacketContext ctx, PKTChattingGetGuild.Send send)
    {
        var guild = GuildOf(ctx.Sql, ctx.RequireSession().UserId);
        if (guild.Length == 0) return PacketContext.Fail<PKTChattingGetGuild.Recv>(ResultCode.GUILD_NOT_FOUND_MEMBER, "the player belongs to no guild");
        var (chats, newest) = Read(ctx.Sql, send.stamp, GuildRoom(guild));
        return new PKTChattingGetGuild.Recv { result = ResultCode.SUCCESS, stamp = newest, chats = chats, notices = [] };
    }

    private static PKTChattingGetWhisper.Recv GetWhisper(PacketContext ctx, PKTChattingGetWhisper.Send send)
    {
        var me = ctx.RequireSession().UserId;
        if (!Exists(ctx.Sql, send.targetUserId) || send.targetUserId == me)
            return PacketContext.Fail<PKTChattingGetWhisper.Recv>(ResultCode.INVALID_USER_ID, "no such player to whisper with");
        var (chats, newest) = Read(ctx.Sql, send.stamp, WhisperRoom(me, send.targetUserId!));
        return new PKTChattingGetWhisper.Recv { result = ResultCode.SUCCESS, stamp = newest, chats = chats };
    }

    // ---- sends ----

    private static PKTChattingSendNormal.Recv SendNormal(PacketContext ctx, PKTChattingSendNormal.Send send)
    {
        var me = ctx.RequireSession().UserId;
        if (ChannelOf(ctx.Sql, me) is not { } channel)
            return PacketContext.Fail<PKTChattingSendNormal.Recv>(ResultCode.CHATTING_NORMAL_SEND_NOT_FOUND_CHANNEL_ID, "the player is in no channel");
        var (text, why) = Message(send.msg);
        if (text is null) return PacketContext.Fail<PKTChattingSendNormal.Recv>(ResultCode.INVALID_PARAMETER, why);
        var spent = new List<stItem>();
        if (send.speker == 1)
        {
            var content = ServerContent.For(ctx.Options);
            int item = content.SystemInt("CHAT_INPUT_ALLCHAT_ITEM_ID", 0), count = Math.Max(1, content.SystemInt("CHAT_INPUT_ALLCHAT_ITEM_COUNT", 1));
            if (item <= 0 || !content.Items.Any(i => i.INDEX == item) || !PlayerPurse.TrySpend(ctx, me, item, count, spent))
                return PacketContext.Fail<PKTChattingSendNormal.Recv>(ResultCode.CHATTING_NORMAL_NOT_FOUND_SPEKER_ITEM_INFO, "not enough loudspeakers");
        }
        Write(ctx, send.speker == 1 ? AllChannels : ChannelName(channel), send.speker == 1 ? ChatType.SPEKER : ChatType.NOMAL, me, text);
        return new PKTChattingSendNormal.Recv { result = ResultCode.SUCCESS, items = spent };
    }

    private static PKTChattingSendGuild.Recv SendGuild(PacketContext ctx, PKTChattingSendGuild.Send send)
    {
        var me = ctx.RequireSession().UserId;
        var guild = GuildOf(ctx.Sql, me);
        if (guild.Length == 0) return PacketContext.Fail<PKTChattingSendGuild.Recv>(ResultCode.GUILD_NOT_FOUND_MEMBER, "the player belongs to no guild");
        var (text, why) = Message(send.msg);
        if (text is null) return PacketContext.Fail<PKTChattingSendGuild.Recv>(ResultCode.INVALID_PARAMETER, why);
        Write(ctx, GuildRoom(guild), ChatType.NOMAL, me, text);
        return new PKTChattingSendGuild.Recv { result = ResultCode.SUCCESS };
    }

    private static PKTChattingSendWhisper.Recv SendWhisper(PacketContext ctx, PKTChattingSendWhisper.Send send)
    {
        var me = ctx.RequireSession().UserId;
        if (!Exists(ctx.Sql, send.recvUserId) || send.recvUserId == me)
            return PacketContext.Fail<PKTChattingSendWhisper.Recv>(ResultCode.INVALID_USER_ID, "no such player to whisper to");
        var (text, why) = Message(send.msg);
        if (text is null) return PacketContext.Fail<PKTChattingSendWhisper.Recv>(ResultCode.INVALID_PARAMETER, why);
        var other = send.recvUserId!;
        long stamp = Write(ctx, WhisperRoom(me, other), ChatType.NOMAL, me, text);
        foreach (var (a, b) in new[] { (me, other), (other, me) })
            ctx.Sql.Execute("""
                INSERT INTO whisper_room (user_id, partner_id, last_stamp) VALUES ($a, $b, $s)
                ON CONFLICT (user_id, partner_id) DO UPDATE SET last_stamp = $s
                """, ("$a", a), ("$b", b), ("$s", stamp));
        return new PKTChattingSendWhisper.Recv { result = ResultCode.SUCCESS };
    }

    /// <summary>The players the caller has whispered with, the latest talk first.</summary>
    private static PKTChattingWhisperChList.Recv WhisperRooms(PacketContext ctx, PKTChattingWhisperChList.Send send) => new()
    {
        result = ResultCode.SUCCESS,
        chList = ctx.Sql.Query("""
            SELECT a.user_id, a.nickname, a.profile_char_idx FROM whisper_room w JOIN account a ON a.user_id = w.partner_id
            WHERE w.user_id = $u ORDER BY w.last_stamp DESC
            """, r => new stWhisperChList { userId = r.GetString(0), nickname = r.GetString(1), profileCharIdx = r.GetInt32(2) }, ("$u", ctx.RequireSession().UserId)),
    };
}
