using Q7.Server.Tests.StartupChain;

namespace Q7.Server.Tests;

/// <summary>
/// The guild war's bases on loopback against the repository's content and a server clock moved by hand: castle decks,
/// their placement on the guild's bases with each slot's history and the rights to take them off, the ping, the take
/// of an undefended base and the battle against one slot's deck, each refused with the war's codes where it breaks a rule.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class GvgBaseTests : GuildWarServerTests
{
    private static readonly GvgSeasonSchedule Schedule = Short;
    private static readonly DateTime Ready = First + TimeSpan.FromHours(2);
    private static readonly DateTime BattleBegin = First + TimeSpan.FromHours(3);
    private static readonly DateTime RepairStep = First + TimeSpan.FromMinutes(320);

    private string _sguid = "";

    public GvgBaseTests() : base(Schedule, Ready.AddMinutes(10), "Xun") { }

    /// <summary>Xun joins Cao's Wei, and both read the season.</summary>
    private protected override async Task SetUpAsync()
    {
        _s.Execute("UPDATE account SET level = 30");
        var wei = await WeiAsync();
        _s.Execute("INSERT INTO guild_member (user_id, guild_id, grade, joined_utc) VALUES ($u, $g, 4, '2026-03-01T00:00:00Z'); UPDATE account SET guild_id = $g WHERE user_id = $u",
            ("$u", _other.UserId), ("$g", wei));
        await _cao.Send<PKTGameGvgSeasonNow.Recv>(new PKTGameGvgSeasonNow.Send());
        await _other.Send<PKTGameGvgSeasonNow.Recv>(new PKTGameGvgSeasonNow.Send());
        _sguid = await SguidAsync();
    }

    private static async Task<List<stCharacterInfo>> Heroes(ChainSession who) =>
        (await who.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!;

    private static PKTGvgSeasonCastleDeckListSetup.stDefenseDeck At(int pos, int seq) => new() { pos = pos, characterSeq = seq };

    private async Task<ResultCode> CastleDeck(ChainSession who, int deckSeq, params (int pos, int seq)[] heroes) =>
        (await who.Send<PKTGvgSeasonCastleDeckListSetup.Recv>(new PKTGvgSeasonCastleDeckListSetup.Send
        {
            sguid = _sguid, deckSeq = deckSeq, leaderSeq = heroes.Length > 0 ? heroes[0].seq : -1, defenseDeck = [.. heroes.Select(h => At(h.pos, h.seq))],
        })).result;

    private async Task<ResultCode> Place(ChainSession who, int baseId, int slotSeq, ChainSession owner, int deckSeq) =>
        (await who.Send<PKTGvgSeasonBaseDeckSetup.Recv>(new PKTGvgSeasonBaseDeckSetup.Send
        {
            sguid = _sguid, baseId = baseId, slotSeq = slotSeq, deckUserId = owner.UserId, deckSeq = deckSeq,
        })).result;

    private async Task<ResultCode> TakeOff(ChainSession who, int baseId, int slotSeq) =>
        (await who.Send<PKTGvgSeasonBaseDeckRemove.Recv>(new PKTGvgSeasonBaseDeckRemove.Send { sguid = _sguid, baseId = baseId, slotSeq = slotSeq })).result;

    private async Task<PKTGvgSeasonBaseInfoDetail.Recv> Detail(ChainSession who, int baseId) =>
        await who.Send<PKTGvgSeasonBaseInfoDetail.Recv>(new PKTGvgSeasonBaseInfoDetail.Send { sguid = _sguid, baseId = baseId });

    private async Task<stGvGBaseInfoList> MapBase(int baseId) =>
        (await _cao.Send<PKTGvgSeasonBaseInfoList.Recv>(new PKTGvgSeasonBaseInfoList.Send { sguid = _sguid })).bases!.Single(b => b.baseId == baseId);

    [Fact]
    public async Task Castle_decks_are_numbered_from_0_keep_their_positions_change_only_in_the_placement_steps_and_release_empty()
    {
        var heroes = await Heroes(_cao);
        int a = heroes[0].characterSeq, b = heroes[1].characterSeq, c = heroes[2].characterSeq;
        Assert.Equal(ResultCode.SUCCESS, await CastleDeck(_cao, 0, (3, a), (1, b)));
        Assert.Equal(ResultCode.SUCCESS, await CastleDeck(_cao, 2, (5, c)));
        Assert.Equal(ResultCode.GVG_DECK_LIST_SETUP_INVALID_DECK_SEQ, await CastleDeck(_cao, 3, (5, c)));
        Assert.Equal(ResultCode.GVG_DECK_LIST_SETUP_INVALID_DECK_SEQ, await CastleDeck(_cao, -1, (5, c)));
        var xunHero = (await Heroes(_other))[0].characterSeq;
        Assert.Equal(ResultCode.SUCCESS, await CastleDeck(_other, 0, (2, xunHero)));

        // The guild's list holds every member's decks, each hero at its formation position.
        var list = (await _other.Send<PKTGvgSeasonCastleDeckList.Recv>(new PKTGvgSeasonCastleDeckList.Send { sguid = _sguid })).deckList!;
        Assert.Equal(new[] { (_cao.UserId, 0), (_cao.UserId, 2), (_other.UserId, 0) }.Order(), list.Select(d => (d.userId!, d.deckSeq)).Order());
        var first = list.Single(d => d.userId == _cao.UserId && d.deckSeq == 0);
        Assert.Equal([(1, b), (3, a)], first.characters!.Select(h => (h.pos, h.characterSeq)));
        Assert.Equal((a, "Cao", 0), (first.leaderSeq, first.nickname, first.baseId));
        Assert.True(first.power > 0);

        // Released: leader -1 and every position empty; the deck is gone from the list.
        var release = new PKTGvgSeasonCastleDeckListSetup.Send
        {
            sguid = _sguid, deckSeq = 2, leaderSeq = -1, defenseDeck = [.. Enumerable.Range(1, 9).Select(p => At(p, -1))],
        };
        Assert.Equal(ResultCode.SUCCESS, (await _cao.Send<PKTGvgSeasonCastleDeckListSetup.Recv>(release)).result);
        list = (await _cao.Send<PKTGvgSeasonCastleDeckList.Recv>(new PKTGvgSeasonCastleDeckList.Send { sguid = _sguid })).deckList!;
        Assert.DoesNotContain(list, d => d.userId == _cao.UserId && d.deckSeq == 2);

        // A deck on a base is not released; in the battle no castle deck changes.
        Assert.Equal(ResultCode.SUCCESS, await Place(_cao, 302, 1, _cao, 0));
        release.deckSeq = 0;
        Assert.Equal(ResultCode.GVG_DECK_LIST_SETUP_DENNY_RELEASE_ON_BASE_DEFENSE_DECK, (await _cao.Send<PKTGvgSeasonCastleDeckListSetup.Recv>(release)).result);
        At(BattleBegin.AddMinutes(1));
        Assert.Equal(ResultCode.GVG_DECK_LIST_SETUP_NOT_ALLOW_STEP, await CastleDeck(_cao, 1, (5, c)));
        At(RepairStep);
        Assert.Equal(ResultCode.SUCCESS, await CastleDeck(_cao, 1, (5, c)));
        // Another group's decks are not the player's to read or write.
        Assert.Equal(ResultCode.GVG_NOT_FOUND_GROUP_GUILD_INFO, (await _cao.Send<PKTGvgSeasonCastleDeckList.Recv>(new PKTGvgSeasonCastleDeckList.Send { sguid = "N1-99" })).result);
    }

    [Fact]
    public async Task Decks_go_onto_the_guilds_bases_one_base_at_a_time_with_a_history_and_come_off_by_their_owner_or_an_officer()
    {
        var caoHero = (await Heroes(_cao))[0].characterSeq;
        var xunHero = (await Heroes(_other))[0].characterSeq;
        Assert.Equal(ResultCode.SUCCESS, await CastleDeck(_cao, 0, (2, caoHero)));
        Assert.Equal(ResultCode.SUCCESS, await CastleDeck(_other, 1, (2, xunHero)));

        // The guild's own bases start without decks; the computer's have a guard on every slot.
        var own = await Detail(_other, 302);
        Assert.Equal((0, 0), (own.edit, own.editPing));
        Assert.Equal([1, 2, 3], own.BASE.slots!.Select(s => s.slotSeq));
        Assert.All(own.BASE.slots!, s => Assert.True(s.deck.leaderSeq < 1));
        var npc = await Detail(_cao, 401);
        Assert.Equal((1, 1), (npc.edit, npc.editPing));
        Assert.All(npc.BASE.slots!, s => Assert.Equal(("GUILDWAR_NPC_NAME_401", 3), (s.deck.nickname, s.deck.characters!.Count)));

        // Xun (a plain member) places the master's deck on slot 2, then the own deck on slot 1.
        Assert.Equal(ResultCode.SUCCESS, await Place(_other, 302, 2, _cao, 0));
        Assert.Equal(ResultCode.SUCCESS, await Place(_other, 302, 1, _other, 1));
        var placed = await Detail(_cao, 302);
        Assert.Equal([(1, _other.UserId, 302), (2, _cao.UserId, 302), (3, null, 0)], placed.BASE.slots!.Select(s => (s.slotSeq, s.deck.userId, s.deck.baseId)));
        Assert.Equal(2, (await MapBase(302)).deckCount);
        Assert.Equal(302, (await _cao.Send<PKTGvgSeasonCastleDeckList.Recv>(new PKTGvgSeasonCastleDeckList.Send { sguid = _sguid })).deckList!
            .Single(d => d.userId == _cao.UserId).baseId);

        // One base at a time, one deck a slot, only the guild's bases, only slots that exist.
        Assert.Equal(ResultCode.GVG_DEFENSE_DECK_SETUP_DECK_ALREADY_IN_USE, await Place(_cao, 303, 1, _cao, 0));
        Assert.Equal(ResultCode.GVG_DEFENSE_DECK_SETUP_DECK_ALREADY_IN_USE, await Place(_cao, 302, 2, _other, 1));
        Assert.Equal(ResultCode.GVG_DEFENSE_DECK_SETUP_NO_PERMISSION, await Place(_cao, 202, 3, _cao, 0));
        Assert.Equal(ResultCode.GVG_NOT_ALLOW_MAIN_CASTLE_DEFENSE_DECK, await Place(_cao, 301, 1, _cao, 0));
        Assert.Equal(ResultCode.GVG_DEFENSE_DECK_SETUP_UNKNOWN_SLOT_SEQ, await Place(_cao, 303, 0, _cao, 0));
        Assert.Equal(ResultCode.GVG_DEFENSE_DECK_SETUP_UNKNOWN_DECK_SEQ, await Place(_cao, 303, 1, _cao, 2));

        // A member takes off only the own deck; the master takes off any.
        Assert.Equal(ResultCode.GVG_DECK_SETUP_NO_PERMISSION, await TakeOff(_other, 302, 2));
        Assert.Equal(ResultCode.SUCCESS, await TakeOff(_other, 302, 1));
        Assert.Equal(ResultCode.SUCCESS, await TakeOff(_cao, 302, 2));
        Assert.Equal(ResultCode.GVG_DEFENSE_DECK_REMOVE_EMPTY_DEFENSE_DECK, await TakeOff(_cao, 302, 2));
        var history = await _cao.Send<PKTGvgSeasonBaseDeckAssignedHistory.Recv>(new PKTGvgSeasonBaseDeckAssignedHistory.Send { sguid = _sguid, baseId = 302, slotSeq = 2 });
        Assert.Equal([(1, "Cao", "Xun"), (0, "Cao", "Cao")], history.list!.Select(h => (h.mode, h.p0!, h.p1!)));

        // In the battle the base takes no deck until it is under repair.
        At(BattleBegin.AddMinutes(1));
        Assert.Equal(ResultCode.GVG_NOT_ALLOW_STEP, await Place(_cao, 302, 1, _cao, 0));
    }

    [Fact]
    public async Task In_the_battle_an_undefended_base_next_to_the_guilds_is_taken_without_battle_and_changes_hands_on_the_map()
    {
        Assert.Equal(ResultCode.GVG_NOT_ALLOW_STEP, (await Attack(401)).result);
        // The opponents' plan: the second realm takes the computer's base 401 a quarter hour in; its repair ends at 45 minutes.
        At(BattleBegin.AddMinutes(20));
        Assert.Equal((2, 0), ((await MapBase(401)).realmType, (await MapBase(401)).deckCount));
        Assert.Equal(ResultCode.GVG_BASE_ATTACK_BASE_STATUS_NOT_NORMAL, (await Attack(401)).result);
        At(BattleBegin.AddMinutes(47));
        Assert.Equal(ResultCode.GVG_BASE_ATTACK_NOT_ALLOW_MY_SELF, (await Attack(302)).result);
        Assert.Equal(ResultCode.GVG_BASE_ATTACK_NOT_ALLOW_MAIN_CASTLE, (await Attack(201)).result);
        Assert.Equal(ResultCode.GVG_BASE_ATTACK_NOT_FOUND_CLOSE_PATH, (await Attack(203)).result);
        Assert.Equal(ResultCode.GVG_BASE_ATTACK_NOT_FOUND_DEFENSE_SLOT, (await Attack(402)).result);

        var taken = await Attack(401);
        Assert.Equal((ResultCode.SUCCESS, 1, 1, 2), (taken.result, taken.noblood, taken.BASE.realmType, taken.BASE.status));
        var onMap = await MapBase(401);
        Assert.Equal((1, 2, 0), (onMap.realmType, onMap.status, onMap.deckCount));
        var log = await _cao.Send<PKTGvgSeasonBattlelog.Recv>(new PKTGvgSeasonBattlelog.Send { sguid = _sguid });
        Assert.Contains(log.losg!, l => l.type == 2 && l.p0 == "401" && l.p4 == "2");
        // The taken base is the guild's: decks go onto it while it is under repair.
        Assert.Equal(ResultCode.SUCCESS, await PlaceWhileUnderRepair());
    }

    private async Task<PKTGvgSeasonBaseAttack.Recv> Attack(int baseId) =>
        await _cao.Send<PKTGvgSeasonBaseAttack.Recv>(new PKTGvgSeasonBaseAttack.Send { sguid = _sguid, baseId = baseId });

    private async Task<ResultCode> PlaceWhileUnderRepair()
    {
        // The deck was set up in the preparation step of this group (the clock only runs forward here, so it is stored directly).
        var hero = (await Heroes(_cao))[0].characterSeq;
        _s.Execute("INSERT INTO gvg_castle_deck (user_id, sguid, deck_seq, leader_seq, seqs) VALUES ($u, $s, 0, $l, $q)",
            ("$u", _cao.UserId), ("$s", _sguid), ("$l", hero), ("$q", $"[-1,{hero},-1,-1,-1,-1,-1,-1,-1]"));
        return await Place(_cao, 401, 1, _cao, 0);
    }

    /// <summary>In the battle, Cao's first two heroes attack the first slot of the computer's base 402.</summary>
    private async Task<(List<stCharacterInfo> heroes, PKTGvgSeasonBaseAttack.Recv attack)> AttackFirstSlot()
    {
        var heroes = await Heroes(_cao);
        At(BattleBegin.AddMinutes(6));
        stGvGHeroDeck Slot(int i) => new() { pos = i * 3 + 2, characterSeq = heroes[i].characterSeq };
        var attack = await _cao.Send<PKTGvgSeasonBaseAttack.Recv>(new PKTGvgSeasonBaseAttack.Send
        {
            sguid = _sguid, baseId = 402, slotSeq = 1, leaderSeq = heroes[0].characterSeq, attackDeck = [Slot(0), Slot(1)],
        });
        Assert.True(attack.result == ResultCode.SUCCESS, $"{attack.result} {attack.errMsg}");
        return (heroes, attack);
    }

    [Fact]
    public async Task A_battle_against_a_slots_deck_streams_its_log_to_the_guild_war_path_and_a_won_end_marks_the_slot_and_wears_the_base_down()
    {
        var (heroes, attack) = await AttackFirstSlot();
        stGvGHeroDeck Slot(int i) => new() { pos = i * 3 + 2, characterSeq = heroes[i].characterSeq };
        Assert.Equal(3, attack.battle.enemyBattleDeck!.Count);
        var buid = attack.battle.buid;
        Assert.Equal(1, attack.BASE.slots![0].status);
        // The slot is being fought over; the heroes have spent their attack.
        Assert.Equal(ResultCode.GVG_BASE_ATTACK_ALREADY_IN_BATTLE_ANOTHER_GUILD_MEMBER, (await _cao.Send<PKTGvgSeasonBaseAttack.Recv>(new PKTGvgSeasonBaseAttack.Send
        {
            sguid = _sguid, baseId = 402, slotSeq = 1, leaderSeq = heroes[2].characterSeq, attackDeck = [Slot(2)],
        })).result);
        Assert.Equal(ResultCode.GVG_BASE_ATTACK_NEED_MORE_CHARACTER_ATTACK_TICKET, (await _cao.Send<PKTGvgSeasonBaseAttack.Recv>(new PKTGvgSeasonBaseAttack.Send
        {
            sguid = _sguid, baseId = 402, slotSeq = 2, leaderSeq = heroes[0].characterSeq, attackDeck = [Slot(0)],
        })).result);
        var members = await _cao.Send<PKTGvgSeasonMemberCharacterList.Recv>(new PKTGvgSeasonMemberCharacterList.Send { sguid = _sguid, guildUserId = _cao.UserId });
        Assert.Equal(0, members.characters!.Single(c => c.characterSeq == heroes[0].characterSeq).attackCount);
        Assert.Equal(1, members.characters!.Single(c => c.characterSeq == heroes[2].characterSeq).attackCount);

        // The game server's log path does not take a guild-war battle; the guild-war path does.
        var logs = new List<stBattleLog> { new() { count = 0, type = 1 }, new() { count = 1, type = 9999 } };
        Assert.Equal(ResultCode.BATTLE_LOG_NOT_FOUND_BATTLE_START, (await _cao.Send<PKTGameBattleActionV2.Recv>(new PKTGameBattleActionV2.Send { buid = buid, logs = logs })).result);
        Assert.Equal(ResultCode.SUCCESS, (await _cao.Send<PKTGvgSeasonBaseBattleActionV2.Recv>(new PKTGvgSeasonBaseBattleActionV2.Send { sguid = _sguid, buid = buid, logs = logs })).result);

        var endSend = new PKTGvgSeasonBaseBattleEnd.Send
        {
            sguid = _sguid, battleKey = attack.battle.battleKey, buid = buid, battleResult = 1,
            characterHps = [.. attack.battle.battleDeck!.Select(d => new PKTGvgSeasonBaseBattleEnd.stCharacter { battleId = d.battleId, hp = d.hp })],
            enemyHps = [.. attack.battle.enemyBattleDeck!.Select(d => new PKTGvgSeasonBaseBattleEnd.stCharacter { battleId = d.battleId, hp = 0 })],
        };
        var end = await _cao.Send<PKTGvgSeasonBaseBattleEnd.Recv>(endSend);
        Assert.Equal((ResultCode.SUCCESS, GvgBaseFeature.CapturePointsPerWin, 1500 - GvgBaseFeature.EnduranceLossPerWin), (end.result, end.capturePoint, end.BASE.hp));
        var slot = end.BASE.slots![0];
        Assert.Equal((0, 1), (slot.status, slot.battleResult!.Single().realmType));
        Assert.All(end.attackCounts!, c => Assert.Equal(0, c.count));
        // The member's won battle counts for the season's result.
        Assert.Equal(1L, await _s.Server.RunForTestAsync(_cao.UserId, ctx =>
            ctx.Sql.Scalar<long>("SELECT win FROM gvg_member_battle WHERE sguid = $s AND user_id = $u", ("$s", _sguid), ("$u", _cao.UserId))));
        Assert.Equal(ResultCode.SCENARIO_ALREADY_BALLTE_END, (await _cao.Send<PKTGvgSeasonBaseBattleEnd.Recv>(endSend)).result);
        // A slot the realm has beaten is not attacked again; the base stays the computer's while decks still stand.
        Assert.Equal(ResultCode.GVG_BASE_ATTACK_ALREADY_WIN_SLOT, (await _cao.Send<PKTGvgSeasonBaseAttack.Recv>(new PKTGvgSeasonBaseAttack.Send
        {
            sguid = _sguid, baseId = 402, slotSeq = 1, leaderSeq = heroes[2].characterSeq, attackDeck = [Slot(2)],
        })).result);
        Assert.Equal(4, (await MapBase(402)).realmType);
    }

    [Theory]
    [MemberData(nameof(BattleEndFaults.Cases), MemberType = typeof(BattleEndFaults))]
    public async Task A_base_battle_end_takes_no_hp_the_battle_could_not_give(string fault, bool? outOfRange)
    {
        var (_, attack) = await AttackFirstSlot();
        var (blue, red) = BattleEndFaults.Lists<PKTGvgSeasonBaseBattleEnd.stCharacter>(fault, attack.battle.battleDeck!, attack.battle.enemyBattleDeck!, _ => 0);

        var end = await _cao.Send<PKTGvgSeasonBaseBattleEnd.Recv>(new PKTGvgSeasonBaseBattleEnd.Send
        {
            sguid = _sguid, battleKey = attack.battle.battleKey, buid = attack.battle.buid, battleResult = 1, characterHps = blue, enemyHps = red,
        });

        Assert.True(BattleEndFaults.Expected(outOfRange) == end.result, $"{end.result} {end.errMsg}");
        // A refused end wears nothing down.
        Assert.Equal(outOfRange is null ? 1500 - GvgBaseFeature.EnduranceLossPerWin : 1500, (await Detail(_cao, 402)).BASE.hp);
    }

    [Fact]
    public async Task The_logins_force_end_closes_the_players_open_base_battle_of_its_war_kind_as_a_retreat()
    {
        var heroes = await Heroes(_cao);
        At(BattleBegin.AddMinutes(6));
        var attack = await _cao.Send<PKTGvgSeasonBaseAttack.Recv>(new PKTGvgSeasonBaseAttack.Send
        {
            sguid = _sguid, baseId = 402, slotSeq = 1, leaderSeq = heroes[0].characterSeq, attackDeck = [new() { pos = 2, characterSeq = heroes[0].characterSeq }],
        });
        Assert.True(attack.result == ResultCode.SUCCESS, $"{attack.result} {attack.errMsg}");
        Assert.Equal(1, (await MapBase(402)).status);

        // The global war's force-end and another player's leave the normal war's battle alone.
        Assert.Equal(ResultCode.SUCCESS, (await _cao.Send<PKTGameGlobalGvgBattleForceend.Recv>(new PKTGameGlobalGvgBattleForceend.Send())).result);
        Assert.Equal(ResultCode.SUCCESS, (await _other.Send<PKTGameGvgBattleForceend.Recv>(new PKTGameGvgBattleForceend.Send())).result);
        Assert.Equal(1, (await Detail(_cao, 402)).BASE.slots![0].status);

        // The game was closed mid-battle: the next login's force-end ends it as a retreat.
        Assert.Equal(ResultCode.SUCCESS, (await _cao.Send<PKTGameGvgBattleForceend.Recv>(new PKTGameGvgBattleForceend.Send())).result);
        var slot = (await Detail(_cao, 402)).BASE.slots![0];
        Assert.Equal((0, 1), (slot.status, slot.defenseCount));
        Assert.Equal(0, (await MapBase(402)).status);
        Assert.Equal((0L, 1L), await _s.Server.RunForTestAsync(_cao.UserId, ctx =>
            ctx.Sql.Query("SELECT win, lose FROM gvg_member_battle WHERE sguid = $s AND user_id = $u", r => (r.GetInt64(0), r.GetInt64(1)),
                ("$s", _sguid), ("$u", _cao.UserId)).Single()));
        // Its end comes too late, and the slot is free to fight over again.
        var late = await _cao.Send<PKTGvgSeasonBaseBattleEnd.Recv>(new PKTGvgSeasonBaseBattleEnd.Send
        {
            sguid = _sguid, battleKey = attack.battle.battleKey, buid = attack.battle.buid, battleResult = 1,
        });
        Assert.Equal(ResultCode.SCENARIO_ALREADY_BALLTE_END, late.result);
        Assert.Equal(ResultCode.SUCCESS, (await _cao.Send<PKTGvgSeasonBaseAttack.Recv>(new PKTGvgSeasonBaseAttack.Send
        {
            sguid = _sguid, baseId = 402, slotSeq = 1, leaderSeq = heroes[1].characterSeq, attackDeck = [new() { pos = 2, characterSeq = heroes[1].characterSeq }],
        })).result);
        // A second force-end with nothing left open still answers success.
        Assert.Equal(ResultCode.SUCCESS, (await _other.Send<PKTGameGvgBattleForceend.Recv>(new PKTGameGvgBattleForceend.Send())).result);
    }

    [Fact]
    public async Task Only_officers_mark_a_target_and_only_another_realms_base_in_the_battle()
    {
        async Task<ResultCode> Ping(ChainSession who, int baseId) =>
            (await who.Send<PKTGvgSeasonSmartping.Recv>(new PKTGvgSeasonSmartping.Send { sguid = _sguid, baseId = baseId, onOff = 1 })).result;
        Assert.Equal(ResultCode.GVG_NOT_ALLOW_STEP, await Ping(_cao, 401));
        At(BattleBegin.AddMinutes(1));
        Assert.Equal(ResultCode.GVG_ERROR_SMART_PING_PERMISSION, await Ping(_other, 401));
        Assert.Equal(ResultCode.GVG_SMART_PING_INVALID_BASE, await Ping(_cao, 302));
        Assert.Equal(ResultCode.SUCCESS, await Ping(_cao, 402));
        Assert.Equal(ResultCode.SUCCESS, await Ping(_cao, 401));
        Assert.Equal((0, 1), ((await MapBase(402)).attackPing, (await MapBase(401)).attackPing));
    }

    [Fact]
    public async Task A_castle_team_keeps_each_hero_to_one_castle_of_a_season()
    {
        var heroes = await Heroes(_cao);
        int Seq(int i) => heroes[i].characterSeq;
        var first = new PKTGvgSeasonCastleDeckListSetup.Send { sguid = _sguid, deckSeq = 1, leaderSeq = Seq(0), defenseDeck = [At(1, Seq(0)), At(5, Seq(1))] };
        Assert.Equal(ResultCode.SUCCESS, (await _cao.Send<PKTGvgSeasonCastleDeckListSetup.Recv>(first)).result);

        var used = await _cao.Send<PKTGvgSeasonCastleDeckCharacters.Recv>(new PKTGvgSeasonCastleDeckCharacters.Send { sguid = _sguid, deckSeq = 2 });
        Assert.Equal([Seq(0), Seq(1)], used.seqs!.Order());
        Assert.Empty((await _cao.Send<PKTGvgSeasonCastleDeckCharacters.Recv>(new PKTGvgSeasonCastleDeckCharacters.Send { sguid = _sguid, deckSeq = 1 })).seqs!);

        var second = new PKTGvgSeasonCastleDeckListSetup.Send { sguid = _sguid, deckSeq = 2, leaderSeq = Seq(1), defenseDeck = [At(2, Seq(1))] };
        Assert.Equal(ResultCode.DECK_CAN_NOT_SET_DECK_DUPLICATED_SEQ, (await _cao.Send<PKTGvgSeasonCastleDeckListSetup.Recv>(second)).result);
        second.defenseDeck = [At(2, Seq(2))];
        second.leaderSeq = Seq(2);
        Assert.Equal(ResultCode.SUCCESS, (await _cao.Send<PKTGvgSeasonCastleDeckListSetup.Recv>(second)).result);
        second.defenseDeck = [At(10, Seq(2))];
        Assert.Equal(ResultCode.DECK_INVALID_DECK_SIZE, (await _cao.Send<PKTGvgSeasonCastleDeckListSetup.Recv>(second)).result);

        var members = await _cao.Send<PKTGvgSeasonMemberCharacterList.Recv>(new PKTGvgSeasonMemberCharacterList.Send { sguid = _sguid, guildUserId = _cao.UserId });
        Assert.Equal(heroes.Count, members.characters!.Count);
        Assert.All(members.characters!, c => Assert.Equal(1, c.attackCount));
        var foreign = await _cao.Send<PKTGvgSeasonMemberCharacterList.Recv>(new PKTGvgSeasonMemberCharacterList.Send { sguid = _sguid, guildUserId = "someone-else" });
        Assert.Equal(ResultCode.GVG_NOT_FOUND_GUILD_MEMBER, foreign.result);
    }
}
