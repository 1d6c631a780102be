using Q7.Engine;
using Q7.Game.Tests.Net;
using Q7.Game.Tests.Tables;

namespace Q7.Game.Tests.Battle;

/// <summary>
/// Content battles on the headless host from the start request, sent as the formation sends it, through the
/// battle to the end reply and what the server stored, against the local server over loopback with the
/// repository's content.
/// </summary>
public sealed class ContentBattleModeTests
{
    private sealed class Rig : IDisposable
    {
        public readonly NetHarness Net = new(Content.Folder);
        public readonly PKTGameAccountGameLogin.Recv Login;

        public Rig()
        {
            Net.Headless.Host.MakeCurrent();
            DataManager.LanguageType = SystemLanguage.ChineseTraditional;
            Login = Net.SignUpAndLogIn("Commander").login;
            SessionInfo.userId = Login.userId;
            SessionInfo.sessionId = Login.sessionId;
            using var temp = new TempFolder();
            var bundle = TableBundle.Pack(Content.Tables, temp["tables.bundle"]);
            TableManager.AssetSource = BundleTableSource.ForFile(TableBase.PatchBundleName, bundle.FilePath);
            var load = TableManager.inst.StartRoutine(TableManager.inst.LoadPatchTables());
            Net.Headless.WaitFor(() => load.IsDone, "the content tables", TimeSpan.FromSeconds(60));
            Assert.Null(load.Error);
            RecordTableBridge.Install();
        }

        public T Send<T>(PacketSend send) where T : PacketRecv
        {
            send.GetType().GetField("userId")!.SetValue(send, Login.userId);
            send.GetType().GetField("sessionId")!.SetValue(send, Login.sessionId);
            return Net.Exchange<T>(send);
        }

        /// <summary>Saves the player's first heroes as the team of <paramref name="type"/>, the first leading.</summary>
        public List<int> SaveTeam(DeckType type)
        {
            var heroes = Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send()).characters!;
            UserData.ReplaceCharacters(heroes);
            var seqs = heroes.Take(3).Select(h => h.characterSeq).ToList();
            var slots = Enumerable.Repeat(-1, 9).ToList();
            for (int i = 0; i < seqs.Count; i++) slots[i * 3 + 1] = seqs[i];
            Assert.Equal(ResultCode.SUCCESS, Send<PKTGameDeckSet.Recv>(new PKTGameDeckSet.Send { type = (int)type, leaderSeq = seqs[0], deck = slots }).result);
            return seqs;
        }

        public T Run<T>(object?[] setup, Action<T>? prepare = null) where T : ContentTroopBattleMode, new()
        {
            var mode = new SceneObject("GameMode").AddComponent<T>();
            mode.SetBattleSeed(21);
            prepare?.Invoke(mode);
            mode.StartRoutine(mode.ProcessSceneLoading(setup));
            Net.Headless.WaitFor(() => mode.GameState != BattleState.NONE || mode.LoadError is not null, "play", TimeSpan.FromSeconds(60),
                describe: () => $"state {mode.GameState}, tactics {mode.IsTacticsOpen}, clock {TimeManager.inst.Play}, pawns {mode.TotalBattlePawnList.Count}");
            Assert.Null(mode.LoadError);
            mode.SetDoubleSpeed(true);
            Net.Headless.WaitFor(() => mode.EndReply is not null || mode.RefusedEnd is not null, $"the end reply of the {typeof(T).Name}", TimeSpan.FromSeconds(120),
                describe: () => $"state {mode.GameState}, battle time {mode.BattleTime}, blue {mode.GetBlueTeamHP()}, red {mode.GetRedTeamHP()}");
            return mode;
        }

        public void Dispose() => Net.Dispose();
    }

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
        var expectedSkills = start.battleMapIdx == 2 ? new[] { 2401 } : [];
        Assert.Equal(expectedSkills, mode.CastFieldSkillList);
        Assert.NotNull(mode.FieldSkillCaster);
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
    public void A_raid_attempt_on_the_boss_or_the_gate_runs_from_its_start_request_to_the_raids_hp_left(int raidSeq)
    {
        using var rig = new Rig();
        rig.SaveTeam(DeckType.GUILD_RAID);
        var start = rig.Send<PKTGameGuildRaidBattleStart.Recv>(new PKTGameGuildRaidBattleStart.Send { raidSeq = raidSeq });
        Assert.Equal(ResultCode.SUCCESS, start.result);
        object?[] setup = [raidSeq == 1 ? 1 : 300101, start.raidSeq, start.playSeq, start.battleDeck, start.enemyBattleDeck, start.tacticsSkills,
            start.buid, start.timeUp, start.advantageArm, start.disAdvantageArm];
        long before = start.enemyBattleDeck!.Sum(d => d.hp);

        ContentTroopBattleMode mode = raidSeq == 1 ? rig.Run<GuildRaidBattleMode>(setup) : rig.Run<GateBattleMode>(setup);

        var reply = Assert.IsType<PKTGameGuildRaidBattleEnd.Recv>(mode.EndReply);
        long left = mode.RedTeamTroopList.Sum(p => Math.Max(0, p.HP));
        Assert.Equal(left, reply.bossHp);
        Assert.Equal(before - left, reply.damage);
        if (mode is GuildRaidBattleMode raid)
        {
            var boss = Assert.IsType<RaidBoss>(Assert.Single(mode.RedTeamTroopList));
            Assert.Same(boss, raid.RaidBossPawn);
            Assert.True(boss.IsAppear, "the boss never appeared");
            Assert.True(raid.DamageByTroop.Values.Sum() > 0, $"no troop hurt the boss (patterns {boss.PatternCount}, attacks {boss.BossAttackCount}, battle time {mode.BattleTime})");
            Assert.Equal(mode.Result == BattleResultType.WIN, boss.HP <= 0);
        }
        else
        {
            var gate = (GateBattleMode)mode;
            Assert.Equal(5, mode.RedTeamTroopList.Count);
            Assert.NotNull(gate.FindBattlePawnByAssignId(TeamTag.RedTeam, "CENTER"));
            Assert.All(Enumerable.Range(0, 15), col => Assert.True(gate.GridField!.GetTile(new GridCoord(0, col))!.IsObstacle));
        }
    }
}
