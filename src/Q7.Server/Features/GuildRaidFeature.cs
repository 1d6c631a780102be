namespace Q7.Server;

/// <summary>
/// Guild raid battles, against a boss or a fortress gate. The raids a player can fight are opened for them the
/// first time (one per row of the raid table; the raid screens that list them come later), each with its HP: the
/// boss's, or the sum of the gate parts'. A start spends one of the raid's entries and hands out the boss's deck
/// at its HP left (or the gate parts still standing); the end takes the HP the attempt left and stores it; the
/// damage is what the attempt took, counted into the player's score, and the blow that empties the raid wins its
/// reward.
/// </summary>
internal sealed class GuildRaidFeature : IServerFeature
{
    public const string RaidSeq = "raid";
    public const string BossBattleId = "BOSS";
    /// <summary>The formation cell the boss's deck names: the middle one.</summary>
    public const int BossPosition = 5;

    public string Schema => ContentBattles.Schema + """
        CREATE TABLE IF NOT EXISTS guild_raid (
            user_id TEXT NOT NULL REFERENCES account (user_id),
            raid_seq INTEGER NOT NULL,
            raid_idx INTEGER NOT NULL,
            max_hp INTEGER NOT NULL,
            parts TEXT NOT NULL,
            enter_count INTEGER NOT NULL,
            play_count INTEGER NOT NULL,
            score INTEGER NOT NULL,
            PRIMARY KEY (user_id, raid_seq));
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameGuildRaidBattleStart.Send, PKTGameGuildRaidBattleStart.Recv>(Start, requiresSession: true);
        router.Map<PKTGameGuildRaidBattleEnd.Send, PKTGameGuildRaidBattleEnd.Recv>(End, requiresSession: true);
    }

    private static T Fail<T>(ResultCode code, string why) where T : PacketRecv, new() => PacketContext.Fail<T>(code, why);

    private sealed record Raid(int Seq, int Index, long MaxHp, Dictionary<string, long> Parts, int Enters, int Plays, int Score)
    {
        public long Hp => Parts.Values.Sum();
    }

    /// <summary>The enemy units of a raid row at full HP, by battle id: the boss alone, or each gate part.</summary>
    private static List<stBattleDeck> FullDecks(ServerContent content, GuildRaidRow raid)
    {
        var decks = new List<stBattleDeck>();
        if (raid.BOSS_TYPE == eGuildRaidBossType.GATE)
        {
            foreach (var part in content.GuildRaidNpcs.Where(n => n.GROUP_INDEX == raid.RAID_NPC_GROUP_INDEX))
                if (ContentBattles.NpcDeck(content, BattleDeckKind.GUILDRAID_NPC, part.INDEX, part.CHAR_INDEX, raid.LEVEL, part.POSITION_NO, false,
                        $"GATE{part.POSITION_NO}", part.SOLDIER_GRADE) is { } deck)
                    decks.Add(deck);
        }
        else if (ContentBattles.NpcDeck(content, BattleDeckKind.GUILDRAID_NPC, raid.INDEX, raid.CHAR_INDEX, raid.LEVEL, BossPosition, true, BossBattleId) is { } boss)
            decks.Add(boss);
        return decks;
    }

    /// <summary>The player's raids, opened at full HP the first time.</summary>
    private static List<Raid> Raids(PacketContext ctx, string userId)
    {
        if (ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM guild_raid WHERE user_id = $u", ("$u", userId)) == 0)
        {
            var content = ServerContent.For(ctx.Options);
            foreach (var row in content.GuildRaids)
            {
                var decks = FullDecks(content, row);
                if (decks.Count == 0) continue;
                var parts = decks.ToDictionary(d => d.battleId!, d => d.maxHp);
                ctx.Sql.Execute("""
                    INSERT INTO guild_raid (user_id, raid_seq, raid_idx, max_hp, parts, enter_count, play_count, score)
                    VALUES ($u, $s, $i, $m, $p, 0, 0, 0)
                    """, ("$u", userId), ("$s", PlayerRecords.NextSeq(ctx.Sql, userId, RaidSeq)), ("$i", row.INDEX),
                    ("$m", parts.Values.Sum()), ("$p", PacketJson.Serialize(parts)));
            }
        }
        return ctx.Sql.Query("SELECT raid_seq, raid_idx, max_hp, parts, enter_count, play_count, score FROM guild_raid WHERE user_id = $u ORDER BY raid_seq",
            r => new Raid(r.GetInt32(0), r.GetInt32(1), r.GetInt64(2), PacketJson.Deserialize<Dictionary<string, long>>(r.GetString(3)),
                r.GetInt32(4), r.GetInt32(5), r.GetInt32(6)), ("$u", userId));
    }

    private static void Store(PacketContext ctx, string userId, Raid raid) =>
        ctx.Sql.Execute("""
            UPDATE guild_raid SET parts = $p, enter_count = $e, play_count = $n, score = $c WHERE user_id = $u AND raid_seq = $s
            """, ("$p", PacketJson.Serialize(raid.Parts)), ("$e", raid.Enters), ("$n", raid.Plays), ("$c", raid.Score), ("$u", userId), ("$s", raid.Seq));

    private static PKTGameGuildRaidBattleStart.Recv Start(PacketContext ctx, PKTGameGuildRaidBattleStart.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        var raid = Raids(ctx, user).FirstOrDefault(r => r.Seq == send.raidSeq);
        if (raid is null) return Fail<PKTGameGuildRaidBattleStart.Recv>(ResultCode.GUILD_RAID_NOT_FOUND_OPEN_GUILD_RAID, $"raid {send.raidSeq} is not open for this player");
        var rows = content.GuildRaids.Where(r => r.INDEX == raid.Index).ToList();
        if (rows.Count == 0) return Fail<PKTGameGuildRaidBattleStart.Recv>(ResultCode.GUILD_RAID_BATTLE_START_NOT_FOUND_TABLE_GUILD_RAID, $"raid {raid.Index} is not in the raid table");
        var row = rows[0];
        if (raid.Hp <= 0) return Fail<PKTGameGuildRaidBattleStart.Recv>(ResultCode.GUILD_RAID_BATTLE_START_CLEARED_RAID, $"raid {raid.Seq} is already won");
        if (row.FINDER_ENTER_COUNT > 0 && raid.Enters >= row.FINDER_ENTER_COUNT)
            return Fail<PKTGameGuildRaidBattleStart.Recv>(ResultCode.GUILD_RAID_BATTLE_START_MAX_ENTER_COUNT_OVER, $"raid {raid.Seq} has no entry left ({raid.Enters} of {row.FINDER_ENTER_COUNT})");
        var (own, code, why) = ContentBattles.OwnDecks(ctx, user, DeckType.GUILD_RAID);
        if (own is null) return Fail<PKTGameGuildRaidBattleStart.Recv>(code == ResultCode.DECK_EMPTY_DECK ? ResultCode.GUILD_RAID_BATTLE_START_EMPTY_ATTACK_DECK : code, why!);

        var red = new List<stBattleDeck>();
        foreach (var deck in FullDecks(content, row))
        {
            if (!raid.Parts.TryGetValue(deck.battleId!, out var hp)) continue;
            var d = deck;
            d.hp = hp;
            if (row.BOSS_TYPE != eGuildRaidBossType.GATE) d.maxHp = raid.MaxHp;
            red.Add(d);
        }
        var next = raid with { Enters = raid.Enters + 1, Plays = raid.Plays + 1 };
        Store(ctx, user, next);
        var buid = ContentBattles.Open(ctx, user, row.BOSS_TYPE == eGuildRaidBossType.GATE ? BattleModeType.GATE : BattleModeType.BOSS,
            new stContentBattle { key = raid.Seq, key2 = next.Plays, blue = own, red = red });
        return new PKTGameGuildRaidBattleStart.Recv
        {
            result = ResultCode.SUCCESS,
            battleDeck = own,
            enemyBattleDeck = red,
            raidSeq = raid.Seq,
            playSeq = next.Plays,
            tacticsSkills = new stTacticsSkills { user = [], enemy = [] },
            items = [],
            buid = buid,
            timeUp = ContentBattles.TimeLimitSeconds,
            advantageArm = row.WEAK_ARM,
            disAdvantageArm = row.STRONG_ARM,
        };
    }

    private static PKTGameGuildRaidBattleEnd.Recv End(PacketContext ctx, PKTGameGuildRaidBattleEnd.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        var raid = Raids(ctx, user).FirstOrDefault(r => r.Seq == send.raidSeq);
        if (raid is null) return Fail<PKTGameGuildRaidBattleEnd.Recv>(ResultCode.GUILD_RAID_BATTLE_END_NOT_FOUND_GUILD_RAID, $"raid {send.raidSeq} is not open for this player");
        var row = content.GuildRaids.FirstOrDefault(r => r.INDEX == raid.Index);
        var kind = row.BOSS_TYPE == eGuildRaidBossType.GATE ? BattleModeType.GATE : BattleModeType.BOSS;
        var (battle, code, why) = ContentBattles.TakeForEnd(ctx, user, send.buid, kind,
            ResultCode.SCENARIO_NOT_FOUND_BATTLE_START_INFO, ResultCode.SCENARIO_ALREADY_BALLTE_END);
        if (code != ResultCode.SUCCESS) return Fail<PKTGameGuildRaidBattleEnd.Recv>(code, why!);
        if (battle.key != raid.Seq || battle.key2 != send.playSeq)
            return Fail<PKTGameGuildRaidBattleEnd.Recv>(ResultCode.GUILD_RAID_BATTLE_END_NOT_FOUND_GUILD_RAID_ENTER,
                $"battle '{send.buid}' is attempt {battle.key2} of raid {battle.key}, not {send.playSeq} of {send.raidSeq}");
        var (_, blueWhy) = ContentBattles.ReadHps(send.characterHps?.Select(c => (c.battleId, c.hp)), battle.blue, "the player's");
        var (enemyHp, redWhy) = ContentBattles.ReadHps(send.enemyHps?.Select(c => (c.battleId, c.hp)), battle.red, "the raid's");
        if ((blueWhy ?? redWhy) is { } bad) return Fail<PKTGameGuildRaidBattleEnd.Recv>(ResultCode.GUILD_RAID_BATTLE_END_FAILED_PARSE_BATTLE_ID, bad);

        var parts = new Dictionary<string, long>(raid.Parts, StringComparer.Ordinal);
        foreach (var (id, hp) in enemyHp!)
        {
            var before = parts.GetValueOrDefault(id);
            if (hp > before) return Fail<PKTGameGuildRaidBattleEnd.Recv>(ResultCode.GUILD_RAID_BATTLE_END_HP_OVER_MAX, $"unit '{id}' is reported with {hp} HP, more than the {before} it had");
            parts[id] = hp;
        }
        var hpBefore = raid.Hp;
        var after = raid with { Parts = parts };
        var damage = (int)Math.Min(int.MaxValue, hpBefore - after.Hp);
        after = after with { Score = checked(after.Score + damage) };
        Store(ctx, user, after);

        var items = new List<stItem>();
        if (hpBefore > 0 && after.Hp <= 0)
        {
            var reward = content.GuildRaidRewards.Where(r => r.REWARD_GROUP_ID == row.REWARD_GROUP_ID_1).ToList();
            if (reward.Count > 0)
            {
                var won = new List<(int, int)>();
                if (reward[0].REWARD_ITEM_ID_1 > 0) won.Add((reward[0].REWARD_ITEM_ID_1, reward[0].REWARD_ITEM_COUNT_1));
                if (reward[0].REWARD_ITEM_ID_2 > 0) won.Add((reward[0].REWARD_ITEM_ID_2, reward[0].REWARD_ITEM_COUNT_2));
                items = ContentBattles.GiveAll(ctx, user, won);
            }
        }
        var nickname = ctx.Sql.Scalar<string>("SELECT nickname FROM account WHERE user_id = $u", ("$u", user));
        var mine = new PKTGameGuildRaidBattleEnd.stRank { rank = 1, score = after.Score, nickname = nickname, oldScore = raid.Score };
        return new PKTGameGuildRaidBattleEnd.Recv
        {
            result = ResultCode.SUCCESS,
            battleResult = after.Hp <= 0 ? 1 : 0,
            bossHp = (int)Math.Min(int.MaxValue, after.Hp),
            enterCount = after.Enters,
            enterMax = row.FINDER_ENTER_COUNT,
            items = items,
            ranks = [mine],
            myRank = mine,
            damage = damage,
        };
    }
}
