using Q7.Engine;
using Q7.Game.Tests.Net;
using Q7.Game.Tests.Tables;

namespace Q7.Game.Tests.Battle;

using Rig = ContentBattleRig;

/// <summary>
/// Content battles on the headless host from the start request, sent as the formation sends it, through the
/// battle to the end reply and what the server stored, against the local server over loopback with the
/// repository's content.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class ContentBattleModeTests
{
    /// <summary>A script that opens the battle and ends it when a side has no HP left.</summary>
    private const string WipeOutScript = """
        {"startFlow":[{"index":0,"flowType":0,"type":-1,"dataList":[],"nextFlowIndexList":[1]},
                      {"index":1,"flowType":1,"type":0,"dataList":[],"nextFlowIndexList":[]}],
         "onUpdateFlow":[{"index":-10,"flowType":0,"type":-2,"dataList":[],"nextFlowIndexList":[10,20]},
                      {"index":10,"flowType":0,"type":4,"dataList":[{"dataType":6,"data":"2"},{"dataType":4,"data":"0"}],"nextFlowIndexList":[11]},
                      {"index":11,"flowType":1,"type":8,"dataList":[],"nextFlowIndexList":[]},
                      {"index":20,"flowType":0,"type":4,"dataList":[{"dataType":6,"data":"1"},{"dataType":4,"data":"0"}],"nextFlowIndexList":[21]},
                      {"index":21,"flowType":1,"type":9,"dataList":[],"nextFlowIndexList":[]}]}
        """;

    [Fact]
    public void A_scenario_battle_runs_from_its_start_request_through_its_script_to_the_end_reply_and_the_stored_clear()
    {
        using var rig = new Rig();
        var seqs = rig.SaveTeam(DeckType.SCENARIO);
        var start = rig.Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send { chapterId = 11002, npcList = [], reinforcements = [] });
        Assert.Equal(ResultCode.SUCCESS, start.result);

        var mode = rig.Run<ScenarioTroopBattleMode>(
            [11002, Enumerable.Repeat(0, 9).ToArray(), start.battleDeck, start.enemyBattleDeck, start.tacticsSkills, start.buid, start.timeUp],
            m => m.FlowTextSource = _ => WipeOutScript);

        Assert.True(mode.HasStartFlow && mode.HasUpdateFlow);
        // The mode read the shipped system values, not the code's defaults (1000, 1000, 1000, 900..1100, 0.1..2.5, 1..15).
        var c = BattlePawn.Constants;
        Assert.Equal((1200, 800, 1500, 950, 1050, 0.3f, 3f, 0.5f, 3f),
            (c.ComparativeAdvantageDmgArmy, c.ComparativeDisadvantageDmgArmy, c.BattleCriticalDmgMin, c.BattleRandomNumberMin, c.BattleRandomNumberMax,
             c.BattleAtkSpdMinValue, c.BattleAtkSpdMaxValue, c.BattleMoveSpdMinValue, c.BattleMoveSpdMaxValue));
        Assert.True(mode.ElapsedSeconds > 5, $"the battle ended after {mode.ElapsedSeconds} s with {mode.Result}: " + string.Join(", ", mode.TotalBattlePawnList.Select(p => $"{p.TeamTag} {p.BattleId} {p.HP}/{p.MAX_HP} in {p.IsEnterBattle()}")));
        Assert.Equal(6, mode.TotalBattlePawnList.Count(p => p.PawnType == PawnType.Troop));
        Assert.NotNull(mode.FindBattlePawnByAssignId(TeamTag.RedTeam, "50003"));
        Assert.NotNull(mode.FindBattlePawnByAssignId(TeamTag.BlueTeam, $"U{seqs[0]}"));
        var reply = Assert.IsType<PKTGameScenarioBattleEnd.Recv>(mode.EndReply);
        Assert.Equal(mode.Result == BattleResultType.WIN ? 1 : 0, reply.battleResult);
        // The script decided the battle only once one side was wiped out.
        Assert.True(mode.Result == BattleResultType.WIN ? mode.GetRedTeamHP() == 0 : mode.GetBlueTeamHP() == 0);
        Assert.Single(rig.Net.Front.To("/game/scenario/battle_end"));
        // Every log entry was acknowledged before the end went out.
        Assert.False(mode.HasQueuedBattleLogs);
        Assert.Equal(0, rig.Net.Prompts.WaitDepth);
        var next = rig.Send<PKTGameScenarioBattleStart.Recv>(new PKTGameScenarioBattleStart.Send { chapterId = 11003 });
        Assert.Equal(mode.Result == BattleResultType.WIN ? ResultCode.SUCCESS : ResultCode.SCENARIO_DID_NOT_CLEAR_PREVIOUS_CHAPTER, next.result);
        if (mode.Result == BattleResultType.WIN) Assert.Equal(reply.account.exp, UserData.userInfo.exp);
    }

    [Fact]
    public void A_pvp_battle_against_the_seeded_opponent_runs_from_its_start_request_to_the_moved_rating_points()
    {
        using var rig = new Rig();
        rig.SaveTeam(DeckType.PVP_ATTACK);
        var start = rig.Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = "PVP_NPC_1" });
        Assert.Equal(ResultCode.SUCCESS, start.result);
        var opponent = new stPvpMatchingPlayer { userType = 2, userId = "PVP_NPC_1", nickname = "PVP_NPC_NAME_1" };

        var mode = rig.Run<PvpTroopBattleMode>([start.battleDeck, start.enemyBattleDeck, start.tacticsSkills, opponent, start.battleMapIdx, start.buid, start.timeUp]);

        Assert.Equal("Drill Sergeant", mode.UiArgument.EnemyNickname);
        var reply = Assert.IsType<PKTGamePvpBattleEnd.Recv>(mode.EndReply);
        var won = mode.Result == BattleResultType.WIN;
        Assert.Equal(won ? 20 : 0, reply.score.nextRp);
        var expectedSkills = start.battleMapIdx == 2 ? new[] { 2402 } : [];
        Assert.Equal(expectedSkills, mode.CastFieldSkillList);
        Assert.NotNull(mode.FieldSkillCaster);
    }

    /// <summary>The PvP battle that notes who took an aura of the field's own caster.</summary>
    private sealed class FieldAuraPvp : PvpTroopBattleMode
    {
        public readonly HashSet<BattlePawn> Touched = [];

        protected override void SetupUiArguments()
        {
            base.SetupUiArguments();
            foreach (var pawn in TotalBattlePawnList)
                pawn.OnStartAuraCallbackList.Add((p, entry) => { if ((entry._instance as AuraSkillInstance)?.Caster is FieldSkillCaster) Touched.Add(p); });
        }
    }

    [Fact]
    public void On_the_foggy_pvp_map_the_fields_own_caster_lays_its_fog_on_every_troop_of_both_sides_as_play_starts()
    {
        using var rig = new Rig();
        rig.SaveTeam(DeckType.PVP_ATTACK);
        var start = rig.Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = "PVP_NPC_1" });
        var opponent = new stPvpMatchingPlayer { userType = 2, userId = "PVP_NPC_1", nickname = "PVP_NPC_NAME_1" };

        // Map 2 is the one whose row names a field skill.
        var mode = rig.Run<FieldAuraPvp>([start.battleDeck, start.enemyBattleDeck, start.tacticsSkills, opponent, 2, start.buid, start.timeUp]);

        Assert.Equal([2402], mode.CastFieldSkillList);
        Assert.Equal(mode.TotalBattlePawnList.Where(p => p.PawnType == PawnType.Troop).Select(p => p.ID).Order(), mode.Touched.Select(p => p.ID).Order());
    }

    [Fact]
    public void A_refused_end_shows_its_message_and_takes_the_player_back_to_the_lobby()
    {
        using var rig = new Rig();
        rig.SaveTeam(DeckType.PVP_ATTACK);
        var start = rig.Send<PKTGamePvpBattleStart.Recv>(new PKTGamePvpBattleStart.Send { enemyUserId = "PVP_NPC_1" });
        var opponent = new stPvpMatchingPlayer { userType = 2, userId = "PVP_NPC_1", nickname = "PVP_NPC_NAME_1" };
        // The battle's end is taken once already: the server answers the mode's end as an ended battle.
        Assert.Equal(ResultCode.SUCCESS, rig.Send<PKTGamePvpBattleEnd.Recv>(new PKTGamePvpBattleEnd.Send { enemyUserId = "PVP_NPC_1", buid = start.buid }).result);

        var mode = rig.Run<PvpTroopBattleMode>([start.battleDeck, start.enemyBattleDeck, start.tacticsSkills, opponent, start.battleMapIdx, start.buid, start.timeUp]);

        Assert.Equal(ResultCode.PVP_ALREADY_ENDED_BATTLE, mode.RefusedEnd);
        Assert.Equal(0, rig.Net.Prompts.WaitDepth);
        if (rig.Net.Prompts.Last is { Confirm: { } confirm }) confirm();
        Assert.Equal([ResultCode.PVP_ALREADY_ENDED_BATTLE], rig.Net.Flow.LeftAfter);
    }

    [Theory]
    [InlineData(6, "time limit")]
    [InlineData(2, "enemy decks")]
    public void A_set_up_that_cannot_be_read_fails_the_load_with_its_position_named(int length, string named)
    {
        using var rig = new Rig();
        var setup = new object?[] { 11002, new int[9], new List<stBattleDeck>(), new List<stBattleDeck>(), new stTacticsSkills(), "", 180 }[..length];
        if (length == 2) setup = [11002, new int[9], new List<stBattleDeck>(), "not decks", new stTacticsSkills(), "", 180];
        var mode = new SceneObject("GameMode").AddComponent<ScenarioTroopBattleMode>();
        var loading = mode.StartRoutine(mode.ProcessSceneLoading(setup));
        rig.Net.Headless.WaitFor(() => loading.IsDone, "the failed loading");
        Assert.Contains(named, mode.LoadError);
        Assert.Equal("BATTLE_CANNOT_LOAD_TEXT", rig.Net.Prompts.Last?.Text);
    }

    [Fact]
    public void A_script_whose_links_loop_is_cut_and_reported_and_the_rest_of_it_builds()
    {
        using var rig = new Rig();
        var mode = new SceneObject("GameMode").AddComponent<ScenarioTroopBattleMode>();
        var flow = mode.BuildFlow(
        [
            new ScenarioFlowData { index = 1, flowType = ScenarioFlowType.EVENT, type = 7, dataList = [new ScenarioData { data = "1" }], nextFlowIndexList = [2] },
            new ScenarioFlowData { index = 2, flowType = ScenarioFlowType.EVENT, type = 7, dataList = [new ScenarioData { data = "1" }], nextFlowIndexList = [1, 3] },
            new ScenarioFlowData { index = 3, flowType = ScenarioFlowType.EVENT, type = 7, dataList = [new ScenarioData { data = "1" }], nextFlowIndexList = [] },
        ]);
        Assert.Equal(["2 -> 1"], mode.CutFlowLinks);
        var second = Assert.Single(flow!.Children);
        Assert.Single(second.Children);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(300101)]
    public async Task A_raid_attempt_on_the_boss_or_the_gate_runs_from_its_start_request_to_the_raids_hp_left(int raidIdx)
    {
        // With the content's bundles: the bosses' models play effects the pool must hold.
        using var rig = new Rig(withBundles: true);
        rig.SaveTeam(DeckType.GUILD_RAID);
        int raidSeq = await rig.Net.Server.OpenGuildRaidAsync(rig.Login.userId!, raidIdx);
        rig.Net.Headless.Host.MakeCurrent();
        var start = rig.Send<PKTGameGuildRaidBattleStart.Recv>(new PKTGameGuildRaidBattleStart.Send { raidSeq = raidSeq });
        Assert.Equal(ResultCode.SUCCESS, start.result);
        object?[] setup = [raidIdx, start.raidSeq, start.playSeq, start.battleDeck, start.enemyBattleDeck, start.tacticsSkills,
            start.buid, start.timeUp, start.advantageArm, start.disAdvantageArm];
        long before = start.enemyBattleDeck!.Sum(d => d.hp);

        ContentTroopBattleMode mode = raidIdx == 300101 ? rig.Run<GateBattleMode>(setup) : rig.Run<GuildRaidBattleMode>(setup);

        var reply = Assert.IsType<PKTGameGuildRaidBattleEnd.Recv>(mode.EndReply);
        long left = mode.RedTeamTroopList.Sum(p => Math.Max(0, p.HP));
        Assert.Equal(left, reply.bossHp);
        Assert.Equal(before - left, reply.damage);
        if (mode is GuildRaidBattleMode raid)
        {
            var boss = Assert.IsType<RaidBoss>(Assert.Single(mode.RedTeamTroopList));
            Assert.Same(boss, raid.RaidBossPawn);
            Assert.True(boss.IsAppear, "the boss never appeared");
            // Its model of the raid's kind played its clips (the winged boss's appear, the edge boss's stone shower) and
            // effects, only those its hero row's base name preloads and each found in the pool.
            var model = boss.GetBoss()!;
            Assert.Equal(raid.raidTableData.BOSS_TYPE, model.BossType);
            Assert.IsType(raid.raidTableData.BOSS_TYPE == eGuildRaidBossType.OLDOLGOL ? typeof(BossOldolgol) : typeof(BossDapdon), model);
            Assert.Contains(model.BossType == eGuildRaidBossType.OLDOLGOL ? "Stone_End" : "Appear01", model.PlayedClips);
            Assert.True(TableManager.CharacterTable.GetData(raid.raidTableData.CHAR_INDEX, out var row));
            var preloaded = GuildRaidBattleMode.BossModelEffects[row.BASE_NAME!];
            Assert.Contains(model.BossType == eGuildRaidBossType.OLDOLGOL ? BossOldolgol.MeteoStartFx : BossDapdon.AppearFx, model.StartedEffects);
            Assert.All(model.StartedEffects, e => Assert.Contains(e, preloaded));
            var missing = rig.Net.Headless.Logs.Entries.Where(e => e.Message.StartsWith(EffectPool.NotFoundMessage, StringComparison.Ordinal)).Select(e => e.Message).Distinct();
            Assert.Empty(missing);
            Assert.True(raid.DamageByTroop.Values.Sum() > 0, $"no troop hurt the boss (patterns {boss.PatternCount}, attacks {boss.BossAttackCount}, battle time {mode.BattleTime})");
            // The boss's damage is what the troops' attack points count: the result's MVP is the troop that hurt it most.
            var troops = mode.BlueTeamTroopList.OfType<Troop>().ToList();
            Assert.Equal(raid.DamageByTroop.Values.Sum(), mode.Statistics.GetTotalDamage(TeamTag.BlueTeam));
            var (mvp, _) = mode.Statistics.GetMVPTroop();
            var standing = troops.Where(t => t.Action != TroopAction.Retreat && raid.DamageByTroop.GetValueOrDefault(t) > 0).ToList();
            if (standing.Count > 0) Assert.Same(standing.MaxBy(t => raid.DamageByTroop[t]), mvp);
            Assert.Equal(mode.Result == BattleResultType.WIN, boss.HP <= 0);
        }
        else
        {
            var gate = (GateBattleMode)mode;
            Assert.Equal(5, mode.RedTeamTroopList.Count);
            Assert.NotNull(gate.FindBattlePawnByAssignId(TeamTag.RedTeam, "CENTER"));
            // Each part stands on its cell of grid row 1, outer left on (1, 0) to outer right on (1, 4).
            foreach (var position in Enum.GetValues<GatePosition>().Where(p => p != GatePosition.MAX))
                Assert.Equal(new GridCoord(1, (int)position - 1), gate.GridField!.GetGridPos(gate.FindBattlePawnByAssignId(TeamTag.RedTeam, position.ToString())!));
            Assert.All(Enumerable.Range(0, 15), col => Assert.True(gate.GridField!.GetTile(new GridCoord(0, col))!.IsObstacle));
        }
    }

    private static stBattleDeck D(BattleDeckKind kind, int pos, string? id = null, int npc = 0, int character = 5001, long hp = 500, long maxHp = 500, int leader = 0) =>
        new() { eType = kind, ePos = (DeckPosition)pos, battleId = id ?? $"{kind}{pos}", npcIdx = npc, characterIdx = character, level = 1, hp = hp, maxHp = maxHp, leader = leader,
            soldier = new stSoldier { groupId = 1, grade = 1 } };

    public static TheoryData<string, string> SpawnCases => new()
    {
        { "scenario", "BlueTeam U1, BlueTeam 50005, BlueTeam F1, RedTeam 50001" },
        { "tutorial", "BlueTeam ally_0, BlueTeam leader_npc, BlueTeam ally_1, RedTeam 50001" },
        { "chronicle", "BlueTeam U1, RedTeam 50002, RedTeam 50003" },
        { "pvp", "BlueTeam -, BlueTeam -, RedTeam -" },
        { "gate", "BlueTeam U1, RedTeam CENTER, RedTeam MAX, RedTeam 7" },
    };

    [Theory]
    [MemberData(nameof(SpawnCases))]
    public void Each_mode_reads_its_set_up_and_spawns_the_decks_its_content_takes_under_their_assign_ids(string kind, string expected)
    {
        using var rig = new Rig();
        var tactics = new stTacticsSkills { user = [], enemy = [] };
        (ContentTroopBattleMode mode, object?[] setup) = kind switch
        {
            "scenario" => ((ContentTroopBattleMode)new SceneObject("GameMode").AddComponent<ScenarioTroopBattleMode>(), new object?[]
            {
                11002, new int[9],
                new List<stBattleDeck> { D(BattleDeckKind.USER, 2, "U1"), D(BattleDeckKind.SCENARIO_NPC, 5, npc: 50005), D(BattleDeckKind.REINFORCE_FRIEND, 8, "F1"), D(BattleDeckKind.PVP_NPC, 1) },
                new List<stBattleDeck> { D(BattleDeckKind.SCENARIO_ENEMY_NPC, 5, npc: 50001), D(BattleDeckKind.CHRONICLE_ENEMY, 2, npc: 50002) },
                tactics, "", 60,
            }),
            "tutorial" => (new SceneObject("GameMode").AddComponent<TutorialBattleMode>(), new object?[]
            {
                11002, new int[9],
                new List<stBattleDeck> { D(BattleDeckKind.SCENARIO_NPC, 2), D(BattleDeckKind.USER, 5, leader: 1), D(BattleDeckKind.SCENARIO_NPC, 8) },
                new List<stBattleDeck> { D(BattleDeckKind.SCENARIO_ENEMY_NPC, 5, npc: 50001) }, tactics, "", 60,
            }),
            "chronicle" => (new SceneObject("GameMode").AddComponent<ChronicleTroopBattleMode>(), new object?[]
            {
                101,
                new List<stBattleDeck> { D(BattleDeckKind.USER, 2, "U1"), D(BattleDeckKind.SCENARIO_NPC, 5) },
                new List<stBattleDeck>
                {
                    D(BattleDeckKind.CHRONICLE_ENEMY, 2, npc: 50001, hp: 0, maxHp: 100), D(BattleDeckKind.CHRONICLE_ENEMY, 5, npc: 50002, hp: 0, maxHp: 0),
                    D(BattleDeckKind.CHRONICLE_ENEMY, 8, npc: 50003, hp: 50, maxHp: 100),
                },
                tactics, "", 60,
            }),
            "pvp" => (new SceneObject("GameMode").AddComponent<PvpTroopBattleMode>(), new object?[]
            {
                new List<stBattleDeck> { D(BattleDeckKind.USER, 2), D(BattleDeckKind.USER, 5) }, new List<stBattleDeck> { D(BattleDeckKind.PVP_NPC, 5) },
                tactics, new stPvpMatchingPlayer { userType = 1, userId = "u", nickname = "Rival@aaa1" }, 99, "", 60,
            }),
            _ => (new SceneObject("GameMode").AddComponent<GateBattleMode>(), new object?[]
            {
                300101, 0, 0,
                new List<stBattleDeck> { D(BattleDeckKind.USER, 2, "U1") },
                new List<stBattleDeck>
                {
                    D(BattleDeckKind.GUILDRAID_NPC, 3), D(BattleDeckKind.GUILDRAID_NPC, 1, hp: 0), D(BattleDeckKind.GUILDRAID_NPC, 6), D(BattleDeckKind.GUILDRAID_NPC, 7),
                },
                tactics, "", 60,
            }),
        };
        var loading = mode.StartRoutine(mode.ProcessSceneLoading(setup));
        rig.Net.Headless.WaitFor(() => loading.IsDone, "the loading");

        Assert.Null(mode.LoadError);
        Assert.Equal(expected, string.Join(", ", mode.SpawnEntries.Select(e => $"{e.teamTag} {e.assignId ?? "-"}")));
        if (mode is PvpTroopBattleMode { BattleMode: BattleModeType.PVP } pvp)
        {
            // A real opponent's nickname shows the part before its mark; a map without a row casts nothing.
            Assert.Equal("Rival", pvp.UiArgument.EnemyNickname);
            Assert.DoesNotContain(pvp.FieldSkills, s => s > 0);
        }
        if (mode is GateBattleMode gate)
        {
            Assert.Equal(GateBattleMode.DefaultRaidIndex, gate.raidTableData.INDEX);
            Assert.True(gate.GridField!.GetTile(new GridCoord(1, 14))!.IsObstacle);
        }
    }

    private static ScenarioFlowData Node(int index, ScenarioFlowType flow, int type, string[] data, params int[] next) =>
        new() { index = index, flowType = flow, type = type, dataList = [.. data.Select(d => new ScenarioData { data = d })], nextFlowIndexList = [.. next] };

    [Fact]
    public void The_scripts_triggers_find_troops_by_team_and_index_and_its_events_pass_on_the_next_line_and_never_stall_on_a_comment()
    {
        using var rig = new Rig();
        var mode = new SceneObject("GameMode").AddComponent<ScenarioTroopBattleMode>();
        var loading = mode.StartRoutine(mode.ProcessSceneLoading(
        [
            11002, new int[9], new List<stBattleDeck> { D(BattleDeckKind.USER, 2, "U1") },
            new List<stBattleDeck> { D(BattleDeckKind.SCENARIO_ENEMY_NPC, 5, npc: 7) }, new stTacticsSkills(), "", 60,
        ]));
        rig.Net.Headless.WaitFor(() => loading.IsDone, "the loading");
        var lines = new List<(string key, bool next)>();
        mode.UiArgument.OnShowCharDialog_ModeCallback = (_, key, _, _, next, hide) => { lines.Add((key, next)); hide?.Invoke(); };
        var reports = new List<bool>();

        // Team "3" is the red team; troop "007" is the troop registered as "7"; two dialogue lines in a row.
        var flow = mode.BuildFlow(
        [
            Node(1, ScenarioFlowType.TRIGGER, 0, ["3", "007", "0"], 2),
            Node(2, ScenarioFlowType.EVENT, 2, ["1", "1001", "LINE_ONE", "1.5", "0"], 3),
            Node(3, ScenarioFlowType.EVENT, 2, ["1", "1001", "LINE_TWO", "1.5", "0"]),
        ]);
        flow!.Excute(reports.Add);
        Assert.Equal([("LINE_ONE", true), ("LINE_TWO", false)], lines);
        Assert.Equal([true], reports);
        // Events act once: the same tree run again reports false at its first event.
        flow.Excute(reports.Add);
        Assert.Equal([true, false], reports);

        // A node reached from two parents is two nodes and acts twice.
        lines.Clear();
        var twice = mode.BuildFlow(
        [
            Node(10, ScenarioFlowType.TRIGGER, (int)ScenarioTriggerType.TEAM_HP_OVER, ["1", "0"], 11, 12),
            Node(11, ScenarioFlowType.EVENT, 7, ["0"], 13),
            Node(12, ScenarioFlowType.EVENT, 7, ["0"], 13),
            Node(13, ScenarioFlowType.EVENT, 2, ["1", "1001", "SHARED", "1", "0"]),
        ]);
        twice!.Excute(null);
        rig.Net.Headless.Step(2);
        Assert.Equal(2, lines.Count(l => l.key == "SHARED"));

        // A comment the panel never reports on goes on after its wait; a comment with no panel at once.
        var comment = Node(20, ScenarioFlowType.EVENT, 1, ["2", "7", "3", "1"]);
        var commented = new List<bool>();
        mode.BuildFlow([comment])!.Excute(commented.Add);
        Assert.Equal([true], commented);
        mode.CommentArgument.OnScenarioComment_ModeCallback = (_, _, _, _) => { };
        mode.BuildFlow([comment])!.Excute(commented.Add);
        Assert.Single(commented);
        rig.Net.Headless.StepFor(TimeSpan.FromSeconds(ScenarioTroopBattleMode.CommentWaitSeconds + 0.5));
        Assert.Equal([true, true], commented);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_chronicle_battle_keeps_the_heroes_wounds_only_once_the_server_took_its_end(bool accepted)
    {
        using var rig = new Rig();
        var seqs = rig.SaveTeam(DeckType.CHRONICLE);
        UserData.chronicleInfo.seasonNo = 1;
        Assert.Equal(ResultCode.SUCCESS, rig.Send<PKTGameChronicleDifficultyChoice.Recv>(new PKTGameChronicleDifficultyChoice.Send { seasonNo = 1, difficulty = 1 }).result);
        var start = rig.Send<PKTGameChronicleBattleStart.Recv>(new PKTGameChronicleBattleStart.Send { seasonNo = 1, chapterId = 101, leaderSeq = seqs[0] });
        Assert.Equal(ResultCode.SUCCESS, start.result);
        if (!accepted)
            Assert.Equal(ResultCode.SUCCESS, rig.Send<PKTGameChronicleBattleEnd.Recv>(new PKTGameChronicleBattleEnd.Send { seasonNo = 1, chapterId = 101, buid = start.buid }).result);

        var mode = rig.Run<ChronicleTroopBattleMode>([101, start.battleDeck, start.enemyBattleDeck, start.tacticsSkills, start.buid, start.timeUp]);

        Assert.Equal(accepted, mode.EndReply is not null);
        if (accepted)
        {
            Assert.Equal(seqs.Order(), UserData.chronicleInfo.stCharacterHps.Select(h => h.characterSeq).Order());
            foreach (var troop in mode.BlueTeamTroopList) Assert.Equal(troop.HP, UserData.chronicleInfo.GetCharacterHp(troop.CharacterSeq).hp);
            var result = Assert.IsType<PKTGameChronicleBattleEnd.Recv>(mode.EndReply);
            Assert.Equal(mode.Result == BattleResultType.WIN ? 1 : 0, result.battleResult);
        }
        else Assert.Empty(UserData.chronicleInfo.stCharacterHps);
    }

    [Fact]
    public void A_guild_war_battle_streams_its_log_to_the_guild_war_server_and_ends_there_on_real_time()
    {
        using var rig = new Rig();
        // The player's guild in the running war: a guild of its own, the season, the guild-war server and the war group.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + rig.Net.Server.DatabasePath + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = """
                UPDATE account SET level = 30 WHERE user_id = $u;
                INSERT INTO item (user_id, record_key, record) VALUES ($u, 9001, '{"itemSeq":9001,"itemIdx":10001,"count":200000,"chargeTime":""}')
                """;
            cmd.Parameters.AddWithValue("$u", rig.Login.userId);
            cmd.ExecuteNonQuery();
        }
        var created = rig.Send<PKTGameGuildCreate.Recv>(new PKTGameGuildCreate.Send
        {
            guildName = "Wei", joinRestrictLevelIdx = 1, joinAutoOk = 0, markIndex = 1, markColorIndex = 1, markBgIndex = 101, markBgColorIndex = 101, notice = "Welcome.",
        });
        Assert.True(created.result == ResultCode.SUCCESS, $"{created.result} {created.errMsg}");
        Assert.Equal(ResultCode.SUCCESS, rig.Send<PKTGameGvgSeasonNow.Recv>(new PKTGameGvgSeasonNow.Send()).result);
        rig.Net.Net.SetConnectGvGServerURL(rig.Net.Front.BaseUrl);
        var connect = rig.Send<PKTGvgConnect.Recv>(new PKTGvgConnect.Send());
        Assert.Equal(ResultCode.SUCCESS, connect.result);
        rig.Net.Net.InitPid(ServerType.GVG, connect.pid);
        var status = rig.Send<PKTGvgSeasonPlayStatus.Recv>(new PKTGvgSeasonPlayStatus.Send());
        Assert.True(status.result == ResultCode.SUCCESS, $"{status.result} {status.errMsg}");
        var sguid = status.sguid!;
        var guild = rig.Send<PKTGvgSeasonGroupGuildInfoList.Recv>(new PKTGvgSeasonGroupGuildInfoList.Send { sguid = sguid }).guilds!
            .Single(g => g.guildId == created.guild.guildId);
        // A computer-guarded base's first slot.
        var heroes = rig.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send()).characters!;
        var attack = rig.Send<PKTGvgSeasonBaseAttack.Recv>(new PKTGvgSeasonBaseAttack.Send
        {
            sguid = sguid, baseId = 402, slotSeq = 1, leaderSeq = heroes[0].characterSeq,
            attackDeck = [.. heroes.Take(2).Select((h, i) => new stGvGHeroDeck { pos = i * 3 + 2, characterSeq = h.characterSeq })],
        });
        Assert.True(attack.result == ResultCode.SUCCESS, $"{attack.result} {attack.errMsg}");

        var mode = rig.Run<GvgTroopBattleMode>(
        [
            attack.battle.battleDeck, attack.battle.enemyBattleDeck, attack.tacticsSkills, "Guards", attack.battle.battleKey, sguid,
            attack.battle.buid, attack.battle.timeUp, eGvGType.NORMAL, 0, 0, 0, guild,
        ]);

        Assert.True(mode.IsRealPlayTime);
        Assert.IsType<PKTGvgSeasonBaseBattleEnd.Recv>(mode.EndReply);
        Assert.NotEmpty(rig.Net.Front.To("/gvg/season/base/battle/action/v2"));
        Assert.Empty(rig.Net.Front.To("/game/battle/action/v2"));
        Assert.Single(rig.Net.Front.To("/gvg/season/base/battle/end"));
        Assert.False(mode.HasQueuedBattleLogs);
        Assert.Equal(guild.realmType, mode.GetMyGuildInfo().realmType);
    }

    /// <summary>The battle tutorial begun on the server and its battle played from the opening's orders, under <paramref name="timeLimit"/> seconds.</summary>
    private static (TutorialBattleMode Mode, List<int> Team, List<stCharacterInfo> Heroes) StartTutorialBattle(Rig rig, int timeLimit)
    {
        Assert.Equal(ResultCode.SUCCESS, rig.Send<PKTGameTutorialStart.Recv>(new PKTGameTutorialStart.Send { groupId = TutorialBattleMode.BattleTutorialGroup }).result);
        // The guide's formation saves its team before the battle, as the formation screen does.
        var team = rig.SaveTeam(DeckType.SCENARIO);
        var heroes = rig.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send()).characters!;
        var blue = new List<stBattleDeck>
        {
            D(BattleDeckKind.SCENARIO_NPC, 2, "A1", character: heroes[1].characterIdx),
            D(BattleDeckKind.USER, 5, "L", character: heroes[0].characterIdx, leader: 1),
        };
        var red = new List<stBattleDeck> { D(BattleDeckKind.SCENARIO_ENEMY_NPC, 5, "E5", npc: 50001, character: 5001) };
        var mode = new SceneObject("GameMode").AddComponent<TutorialBattleMode>();
        mode.SetBattleSeed(4);
        mode.StartRoutine(mode.ProcessSceneLoading([11002, Enumerable.Repeat(-1, 9).ToArray(), blue, red, new stTacticsSkills(), "", timeLimit]));
        // The opening's tactics screen holds the tutorial until the player applies the orders it shows.
        rig.Net.Headless.WaitFor(() => mode.GameState == BattleState.PLAY, "play", TimeSpan.FromSeconds(60),
            beforeFrame: () => { if (mode.IsTacticsOpen) mode.UiArgument.OnApplyTacticsBattle_UICallback!(); });
        return (mode, team, heroes);
    }

    [Fact]
    public void The_tutorial_battle_sets_every_enemy_on_the_leader_pauses_at_its_second_hit_and_reports_the_tutorial_cleared()
    {
        using var rig = new Rig();
        var (mode, team, heroes) = StartTutorialBattle(rig, 120);

        Assert.NotNull(mode.leaderNpc);
        Assert.All(mode.RedTeamTroopList, r => Assert.Same(mode.leaderNpc, r.AttackTarget));
        // The held skills keep the gauge a player in the tutorial starts with: it is there for the leader's skill step.
        var gauge = mode.SkillSystem!.Gauge(TeamTag.BlueTeam)!;
        Assert.False(TutorialManager.inst.CheckTutorialGroupClear(TutorialType.BATTLE));
        rig.Net.Headless.Step(30);
        Assert.Equal(gauge.GaugeMax, gauge.SkillGaugeCount);
        mode.SetDoubleSpeed(true);
        rig.Net.Headless.WaitFor(() => mode.leaderDamageCount >= 2 || mode.GameState == BattleState.END, "the leader's second hit", TimeSpan.FromSeconds(60));
        if (mode.GameState == BattleState.PLAY)
        {
            Assert.False(TimeManager.inst.Play);
            mode.SetPause(false);
        }
        rig.Net.Headless.WaitFor(() => mode.EndReply is not null || mode.RefusedEnd is not null, "the tutorial clear", TimeSpan.FromSeconds(120));

        var reply = Assert.IsType<PKTGameTutorialClear.Recv>(mode.EndReply);
        Assert.Contains(reply.clearList!, g => g[0] == TutorialBattleMode.BattleTutorialGroup && g[1] == 1);
        // A won guided battle is its chapter's win, so the map opens the next one: the win's star, one clear, the chapter's account experience.
        Assert.Equal((1, 11002, 1), (reply.battleResult, reply.chapter.chapterId, reply.chapter.clearCount));
        // The clear reports the battle as it ended, and its stars are what that report earns by the chapter's conditions.
        var sent = PacketJson.Deserialize<PKTGameTutorialClear.Send>(rig.Net.Front.To("/game/tutorial/clear").Single().Json);
        Assert.Equal((1, mode.ElapsedSeconds, mode.BlueTeamTroopList.Count), (sent.battleResult, sent.playTime, sent.characterHps!.Count));
        bool noneDown = sent.characterHps.All(c => c.hp > 0);
        Assert.Equal([1, noneDown ? 1 : 0, mode.ElapsedSeconds <= 180 ? 1 : 0], reply.chapter.stars!);
        var chapter = TableManager.ScenarioChapterTable.GetData(11002);
        Assert.Equal((chapter.CLEAR_ACCOUNT_EXP, chapter.CLEAR_COMMANDER_EXP), (reply.rewardInfo.accountExp, reply.rewardInfo.characterExp));
        // The saved team's heroes get the chapter's hero experience, as a won chapter's do.
        Assert.Equal(team.Order(), reply.characters!.Select(h => h.characterSeq).Order());
        Assert.All(reply.characters!, h => Assert.Equal(heroes.First(b => b.characterSeq == h.characterSeq).exp + chapter.CLEAR_COMMANDER_EXP, h.exp));
        Assert.Equal(reply.rewardInfo.items!.Select(i => i.itemIdx).Distinct().Order(), reply.items!.Select(i => i.itemIdx).Order());
    }

    /// <summary>
    /// The battle's guide ended here (SKIP finishes the battle group locally): the gauge the guide held fills again, the
    /// enemies' AI comes on and they drop our leader as their one target, and the leader's second hit no longer stops
    /// the clock; the battle plays on to its end, which still reports the guide's clear.
    /// </summary>
    [Fact]
    public void A_tutorial_battle_whose_guide_ends_gives_back_everything_the_guide_held_and_plays_on_to_its_reported_end()
    {
        using var rig = new Rig();
        var (mode, _, _) = StartTutorialBattle(rig, 120);
        var guide = TutorialManager.inst;
        var gauge = mode.SkillSystem!.Gauge(TeamTag.BlueTeam)!;
        Assert.True(gauge.isStopSkillGaugeCharge);
        Assert.NotEmpty(mode.GuideHolds);

        guide.EndTutorial(TutorialType.BATTLE);
        Assert.Empty(mode.GuideHolds);
        Assert.False(gauge.isStopSkillGaugeCharge, "the skill gauge stays held after the guide");
        Assert.All(mode.RedTeamTroopList.OfType<Troop>(), r => Assert.True(r.AIController is { IsEnableAI: true }, "an enemy's AI stays off after the guide"));
        Assert.All(mode.RedTeamTroopList, r => Assert.NotSame(mode.leaderNpc, r.AttackTarget));
        mode.SetDoubleSpeed(true);
        // Only a clock that runs brings the battle to its end.
        rig.Net.Headless.WaitFor(() => mode.EndReply is not null || mode.RefusedEnd is not null, "the battle's end", TimeSpan.FromSeconds(120));
        Assert.IsType<PKTGameTutorialClear.Recv>(mode.EndReply);
        Assert.Equal(0, mode.leaderDamageCount);
    }

    [Fact]
    public void A_tutorial_battle_whose_clock_runs_out_is_lost_yet_reports_the_tutorial_cleared_and_leaves_its_chapter_to_be_won()
    {
        using var rig = new Rig();
        var (mode, _, _) = StartTutorialBattle(rig, 2);
        rig.Net.Headless.WaitFor(() => mode.EndReply is not null || mode.RefusedEnd is not null, "the tutorial clear after the time-out", TimeSpan.FromSeconds(60));

        Assert.Equal(BattleResultType.LOSE, mode.Result);
        Assert.InRange(mode.ElapsedSeconds, 2, 3);
        var reply = Assert.IsType<PKTGameTutorialClear.Recv>(mode.EndReply);
        Assert.Contains(reply.clearList!, g => g[0] == TutorialBattleMode.BattleTutorialGroup && g[1] == 1);
        // A lost battle is no win: the chapter stays to be fought, and nothing of its clear is paid.
        Assert.Equal((11002, 0, 0), (reply.chapter.chapterId, reply.chapter.clearCount, reply.rewardInfo.accountExp));
    }

    [Fact]
    public void The_tutorial_battle_takes_troop_taps_only_at_its_picking_steps_and_points_the_guide_at_the_mover_s_cell()
    {
        using var rig = new Rig();
        var heroes = rig.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send()).characters!;
        var blue = new List<stBattleDeck> { D(BattleDeckKind.USER, 5, "L", character: heroes[0].characterIdx, leader: 1) };
        var red = new List<stBattleDeck> { D(BattleDeckKind.SCENARIO_ENEMY_NPC, 5, "E5", npc: 50001, character: 5001) };
        var mode = new SceneObject("GameMode").AddComponent<TutorialBattleMode>();
        mode.SetBattleSeed(4);
        mode.StartRoutine(mode.ProcessSceneLoading([11002, Enumerable.Repeat(-1, 9).ToArray(), blue, red, new stTacticsSkills(), "", 120]));
        rig.Net.Headless.WaitFor(() => mode.IsTacticsOpen, "the tutorial's tactics screen", TimeSpan.FromSeconds(60));
        var guide = TutorialManager.inst;
        guide.totorialGroupClearList[(TutorialType)TutorialBattleMode.BattleTutorialGroup] = 0;
        var leader = mode.leaderNpc!;

        // Before the battle's guide has begun (the index still holds a later guide's step) the skill cards wait for it:
        // a tap gets the refusal toast and casts nothing.
        guide.tutorialIndex = 2001104;
        Assert.False(mode.SkillsOpen);
        mode.OnClickSkillButton(leader.ID, TroopSkillSlot.SLOT_2);
        Assert.NotEqual(leader.ID, mode.SkillSystem!.GetCastingBattlePawnID());
        Transform? pointed = null;
        ((UITutorialBattleInfoArgument)mode.UiArgument).OnFocus_ModeCallback = t => pointed = t;

        // Between the picking steps a tap on a troop does nothing.
        guide.tutorialIndex = TutorialBattleMode.StepPickAttacker + 1;
        mode.UiArgument.OnClickTroop_UICallback!(TeamTag.BlueTeam, leader.ID);
        Assert.Empty(mode.SelectedAttackers);
        // At the mover's step the tap picks the leader and the guide points at the cell it is to march to.
        guide.tutorialIndex = TutorialBattleMode.StepPickMover;
        mode.UiArgument.OnClickTroop_UICallback!(TeamTag.BlueTeam, leader.ID);
        Assert.Same(leader, Assert.Single(mode.SelectedAttackers));
        Assert.NotNull(pointed);
        Assert.Equal(TutorialBattleMode.FocusGroundName, pointed!.Owner.Name);
        Assert.Equal(mode.GridField!.GetGridPosition(new GridCoord(24, 7)), pointed.Position);
    }
}
