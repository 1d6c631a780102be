namespace Q7.Server;

/// <summary>
/// The guild-war server's team lists: the heroes a member can field in a season and the castle defence teams.
/// A castle team is kept per player, season id and castle deck number; a hero stands in one castle team of a
/// season at most. This server runs no guild-war matching, so every hero has one attack left.
/// </summary>
internal sealed class GvgDeckFeature : IServerFeature
{
    public const string Table = "gvg_castle_deck";
    public const int MaxHeroes = 5;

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

    private static PKTGvgSeasonMemberCharacterList.Recv Members(PacketContext ctx, PKTGvgSeasonMemberCharacterList.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (string.IsNullOrEmpty(send.sguid))
            return PacketContext.Fail<PKTGvgSeasonMemberCharacterList.Recv>(ResultCode.INVALID_PARAMETER, "the request names no season");
        if (!string.IsNullOrEmpty(send.guildUserId) && send.guildUserId != user)
            return PacketContext.Fail<PKTGvgSeasonMemberCharacterList.Recv>(ResultCode.GVG_NOT_FOUND_GUILD_MEMBER, "only the player's own heroes can be listed");
        var heroes = PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, user).Select(h => new PKTGvgSeasonMemberCharacterList.stCharacter
        {
            characterSeq = h.characterSeq,
            characterIdx = h.characterIdx,
            level = h.level,
            attackCount = 1,
            runes = h.runes ?? [],
            runeSetIds = h.runeSetIds ?? [],
            skills = [.. (h.skills ?? []).Select(s => new PKTGvgSeasonMemberCharacterList.stCharacter.stSkill { skillIdx = s.skillIdx, level = s.level })],
        }).ToList();
        return new PKTGvgSeasonMemberCharacterList.Recv { result = ResultCode.SUCCESS, characters = heroes };
    }

    private static List<(int deckSeq, List<int> seqs)> Decks(ServerSql sql, string user, string sguid) =>
        sql.Query($"SELECT deck_seq, seqs FROM {Table} WHERE user_id = $u AND sguid = $s ORDER BY deck_seq",
            r => (r.GetInt32(0), PacketJson.Deserialize<List<int>>(r.GetString(1))), ("$u", user), ("$s", sguid));

    private static PKTGvgSeasonCastleDeckCharacters.Recv UsedElsewhere(PacketContext ctx, PKTGvgSeasonCastleDeckCharacters.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (string.IsNullOrEmpty(send.sguid))
            return PacketContext.Fail<PKTGvgSeasonCastleDeckCharacters.Recv>(ResultCode.INVALID_PARAMETER, "the request names no season");
        var used = Decks(ctx.Sql, user, send.sguid).Where(d => d.deckSeq != send.deckSeq).SelectMany(d => d.seqs).ToList();
        return new PKTGvgSeasonCastleDeckCharacters.Recv { result = ResultCode.SUCCESS, seqs = used };
    }

    private static PKTGvgSeasonCastleDeckListSetup.Recv Setup(PacketContext ctx, PKTGvgSeasonCastleDeckListSetup.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (string.IsNullOrEmpty(send.sguid) || send.deckSeq < 1)
            return PacketContext.Fail<PKTGvgSeasonCastleDeckListSetup.Recv>(ResultCode.INVALID_PARAMETER, "the request names no season or castle deck");
        var slots = Enumerable.Repeat(-1, DeckFeature.SlotCount).ToArray();
        foreach (var entry in send.defenseDeck ?? [])
        {
            if (entry.pos < 1 || entry.pos > DeckFeature.SlotCount)
                return PacketContext.Fail<PKTGvgSeasonCastleDeckListSetup.Recv>(ResultCode.DECK_INVALID_DECK_SIZE, $"slot {entry.pos} is not 1 to {DeckFeature.SlotCount}");
            if (slots[entry.pos - 1] != -1)
                return PacketContext.Fail<PKTGvgSeasonCastleDeckListSetup.Recv>(ResultCode.DECK_INVALID_DECK, $"slot {entry.pos} is given twice");
            slots[entry.pos - 1] = entry.characterSeq;
        }
        if (DeckFeature.CheckTeam(ctx, user, slots, send.leaderSeq, MaxHeroes) is { } refusal)
            return PacketContext.Fail<PKTGvgSeasonCastleDeckListSetup.Recv>(refusal.code, refusal.why);
        var elsewhere = Decks(ctx.Sql, user, send.sguid).Where(d => d.deckSeq != send.deckSeq).SelectMany(d => d.seqs).ToHashSet();
        if (slots.FirstOrDefault(s => s != -1 && elsewhere.Contains(s)) is var taken and not 0 && taken != -1)
            return PacketContext.Fail<PKTGvgSeasonCastleDeckListSetup.Recv>(ResultCode.DECK_CAN_NOT_SET_DECK_DUPLICATED_SEQ, $"hero {taken} already defends another castle");
        ctx.Sql.Execute($"""
            INSERT INTO {Table} (user_id, sguid, deck_seq, leader_seq, seqs) VALUES ($u, $s, $d, $l, $q)
            ON CONFLICT (user_id, sguid, deck_seq) DO UPDATE SET leader_seq = $l, seqs = $q
            """, ("$u", user), ("$s", send.sguid), ("$d", send.deckSeq), ("$l", send.leaderSeq),
            ("$q", PacketJson.Serialize(slots.Where(s => s != -1).ToList())));
        return new PKTGvgSeasonCastleDeckListSetup.Recv { result = ResultCode.SUCCESS };
    }
}
