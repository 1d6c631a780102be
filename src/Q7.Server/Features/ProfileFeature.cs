namespace Q7.Server;

/// <summary>
/// The player profile: a player's card as others see it (level, guild, PvP, scenario team, support hero, icon,
/// introduction, friendship), and the owner's changes to icon, introduction, support hero and nickname; also the
/// game logout and the account-link check of the account options.
/// </summary>
internal sealed class ProfileFeature : IServerFeature
{
    /// <summary>The longest introduction kept, in UTF-16 units; the client's one-line field holds about this much.</summary>
    public const int IntroMaxLength = PlayerTextRule.IntroMaxLength;

    public string Schema => """
        CREATE TABLE IF NOT EXISTS profile (
            user_id TEXT PRIMARY KEY REFERENCES account (user_id),
            intro TEXT NOT NULL DEFAULT '',
            reinforce_seq INTEGER NOT NULL DEFAULT 0);
        """;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameProfileGet.Send, PKTGameProfileGet.Recv>(Get, requiresSession: true);
        router.Map<PKTGameProfileChoosableCharacterList.Send, PKTGameProfileChoosableCharacterList.Recv>((ctx, _) =>
            new PKTGameProfileChoosableCharacterList.Recv { result = ResultCode.SUCCESS, list = Choosable(ctx) }, requiresSession: true);
        router.Map<PKTGameProfileChangeCharacter.Send, PKTGameProfileChangeCharacter.Recv>(ChangeCharacter, requiresSession: true);
        router.Map<PKTGameProfileChangeIntro.Send, PKTGameProfileChangeIntro.Recv>(ChangeIntro, requiresSession: true);
        router.Map<PKTGameReinforcementSet.Send, PKTGameReinforcementSet.Recv>(SetReinforcement, requiresSession: true);
        router.Map<PKTGameNicknameCount.Send, PKTGameNicknameCount.Recv>(CountNickname, requiresSession: true);
        router.Map<PKTGameNicknameChange.Send, PKTGameNicknameChange.Recv>(ChangeNickname, requiresSession: true);
        router.Map<PKTGameAccountGameLogout.Send, PKTGameAccountGameLogout.Recv>(Logout, requiresSession: true);
        router.Map<PKTGameAccountCheckSocialExist.Send, PKTGameAccountCheckSocialExist.Recv>((_, send) =>
            string.IsNullOrEmpty(send.uuid)
                ? PacketContext.Fail<PKTGameAccountCheckSocialExist.Recv>(ResultCode.INVALID_PARAMETER, "no device id given")
                // This server links no social accounts: the link page of the account options finds none.
                : new PKTGameAccountCheckSocialExist.Recv { result = ResultCode.SUCCESS, exist = 0 }, requiresSession: true);
    }

    /// <summary>The support hero's sequence of a player, 0 when none is set.</summary>
    public static int ReinforceSeq(ServerSql sql, string userId) =>
        sql.Scalar<int>("SELECT reinforce_seq FROM profile WHERE user_id = $u", ("$u", userId));

    /// <summary>Makes <paramref name="seq"/> the hero the player lends to friends and guild members.</summary>
    internal static void SetReinforceSeq(ServerSql sql, string userId, int seq)
    {
        EnsureRow(sql, userId);
        sql.Execute("UPDATE profile SET reinforce_seq = $s WHERE user_id = $u", ("$s", seq), ("$u", userId));
    }

    private static void EnsureRow(ServerSql sql, string userId) =>
        sql.Execute("INSERT OR IGNORE INTO profile (user_id) VALUES ($u)", ("$u", userId));

    /// <summary>The character indexes a player may show as the profile icon: those of the heroes the player owns, each once, in order.</summary>
    private static List<int> Choosable(PacketContext ctx)
    {
        var user = NewAccountSeed.Ensure(ctx);
        return [.. PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, user).Select(h => h.characterIdx).Distinct().Order()];
    }

    private static PKTGameProfileGet.Recv Get(PacketContext ctx, PKTGameProfileGet.Send send)
    {
        var caller = NewAccountSeed.Ensure(ctx);
        var target = string.IsNullOrEmpty(send.targetUserId) ? caller : send.targetUserId;
        var account = ctx.Sql.Query("SELECT nickname, level, exp, profile_char_idx, guild_id FROM account WHERE user_id = $u",
            r => (nickname: r.GetString(0), level: r.GetInt32(1), exp: r.GetInt32(2), profile: r.GetInt32(3), guild: r.GetString(4)), ("$u", target)).ToList();
        if (account.Count == 0)
            return PacketContext.Fail<PKTGameProfileGet.Recv>(ResultCode.ACCOUNT_NOT_FOUND_INFO, $"no player '{target}'");
        var (nickname, level, exp, profile, guildId) = account[0];
        var content = ServerContent.For(ctx.Options);
        var heroes = PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, target).ToDictionary(h => h.characterSeq);

        var deck = DeckFeature.Find(ctx.Sql, target, DeckType.SCENARIO);
        var (members, teamPower) = TeamOf(ctx.Sql, content, target, DeckType.SCENARIO);
        var team = members.Select(m => new PKTGameProfileGet.stTeam { characterIdx = m.hero.characterIdx, characterSeq = m.hero.characterSeq, level = m.hero.level }).ToList();

        var reinforce = default(PKTGameProfileGet.stReinforce);
        int reinforcePower = 0;
        if (heroes.TryGetValue(ReinforceSeq(ctx.Sql, target), out var support))
        {
            reinforce = new PKTGameProfileGet.stReinforce { characterIdx = support.characterIdx, characterSeq = support.characterSeq, level = support.level };
            reinforcePower = Power(content, support, CampLevels(ctx.Sql, content, target));
        }

        stGuildInfo? guild = guildId.Length > 0 ? GuildFeature.Load(ctx.Sql, guildId) : null;

        return new PKTGameProfileGet.Recv
        {
            result = ResultCode.SUCCESS,
            userId = target,
            nickname = nickname,
            level = level,
            exp = exp,
            guildMark = guild?.mark ?? [],
            pvp = Pvp(ctx, content, target),
            guildName = guild?.guildName ?? "",
            guildMemGrade = guild is null ? 0 : GuildFeature.MembershipOf(ctx.Sql, target).grade,
            profileCharIdx = profile,
            team = team,
            teamLeader = deck?.leaderSeq ?? 0,
            teamPower = teamPower,
            reinforce = reinforce,
            reinforcePower = reinforcePower,
            isFriend = target != caller && Friends.AreFriends(ctx.Sql, caller, target) ? 1 : 0,
            intro = ctx.Sql.Scalar<string>("SELECT intro FROM profile WHERE user_id = $u", ("$u", target)) ?? "",
            guildStatus = GuildFeature.ProfileStatus(ctx.Sql, content, caller, target),
            gvgRank = guild?.gvgRank ?? 0,
        };
    }

    /// <summary>
    /// The player's standing in the season now; without a score there, the result of the last season he was ranked
    /// in (the placeholder players' sample season among them), so a player the rankings list first shows his place;
    /// rank 0 (unranked) for one who never had a score.
    /// </summary>
    private static PKTGameProfileGet.stPvp Pvp(PacketContext ctx, ServerContent content, string userId)
    {
        var (rp, rank) = PvpFeature.Standing(ctx, userId);
        if (rank > 0) return new PKTGameProfileGet.stPvp { leagueIdx = PvpFeature.LeagueFor(content, rp), rp = rp, rank = rank };
        // A season that ended since anyone looked is closed first, so its result is there to show.
        PvpFeature.Settle(ctx);
        RankingFeature.EnsureSampleSeason(ctx);
        var last = ctx.Sql.Query("SELECT league_idx, rp, rank FROM pvp_season_result WHERE user_id = $u ORDER BY season_no DESC LIMIT 1",
            r => new PKTGameProfileGet.stPvp { leagueIdx = r.GetInt32(0), rp = r.GetInt32(1), rank = r.GetInt32(2) }, ("$u", userId));
        return last.Count > 0 ? last[0] : default;
    }

    /// <summary>
    /// The owned heroes of a saved team in slot order (slot from 1, the leader marked) and their summed power; an empty
    /// team when none is saved. Slots naming a hero the player no longer owns are left out.
    /// </summary>
    public static (List<(stCharacterInfo hero, int slot, bool leader)> members, int power) TeamOf(ServerSql sql, ServerContent content, string userId, DeckType type)
    {
        var members = new List<(stCharacterInfo hero, int slot, bool leader)>();
        if (DeckFeature.Find(sql, userId, type) is not { } deck) return (members, 0);
        var heroes = PlayerRecords.All<stCharacterInfo>(sql, HeroFeature.HeroTable, userId).ToDictionary(h => h.characterSeq);
        var slots = deck.deck ?? [];
        for (int i = 0; i < slots.Count; i++)
            if (heroes.TryGetValue(slots[i], out var hero)) members.Add((hero, i + 1, hero.characterSeq == deck.leaderSeq));
        var camps = CampLevels(sql, content, userId);
        return (members, PowerRule.Team(members.Select(m => Power(content, m.hero, camps))));
    }

    /// <summary>
    /// A computer-played or placeholder hero's battle power (<see cref="PowerRule"/>): its row at its level with the
    /// soldiers of its row's group at grade 1, as the server fields such a hero.
    /// </summary>
    public static int Power(ServerContent content, stCharacterInfo hero) => Power(content, hero, null);

    /// <summary>
    /// A hero's battle power by the one rule the client shows: its row at its level and its soldier (its record's own
    /// soldier grade when it has one, else the grade its owner's camp of its arm sends, <paramref name="camps"/> being the
    /// owner's camp levels; null: grade 1 of its group), and the runes and completed sets on its record, so a ranking
    /// shows the figure the owner's screens show.
    /// </summary>
    public static int Power(ServerContent content, stCharacterInfo hero, IReadOnlyDictionary<BuildingType, int>? camps) =>
        Totals(content, hero, camps) is { } stats ? PowerRule.Of(stats, PowerRule.Weights.From(key => content.SystemInt(key, 0))) : 0;

    /// <summary>The stat totals <see cref="Power"/> is worked out from; null for a hero without a character row.</summary>
    public static PowerRule.Stats? Totals(ServerContent content, in stCharacterInfo hero, IReadOnlyDictionary<BuildingType, int>? camps)
    {
        int idx = hero.characterIdx;
        var row = content.Characters.FirstOrDefault(c => c.INDEX == idx);
        if (row.INDEX == 0) return null;
        var soldier = SoldierOf(content, row, hero.soldier, camps);
        var stats = PowerRule.Plain(row.HP, row.PLUS_HP, row.STR_ATK, row.PLUS_STR_ATK, row.INT_ATK, row.PLUS_INT_ATK, row.STR_DEF, row.PLUS_STR_DEF,
            row.INT_DEF, row.PLUS_INT_DEF, hero.level, row.CRITICAL_CHANCE, row.CRITICAL_HIT_RATE, row.ATTACK_SPEED, soldier);
        if (hero.runes is { Count: > 0 } || hero.runeSetIds is { Count: > 0 })
        {
            var worn = WornSums(content, hero);
            stats = PowerRule.Worn(stats, kind => worn.GetValueOrDefault(kind));
        }
        return stats;
    }

    /// <summary>
    /// What a hero's runes add by ability kind: each option's value plus its rune's level × its row's growth, and
    /// each completed set, as often as it is listed, with its ability row's MAX; rows the tables lack add nothing.
    /// </summary>
    private static Dictionary<eAbilityType, int> WornSums(ServerContent content, in stCharacterInfo hero)
    {
        var abilities = content.RuneAbilities();
        var sums = new Dictionary<eAbilityType, int>();
        void Add(int abilityIdx, Func<sRuneAbilityTableData, int> value)
        {
            foreach (var a in abilities)
            {
                if (a.INDEX != abilityIdx) continue;
                if (a.ABILITY >= eAbilityType.HP && a.ABILITY <= eAbilityType.CRITICAL_CHANCE) sums[a.ABILITY] = sums.GetValueOrDefault(a.ABILITY) + value(a);
                return;
            }
        }
        foreach (var rune in hero.runes ?? [])
            foreach (var o in rune.options ?? [])
            {
                int value = o.value, level = rune.level;
                Add(o.abilityIdx, a => value + level * a.UPGRADE_VALUE);
            }
        var sets = content.RuneSets();
        foreach (var setId in hero.runeSetIds ?? [])
            foreach (var set in sets)
            {
                if (set.Key != setId) continue;
                Add(set.ABILITY_INDEX, a => a.MAX);
                break;
            }
        return sums;
    }

    /// <summary>The levels of the player's soldier camps, by camp type.</summary>
    public static IReadOnlyDictionary<BuildingType, int> CampLevels(ServerSql sql, ServerContent content, string userId)
    {
        var levels = new Dictionary<BuildingType, int>();
        foreach (var building in PlayerRecords.All<stBuilding>(sql, BuildingFeature.Table, userId))
        {
            var baseRow = content.BuildingBases.FirstOrDefault(b => b.INDEX == building.baseIdx);
            if (baseRow.INDEX == 0 || baseRow.GROUP_ID == 0) continue;
            if (!Enum.GetValues<ArmType>().Any(a => PowerRule.CampGroupOf(a) == baseRow.GROUP_ID)) continue;
            var type = content.Buildings.FirstOrDefault(b => b.INDEX == baseRow.BUILDING_INDEX).BUILD_TYPE;
            levels.TryAdd(type, baseRow.LEVEL);
        }
        return levels;
    }

    private static PowerRule.Soldier SoldierOf(ServerContent content, in sCharacterTableData row, stCharacterInfo.SoldierInfo own, IReadOnlyDictionary<BuildingType, int>? camps)
    {
        int group = row.SOLDIER_GROUP_ID, grade = 1;
        if (own.grade >= 1)
        {
            if (own.groupId > 0) group = own.groupId;
            grade = own.grade;
        }
        else if (camps is not null)
        {
            // The camp of the hero's arm at its level sends the soldiers of the hero's group; without one, none march.
            var campGroup = PowerRule.CampGroupOf(row.ARM);
            var campBase = content.BuildingBases.FirstOrDefault(b => b.GROUP_ID == campGroup);
            var campType = content.Buildings.FirstOrDefault(b => b.INDEX == campBase.BUILDING_INDEX).BUILD_TYPE;
            if (campBase.INDEX == 0 || !camps.TryGetValue(campType, out var level)) return default;
            var slot = content.Rows<ArmyCampRow>("Building_ArmyCamp_Table").FirstOrDefault(c => c.BUILD_TYPE == campType && c.BUILD_LEVEL == level && c.SOLDIER_GROUP_ID == group);
            if (slot.SOLDIER_GROUP_ID == 0) return default;
            grade = slot.SOLDIER_GRADE;
        }
        var soldier = content.Rows<sSoldierTableData>("Soldier_Table").FirstOrDefault(s => s.SOLDIER_GROUP_ID == group && s.GRADE == grade);
        return new PowerRule.Soldier(soldier.HP, soldier.STR_ATK, soldier.INT_ATK, soldier.STR_DEF, soldier.INT_DEF);
    }

    private static PKTGameProfileChangeCharacter.Recv ChangeCharacter(PacketContext ctx, PKTGameProfileChangeCharacter.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (!Choosable(ctx).Contains(send.profileCharIdx))
            return PacketContext.Fail<PKTGameProfileChangeCharacter.Recv>(ResultCode.INVALID_PARAMETER, $"character {send.profileCharIdx} is not one of the player's heroes");
        ctx.Sql.Execute("UPDATE account SET profile_char_idx = $p WHERE user_id = $u", ("$p", send.profileCharIdx), ("$u", user));
        return new PKTGameProfileChangeCharacter.Recv { result = ResultCode.SUCCESS, profileCharIdx = send.profileCharIdx };
    }

    private static PKTGameProfileChangeIntro.Recv ChangeIntro(PacketContext ctx, PKTGameProfileChangeIntro.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var intro = send.intro ?? "";
        int min = ServerContent.For(ctx.Options).SystemInt(PlayerTextRule.IntroMinKey, 0);
        if (PlayerTextRule.Check(intro, PlayerTextRule.Intro(min)) is var check and not eNicknameCheckResult.Success)
            return PacketContext.Fail<PKTGameProfileChangeIntro.Recv>(ResultCode.INVALID_PARAMETER,
                $"an introduction is one line of {min} to {IntroMaxLength} characters with something visible and no control character ({check})");
        // Kept as typed; the screens that show another player's text escape its markup.
        EnsureRow(ctx.Sql, user);
        ctx.Sql.Execute("UPDATE profile SET intro = $i WHERE user_id = $u", ("$i", intro), ("$u", user));
        return new PKTGameProfileChangeIntro.Recv { result = ResultCode.SUCCESS, intro = intro };
    }

    private static PKTGameReinforcementSet.Recv SetReinforcement(PacketContext ctx, PKTGameReinforcementSet.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (PlayerRecords.Get<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, user, send.characterSeq) is not { } hero)
            return PacketContext.Fail<PKTGameReinforcementSet.Recv>(ResultCode.REINFORCEMENT_NOT_FOUND_CHARACTER, $"the player has no hero {send.characterSeq}");
        if (ReinforceSeq(ctx.Sql, user) == send.characterSeq)
            return PacketContext.Fail<PKTGameReinforcementSet.Recv>(ResultCode.REINFORCEMENT_SAME_CHARACTER_SEQ, "that hero is already the support hero");
        EnsureRow(ctx.Sql, user);
        ctx.Sql.Execute("UPDATE profile SET reinforce_seq = $s WHERE user_id = $u", ("$s", send.characterSeq), ("$u", user));
        return new PKTGameReinforcementSet.Recv { result = ResultCode.SUCCESS, reinforcePower = Power(ServerContent.For(ctx.Options), hero, CampLevels(ctx.Sql, ServerContent.For(ctx.Options), user)) };
    }

    private static PKTGameNicknameCount.Recv CountNickname(PacketContext ctx, PKTGameNicknameCount.Send send)
    {
        var user = ctx.RequireSession().UserId;
        if (NicknameRule.Problem(send.nickname) is { } problem)
            return PacketContext.Fail<PKTGameNicknameCount.Recv>(ResultCode.NICKNAME_INVALID_NICKNAME_VALUE, problem);
        int others = (int)ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM account WHERE base_nickname = $n AND user_id <> $u", ("$n", PlayerTextRule.Normal(send.nickname)), ("$u", user));
        return new PKTGameNicknameCount.Recv { result = ResultCode.SUCCESS, nickCount = others, usedTag = 0 };
    }

    private static PKTGameNicknameChange.Recv ChangeNickname(PacketContext ctx, PKTGameNicknameChange.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        if (NicknameRule.Problem(send.newNickname) is { } problem)
            return PacketContext.Fail<PKTGameNicknameChange.Recv>(ResultCode.NICKNAME_INVALID_NICKNAME_VALUE, problem);
        var name = PlayerTextRule.Normal(send.newNickname);
        var current = ctx.Sql.Scalar<string>("SELECT base_nickname FROM account WHERE user_id = $u", ("$u", user));
        if (current == name)
            return PacketContext.Fail<PKTGameNicknameChange.Recv>(ResultCode.NICKNAME_CAN_NOT_CHANGE_SAME_NICKNAME, "that is already the player's name");
        var content = ServerContent.For(ctx.Options);
        int ticket = content.SystemInt("NICK_NAME_CHANGE_ID", 0), price = content.SystemInt("NICK_NAME_CHANGE_COUNT", 1);
        var changed = new List<stItem>();
        if (ticket < 1 || !PlayerPurse.TrySpend(ctx, user, ticket, price, changed))
            return PacketContext.Fail<PKTGameNicknameChange.Recv>(ResultCode.NICKNAME_NEED_MORE_COST, $"a rename takes {price} of item {ticket}");
        int same = (int)ctx.Sql.Scalar<long>("SELECT COUNT(*) FROM account WHERE base_nickname = $n", ("$n", name));
        var stored = AccountFeature.FreeNickname(ctx.Sql, name);
        ctx.Sql.Execute("UPDATE account SET nickname = $n, base_nickname = $b WHERE user_id = $u", ("$n", stored), ("$b", name), ("$u", user));
        return new PKTGameNicknameChange.Recv { result = ResultCode.SUCCESS, sameNickCount = same, newNickname = stored, items = changed };
    }

    /// <summary>Ends the caller's session: its id opens nothing afterwards.</summary>
    private static PKTGameAccountGameLogout.Recv Logout(PacketContext ctx, PKTGameAccountGameLogout.Send send)
    {
        ctx.EndSession();
        return new PKTGameAccountGameLogout.Recv { result = ResultCode.SUCCESS };
    }
}
