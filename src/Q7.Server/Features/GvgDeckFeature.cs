namespace Q7.Server;

/// <summary>
/// The guild-war server's team lists of a war group: the heroes a member can field with their attacks left this
/// season, and each member's castle defence decks, numbered 0 to <c>GUILDWAR_CASTLE_DECK_MAX_COUNT</c> − 1, kept per
/// player, war group and number with each hero at its formation position. A hero stands in one castle deck of a
/// group at most. Decks change in the battle preparation and the repair; an empty save releases a deck, unless it
/// stands on a base.
/// </summary>
internal sealed class GvgDeckFeature : IServerFeature
{
    public const string Table = "gvg_castle_deck";
    public const int MaxHeroes = 5;
    public const string MaxDecksKey = "GUILDWAR_CASTLE_DECK_MAX_COUNT";

    // seqs: the formation positions 1 to 9 in order, -1 where a position is empty.
    public string Schema => $"""
        CREATE TABLE IF NOT EXISTS {Table} (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            sguid TEXT NOT NULL,
            deck_seq INTEGER NOT NULL,
            leader_seq INTEGER NOT NULL,
            seqs TEXT NOT NULL,
            PRIMARY KEY (user_id, sguid, deck_seq));
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGvgSeasonMemberCharacterList.Send, PKTGvgSeasonMemberCharacterList.Recv>(Members, requiresSession: true);
        router.Map<PKTGvgSeasonCastleDeckCharacters.Send, PKTGvgSeasonCastleDeckCharacters.Recv>(UsedElsewhere, requiresSession: true);
        router.Map<PKTGvgSeasonCastleDeckListSetup.Send, PKTGvgSeasonCastleDeckListSetup.Recv>(Setup, requiresSession: true);
    }

    /// <summary>A saved castle deck: its leader and its heroes by formation position.</summary>
    internal readonly record struct Saved(int leaderSeq, List<(int pos, int seq)> heroes);

    public static Saved? Load(ServerSql sql, string user, string sguid, int deckSeq) =>
        sql.Query($"SELECT leader_seq, seqs FROM {Table} WHERE user_id = $u AND sguid = $s AND deck_seq = $d",
            r => new Saved(r.GetInt32(0), Positions(r.GetString(1))), ("$u", user), ("$s", sguid), ("$d", deckSeq)) is [var saved] ? saved : null;

    /// <summary>The heroes of a stored position list (index + 1 = position), empty positions left out.</summary>
    private static List<(int pos, int seq)> Positions(string json) =>
        [.. (PacketJson.Deserialize<List<int>>(json) ?? []).Select((seq, i) => (pos: i + 1, seq)).Where(p => p.seq > 0)];

    public static List<int> DeckSeqs(ServerSql sql, string user, string sguid) =>
        sql.Query($"SELECT deck_seq FROM {Table} WHERE user_id = $u AND sguid = $s ORDER BY deck_seq", r => r.GetInt32(0), ("$u", user), ("$s", sguid));

    private static List<(int deckSeq, List<int> seqs)> Decks(ServerSql sql, string user, string sguid) =>
        sql.Query($"SELECT deck_seq, seqs FROM {Table} WHERE user_id = $u AND sguid = $s ORDER BY deck_seq",
            r => (r.GetInt32(0), Positions(r.GetString(1)).Select(p => p.seq).ToList()), ("$u", user), ("$s", sguid));

    private static (GvgWar.Group? group, string user, T? refusal) Enter<T>(PacketContext ctx, string? sguid) where T : PacketRecv, new()
    {
        var user = NewAccountSeed.Ensure(ctx);
        var (group, code, why) = GvgWar.Member(ctx, user, sguid);
        return group is null ? (null, user, PacketContext.Fail<T>(code, why)) : (group, user, null);
    }

    private static PKTGvgSeasonMemberCharacterList.Recv Members(PacketContext ctx, PKTGvgSeasonMemberCharacterList.Send send)
    {
        var (group, user, refusal) = Enter<PKTGvgSeasonMemberCharacterList.Recv>(ctx, send.sguid);
        if (group is not { } g) return refusal!;
        if (!string.IsNullOrEmpty(send.guildUserId) && send.guildUserId != user)
            return PacketContext.Fail<PKTGvgSeasonMemberCharacterList.Recv>(ResultCode.GVG_NOT_FOUND_GUILD_MEMBER, "only the player's own heroes can be listed");
        var heroes = PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, user).Select(h => new PKTGvgSeasonMemberCharacterList.stCharacter
        {
            characterSeq = h.characterSeq,
            characterIdx = h.characterIdx,
            level = h.level,
            attackCount = Math.Max(0, GvgWarSlots.AttacksLeft(ctx.Sql, g.Sguid, user, h.characterSeq)),
            runes = h.runes ?? [],
            runeSetIds = h.runeSetIds ?? [],
            skills = [.. (h.skills ?? []).Select(s => new PKTGvgSeasonMemberCharacterList.stCharacter.stSkill { skillIdx = s.skillIdx, level = s.level })],
        }).ToList();
        return new PKTGvgSeasonMemberCharacterList.Recv { result = ResultCode.SUCCESS, characters = heroes };
    }

    private static PKTGvgSeasonCastleDeckCharacters.Recv UsedElsewhere(PacketContext ctx, PKTGvgSeasonCastleDeckCharacters.Send send)
    {
        var (group, user, refusal) = Enter<PKTGvgSeasonCastleDeckCharacters.Recv>(ctx, send.sguid);
        if (group is not { } g) return refusal!;
        var used = Decks(ctx.Sql, user, g.Sguid).Where(d => d.deckSeq != send.deckSeq).SelectMany(d => d.seqs).ToList();
        return new PKTGvgSeasonCastleDeckCharacters.Recv { result = ResultCode.SUCCESS, seqs = used };
    }

    private static PKTGvgSeasonCastleDeckListSetup.Recv Setup(PacketContext ctx, PKTGvgSeasonCastleDeckListSetup.Send send)
    {
        var (group, user, refusal) = Enter<PKTGvgSeasonCastleDeckListSetup.Recv>(ctx, send.sguid);
        if (group is not { } g) return refusal!;
        var step = GvgWar.StepOf(ctx, g);
        if (step is not (eGvGStep.BATTLE_READY or eGvGStep.REPAIR))
            return PacketContext.Fail<PKTGvgSeasonCastleDeckListSetup.Recv>(ResultCode.GVG_DECK_LIST_SETUP_NOT_ALLOW_STEP,
                $"castle decks change in the battle preparation and the repair, not in {step}");
        int max = ServerContent.For(ctx.Options).SystemInt(MaxDecksKey, 1);
        if (send.deckSeq < 0 || send.deckSeq >= max)
            return PacketContext.Fail<PKTGvgSeasonCastleDeckListSetup.Recv>(ResultCode.GVG_DECK_LIST_SETUP_INVALID_DECK_SEQ, $"castle decks are numbered 0 to {max - 1}, not {send.deckSeq}");
        var slots = Enumerable.Repeat(-1, DeckFeature.SlotCount).ToArray();
        foreach (var entry in send.defenseDeck ?? [])
        {
            if (entry.pos < 1 || entry.pos > DeckFeature.SlotCount)
                return PacketContext.Fail<PKTGvgSeasonCastleDeckListSetup.Recv>(ResultCode.DECK_INVALID_DECK_SIZE, $"slot {entry.pos} is not 1 to {DeckFeature.SlotCount}");
            if (slots[entry.pos - 1] != -1)
                return PacketContext.Fail<PKTGvgSeasonCastleDeckListSetup.Recv>(ResultCode.DECK_INVALID_DECK, $"slot {entry.pos} is given twice");
            slots[entry.pos - 1] = entry.characterSeq;
        }
        if (send.leaderSeq == -1 && slots.All(s => s == -1)) return Release(ctx, user, g.Sguid, send.deckSeq);
        if (DeckFeature.CheckTeam(ctx, user, slots, send.leaderSeq, MaxHeroes) is { } problem)
            return PacketContext.Fail<PKTGvgSeasonCastleDeckListSetup.Recv>(problem.code, problem.why);
        var elsewhere = Decks(ctx.Sql, user, g.Sguid).Where(d => d.deckSeq != send.deckSeq).SelectMany(d => d.seqs).ToHashSet();
        if (slots.FirstOrDefault(s => s != -1 && elsewhere.Contains(s)) is var taken and not 0 && taken != -1)
            return PacketContext.Fail<PKTGvgSeasonCastleDeckListSetup.Recv>(ResultCode.DECK_CAN_NOT_SET_DECK_DUPLICATED_SEQ, $"hero {taken} already defends another castle");
        ctx.Sql.Execute($"""
            INSERT INTO {Table} (user_id, sguid, deck_seq, leader_seq, seqs) VALUES ($u, $s, $d, $l, $q)
            ON CONFLICT (user_id, sguid, deck_seq) DO UPDATE SET leader_seq = $l, seqs = $q
            """, ("$u", user), ("$s", g.Sguid), ("$d", send.deckSeq), ("$l", send.leaderSeq), ("$q", PacketJson.Serialize(slots)));
        return new PKTGvgSeasonCastleDeckListSetup.Recv { result = ResultCode.SUCCESS };
    }

    /// <summary>An empty save: the deck is gone, unless it defends a base, which must give it back first.</summary>
    private static PKTGvgSeasonCastleDeckListSetup.Recv Release(PacketContext ctx, string user, string sguid, int deckSeq)
    {
        if (GvgWarSlots.PlacedAt(ctx.Sql, sguid, user, deckSeq) is { } placed)
            return PacketContext.Fail<PKTGvgSeasonCastleDeckListSetup.Recv>(ResultCode.GVG_DECK_LIST_SETUP_DENNY_RELEASE_ON_BASE_DEFENSE_DECK,
                $"castle deck {deckSeq} stands on slot {GvgWarSlots.SlotKey(placed.BaseId, placed.SlotSeq)}; take it off the base first");
        ctx.Sql.Execute($"DELETE FROM {Table} WHERE user_id = $u AND sguid = $s AND deck_seq = $d", ("$u", user), ("$s", sguid), ("$d", deckSeq));
        return new PKTGvgSeasonCastleDeckListSetup.Recv { result = ResultCode.SUCCESS };
    }
}
