namespace Q7.Server;

/// <summary>
/// The player's saved teams, one per deck kind, kept by deck kind. A deck lists one hero sequence number per
/// formation slot, -1 for a slot that holds no own hero. A player who saved none is told so with DECK_EMPTY_DECK.
/// </summary>
internal sealed class DeckFeature : IServerFeature
{
    public const string Table = "deck";

    /// <summary>Formation slots of one side: a deck has at most this many entries.</summary>
    public const int SlotCount = 9;

    /// <summary>How many own heroes a saved deck of each kind may hold.</summary>
    public static readonly IReadOnlyDictionary<DeckType, int> MaxHeroes = new Dictionary<DeckType, int>
    {
        [DeckType.SCENARIO] = 5,
        [DeckType.PVP_DEFENSE] = 5,
        [DeckType.PVP_ATTACK] = 5,
        [DeckType.GUILD_RAID] = 5,
        [DeckType.CHRONICLE] = 5,
    };

    public string Schema => PlayerRecords.Schema(Table);

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameDeckListAll.Send, PKTGameDeckListAll.Recv>((ctx, _) =>
        {
            var decks = PlayerRecords.All<stDeck>(ctx.Sql, Table, NewAccountSeed.Ensure(ctx));
            return decks.Count == 0
                ? PacketContext.Fail<PKTGameDeckListAll.Recv>(ResultCode.DECK_EMPTY_DECK, "no team has been saved")
                : new PKTGameDeckListAll.Recv { result = ResultCode.SUCCESS, list = decks };
        }, requiresSession: true);
        router.Map<PKTGameDeckGet.Send, PKTGameDeckGet.Recv>(Get, requiresSession: true);
        router.Map<PKTGameDeckSet.Send, PKTGameDeckSet.Recv>(Set, requiresSession: true);
        router.Map<PKTGameReinforcementList.Send, PKTGameReinforcementList.Recv>((ctx, _) =>
            new PKTGameReinforcementList.Recv { result = ResultCode.SUCCESS, list = Reinforcements.List(ctx, NewAccountSeed.Ensure(ctx)) }, requiresSession: true);
    }

    /// <summary>The saved deck of <paramref name="type"/>, or null when the player saved none of that kind.</summary>
    public static stDeck? Find(ServerSql sql, string userId, DeckType type) =>
        PlayerRecords.All<stDeck>(sql, Table, userId).Where(d => d.type == (int)type).Select(d => (stDeck?)d).FirstOrDefault();

    private static PKTGameDeckGet.Recv Get(PacketContext ctx, PKTGameDeckGet.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (!MaxHeroes.ContainsKey((DeckType)send.type))
            return PacketContext.Fail<PKTGameDeckGet.Recv>(ResultCode.DECK_INVALID_DECK_BATTLE_TYPE, $"deck kind {send.type} is not one a team is saved for");
        if (Find(ctx.Sql, user, (DeckType)send.type) is not { } deck)
        {
            // The client still reads the kind and an empty team from this reply.
            var empty = PacketContext.Fail<PKTGameDeckGet.Recv>(ResultCode.DECK_EMPTY_DECK, $"no team of kind {(DeckType)send.type} has been saved");
            empty.type = send.type;
            empty.deck = [];
            return empty;
        }
        return new PKTGameDeckGet.Recv { result = ResultCode.SUCCESS, type = deck.type, leaderSeq = deck.leaderSeq, deck = deck.deck ?? [] };
    }

    private static PKTGameDeckSet.Recv Set(PacketContext ctx, PKTGameDeckSet.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (!MaxHeroes.TryGetValue((DeckType)send.type, out var max))
            return PacketContext.Fail<PKTGameDeckSet.Recv>(ResultCode.DECK_INVALID_DECK_BATTLE_TYPE, $"deck kind {send.type} is not one a team is saved for");
        var deck = send.deck ?? [];
        if (CheckTeam(ctx, user, deck, send.leaderSeq, max) is { } refusal)
            return PacketContext.Fail<PKTGameDeckSet.Recv>(refusal.code, refusal.why);
        var stored = new stDeck { type = send.type, leaderSeq = send.leaderSeq, deck = [.. deck] };
        PlayerRecords.Put(ctx.Sql, Table, user, send.type, stored);
        return new PKTGameDeckSet.Recv { result = ResultCode.SUCCESS, type = send.type, leaderSeq = send.leaderSeq, deck = [.. deck], skills = [] };
    }

    /// <summary>
    /// Why a team of hero sequence numbers (-1 for slots without an own hero) cannot be saved for
    /// <paramref name="userId"/>, or null when it can: at most <see cref="SlotCount"/> slots, one to
    /// <paramref name="maxHeroes"/> owned heroes, no hero and no character group twice, the leader among them.
    /// </summary>
    public static (ResultCode code, string why)? CheckTeam(PacketContext ctx, string userId, IReadOnlyList<int> deck, int leaderSeq, int maxHeroes)
    {
        if (deck.Count > SlotCount) return (ResultCode.DECK_INVALID_DECK_SIZE, $"a team has {SlotCount} slots, not {deck.Count}");
        var heroes = PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, userId).ToDictionary(h => h.characterSeq);
        var characters = ServerContent.For(ctx.Options).Characters;
        var seqs = new HashSet<int>();
        var groups = new HashSet<int>();
        foreach (var seq in deck)
        {
            if (seq == -1) continue;
            if (!heroes.TryGetValue(seq, out var hero)) return (ResultCode.DECK_NOT_EXIST_DECK_CHARACTER_INFO, $"hero {seq} is not one of the player's heroes");
            if (!seqs.Add(seq)) return (ResultCode.DECK_CAN_NOT_SET_DECK_DUPLICATED_SEQ, $"hero {seq} stands in two slots");
            var group = characters.Where(c => c.INDEX == hero.characterIdx).Select(c => c.GROUP_ID).FirstOrDefault();
            if (group > 0 && !groups.Add(group)) return (ResultCode.DECK_INVALID_DECK_CHARACTER, $"hero {seq} is a second hero of character group {group}");
        }
        if (seqs.Count == 0) return (ResultCode.DECK_EMPTY_DECK, "the team holds none of the player's heroes");
        if (seqs.Count > maxHeroes) return (ResultCode.DECK_INVALID_DECK_SIZE, $"the team holds {seqs.Count} heroes; this kind takes {maxHeroes}");
        if (!seqs.Contains(leaderSeq)) return (ResultCode.DECK_INVALID_DECK, $"the leader {leaderSeq} is not in the team");
        return null;
    }
}
