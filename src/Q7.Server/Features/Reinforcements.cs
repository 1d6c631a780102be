namespace Q7.Server;

/// <summary>
/// The heroes other players lend to a scenario team: each friend's and each guild member's support hero (the
/// profile's reinforcement hero), a friend listed once as a friend even when in the guild too. The scenario battle
/// start takes at most one of them, checked against the same list, as a battle unit of its lender.
/// </summary>
internal static class Reinforcements
{
    /// <summary>How many lent heroes one team may hold.</summary>
    public const int MaxPerTeam = 1;

    /// <summary>The lent heroes <paramref name="userId"/> may choose from now: friends first, then guild members, each in the lists' order.</summary>
    public static List<PKTGameReinforcementList.stReinforceInfo> List(PacketContext ctx, string userId)
    {
        var list = new List<PKTGameReinforcementList.stReinforceInfo>();
        var seen = new HashSet<string> { userId };
        foreach (var friend in Friends.Of(ctx.Sql, userId))
            if (seen.Add(friend) && Lent(ctx, friend, BattleDeckKind.REINFORCE_FRIEND) is { } row) list.Add(row);
        var (guild, _) = GuildFeature.MembershipOf(ctx.Sql, userId);
        if (guild.Length > 0)
            foreach (var member in GuildFeature.Members(ctx.Sql, guild))
                if (member.userId is { } id && seen.Add(id) && Lent(ctx, id, BattleDeckKind.REINFORCE_GUILD) is { } row) list.Add(row);
        return list;
    }

    private static PKTGameReinforcementList.stReinforceInfo? Lent(PacketContext ctx, string lender, BattleDeckKind kind)
    {
        int seq = ProfileFeature.ReinforceSeq(ctx.Sql, lender);
        if (seq <= 0 || PlayerRecords.Get<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, lender, seq) is not { } hero) return null;
        return new PKTGameReinforcementList.stReinforceInfo
        {
            type = (int)kind, userId = lender, nickname = Nickname(ctx.Sql, lender), npcIdx = 0,
            characterSeq = hero.characterSeq, characterIdx = hero.characterIdx, level = hero.level, seconds = 0,
        };
    }

    private static string Nickname(ServerSql sql, string userId) => sql.Scalar<string>("SELECT nickname FROM account WHERE user_id = $u", ("$u", userId)) ?? "";

    /// <summary>
    /// The battle units of the lent heroes a scenario start asks for, each on its slot (which <paramref name="taken"/>
    /// gets), or the refusal: more than one, an unknown kind, the player himself, a lender who is no longer a friend or
    /// guild member, a hero that is not the lender's support hero, a slot outside the grid or already taken.
    /// </summary>
    public static (List<stBattleDeck>? decks, ResultCode code, string? why) Take(PacketContext ctx, string userId,
        IReadOnlyList<PKTGameScenarioBattleStart.stReinforcement>? asked, ISet<int> taken)
    {
        var decks = new List<stBattleDeck>();
        if (asked is not { Count: > 0 }) return (decks, ResultCode.SUCCESS, null);
        if (asked.Count > MaxPerTeam)
            return (null, ResultCode.REINFORCEMENT_DUPLICATED_CHARACTER_SEQ, $"{asked.Count} lent heroes for a team that takes {MaxPerTeam}");
        var offered = List(ctx, userId);
        foreach (var one in asked)
        {
            var kind = (BattleDeckKind)one.type;
            if (kind == BattleDeckKind.REINFORCE_NPC)
                return (null, ResultCode.REINFORCEMENT_NOT_FOUND_REINFORCE_NPC_TABLE_INFO, $"no reinforcement NPC {one.value} is offered");
            if (kind is not (BattleDeckKind.REINFORCE_FRIEND or BattleDeckKind.REINFORCE_GUILD))
                return (null, ResultCode.REINFORCEMENT_UNKNOWN_REINFORCEMENT_TYPE, $"reinforcement kind {one.type} is none of the lent kinds");
            if (one.userId == userId) return (null, ResultCode.REINFORCEMENT_CAN_NOT_SELECT_MYSELF, "the player cannot lend to himself");
            var row = offered.FirstOrDefault(o => o.userId == one.userId && o.type == one.type);
            if (row.userId is null)
                return kind == BattleDeckKind.REINFORCE_FRIEND
                    ? (null, ResultCode.SCENARIO_NOT_EXIST_FRIEND, $"'{one.userId}' lends no hero to the player as a friend")
                    : (null, ResultCode.GUILD_NOT_MY_GUILD_MEMBER, $"'{one.userId}' lends no hero to the player as a guild member");
            if (row.characterSeq != one.value)
                return (null, ResultCode.REINFORCEMENT_NOT_FOUND_CHARACTER, $"hero {one.value} is not the hero '{one.userId}' lends");
            if (one.pos is < 1 or > ContentBattles.SlotCount)
                return (null, ResultCode.SCENARIO_INVALID_NPC_BATTLE_POSITION, $"the lent hero stands on slot {one.pos}");
            if (!taken.Add(one.pos))
                return (null, ResultCode.REINFORCEMENT_OVERLAP_CHARACTER_BATTLE_POSITION, $"slot {one.pos} is taken twice");
            var hero = PlayerRecords.Get<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, one.userId!, one.value)!.Value;
            var deck = ContentBattles.HeroDeck(hero, one.pos, false);
            deck.eType = kind;
            deck.battleId = $"R{hero.characterSeq}";
            deck.typeUser = new stTypeUser { userId = row.userId, nickname = row.nickname };
            decks.Add(deck);
        }
        return (decks, ResultCode.SUCCESS, null);
    }
}
