using System.Globalization;

namespace Q7.Server;

/// <summary>
/// The guild-war server's bases in detail and the decks on them, over the war state (<see cref="GvgWar"/>,
/// <see cref="GvgWarSlots"/>): a base with its slots, the placement of members' castle decks on the slots of the
/// guild's bases and their removal with each slot's history (in the battle preparation and the repair, and on a base
/// under repair during the battle), the guild's target ping, and the attacks of the battle step on other realms'
/// bases next to one of the guild's: the take of an undefended base without battle, and the battle against one
/// slot's deck with its end, which marks the slot beaten or held and takes the base once every deck on it is beaten.
/// Guild masters and admins edit every deck and ping; members edit their own decks.
/// </summary>
internal sealed class GvgBaseFeature : IServerFeature
{
    public const int EnduranceLossPerWin = 100;
    public const int CapturePointsPerWin = 10;
    public const int CapturePointsPerBase = GvgWar.PointsPerBase * 5;

    public string Schema => GvgWarSlots.Schema;

    public void Map(PacketRouter router)
    {
        router.Map<PKTGvgSeasonBaseInfoDetail.Send, PKTGvgSeasonBaseInfoDetail.Recv>(Detail, requiresSession: true);
        router.Map<PKTGvgSeasonSmartping.Send, PKTGvgSeasonSmartping.Recv>(Ping, requiresSession: true);
        router.Map<PKTGvgSeasonBaseDeckSetup.Send, PKTGvgSeasonBaseDeckSetup.Recv>(Setup, requiresSession: true);
        router.Map<PKTGvgSeasonBaseDeckRemove.Send, PKTGvgSeasonBaseDeckRemove.Recv>(Remove, requiresSession: true);
        router.Map<PKTGvgSeasonBaseDeckAssignedHistory.Send, PKTGvgSeasonBaseDeckAssignedHistory.Recv>(History, requiresSession: true);
        router.Map<PKTGvgSeasonCastleDeckList.Send, PKTGvgSeasonCastleDeckList.Recv>(CastleDecks, requiresSession: true);
        router.Map<PKTGvgSeasonBaseAttack.Send, PKTGvgSeasonBaseAttack.Recv>(Attack, requiresSession: true);
        router.Map<PKTGvgSeasonBaseBattleActionV2.Send, PKTGvgSeasonBaseBattleActionV2.Recv>(Action, requiresSession: true);
        router.Map<PKTGvgSeasonBaseBattleEnd.Send, PKTGvgSeasonBaseBattleEnd.Recv>(End, requiresSession: true);
    }

    private static T Fail<T>(ResultCode code, string why) where T : PacketRecv, new() => PacketContext.Fail<T>(code, why);

    /// <summary>The caller, the group the request names (its war brought up to the clock), the caller's guild and grade; or the refusal.</summary>
    private sealed record War(string User, GvgWar.Group Group, GvgWar.GroupGuild Own, int Grade, eGvGStep Step, List<GvgWar.GroupGuild> Guilds)
    {
        public string Sguid => Group.Sguid;
        public int Realm => Own.Realm;
        /// <summary>Masters and admins place and take off every member's deck and ping targets.</summary>
        public bool Commands => Grade is GuildRule.MasterGrade or GuildRule.AdminGrade;
    }

    private static War? Enter<T>(PacketContext ctx, string? sguid, out T refusal) where T : PacketRecv, new()
    {
        var user = NewAccountSeed.Ensure(ctx);
        var (group, code, why) = GvgWar.Member(ctx, user, sguid);
        if (group is not { } g)
        {
            refusal = Fail<T>(code, why!);
            return null;
        }
        GvgWar.Advance(ctx, g);
        var guilds = GvgWar.Guilds(ctx.Sql, g.Sguid);
        var (guildId, grade) = GuildFeature.MembershipOf(ctx.Sql, user);
        refusal = null!;
        return new War(user, g, guilds.First(x => x.GuildId == guildId), grade, GvgWar.StepOf(ctx, g), guilds);
    }

    private static (sGuildWarListTableData row, stGvGBaseInfoList info)? FindBase(PacketContext ctx, War war, int baseId)
    {
        var rows = GvgWarSlots.Map(ctx).Where(r => r.BASE_ID == baseId).ToList();
        var info = GvgWar.Bases(ctx.Sql, war.Sguid).Where(b => b.baseId == baseId).ToList();
        return rows.Count == 0 || info.Count == 0 ? null : (rows[0], info[0]);
    }

    private static string Nickname(ServerSql sql, string user) => sql.Scalar<string>("SELECT nickname FROM account WHERE user_id = $u", ("$u", user)) ?? "";

    // ---- decks ----

    /// <summary>A member's castle deck as the deck lists carry it, with the base it stands on; null when it holds no hero.</summary>
    public static stGvGDeckList? CastleDeck(PacketContext ctx, string sguid, string user, int deckSeq)
    {
        if (GvgDeckFeature.Load(ctx.Sql, user, sguid, deckSeq) is not { } saved) return null;
        var heroes = PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, user).ToDictionary(h => h.characterSeq);
        var content = ServerContent.For(ctx.Options);
        var characters = new List<stHeroInfo>();
        int power = 0;
        var camps = ProfileFeature.CampLevels(ctx.Sql, content, user);
        foreach (var (pos, seq) in saved.heroes)
        {
            if (!heroes.TryGetValue(seq, out var hero)) continue;
            characters.Add(new stHeroInfo { pos = pos, characterSeq = seq, characterIdx = hero.characterIdx, level = hero.level });
            power += ProfileFeature.Power(content, hero, camps);
        }
        if (characters.Count == 0) return null;
        return new stGvGDeckList
        {
            baseId = GvgWarSlots.PlacedAt(ctx.Sql, sguid, user, deckSeq)?.BaseId ?? 0, nickname = Nickname(ctx.Sql, user), userId = user, deckSeq = deckSeq,
            leaderSeq = characters.Any(c => c.characterSeq == saved.leaderSeq) ? saved.leaderSeq : characters[0].characterSeq, characters = characters, power = power,
        };
    }

    /// <summary>The guard deck of a slot: the guard army under the name of the base's holder.</summary>
    private static stGvGDeckList GuardDeck(PacketContext ctx, in sGuildWarListTableData row, int realm, int slotSeq, List<GvgWar.GroupGuild> guilds, int baseId)
    {
        var content = ServerContent.For(ctx.Options);
        var characters = new List<stHeroInfo>();
        int power = 0;
        foreach (var (npcIdx, pos, level) in GvgWarSlots.GuardArmy(slotSeq))
        {
            int idx = ContentBattles.NpcCharacter(content, npcIdx);
            characters.Add(new stHeroInfo { pos = pos, characterSeq = GvgWarSlots.GuardSeqBase + slotSeq * 10 + pos, characterIdx = idx, level = level });
            power += ProfileFeature.Power(content, new stCharacterInfo { characterIdx = idx, level = level });
        }
        return new stGvGDeckList
        {
            baseId = baseId, nickname = GvgWarSlots.GuardName(ctx, row, realm, slotSeq, guilds), userId = "", deckSeq = slotSeq,
            leaderSeq = characters[0].characterSeq, characters = characters, power = power,
        };
    }

    private static stGvGDeckList SlotDeck(PacketContext ctx, War war, in sGuildWarListTableData row, int realm, in GvgWarSlots.Slot s)
    {
        if (s.Guard) return GuardDeck(ctx, row, realm, s.SlotSeq, war.Guilds, row.BASE_ID);
        if (s.DeckUser.Length > 0 && CastleDeck(ctx, war.Sguid, s.DeckUser, s.DeckSeq) is { } deck) return deck;
        return default;
    }

    private static stGvGBaseInfoDetail Detail(PacketContext ctx, War war, in sGuildWarListTableData row, in stGvGBaseInfoList info)
    {
        var slots = new List<stGvGBaseInfoDetail.slot>();
        foreach (var s in GvgWarSlots.Slots(ctx.Sql, war.Sguid, row.BASE_ID))
            slots.Add(new stGvGBaseInfoDetail.slot
            {
                slotSeq = s.SlotSeq, deck = SlotDeck(ctx, war, row, info.realmType, s), battleResult = s.Results, defenseCount = s.DefenseCount, status = s.Status,
            });
        var realm = info.realmType;
        return new stGvGBaseInfoDetail
        {
            baseId = row.BASE_ID, guildId = war.Guilds.FirstOrDefault(g => g.Realm == realm).GuildId ?? "", status = info.status, realmType = realm,
            captureTime = "", repairEndTime = info.repairEndTime ?? "", plunderTime = info.plunderTime ?? "", hp = info.hp, slots = slots,
        };
    }

    // ---- the base in detail and the ping ----

    private static PKTGvgSeasonBaseInfoDetail.Recv Detail(PacketContext ctx, PKTGvgSeasonBaseInfoDetail.Send send)
    {
        if (Enter<PKTGvgSeasonBaseInfoDetail.Recv>(ctx, send.sguid, out var refusal) is not { } war) return refusal;
        if (FindBase(ctx, war, send.baseId) is not var (row, info))
            return Fail<PKTGvgSeasonBaseInfoDetail.Recv>(ResultCode.GVG_NOT_FOUND_TABLE_BASE_INFO, $"base {send.baseId} is not on the war map");
        return new PKTGvgSeasonBaseInfoDetail.Recv
        {
            result = ResultCode.SUCCESS, serverTime = GvgWar.TimeText(ctx.UtcNow), step = (int)war.Step, edit = war.Commands ? 1 : 0,
            editPing = war.Commands ? 1 : 0, attackPing = info.attackPing, BASE = Detail(ctx, war, row, info),
        };
    }

    private static PKTGvgSeasonSmartping.Recv Ping(PacketContext ctx, PKTGvgSeasonSmartping.Send send)
    {
        if (Enter<PKTGvgSeasonSmartping.Recv>(ctx, send.sguid, out var refusal) is not { } war) return refusal;
        if (FindBase(ctx, war, send.baseId) is not var (row, info))
            return Fail<PKTGvgSeasonSmartping.Recv>(ResultCode.GVG_SMART_PING_INVALID_BASE, $"base {send.baseId} is not on the war map");
        if (war.Step != eGvGStep.BATTLE) return Fail<PKTGvgSeasonSmartping.Recv>(ResultCode.GVG_NOT_ALLOW_STEP, $"targets are marked in the battle, not in {war.Step}");
        if (!war.Commands) return Fail<PKTGvgSeasonSmartping.Recv>(ResultCode.GVG_ERROR_SMART_PING_PERMISSION, "only the guild's master and admins mark targets");
        if (info.realmType == war.Realm || row.IsCastle)
            return Fail<PKTGvgSeasonSmartping.Recv>(ResultCode.GVG_SMART_PING_INVALID_BASE, $"base {send.baseId} is the guild's own or a castle");
        if (send.onOff is not (0 or 1)) return Fail<PKTGvgSeasonSmartping.Recv>(ResultCode.GVG_SMART_PING_UNKNOWN_ACTION, $"the ping is on (1) or off (0), not {send.onOff}");
        // One target at a time: marking a base takes the mark off every other.
        if (send.onOff == 1) ctx.Sql.Execute("UPDATE gvg_war_base SET attack_ping = 0 WHERE sguid = $g", ("$g", war.Sguid));
        ctx.Sql.Execute("UPDATE gvg_war_base SET attack_ping = $p WHERE sguid = $g AND base_id = $b", ("$g", war.Sguid), ("$b", send.baseId), ("$p", send.onOff));
        return new PKTGvgSeasonSmartping.Recv { result = ResultCode.SUCCESS };
    }

    // ---- placing decks ----

    /// <summary>Why decks cannot change on this base now, or null: the guild's own base, not a castle, in a placement step or under repair in the battle.</summary>
    private static (ResultCode code, string why)? PlacementProblem(War war, in sGuildWarListTableData row, in stGvGBaseInfoList info)
    {
        bool open = war.Step is eGvGStep.BATTLE_READY or eGvGStep.REPAIR || (war.Step == eGvGStep.BATTLE && info.status == GvgWarSlots.StatusRepair);
        if (!open) return (ResultCode.GVG_NOT_ALLOW_STEP, $"decks are placed in the battle preparation and the repair, not in {war.Step}");
        if (row.IsCastle) return (ResultCode.GVG_NOT_ALLOW_MAIN_CASTLE_DEFENSE_DECK, $"base {row.BASE_ID} is a castle");
        if (info.realmType != war.Realm) return (ResultCode.GVG_DEFENSE_DECK_SETUP_NO_PERMISSION, $"base {row.BASE_ID} is held by realm {info.realmType}, not the guild's");
        return null;
    }

    /// <summary>
    /// Why a deck cannot be placed on or taken off slot <paramref name="slotSeq"/> of a base, or null with the base,
    /// its slots and the slot's place among them.
    /// </summary>
    private static (ResultCode code, string why)? PlacementSlot(PacketContext ctx, War war, int baseId, int slotSeq,
        out sGuildWarListTableData row, out stGvGBaseInfoList info, out List<GvgWarSlots.Slot> slots, out int at)
    {
        (row, info, slots, at) = (default, default, [], -1);
        if (FindBase(ctx, war, baseId) is not var (foundRow, foundInfo))
            return (ResultCode.GVG_NOT_FOUND_TABLE_BASE_INFO, $"base {baseId} is not on the war map");
        (row, info) = (foundRow, foundInfo);
        if (PlacementProblem(war, row, info) is { } problem) return problem;
        slots = GvgWarSlots.Slots(ctx.Sql, war.Sguid, baseId);
        at = slots.FindIndex(s => s.SlotSeq == slotSeq);
        if (at < 0) return (ResultCode.GVG_DEFENSE_DECK_SETUP_UNKNOWN_SLOT_SEQ, $"base {baseId} has no slot {slotSeq}");
        return null;
    }

    private static PKTGvgSeasonBaseDeckSetup.Recv Setup(PacketContext ctx, PKTGvgSeasonBaseDeckSetup.Send send)
    {
        if (Enter<PKTGvgSeasonBaseDeckSetup.Recv>(ctx, send.sguid, out var refusal) is not { } war) return refusal;
        if (PlacementSlot(ctx, war, send.baseId, send.slotSeq, out var row, out var info, out var slots, out int at) is { } problem)
            return Fail<PKTGvgSeasonBaseDeckSetup.Recv>(problem.code, problem.why);
        var owner = send.deckUserId ?? "";
        if (owner.Length == 0 || GuildFeature.MembershipOf(ctx.Sql, owner).guildId != war.Own.GuildId)
            return Fail<PKTGvgSeasonBaseDeckSetup.Recv>(ResultCode.GVG_NOT_FOUND_GUILD_MEMBER, $"'{owner}' is not a member of the guild");
        if (CastleDeck(ctx, war.Sguid, owner, send.deckSeq) is null)
            return Fail<PKTGvgSeasonBaseDeckSetup.Recv>(ResultCode.GVG_DEFENSE_DECK_SETUP_UNKNOWN_DECK_SEQ, $"'{owner}' has no castle deck {send.deckSeq} set up");
        // A deck stands on one base at a time, and a slot takes one deck.
        if (GvgWarSlots.PlacedAt(ctx.Sql, war.Sguid, owner, send.deckSeq) is { } placed)
            return Fail<PKTGvgSeasonBaseDeckSetup.Recv>(ResultCode.GVG_DEFENSE_DECK_SETUP_DECK_ALREADY_IN_USE,
                $"castle deck {send.deckSeq} of '{owner}' already stands on slot {GvgWarSlots.SlotKey(placed.BaseId, placed.SlotSeq)}");
        if (slots[at].HasDeck)
            return Fail<PKTGvgSeasonBaseDeckSetup.Recv>(ResultCode.GVG_DEFENSE_DECK_SETUP_DECK_ALREADY_IN_USE, $"slot {GvgWarSlots.SlotKey(send.baseId, send.slotSeq)} holds a deck");
        var slot = slots[at] with { DeckUser = owner, DeckSeq = send.deckSeq, DefenseCount = 0, Status = 0, Results = [] };
        GvgWarSlots.Store(ctx.Sql, war.Sguid, slot);
        GvgWarSlots.CountDecks(ctx.Sql, war.Sguid, send.baseId, GvgWarSlots.StandIn(row, info.realmType));
        GvgWarSlots.AddHistory(ctx.Sql, war.Sguid, send.baseId, send.slotSeq, 1, Nickname(ctx.Sql, owner), Nickname(ctx.Sql, war.User));
        return new PKTGvgSeasonBaseDeckSetup.Recv { result = ResultCode.SUCCESS };
    }

    private static PKTGvgSeasonBaseDeckRemove.Recv Remove(PacketContext ctx, PKTGvgSeasonBaseDeckRemove.Send send)
    {
        if (Enter<PKTGvgSeasonBaseDeckRemove.Recv>(ctx, send.sguid, out var refusal) is not { } war) return refusal;
        if (PlacementSlot(ctx, war, send.baseId, send.slotSeq, out var row, out var info, out var slots, out int at) is { } problem)
            return Fail<PKTGvgSeasonBaseDeckRemove.Recv>(problem.code, problem.why);
        var slot = slots[at];
        if (slot.DeckUser.Length == 0)
            return Fail<PKTGvgSeasonBaseDeckRemove.Recv>(ResultCode.GVG_DEFENSE_DECK_REMOVE_EMPTY_DEFENSE_DECK, $"slot {GvgWarSlots.SlotKey(send.baseId, send.slotSeq)} holds no member's deck");
        if (slot.DeckUser != war.User && !war.Commands)
            return Fail<PKTGvgSeasonBaseDeckRemove.Recv>(ResultCode.GVG_DECK_SETUP_NO_PERMISSION, "only the deck's owner, the master or an admin takes a deck off");
        GvgWarSlots.Store(ctx.Sql, war.Sguid, slot with { DeckUser = "", DeckSeq = 0, DefenseCount = 0, Status = 0, Results = [] });
        GvgWarSlots.CountDecks(ctx.Sql, war.Sguid, send.baseId, GvgWarSlots.StandIn(row, info.realmType));
        GvgWarSlots.AddHistory(ctx.Sql, war.Sguid, send.baseId, send.slotSeq, 0, Nickname(ctx.Sql, slot.DeckUser), Nickname(ctx.Sql, war.User));
        return new PKTGvgSeasonBaseDeckRemove.Recv { result = ResultCode.SUCCESS };
    }

    private static PKTGvgSeasonBaseDeckAssignedHistory.Recv History(PacketContext ctx, PKTGvgSeasonBaseDeckAssignedHistory.Send send)
    {
        if (Enter<PKTGvgSeasonBaseDeckAssignedHistory.Recv>(ctx, send.sguid, out var refusal) is not { } war) return refusal;
        if (!GvgWarSlots.Slots(ctx.Sql, war.Sguid, send.baseId).Any(s => s.SlotSeq == send.slotSeq))
            return Fail<PKTGvgSeasonBaseDeckAssignedHistory.Recv>(ResultCode.GVG_DEFENSE_DECK_SETUP_UNKNOWN_SLOT_SEQ, $"base {send.baseId} has no slot {send.slotSeq}");
        return new PKTGvgSeasonBaseDeckAssignedHistory.Recv { result = ResultCode.SUCCESS, list = GvgWarSlots.History(ctx.Sql, war.Sguid, send.baseId, send.slotSeq) };
    }

    /// <summary>Every member's castle decks of the group, each with the base it stands on.</summary>
    private static PKTGvgSeasonCastleDeckList.Recv CastleDecks(PacketContext ctx, PKTGvgSeasonCastleDeckList.Send send)
    {
        if (Enter<PKTGvgSeasonCastleDeckList.Recv>(ctx, send.sguid, out var refusal) is not { } war) return refusal;
        var decks = new List<stGvGDeckList>();
        foreach (var member in GuildFeature.Members(ctx.Sql, war.Own.GuildId))
            foreach (var deckSeq in GvgDeckFeature.DeckSeqs(ctx.Sql, member.userId ?? "", war.Sguid))
                if (CastleDeck(ctx, war.Sguid, member.userId ?? "", deckSeq) is { } deck) decks.Add(deck);
        return new PKTGvgSeasonCastleDeckList.Recv { result = ResultCode.SUCCESS, deckList = decks };
    }

    // ---- attacks ----

    /// <summary>Why the guild cannot attack this base now, or null: the battle step, another realm's base that is no castle, next to one of the guild's, not under repair.</summary>
    private static (ResultCode code, string why)? AttackProblem(PacketContext ctx, War war, in sGuildWarListTableData row, in stGvGBaseInfoList info)
    {
        if (war.Step != eGvGStep.BATTLE) return (ResultCode.GVG_NOT_ALLOW_STEP, $"bases are attacked in the battle, not in {war.Step}");
        if (info.realmType == war.Realm) return (ResultCode.GVG_BASE_ATTACK_NOT_ALLOW_MY_SELF, $"base {row.BASE_ID} is the guild's own");
        if (row.IsCastle) return (ResultCode.GVG_BASE_ATTACK_NOT_ALLOW_MAIN_CASTLE, $"base {row.BASE_ID} is a castle");
        if (info.status == GvgWarSlots.StatusRepair) return (ResultCode.GVG_BASE_ATTACK_BASE_STATUS_NOT_NORMAL, $"base {row.BASE_ID} is under repair");
        var held = GvgWar.Bases(ctx.Sql, war.Sguid).Where(b => b.realmType == war.Realm).Select(b => b.baseId).ToHashSet();
        if (!row.Paths.Any(held.Contains)) return (ResultCode.GVG_BASE_ATTACK_NOT_FOUND_CLOSE_PATH, $"no base of the guild's lies next to base {row.BASE_ID}");
        return null;
    }

    private static PKTGvgSeasonBaseAttack.Recv Attack(PacketContext ctx, PKTGvgSeasonBaseAttack.Send send)
    {
        if (Enter<PKTGvgSeasonBaseAttack.Recv>(ctx, send.sguid, out var refusal) is not { } war) return refusal;
        if (FindBase(ctx, war, send.baseId) is not var (row, info))
            return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.GVG_NOT_FOUND_TABLE_BASE_INFO, $"base {send.baseId} is not on the war map");
        if (AttackProblem(ctx, war, row, info) is { } problem) return Fail<PKTGvgSeasonBaseAttack.Recv>(problem.code, problem.why);
        var slots = GvgWarSlots.Slots(ctx.Sql, war.Sguid, send.baseId);
        return send.slotSeq == 0 && send.leaderSeq == 0 && send.attackDeck is not { Count: > 0 }
            ? TakeWithoutBattle(ctx, war, row, info, slots)
            : StartBattle(ctx, war, row, info, slots, send);
    }

    /// <summary>An undefended base (no deck on any slot) changes hands at once.</summary>
    private static PKTGvgSeasonBaseAttack.Recv TakeWithoutBattle(PacketContext ctx, War war, in sGuildWarListTableData row, stGvGBaseInfoList info, List<GvgWarSlots.Slot> slots)
    {
        if (slots.Any(s => s.HasDeck))
            return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.GVG_BASE_ATTACK_NOT_FOUND_DEFENSE_SLOT,
                $"base {row.BASE_ID} is defended; name the slot whose deck is attacked");
        if (info.status == GvgWarSlots.StatusInBattle)
            return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.GVG_BASE_ATTACK_BASE_STATUS_NOT_NORMAL, $"base {row.BASE_ID} is under attack");
        info = Capture(ctx, war, row, info);
        return new PKTGvgSeasonBaseAttack.Recv { result = ResultCode.SUCCESS, noblood = 1, BASE = Detail(ctx, war, row, info) };
    }

    /// <summary>The guild takes a base: its owner, a repair, empty slots, the capture points and the battle record.</summary>
    private static stGvGBaseInfoList Capture(PacketContext ctx, War war, in sGuildWarListTableData row, stGvGBaseInfoList info)
    {
        var before = info.realmType;
        var defender = war.Guilds.FirstOrDefault(g => g.Realm == before);
        info.realmType = war.Realm;
        info.status = GvgWarSlots.StatusRepair;
        info.repairEndTime = GvgWar.TimeText(ctx.UtcNow + GvgWar.ScheduleOf(ctx, war.Group.Kind).BaseRepair);
        info.attackGuildIds = [];
        info.deckLoseCount = 0;
        info.attackPing = 0;
        GvgWar.StoreBase(ctx.Sql, war.Sguid, info);
        GvgWarSlots.Clear(ctx.Sql, war.Sguid, row.BASE_ID);
        GvgWar.Score(ctx.Sql, war.Sguid, war.Own.GuildId, CapturePointsPerBase, 1);
        // The feed's line and toast: the guild took the base of the guild (or the computer) that held it.
        GvgWar.Log(ctx.Sql, war.Sguid, ctx.UtcNow, 2, row.BASE_ID.ToString(CultureInfo.InvariantCulture), defender.GuildId is null ? "" : defender.Name,
            Nickname(ctx.Sql, war.User), "", before.ToString(CultureInfo.InvariantCulture));
        var id = row.BASE_ID;
        return GvgWar.Bases(ctx.Sql, war.Sguid).First(b => b.baseId == id);
    }

    private static PKTGvgSeasonBaseAttack.Recv StartBattle(PacketContext ctx, War war, in sGuildWarListTableData row, stGvGBaseInfoList info, List<GvgWarSlots.Slot> slots,
        PKTGvgSeasonBaseAttack.Send send)
    {
        int at = slots.FindIndex(s => s.SlotSeq == send.slotSeq);
        if (at < 0 || !slots[at].HasDeck)
            return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.GVG_BASE_ATTACK_NOT_FOUND_DEFENSE_SLOT, $"base {row.BASE_ID} has no deck on slot {send.slotSeq}");
        var slot = slots[at];
        if (slot.Results.Any(r => r.result == GvgWarSlots.AttackerWon && r.realmType == war.Realm))
            return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.GVG_BASE_ATTACK_ALREADY_WIN_SLOT, $"the guild's realm has beaten slot {GvgWarSlots.SlotKey(row.BASE_ID, slot.SlotSeq)} already");
        if (slot.Status == GvgWarSlots.StatusInBattle)
            return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.GVG_BASE_ATTACK_ALREADY_IN_BATTLE_ANOTHER_GUILD_MEMBER, $"slot {GvgWarSlots.SlotKey(row.BASE_ID, slot.SlotSeq)} is being fought over");
        var heroes = PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, war.User).ToDictionary(h => h.characterSeq);
        var blue = new List<stBattleDeck>();
        var cells = new HashSet<int>();
        foreach (var entry in send.attackDeck ?? [])
        {
            if (!heroes.TryGetValue(entry.characterSeq, out var hero))
                return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.DECK_INVALID_DECK_CHARACTER, $"hero {entry.characterSeq} is not the player's");
            if (entry.pos is < 1 or > ContentBattles.SlotCount || !cells.Add(entry.pos))
                return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.GVG_DECK_LIST_SETUP_INVALID_POS, $"hero {entry.characterSeq} stands on slot {entry.pos}");
            if (GvgWarSlots.AttacksLeft(ctx.Sql, war.Sguid, war.User, entry.characterSeq) < 1)
                return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.GVG_BASE_ATTACK_NEED_MORE_CHARACTER_ATTACK_TICKET, $"hero {entry.characterSeq} has no attack left this season");
            blue.Add(ContentBattles.HeroDeck(hero, entry.pos, hero.characterSeq == send.leaderSeq));
        }
        if (blue.Count == 0) return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.GVG_NOT_FOUND_DECK, "the attack team is empty");
        if (!blue.Any(b => b.leader == 1)) return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.GVG_BASE_ATTACK_NOT_FOUND_LEADER_SEQ, $"the leader {send.leaderSeq} is not in the attack team");
        var red = DefenderDecks(ctx, war, slot);
        if (red.Count == 0) return Fail<PKTGvgSeasonBaseAttack.Recv>(ResultCode.GVG_DEFENSE_DECK_NOT_FOUND_DECK_INFO, $"the deck on slot {GvgWarSlots.SlotKey(row.BASE_ID, slot.SlotSeq)} holds no hero");
        foreach (var entry in send.attackDeck!) GvgWarSlots.UseAttack(ctx.Sql, war.Sguid, war.User, entry.characterSeq);
        GvgWarSlots.Store(ctx.Sql, war.Sguid, slot with { Status = GvgWarSlots.StatusInBattle });
        info.status = GvgWarSlots.StatusInBattle;
        info.attackGuildIds = [.. (info.attackGuildIds ?? []).Where(g => g != war.Own.GuildId), war.Own.GuildId];
        GvgWar.StoreBase(ctx.Sql, war.Sguid, info);
        var battleKey = ServerSecrets.NewId(8);
        var buid = ContentBattles.Open(ctx, war.User, BattleModeType.GVG, new stContentBattle { key = row.BASE_ID, key2 = slot.SlotSeq, text = battleKey, blue = blue, red = red });
        ctx.Sql.Execute("INSERT INTO gvg_war_battle (buid, sguid, base_id, slot_seq) VALUES ($u, $g, $b, $s)", ("$u", buid), ("$g", war.Sguid), ("$b", row.BASE_ID), ("$s", slot.SlotSeq));
        return new PKTGvgSeasonBaseAttack.Recv
        {
            result = ResultCode.SUCCESS,
            BASE = Detail(ctx, war, row, info),
            battle = new PKTGvgSeasonBaseAttack.stBattle
            {
                buid = buid, battleKey = battleKey, battleDeck = blue, enemyBattleDeck = red, timeUp = ContentBattles.TimeLimitSeconds,
                baseHpDebuff = info.hp < 1 ? 1 : 0,
            },
            tacticsSkills = new stTacticsSkills { user = [], enemy = [] },
        };
    }

    /// <summary>The slot's deck as battle decks: a member's castle deck from that member's heroes, or the guard army.</summary>
    private static List<stBattleDeck> DefenderDecks(PacketContext ctx, War war, in GvgWarSlots.Slot slot)
    {
        var red = new List<stBattleDeck>();
        var content = ServerContent.For(ctx.Options);
        if (!slot.Guard && CastleDeck(ctx, war.Sguid, slot.DeckUser, slot.DeckSeq) is { characters: { } heroes } deck)
        {
            var owned = PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, slot.DeckUser).ToDictionary(h => h.characterSeq);
            foreach (var h in heroes)
                if (owned.TryGetValue(h.characterSeq, out var hero))
                {
                    var d = ContentBattles.HeroDeck(hero, h.pos, h.characterSeq == deck.leaderSeq);
                    d.eType = BattleDeckKind.GVG_USER_ENEMY;
                    d.battleId = "E" + h.pos.ToString(CultureInfo.InvariantCulture);
                    red.Add(d);
                }
            return red;
        }
        if (!slot.Guard) return red;
        foreach (var (npcIdx, pos, level) in GvgWarSlots.GuardArmy(slot.SlotSeq))
            if (ContentBattles.NpcDeck(content, BattleDeckKind.GVG_NPC, npcIdx, ContentBattles.NpcCharacter(content, npcIdx), level, pos, red.Count == 0,
                "E" + pos.ToString(CultureInfo.InvariantCulture)) is { } npc)
                red.Add(npc);
        return red;
    }

    /// <summary>A base battle over: the guild no longer attacks the base, which is out of battle once no slot is fought over; stored.</summary>
    private static stGvGBaseInfoList Released(PacketContext ctx, string sguid, stGvGBaseInfoList info, List<GvgWarSlots.Slot> slots, string guildId)
    {
        info.attackGuildIds = [.. (info.attackGuildIds ?? []).Where(g => g != guildId)];
        if (info.status == GvgWarSlots.StatusInBattle && !slots.Any(s => s.Status == GvgWarSlots.StatusInBattle)) info.status = GvgWarSlots.StatusNormal;
        GvgWar.StoreBase(ctx.Sql, sguid, info);
        return info;
    }

    /// <summary>
    /// The login's clean-up of the war kind: every base battle the player left open (the game ended mid-battle) ends as a
    /// retreat, as its end would have: a loss for the season's count and a hold for its slot, which is free to fight over
    /// again. Returns how many were closed.
    /// </summary>
    public static int ForceEnd(PacketContext ctx, string user, eGvGType kind)
    {
        var open = ctx.Sql.Query("""
            SELECT w.buid, w.sguid, w.base_id, w.slot_seq FROM gvg_war_battle w JOIN battle b ON b.buid = w.buid JOIN gvg_group g ON g.sguid = w.sguid
            WHERE b.user_id = $u AND b.state <> $ended AND g.kind = $k ORDER BY b.opened_at
            """, r => (buid: r.GetString(0), sguid: r.GetString(1), baseId: r.GetInt32(2), slotSeq: r.GetInt32(3)),
            ("$u", user), ("$ended", ContentBattles.StateEnded), ("$k", (int)kind));
        int closed = 0;
        foreach (var (buid, sguid, baseId, slotSeq) in open)
        {
            var (_, code, _) = ContentBattles.TakeForEnd(ctx, user, buid, BattleModeType.GVG, ResultCode.GVG_NOT_FOUND_GVG_BATTLE, ResultCode.SCENARIO_ALREADY_BALLTE_END);
            if (code != ResultCode.SUCCESS) continue;
            closed++;
            GvgSeasonResults.CountBattle(ctx.Sql, sguid, user, won: false);
            var slots = GvgWarSlots.Slots(ctx.Sql, sguid, baseId);
            int at = slots.FindIndex(s => s.SlotSeq == slotSeq);
            if (at >= 0 && slots[at].Status == GvgWarSlots.StatusInBattle)
            {
                slots[at] = slots[at] with { Status = GvgWarSlots.StatusNormal, DefenseCount = slots[at].DefenseCount + 1 };
                GvgWarSlots.Store(ctx.Sql, sguid, slots[at]);
            }
            var bases = GvgWar.Bases(ctx.Sql, sguid);
            if (bases.FindIndex(b => b.baseId == baseId) is var i and >= 0)
                Released(ctx, sguid, bases[i], slots, GuildFeature.MembershipOf(ctx.Sql, user).guildId);
        }
        return closed;
    }

    private static (string sguid, int baseId, int slotSeq)? BattleOf(ServerSql sql, string? buid) =>
        sql.Query("SELECT sguid, base_id, slot_seq FROM gvg_war_battle WHERE buid = $u", r => (r.GetString(0), r.GetInt32(1), r.GetInt32(2)), ("$u", buid ?? "")) is [var b] ? b : null;

    private static PKTGvgSeasonBaseBattleActionV2.Recv Action(PacketContext ctx, PKTGvgSeasonBaseBattleActionV2.Send send)
    {
        NewAccountSeed.Ensure(ctx);
        if (BattleOf(ctx.Sql, send.buid) is not { } battle || battle.sguid != send.sguid)
            return Fail<PKTGvgSeasonBaseBattleActionV2.Recv>(ResultCode.GVG_NOT_FOUND_GVG_BATTLE, $"no base battle '{send.buid}' in the war group '{send.sguid}'");
        var (code, why) = BattleFeature.TakeLogs(ctx, send.buid, send.logs, kind => kind == BattleModeType.GVG);
        return code == ResultCode.SUCCESS ? new PKTGvgSeasonBaseBattleActionV2.Recv { result = ResultCode.SUCCESS } : Fail<PKTGvgSeasonBaseBattleActionV2.Recv>(code, why!);
    }

    /// <summary>
    /// The battle's end: a win marks the slot beaten by the guild's realm and costs the base endurance, and takes the
    /// base once every deck on it is beaten by the realm; a loss or a retreat counts a hold for the slot. Either way the
    /// slot is free to fight over again.
    /// </summary>
    private static PKTGvgSeasonBaseBattleEnd.Recv End(PacketContext ctx, PKTGvgSeasonBaseBattleEnd.Send send)
    {
        if (Enter<PKTGvgSeasonBaseBattleEnd.Recv>(ctx, send.sguid, out var refusal) is not { } war) return refusal;
        if (BattleOf(ctx.Sql, send.buid) is not { } where || where.sguid != war.Sguid)
            return Fail<PKTGvgSeasonBaseBattleEnd.Recv>(ResultCode.GVG_NOT_FOUND_GVG_BATTLE, $"no base battle '{send.buid}' in the war group '{send.sguid}'");
        var (battle, code, why) = ContentBattles.TakeForEnd(ctx, war.User, send.buid, BattleModeType.GVG,
            ResultCode.GVG_NOT_FOUND_GVG_BATTLE, ResultCode.SCENARIO_ALREADY_BALLTE_END);
        if (code != ResultCode.SUCCESS) return Fail<PKTGvgSeasonBaseBattleEnd.Recv>(code, why!);
        if (battle.text != send.battleKey)
            return Fail<PKTGvgSeasonBaseBattleEnd.Recv>(ResultCode.BATTLE_INVALID_PARAMETER, $"battle '{send.buid}' does not have the battle key '{send.battleKey}'");
        var report = BattleEndReport.Check(ServerContent.For(ctx.Options), battle,
            send.characterHps?.Select(c => (c.battleId, c.hp)), send.enemyHps?.Select(c => (c.battleId, c.hp)), "the defenders'");
        if (report.Why is { } bad) return Fail<PKTGvgSeasonBaseBattleEnd.Recv>(report.Code, bad);

        var row = GvgWarSlots.Map(ctx).First(r => r.BASE_ID == where.baseId);
        var info = GvgWar.Bases(ctx.Sql, war.Sguid).First(b => b.baseId == where.baseId);
        var slots = GvgWarSlots.Slots(ctx.Sql, war.Sguid, where.baseId);
        int at = slots.FindIndex(s => s.SlotSeq == where.slotSeq);
        bool win = send.battleResult == 1 && send.exit == 0;
        // Every base battle a member fought counts for the season's result, whatever became of the slot meanwhile.
        GvgSeasonResults.CountBattle(ctx.Sql, war.Sguid, war.User, win);
        MissionFeature.Raise(ctx, war.User, MissionType.GUILD_WAR);
        var idText = row.BASE_ID.ToString(CultureInfo.InvariantCulture);
        var defender = war.Guilds.FirstOrDefault(g => g.Realm == info.realmType);
        // The base may have changed hands while the battle ran: then the slot it was fought over is gone.
        bool stillThere = at >= 0 && info.realmType != war.Realm && slots[at].HasDeck;
        int points = 0;
        if (stillThere)
        {
            var slot = slots[at] with { Status = GvgWarSlots.StatusNormal };
            if (win)
            {
                slot.Results = [.. slot.Results, new stGvGBaseInfoDetail.battleResult { result = GvgWarSlots.AttackerWon, userId = war.User, guildId = war.Own.GuildId, realmType = war.Realm }];
                info.hp = Math.Max(0, info.hp - EnduranceLossPerWin);
                info.deckLoseCount++;
                points = CapturePointsPerWin;
            }
            else slot.DefenseCount++;
            GvgWarSlots.Store(ctx.Sql, war.Sguid, slot);
            slots[at] = slot;
        }
        info = Released(ctx, war.Sguid, info, slots, war.Own.GuildId);
        if (points > 0) GvgWar.Score(ctx.Sql, war.Sguid, war.Own.GuildId, points, 0);
        // The feed's enemy-list lines: a member's attack on another guild's deck won (0) or failed (1).
        if (stillThere)
            GvgWar.Log(ctx.Sql, war.Sguid, ctx.UtcNow, win ? 0 : 1, idText, defender.GuildId is null ? "" : defender.Name, Nickname(ctx.Sql, war.User),
                SlotDeck(ctx, war, row, info.realmType, slots[at]).nickname ?? "", info.realmType.ToString(CultureInfo.InvariantCulture));
        if (stillThere && win && slots.Where(s => s.HasDeck).All(s => s.Results.Any(r => r.result == GvgWarSlots.AttackerWon && r.realmType == war.Realm)))
            info = Capture(ctx, war, row, info);
        return new PKTGvgSeasonBaseBattleEnd.Recv
        {
            result = ResultCode.SUCCESS, capturePoint = points, BASE = Detail(ctx, war, row, info),
            attackCounts = [.. (battle.blue ?? []).Select(b => new stGvGAttackCount
            {
                idx = b.characterIdx, seq = b.characterSeq, count = GvgWarSlots.AttacksLeft(ctx.Sql, war.Sguid, war.User, b.characterSeq),
            })],
            combo = war.Guilds.First(g => g.GuildId == war.Own.GuildId).Combo,
        };
    }
}
