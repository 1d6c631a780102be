namespace Q7.Server;

// Raid battles: the start checks the attack rules and hands out the raid's units with their HP left; the end takes the
// damage the attempt did (against the HP it entered with, so members fighting at once all count) and pays the rewards.
internal sealed partial class GuildRaidFeature
{
    public const string ClearMailTitle = "MAIL_GUILDRAID_CLEAR_TITLE", ClearMailText = "MAIL_GUILDRAID_CLEAR_TEXT";

    private static BattleModeType ModeOf(sGuildRaidTableData row) => row.BOSS_TYPE == eGuildRaidBossType.GATE ? BattleModeType.GATE : BattleModeType.BOSS;

    private static PKTGameGuildRaidBattleStart.Recv Start(PacketContext ctx, PKTGameGuildRaidBattleStart.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        var (guildId, _) = GuildFeature.MembershipOf(ctx.Sql, user);
        if (guildId.Length == 0) return Fail<PKTGameGuildRaidBattleStart.Recv>(ResultCode.GUILD_RAID_NOT_FOUND_JOIN_GUILD_ID, "the player belongs to no guild");
        if (GuildRaid(ctx, guildId, send.raidSeq) is not { } raid)
            return Fail<PKTGameGuildRaidBattleStart.Recv>(ResultCode.GUILD_RAID_NOT_FOUND_OPEN_GUILD_RAID, $"raid {send.raidSeq} is no raid of the player's guild");
        var rows = content.GuildRaids.Where(r => r.INDEX == raid.Index).ToList();
        if (rows.Count == 0) return Fail<PKTGameGuildRaidBattleStart.Recv>(ResultCode.GUILD_RAID_BATTLE_START_NOT_FOUND_TABLE_GUILD_RAID, $"raid {raid.Index} is not in the raid table");
        var row = rows[0];
        if (raid.Hp <= 0) return Fail<PKTGameGuildRaidBattleStart.Recv>(ResultCode.GUILD_RAID_BATTLE_START_CLEARED_RAID, $"raid {raid.Seq} is already won");
        if (!raid.IsRunning(ctx.UtcNow)) return Fail<PKTGameGuildRaidBattleStart.Recv>(ResultCode.GUILD_RAID_BATTLE_START_EXPIRED_TIME, $"raid {raid.Seq} ended at {raid.Expire:O}");

        bool finder = GuildRaidRule.IsFinder(raid.FinderId, user);
        var (plays, damage) = AttackOf(ctx.Sql, raid.Seq, user);
        int item = finder ? row.FINDER_ENTER_ITEM_ID : row.OTHERS_ENTER_ITEM_ID;
        int itemCount = finder ? row.FINDER_ENTER_ITEM_COUNT : row.OTHERS_ENTER_ITEM_COUNT;
        long held = item > 0 ? ContentBattles.Stack(ctx, user, item)?.count ?? 0 : long.MaxValue;
        var refusal = GuildRaidRule.CheckAttack(finder, plays, PlayerCount(ctx.Sql, raid.Seq), row.MAX_PLAYER, row.FINDER_ENTER_COUNT, row.OTHERS_ENTER_COUNT, itemCount, held);
        if (refusal != GuildRaidAttackRefusal.None)
            return Fail<PKTGameGuildRaidBattleStart.Recv>(GuildRaidRule.CodeOf(refusal),
                $"raid {raid.Seq}: {refusal} ({plays} attacks of {GuildRaidRule.EnterLimit(finder, row.FINDER_ENTER_COUNT, row.OTHERS_ENTER_COUNT)}, {PlayerCount(ctx.Sql, raid.Seq)} members of {row.MAX_PLAYER})");
        var (own, code, why) = ContentBattles.OwnDecks(ctx, user, DeckType.GUILD_RAID);
        if (own is null) return Fail<PKTGameGuildRaidBattleStart.Recv>(code == ResultCode.DECK_EMPTY_DECK ? ResultCode.GUILD_RAID_BATTLE_START_EMPTY_ATTACK_DECK : code, why!);

        var spent = new List<stItem>();
        int cost = GuildRaidRule.EnterCost(plays, itemCount);
        if (item > 0 && cost > 0)
        {
            if (!ContentBattles.Spend(ctx, user, item, cost, out var after))
                return Fail<PKTGameGuildRaidBattleStart.Recv>(ResultCode.GUILD_RAID_BATTLE_START_NOT_ENOUGH_ITEM, $"an attack needs {cost} of item {item}");
            spent.AddRange(after);
        }

        var red = new List<stBattleDeck>();
        foreach (var deck in FullDecks(content, row))
        {
            if (!raid.Parts.TryGetValue(deck.battleId!, out var hp) || hp <= 0) continue;
            var d = deck;
            d.hp = hp;
            if (row.BOSS_TYPE != eGuildRaidBossType.GATE) d.maxHp = raid.MaxHp;
            red.Add(d);
        }
        int play = plays + 1;
        ctx.Sql.Execute("""
            INSERT INTO guild_raid_attack (raid_seq, user_id, play_count, damage) VALUES ($s, $u, $n, $d)
            ON CONFLICT (raid_seq, user_id) DO UPDATE SET play_count = excluded.play_count
            """, ("$s", raid.Seq), ("$u", user), ("$n", play), ("$d", damage));
        var buid = ContentBattles.Open(ctx, user, ModeOf(row), new stContentBattle { key = raid.Seq, key2 = play, blue = own, red = red });
        return new PKTGameGuildRaidBattleStart.Recv
        {
            result = ResultCode.SUCCESS,
            battleDeck = own,
            enemyBattleDeck = red,
            raidSeq = raid.Seq,
            playSeq = play,
            tacticsSkills = new stTacticsSkills { user = [], enemy = [] },
            items = spent,
            buid = buid,
            timeUp = ContentBattles.TimeLimitSeconds,
            advantageArm = row.WEAK_ARM,
            disAdvantageArm = row.STRONG_ARM,
        };
    }

    /// <summary>The items of the per-raid reward rows of a class for the raid's kind and level.</summary>
    private static List<(int, int)> PerRaidItems(ServerContent content, sGuildRaidTableData row, GuildRaidTab kind)
    {
        var items = new List<(int, int)>();
        foreach (var r in content.GuildRaidRewards.Where(r => r.RANK_CLASSIFY_TYPE == kind && r.BOSS_TYPE == row.BOSS_TYPE && r.LEVEL == row.LEVEL))
        {
            if (r.REWARD_ITEM_ID_1 > 0) items.Add((r.REWARD_ITEM_ID_1, r.REWARD_ITEM_COUNT_1));
            if (r.REWARD_ITEM_ID_2 > 0) items.Add((r.REWARD_ITEM_ID_2, r.REWARD_ITEM_COUNT_2));
        }
        return items;
    }

    private static PKTGameGuildRaidBattleEnd.Recv End(PacketContext ctx, PKTGameGuildRaidBattleEnd.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        if (LoadRaid(ctx.Sql, send.raidSeq) is not { } raid)
            return Fail<PKTGameGuildRaidBattleEnd.Recv>(ResultCode.GUILD_RAID_BATTLE_END_NOT_FOUND_GUILD_RAID, $"there is no raid {send.raidSeq}");
        var rows = content.GuildRaids.Where(r => r.INDEX == raid.Index).ToList();
        if (rows.Count == 0) return Fail<PKTGameGuildRaidBattleEnd.Recv>(ResultCode.GUILD_RAID_BATTLE_END_NOT_FOUND_TABLE_GUILD_RAID, $"raid {raid.Index} is not in the raid table");
        var row = rows[0];
        // The fight counts for the raid's guild only while its fighter is still one of it: a member expelled or gone
        // since the start ends nothing there, whatever guild took him in meanwhile, and is told the fight did not count.
        var (guildId, _) = GuildFeature.MembershipOf(ctx.Sql, user);
        if (guildId != raid.GuildId)
            return Fail<PKTGameGuildRaidBattleEnd.Recv>(ResultCode.GUILD_RAID_BATTLE_END_NOT_FOUND_GUILD_INFO,
                guildId.Length == 0 ? $"the player left raid {raid.Seq}'s guild and belongs to no guild" : $"raid {raid.Seq} is no raid of the player's guild");
        var (battle, code, why) = ContentBattles.TakeForEnd(ctx, user, send.buid, ModeOf(row),
            ResultCode.SCENARIO_NOT_FOUND_BATTLE_START_INFO, ResultCode.SCENARIO_ALREADY_BALLTE_END);
        if (code != ResultCode.SUCCESS) return Fail<PKTGameGuildRaidBattleEnd.Recv>(code, why!);
        if (battle.key != raid.Seq || battle.key2 != send.playSeq)
            return Fail<PKTGameGuildRaidBattleEnd.Recv>(ResultCode.GUILD_RAID_BATTLE_END_NOT_FOUND_GUILD_RAID_ENTER,
                $"battle '{send.buid}' is attempt {battle.key2} of raid {battle.key}, not {send.playSeq} of {send.raidSeq}");
        var report = BattleEndReport.Check(content, battle,
            send.characterHps?.Select(c => (c.battleId, c.hp)), send.enemyHps?.Select(c => (c.battleId, c.hp)), "the raid's",
            badUnit: ResultCode.GUILD_RAID_BATTLE_END_FAILED_PARSE_BATTLE_ID, overMax: ResultCode.GUILD_RAID_BATTLE_END_HP_OVER_MAX);
        if (report.Why is { } bad) return Fail<PKTGameGuildRaidBattleEnd.Recv>(report.Code, bad);
        var enemyHp = report.Red;

        // The attempt's damage is what it took from the HP it started with (the boss enters at its full maximum, a
        // gate's parts with what they have left); other members may have hit the raid meanwhile.
        bool fullEntry = row.BOSS_TYPE != eGuildRaidBossType.GATE;
        var started = (battle.red ?? []).ToDictionary(d => d.battleId ?? "", d => fullEntry && d.maxHp >= 1 ? d.maxHp : d.hp, StringComparer.Ordinal);
        var parts = new Dictionary<string, long>(raid.Parts, StringComparer.Ordinal);
        foreach (var (id, hp) in enemyHp!)
        {
            var before = started.GetValueOrDefault(id);
            if (hp > before) return Fail<PKTGameGuildRaidBattleEnd.Recv>(ResultCode.GUILD_RAID_BATTLE_END_HP_OVER_MAX, $"unit '{id}' is reported with {hp} HP, more than the {before} it had");
            parts[id] = Math.Max(0, parts.GetValueOrDefault(id) - (before - hp));
        }
        long hpBefore = raid.Hp;
        var after = raid with { Parts = parts };
        int damage = Clamp(hpBefore - after.Hp);
        bool killed = hpBefore > 0 && after.Hp <= 0;
        if (killed) after = after with { Killed = ctx.UtcNow };
        StoreParts(ctx.Sql, after);
        // Each raid fight a member ends is a part taken in the raid, whether or not the boss fell.
        MissionFeature.Raise(ctx, user, MissionType.GUILD_RAID);

        var (plays, oldDamage) = AttackOf(ctx.Sql, raid.Seq, user);
        bool firstEnd = ctx.Sql.Scalar<long>("SELECT entered FROM guild_raid_attack WHERE raid_seq = $s AND user_id = $u", ("$s", raid.Seq), ("$u", user)) == 0;
        ctx.Sql.Execute("UPDATE guild_raid_attack SET damage = damage + $d, entered = 1 WHERE raid_seq = $s AND user_id = $u", ("$d", damage), ("$s", raid.Seq), ("$u", user));
        // A season's score is kept per guild it was earned for; a member who moves on takes none of it along.
        ctx.Sql.Execute("""
            INSERT INTO guild_raid_score (season_no, user_id, guild_id, score) VALUES ($n, $u, $g, $d)
            ON CONFLICT (season_no, guild_id, user_id) DO UPDATE SET score = score + excluded.score
            """, ("$n", raid.SeasonNo), ("$u", user), ("$g", raid.GuildId), ("$d", damage));

        // Rewards: entering (the first attempt's end), the finishing blow now; the clear to every member who attacked, by mail.
        var won = new List<(int, int)>();
        if (firstEnd) won.AddRange(PerRaidItems(content, row, GuildRaidTab.RAID_ENTERANCE));
        if (killed)
        {
            won.AddRange(PerRaidItems(content, row, GuildRaidTab.RAID_FINISH_ATTACK));
            var clear = PerRaidItems(content, row, GuildRaidTab.RAID_CLEAR).Select(i => new stRewardItem { rewardType = 0, idx = i.Item1, count = i.Item2 }).ToList();
            if (clear.Count > 0)
                foreach (var member in ctx.Sql.Query("SELECT user_id FROM guild_raid_attack WHERE raid_seq = $s AND entered = 1 ORDER BY user_id", r => r.GetString(0), ("$s", raid.Seq)))
                    RewardMail.Send(ctx, member, ClearMailTitle, ClearMailText, clear);
        }
        var unfit = new List<stRewardItem>();
        var items = ContentBattles.GiveAll(ctx, user, won, unfit);
        int mailed = ContentBattles.MailUnfit(ctx, user, unfit);

        var ranks = DamageRanks(ctx.Sql, raid.Seq);
        var mine = ranks.FirstOrDefault(r => r.user == user);
        PKTGameGuildRaidBattleEnd.stRank Wire((string user, stGuildRaidRankUser rank) r, long old) =>
            new() { rank = r.rank.rank, score = r.rank.score, nickname = r.rank.nickname, profileCharIdx = r.rank.profileCharIdx, oldScore = Clamp(old) };
        return new PKTGameGuildRaidBattleEnd.Recv
        {
            result = ResultCode.SUCCESS,
            battleResult = after.Hp <= 0 ? 1 : 0,
            bossHp = Clamp(after.Hp),
            enterCount = plays,
            enterMax = GuildRaidRule.EnterLimit(GuildRaidRule.IsFinder(raid.FinderId, user), row.FINDER_ENTER_COUNT, row.OTHERS_ENTER_COUNT),
            items = items,
            isSendRewardMail = mailed,
            ranks = [.. ranks.Select(r => Wire(r, r.user == user ? oldDamage : r.rank.score))],
            myRank = Wire(mine, oldDamage),
            damage = damage,
        };
    }
}
