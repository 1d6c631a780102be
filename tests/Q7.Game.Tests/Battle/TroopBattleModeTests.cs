using System.Collections;
using System.Numerics;
using Microsoft.Data.Sqlite;
using Q7.Engine;
using Q7.Game.Tests.Net;
using Q7.Game.Tests.Tables.City;

namespace Q7.Game.Tests.Battle;

/// <summary>
/// The plain troop battle on the headless host, from its load chain to its result, logging to the local server
/// over loopback under a battle the server opened.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class TroopBattleModeTests
{
    private const int Footman = 2001, Bowman = 2002, Broken = 2003, Striker = 2004;

    /// <summary>A client signed in to a local server, the test heroes in its tables, and a scene of spawn points.</summary>
    private sealed class BattleRig : IDisposable
    {
        public readonly NetHarness Net = new();
        public readonly PKTGameAccountGameLogin.Recv Login;

        public BattleRig()
        {
            Net.Headless.Host.MakeCurrent();
            Login = Net.SignUpAndLogIn("Fighter").login;
            SessionInfo.userId = Login.userId;
            SessionInfo.sessionId = Login.sessionId;
            CityTables.ReadRecordsFromTables();
            CityTables.Load(TableManager.CharacterTable, $$"""
                [{"INDEX":{{Footman}},"ARM":"FOOTMAN","DETAIL_ARM":"SPEARMAN","ATTACK_RANGE":1,"STR_ATK":100,"STR_DEF":50,
                  "HP":1000,"CRITICAL_CHANCE":100,"CRITICAL_HIT_RATE":1500,"ATTACK_SPEED":1.0,"MOVE_SPEED":10.0},
                 {"INDEX":{{Bowman}},"ARM":"BOWMAN","DETAIL_ARM":"LONGBOWMAN","ATTACK_RANGE":3,"STR_ATK":100,"STR_DEF":50,
                  "HP":1000,"CRITICAL_HIT_RATE":1500,"ATTACK_SPEED":1.0,"MOVE_SPEED":8.0},
                 {"INDEX":{{Striker}},"ARM":"FOOTMAN","DETAIL_ARM":"SPEARMAN","ATTACK_RANGE":1,"STR_ATK":100,"STR_DEF":50,
                  "HP":1000,"ATTACK_SPEED":1.0,"MOVE_SPEED":10.0,"AI_INDEX":9,"SKILL_1":9001}]
                """);
            // The striker's AI asks for its skill on the nearest enemy whenever it may: 3 gauge points, a 3 s cooldown, a hard hit.
            CityTables.Load(TableManager.SkillTable, """
                [{"INDEX":9001,"SKILL_TYPE":"ACTIVE","ACT_INDEX":9001,"NEED_GAUGE":3,"SKILL_RANGE":40,"COOLTIME":3.0,
                  "TARGET_TYPE":"UNIT","AREA_TYPE":"NONE","TARGET_1":"ENEMY","TARGET_2":"ALL","TARGET_3":"ALL"}]
                """);
            CityTables.Load(TableManager.SkillActTable, """[{"INDEX":9001,"A_TYPE":9001}]""");
            CityTables.Load(TableManager.SkillActAbilityTable, """[{"INDEX":9001,"ABILITY":"DAMAGE_RATE","VALUE_1":1500}]""");
            CityTables.Load(TableManager.AIActionTable, """
                [{"INDEX":91,"EVENT_CHANCE":1000,"ACTION_TARGET":"NEAR_ENEMY","ACTION_TARGET_ARM":"ALL","ACTION_TYPE":"COMMON_SKILL_USE"},
                 {"INDEX":92,"EVENT_CHANCE":1000,"ACTION_TARGET":"NEAR_ENEMY","ACTION_TARGET_ARM":"ALL","ACTION_TYPE":"ATTACK"}]
                """);
            CityTables.Load(TableManager.AIEventTable, """[{"INDEX":9,"EVENT_COOLTIME":1,"ACTION_INDEX_1":91,"ACTION_INDEX_2":92}]""");
        }

        public HeadlessHost Headless => Net.Headless;

        public void AddSpawnPoints(TeamTag team, params int[] heroes)
        {
            var group = Headless.Host.Scenes.Find(TroopBattleMode.SpawnGroupName) ?? new SceneObject(TroopBattleMode.SpawnGroupName);
            foreach (var hero in heroes)
            {
                var point = new SceneObject($"{team}-{hero}");
                point.Transform.SetParent(group.Transform);
                var marker = point.AddComponent<SpawnPoint>();
                marker.spawnTeam = team;
                marker.testCharIndex = hero;
            }
        }

        public T Start<T>(int seed, string? buid) where T : TroopBattleMode, new()
        {
            var mode = new SceneObject("GameMode").AddComponent<T>();
            mode.SetBattleSeed(seed);
            mode.BattleUid = buid ?? "";
            mode.StartRoutine(mode.ProcessSceneLoading([]));
            return mode;
        }

        public string OpenBattle() => Net.Server.OpenBattleAsync(Login.userId!, BattleModeType.COMMON).GetAwaiter().GetResult();

        /// <summary>The stored log as (count, type, unit, target, hp) lines.</summary>
        public List<string> StoredLog(string buid)
        {
            using var db = new SqliteConnection($"Data Source={Net.Server.DatabasePath};Mode=ReadOnly;Pooling=False");
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT count, type, battle_id, targets FROM battle_log WHERE buid = $b ORDER BY count";
            cmd.Parameters.AddWithValue("$b", buid);
            using var r = cmd.ExecuteReader();
            var lines = new List<string>();
            while (r.Read()) lines.Add($"{r.GetInt32(0)} {r.GetInt32(1)} {(r.IsDBNull(2) ? "" : r.GetString(2))} {(r.IsDBNull(3) ? "" : r.GetString(3))}");
            return lines;
        }

        /// <summary>Steps to the start of play, the player applying the opening's tactics orders when the screen opens.</summary>
        public void WaitForPlay(TroopBattleMode mode) =>
            Headless.WaitFor(() => mode.GameState == BattleState.PLAY, "play",
                beforeFrame: () => { if (mode.IsTacticsOpen) mode.UiArgument.OnApplyTacticsBattle_UICallback!(); });

        public void Dispose() => Net.Dispose();
    }

    private static (List<string> log, List<BattleState> states, BattleResultType? result, int maxInFlight) FightPlain(int seed, bool drawn = false,
        int[]? redHeroes = null, double idleSeconds = 0)
    {
        using var rig = new BattleRig();
        // Game time that passed before the battle (another scene, a slow connection) must not change it.
        rig.Headless.StepSeconds(idleSeconds);
        if (drawn)
        {
            var cam = new SceneObject("Battle camera");
            cam.Transform.Position = new Vector3(0, 60, -60);
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>();
        }
        rig.AddSpawnPoints(TeamTag.BlueTeam, Footman, Bowman);
        rig.AddSpawnPoints(TeamTag.RedTeam, redHeroes ?? [Footman, Bowman]);
        var buid = rig.OpenBattle();
        var mode = rig.Start<CommonTroopBattleMode>(seed, buid);
        var states = new List<BattleState> { mode.GameState };
        int maxInFlight = 0;
        bool applied = false;
        rig.Headless.WaitFor(() => mode.IsResultShown, "the plain battle's result", TimeSpan.FromSeconds(60), beforeFrame: () =>
        {
            // The tactics screen holds the opening until the player applies the orders.
            if (mode.IsTacticsOpen && !applied)
            {
                Assert.False(TimeManager.inst.Play);
                Assert.Equal(BattleState.NONE, mode.GameState);
                applied = true;
                mode.UiArgument.OnApplyTacticsBattle_UICallback!();
            }
            if (states[^1] != mode.GameState) states.Add(mode.GameState);
            maxInFlight = Math.Max(maxInFlight, mode.ActionLog?.InFlight > 0 ? 1 : 0);
        }, describe: () => $"state {mode.GameState}, battle time {mode.BattleTime}, load error {mode.LoadError}");
        if (states[^1] != mode.GameState) states.Add(mode.GameState);
        Assert.Null(mode.LoadError);
        Assert.Equal(4, mode.TotalBattlePawnList.Count);
        // Every troop has its attack points; the MVP is the standing troop with the most of them, the first made on a tie.
        var stats = mode.Statistics;
        Assert.Equal(4, stats.Count);
        var troops = mode.TotalBattlePawnList.Cast<Troop>().ToList();
        Assert.Equal(troops.Where(t => t.TeamTag == TeamTag.BlueTeam).Sum(t => stats.Of(t)!.attackPoint), stats.GetTotalDamage(TeamTag.BlueTeam));
        Assert.True(stats.GetTotalDamage(TeamTag.BlueTeam) + stats.GetTotalDamage(TeamTag.RedTeam) > 0);
        var standing = troops.Where(t => t.Action != TroopAction.Retreat && stats.Of(t)!.attackPoint > 0).ToList();
        var (mvp, mvpStat) = stats.GetMVPTroop();
        if (standing.Count == 0) Assert.Null(mvp);
        else Assert.Same(standing.First(t => stats.Of(t)!.attackPoint == standing.Max(s => stats.Of(s)!.attackPoint)), mvp);
        Assert.Same(mvp is null ? null : stats.Of(mvp), mvpStat);
        Assert.Equal(CommonTroopBattleMode.PlainTimeLimitSeconds, mode.TimeLimit);
        Assert.False(mode.HasQueuedBattleLogs);
        Assert.Equal(1f, TimeManager.inst.Speed);
        // Drawn, every placed troop got its drawing once, through the one renderer of the scene.
        Assert.Equal(drawn ? 4 : 0, mode.TotalBattlePawnList.Count(p => p.Owner.GetComponents<TroopPresentation>().Count() == 1));
        if (drawn) Assert.NotNull(TroopRenderer.Of(mode.Owner.Scene));
        // No more than one log request reached the server at a time.
        var posts = rig.Net.Front.Requests.Where(q => q.Path == "/game/battle/action/v2").OrderBy(q => q.ArrivedUtc).ToList();
        for (int i = 1; i < posts.Count; i++) Assert.True(posts[i].ArrivedUtc >= posts[i - 1].AnsweredUtc, "two log requests were out at once");
        return (rig.StoredLog(buid), states, mode.Result, maxInFlight);
    }

    [Fact]
    public void A_plain_battle_fought_twice_on_one_seed_stores_the_same_whole_log_and_ends_once()
    {
        var first = FightPlain(seed: 11);
        var second = FightPlain(seed: 11);
        var drawn = FightPlain(seed: 11, drawn: true);

        Assert.Equal([BattleState.NONE, BattleState.PLAY, BattleState.END], first.states);
        Assert.NotNull(first.result);
        Assert.Equal(first.result, second.result);
        Assert.Equal(first.log, second.log);
        // The drawing only reads the battle: drawn, it stores the same log.
        Assert.Equal(first.result, drawn.result);
        Assert.Equal(first.log, drawn.log);

        var log = first.log;
        Assert.StartsWith("0 1 ", log[0]);
        Assert.StartsWith($"{log.Count - 1} 9999 ", log[^1]);
        Assert.Contains(log, l => l.Split(' ')[1] == "20");
        Assert.Equal(Enumerable.Range(0, log.Count), log.Select(l => int.Parse(l.Split(' ')[0])));
    }

    [Fact]
    public void Enemy_heroes_cast_their_active_skill_through_their_ai_as_the_gauge_fills_and_the_same_seed_logs_the_same()
    {
        var first = FightPlain(seed: 23, redHeroes: [Striker, Striker]);
        var second = FightPlain(seed: 23, redHeroes: [Striker, Striker], idleSeconds: 41.3);

        Assert.Equal(first.result, second.result);
        Assert.Equal(first.log, second.log);
        // Skill hits (type 30) come from the red heroes only: the blue troops have no skill and no AI running.
        var skillHits = first.log.Where(l => l.Split(' ')[1] == "30").ToList();
        Assert.True(skillHits.Count >= 2, string.Join(Environment.NewLine, first.log));
        Assert.All(skillHits, l => Assert.StartsWith("R", l.Split(' ')[2]));
    }

    [Fact]
    public void A_skill_button_starts_the_troops_aim_a_second_press_drops_it_and_another_troops_press_takes_it_over()
    {
        using var rig = new BattleRig();
        rig.AddSpawnPoints(TeamTag.BlueTeam, Striker, Striker);
        rig.AddSpawnPoints(TeamTag.RedTeam, Footman);
        var mode = rig.Start<CommonTroopBattleMode>(seed: 3, null);
        rig.WaitForPlay(mode);
        var skills = mode.SkillSystem!;
        var cast = skills.CastModule!;
        var (a, b) = (mode.BlueTeamTroopList[0], mode.BlueTeamTroopList[1]);
        var waits = new List<(int, bool)>();
        mode.UiArgument.OnWaitSelectSkillTarget_ModeCallback = (id, _, waiting) => waits.Add((id, waiting));
        var cancelled = new List<int>();
        foreach (var t in new[] { a, b }) t.OnCancelUserCastSkillCallbackList.Add(_ => cancelled.Add(t.ID));
        void Press(BattlePawn troop)
        {
            ((UITroopInfoArgument)troop.UiArgument!).OnClickCommonSkillButton_UICallback!(troop.ID);
            rig.Headless.Step(2);
        }

        Press(a);
        Assert.Equal((a.ID, CastInputState.WAIT_USER_INPUT), (skills.GetCastingBattlePawnID(), cast.InputState));
        Assert.False(TimeManager.inst.Play);
        // Another troop's button: the first aim gives way, the indicator stays up for the second.
        Press(b);
        Assert.Equal((b.ID, CastInputState.WAIT_USER_INPUT), (skills.GetCastingBattlePawnID(), cast.InputState));
        Assert.True(cast.RootIndicator!.ActiveSelf);
        Assert.False(TimeManager.inst.Play);
        // The same button again: the aim is dropped and no cast starts.
        Press(b);
        Assert.Equal((0, CastInputState.READY), (skills.GetCastingBattlePawnID(), cast.InputState));
        Assert.True(TimeManager.inst.Play);
        Assert.False(cast.RootIndicator.ActiveSelf);
        Assert.Equal([a.ID, b.ID], cancelled);
        Assert.Equal([(a.ID, true), (b.ID, true), (b.ID, false)], waits);
        Assert.Equal(10, skills.Gauge(TeamTag.BlueTeam)!.SkillGaugeCount);
    }

    /// <summary>A battle with a field skill: a passive blast of the battle itself on every blue troop, cast once play starts.</summary>
    private sealed class FieldSkillMode : CommonTroopBattleMode
    {
        public const int Blast = 9002;

        protected override IEnumerator BattleStartSequence()
        {
            yield return CreateFieldSkillCaster();
            yield return base.BattleStartSequence();
            CastFieldSkills(0, Blast);
        }
    }

    [Fact]
    public void A_field_skill_is_cast_by_the_battles_own_caster_on_the_troops_it_selects()
    {
        using var rig = new BattleRig();
        CityTables.Load(TableManager.SkillTable, $$"""
            [{"INDEX":{{FieldSkillMode.Blast}},"SKILL_TYPE":"PASSIVE","ACT_INDEX":9001,"TARGET_TYPE":"SELF","AREA_TYPE":"CIRCLE","AREA_VALUE_1":500,
              "TARGET_1":"ENEMY","TARGET_2":"ALL","TARGET_3":"ALL","TRIGGER":"NONE"}]
            """);
        rig.AddSpawnPoints(TeamTag.BlueTeam, Footman, Bowman);
        rig.AddSpawnPoints(TeamTag.RedTeam, Footman);
        var mode = rig.Start<FieldSkillMode>(seed: 3, null);
        rig.Headless.WaitFor(() => mode.TotalBattlePawnList.Count == 3, "the troops");
        var hit = new List<BattlePawn>();
        foreach (var pawn in mode.TotalBattlePawnList) pawn.OnHitSkillCallbackList.Add(by => { if (by is FieldSkillCaster) hit.Add(pawn); });
        rig.WaitForPlay(mode);
        rig.Headless.StepSeconds(1);

        var caster = Assert.IsType<FieldSkillCaster>(mode.FieldSkillCaster);
        Assert.Equal(TeamTag.RedTeam, caster.TeamTag);
        Assert.DoesNotContain(caster, mode.TotalBattlePawnList);
        Assert.Equal(mode.BlueTeamTroopList.Select(t => t.ID).Order(), hit.Select(t => t.ID).Order());
    }

    /// <summary>The plain battle with one more deck: a second red wave (no leader), or a hero the tables lack.</summary>
    private sealed class ExtraDeckMode : CommonTroopBattleMode
    {
        public static stBattleDeck Extra;

        protected override List<SpawnEntry> CreateSpawnEntries()
        {
            var list = base.CreateSpawnEntries();
            list.Add(new SpawnEntry(TeamTag.RedTeam, Extra, null, false, null));
            return list;
        }
    }

    [Fact]
    public void The_plain_spawn_list_dresses_its_troops_in_their_default_costume_and_a_deck_of_no_known_kind_is_logged_and_made_nothing_of()
    {
        using var rig = new BattleRig();
        // Footmen wear costume group 0 in these tables: its default costume is 4401, the other one is never the default.
        CityTables.Load(TableManager.CostumeTable, """
            [{"ID":4402,"GROUP_ID":0,"TRIGGER":"NEED_RARE_TYPE","TRIGGER_VALUE":5},{"ID":4401,"GROUP_ID":0,"TRIGGER":"DEFAULT"}]
            """);
        rig.AddSpawnPoints(TeamTag.BlueTeam, Footman);
        rig.AddSpawnPoints(TeamTag.RedTeam, Footman);
        ExtraDeckMode.Extra = new stBattleDeck { eType = (BattleDeckKind)0, ePos = DeckPosition._22, characterIdx = Footman, level = 1, hp = 1000, battleId = "odd" };
        var mode = rig.Start<ExtraDeckMode>(seed: 2, null);
        rig.Headless.WaitFor(() => mode.TotalBattlePawnList.Count == 2 && mode.SpawnEntries.Count == 3, "the troops");
        rig.Headless.Step(5);

        Assert.Equal([4401, 4401, 4401], mode.SpawnEntries.Take(2).Select(e => e.battleDeck.costumeId).Append(mode.TotalBattlePawnList[0].CostumeTableIndex));
        Assert.Equal(2, mode.TotalBattlePawnList.Count);
        foreach (var step in new[] { "CreateBattlePawnEffect", "CreateBattlePawn" })
            Assert.Single(rig.Headless.Logs.Entries, e => e.Level == LogLevel.Error && e.Message == $"--- {step} invalid DeckType - UNKOWN");
    }

    [Fact]
    public void A_battle_with_a_second_enemy_wave_without_a_leader_brings_it_in_and_still_ends_with_time_running()
    {
        using var rig = new BattleRig();
        rig.AddSpawnPoints(TeamTag.BlueTeam, Footman, Bowman, Footman);
        rig.AddSpawnPoints(TeamTag.RedTeam, Footman);
        ExtraDeckMode.Extra = new stBattleDeck
        {
            eType = BattleDeckKind.RED, ePos = DeckPosition._11, phase = 1, characterIdx = Footman, level = 1, hp = 1000, battleId = "R-wave2",
        };
        var buid = rig.OpenBattle();
        // Automatic play saved: the opening takes the default orders without the tactics screen.
        GameUtil.Config_SetInt(ConfigCategory.Game, "AutoMode", 1);
        var mode = rig.Start<ExtraDeckMode>(seed: 5, buid);
        rig.WaitForPlay(mode);
        mode.SetDoubleSpeed(true);
        rig.Headless.WaitFor(() => mode.IsResultShown, "the two-wave battle's result", TimeSpan.FromSeconds(60),
            describe: () => $"state {mode.GameState}, wave {mode.RedPhase}/{mode.RedLastPhase}, decided {mode.IsDecided}, play {TimeManager.inst.Play}");

        Assert.Equal(BattleResultType.WIN, mode.Result);
        Assert.Equal(1, mode.RedPhase);
        Assert.True(TimeManager.inst.Play);
        // The speed goes back to normal at the end, and the preference keeps that it was doubled.
        Assert.Equal(1f, TimeManager.inst.Speed);
        Assert.Equal(1, GameUtil.Config_GetInt(ConfigCategory.Game, "Speed", 0));
        var log = rig.StoredLog(buid);
        Assert.Contains(log, l => l.Split(' ')[2] == "R-wave2");
        Assert.Contains(log, l => l.Split(' ')[1] == "10");
        Assert.StartsWith($"{log.Count - 1} 9999 ", log[^1]);
    }

    [Fact]
    public void With_3D_cutscenes_on_and_none_to_play_tactics_and_a_led_wave_hold_nothing_the_comments_hear_the_fight_and_the_result_hides_every_unit()
    {
        using var rig = new BattleRig();
        rig.AddSpawnPoints(TeamTag.BlueTeam, Footman, Bowman, Footman);
        rig.AddSpawnPoints(TeamTag.RedTeam, Footman);
        ExtraDeckMode.Extra = new stBattleDeck
        {
            eType = BattleDeckKind.RED, ePos = DeckPosition._11, phase = 1, leader = 1, characterIdx = Footman, level = 1, hp = 1000, battleId = "R-wave2",
        };
        // A unique leader with the 3D cutscenes on wants its command cutscene, which this scene has no manager to play.
        UserData.dicSetting[OptionKey.GamePlay_SRCutscene] = 1;
        var mode = rig.Start<ExtraDeckMode>(seed: 5, rig.OpenBattle());
        var attacks = new List<(UITroopInfoArgument from, UITroopInfoArgument to)>();
        var retreats = new List<UITroopInfoArgument>();
        mode.CommentArgument.OnStartAttack_ModeCallback = (_, from, to, _) => attacks.Add((from, to));
        mode.CommentArgument.OnRetreat_ModeCallback = (dead, _, _, _) => retreats.Add(dead);
        rig.WaitForPlay(mode);
        Assert.True(TimeManager.inst.Play);
        rig.Headless.WaitFor(() => mode.IsResultShown, "the led two-wave battle's result", TimeSpan.FromSeconds(60),
            describe: () => $"state {mode.GameState}, wave {mode.RedPhase}/{mode.RedLastPhase}, play {TimeManager.inst.Play}");

        Assert.Equal(BattleResultType.WIN, mode.Result);
        Assert.Equal(1, mode.RedPhase);
        Assert.True(TimeManager.inst.Play);
        Assert.NotEmpty(attacks);
        Assert.All(attacks, a => Assert.NotEqual(a.from.eTeam, a.to.eTeam));
        // Both red troops fell; the last fall decided the battle and each was reported once.
        var red = mode.RedTeamTroopList.Select(t => t.UiArgument).ToList();
        Assert.Contains(red[0], retreats);
        Assert.Equal(retreats.Count, retreats.Distinct().Count());
        Assert.All(mode.TotalBattlePawnList, p => Assert.False(p.Owner.ActiveSelf));
        Assert.Equal(mode.GetBlueTeamHP() == 0 ? 0 : 100, mode.GetBlueTeamHPRate());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void In_a_scene_with_a_cutscene_manager_the_3D_cutscene_option_loads_every_heros_battle_cutscene_before_play(int option)
    {
        using var rig = new BattleRig();
        rig.AddSpawnPoints(TeamTag.BlueTeam, Footman, Bowman);
        rig.AddSpawnPoints(TeamTag.RedTeam, Footman);
        new SceneObject("CutsceneManager").AddComponent<CutsceneManager>();
        // The cutscenes wait for the game's main resources, which a started game has.
        GameMain.isLoadMainResource = true;
        UserData.dicSetting[OptionKey.GamePlay_SRCutscene] = option;
        var mode = rig.Start<CommonTroopBattleMode>(seed: 3, null);
        rig.WaitForPlay(mode);

        Assert.Null(mode.LoadError);
        // The test heroes are unique ones: with the option each has its cutscene player under the manager.
        Assert.All(mode.TotalBattlePawnList, p => Assert.Equal(option == 1, p.CharacterBattleCutscene is not null));
        if (option == 1) Assert.All(mode.TotalBattlePawnList, p => Assert.Same(CutsceneManager.Existing!.Owner, p.CharacterBattleCutscene!.Owner.Parent));
    }

    [Fact]
    public void A_formation_asset_is_read_by_its_json_names_and_a_broken_one_is_logged_by_name_and_read_as_none()
    {
        using var headless = new HeadlessHost();
        headless.Host.MakeCurrent();
        var read = TroopBattleMode.ReadFormation("F_GOOD", """{"posData":[1,2,3,4],"splitCount":2,"flagHeight":3.5,"soldierScale":0.8}""");
        Assert.NotNull(read);
        Assert.Equal([1, 2, 3, 4], read!.posData);
        Assert.Equal((2, 3.5f, 0.8f, 1f), (read.splitCount, read.flagHeight, read.soldierScale, read.characterScale));
        Assert.Null(TroopBattleMode.ReadFormation("F_BROKEN", """{"posData":[1,""" ));
        Assert.Contains(headless.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'F_BROKEN'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_load_chain_error_ends_the_loading_tells_the_player_and_leaves_for_the_lobby()
    {
        using var rig = new BattleRig();
        rig.AddSpawnPoints(TeamTag.BlueTeam, Footman);
        rig.AddSpawnPoints(TeamTag.RedTeam, Footman);
        ExtraDeckMode.Extra = new stBattleDeck { eType = BattleDeckKind.RED, ePos = DeckPosition._12, characterIdx = Broken, level = 1 };
        var mode = new SceneObject("GameMode").AddComponent<ExtraDeckMode>();
        var loading = mode.StartRoutine(mode.ProcessSceneLoading([]));
        rig.Headless.WaitFor(() => loading.IsDone, "the end of the failed loading");

        Assert.Contains($"{Broken}", mode.LoadError);
        Assert.Equal(BattleState.NONE, mode.GameState);
        var box = Assert.Single(rig.Net.Prompts.Boxes);
        Assert.Equal("BATTLE_CANNOT_LOAD_TEXT", box.Text);
        Assert.Empty(rig.Net.Flow.LeftAfter);
        box.Confirm!();
        Assert.Single(rig.Net.Flow.LeftAfter);
    }

    [Fact]
    public void The_battle_scene_under_the_plain_mode_template_fights_its_spawn_points_to_the_end_drawing_the_arcs_of_each_engagement()
    {
        using var game = new Q7.Game.Tests.Core.GameTestHost();
        game.StepUntilScene(SceneType.SCENE_00_Logo);
        CityTables.ReadRecordsFromTables();
        var tables = Path.Combine(Q7.Game.Tests.Core.GameTestHost.RepositoryRoot(), "content", "tables");
        CityTables.Load(TableManager.CharacterTable, File.ReadAllText(Path.Combine(tables, TableManager.CharacterTable.FileName + ".json")));
        game.Scenes.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.SCENARIO_LOADING, nameof(CommonTroopBattleMode));
        game.StepUntilScene(SceneType.SCENE_04_Battle);
        var mode = Assert.IsType<CommonTroopBattleMode>(GameMode.current);
        Assert.Null(mode.LoadError);
        Assert.Equal(GameScenes.PlainBlueHeroes.Count + GameScenes.PlainRedHeroes.Count, mode.TotalBattlePawnList.Count);
        // Troops put together without a template carry their arm's march sound.
        Assert.All(mode.TotalBattlePawnList.OfType<Troop>(), t => Assert.Equal(BattlePawnSound.MoveKeyOf(t.ARM), t.GetComponent<BattlePawnSound>()?._moveKey));
        Assert.True(game.Headless.StepUntil(() => mode.IsTacticsOpen, realTimeout: TimeSpan.FromSeconds(30)), "the tactics screen did not open");
        mode.UiArgument.OnApplyTacticsBattle_UICallback!();
        Assert.NotNull(game.Headless.Host.Scenes.FindFirst<SelectBattleMode>());
        // A blue troop that takes on an enemy draws its arc, and the enemies' arcs replay with it.
        Assert.True(game.Headless.StepUntil(() => mode.GameState == BattleState.PLAY, realTimeout: TimeSpan.FromSeconds(30)), "the battle did not start");
        var line = Assert.IsType<BattleStateLine>(mode.StateLine);
        Assert.Equal(mode.RedTeamTroopList.Count, line.EnemyLines.Count);
        Assert.True(game.Headless.StepUntil(() => line._lineRenderer!.Enabled, realTimeout: TimeSpan.FromSeconds(60)), "no attack arc was drawn");
        Assert.Contains(mode.BlueTeamTroopList, p => ReferenceEquals(p, line.MainLine._target) && BattleStateLine.AttackOf(p) is not null);
        // The scene's camera draws every soldier, even headless: double speed halves the frames to the end.
        mode.SetDoubleSpeed(true);
        Assert.True(game.Headless.StepUntil(() => mode.IsResultShown, realTimeout: TimeSpan.FromSeconds(120)),
            $"the plain battle did not end: {mode.GameState}, battle time {mode.BattleTime}");
        Assert.NotNull(mode.Result);
        // The battle windows are the battle interface's, not in this host's bundles yet; the battle itself reports nothing.
        Assert.DoesNotContain(game.Errors, e => e.Category == TroopBattleMode.LogCategory || e.Exception is not null);
    }
    [Fact]
    public void The_tactics_opening_holds_the_battle_and_applies_the_players_target_and_group_orders_with_their_lines()
    {
        using var rig = new BattleRig();
        rig.AddSpawnPoints(TeamTag.BlueTeam, Footman, Bowman);
        rig.AddSpawnPoints(TeamTag.RedTeam, Footman, Bowman);
        var mode = rig.Start<CommonTroopBattleMode>(seed: 3, buid: null);
        rig.Headless.WaitFor(() => mode.IsTacticsOpen, "the tactics screen");
        var blue = mode.BlueTeamTroopList.Cast<Troop>().ToArray();
        var red = mode.RedTeamTroopList.Cast<Troop>().ToArray();
        // The opening holds the battle: no play, paused time, and every blue troop already has its default march.
        for (int i = 0; i < 30; i++) rig.Headless.Host.RunFrame(rig.Headless.FixedDelta);
        Assert.Equal(BattleState.NONE, mode.GameState);
        Assert.False(TimeManager.inst.Play);
        Assert.All(blue, t => Assert.NotEmpty(t.TacticsCommands));
        Assert.Equal(BattleCameraMode.COMMON, mode.CameraMode);

        // A red tap without an attacker does nothing; a blue tap picks it, a red tap gives it that target.
        mode.UiArgument.OnClickTroop_UICallback!(TeamTag.RedTeam, red[1].ID);
        Assert.Empty(mode.PendingTacticsOrders);
        mode.UiArgument.OnClickTroop_UICallback!(TeamTag.BlueTeam, blue[0].ID);
        Assert.Equal([blue[0]], mode.SelectedAttackers);
        mode.UiArgument.OnClickTroop_UICallback!(TeamTag.RedTeam, red[1].ID);
        var order = mode.PendingTacticsOrders[blue[0].ID];
        Assert.Equal(TacticsCommandType.ATTACK, order[^1].action);
        Assert.Equal(mode.GridField!.GetGridPos(red[1]), order[^1].gridPos);
        Assert.True(mode.UiArgument.IsPendingTacticsCommand!());
        // The footman's line against a bowman is drawn as weak, in the attack line's renderers only.
        var painter = mode.FindTacticsLinePainter(blue[0].ID)!;
        Assert.NotEmpty(painter.AttackLine!._lineRendererArray[1]!.Positions);
        Assert.Empty(painter.MoveLine!._lineRendererArray[1]!.Positions);
        Assert.Same(painter.AttackLine._lineMaterialArray[1]!._weakMaterial, painter.AttackLine._lineRendererArray[1]!.SharedMaterial);
        Assert.Equal(eArmAdvantage.STRONG, mode.ArmAdvantage(blue[1], red[0]));

        // The group modes pick by arm; back to single picks empties the selection.
        mode.UiArgument.OnChangeTacticsSelectMode_UICallback!(TacticsSelectMode.LONG_RANGE);
        Assert.Equal([blue[1]], mode.SelectedAttackers);
        mode.UiArgument.OnChangeTacticsSelectMode_UICallback!(TacticsSelectMode.ALL);
        Assert.Equal(blue, mode.SelectedAttackers);
        // Off the field no attacker gets a march; a cell on it gives every selected attacker one.
        mode.SelectTacticsGround(new Vector3(0f, 0f, 5000f), hit: true);
        Assert.False(mode.PendingTacticsOrders.ContainsKey(blue[1].ID));
        var cell = mode.GridField.GetGridPos(blue[1]) with { };
        var ground = mode.GridField.GetGridPosition(new GridCoord(cell.row + 1, cell.col));
        mode.SelectTacticsGround(ground, hit: true);
        Assert.Equal(TacticsCommandType.MOVE, mode.PendingTacticsOrders[blue[1].ID][^1].action);
        // The march's arrow head stands on its line's end, not apart from it.
        var march = mode.FindTacticsLinePainter(blue[1].ID)!.MoveLine!;
        var body = march._lineRendererArray[(int)TacticsLinePart.LINE_1]!.Positions;
        var head = march._lineRendererArray[(int)TacticsLinePart.ARROW]!.Positions;
        Assert.NotEmpty(body);
        Assert.True(Vector3.Distance(body[^1], head[0]) < 0.01f, $"the march's line ends at {body[^1]}, its arrow starts at {head[0]}");
        // While the opening holds the game's time the march's bodies flow along it, each at its speed.
        var flowing = march._lineRendererArray[(int)TacticsLinePart.LINE_1]!.SharedMaterial!;
        float from = flowing.MainTextureOffset.X;
        double start = rig.Headless.Clock.UnscaledElapsed;
        for (int i = 0; i < 20; i++) rig.Headless.Host.RunFrame(rig.Headless.FixedDelta);
        Assert.False(TimeManager.inst.Play);
        float ran = (float)(rig.Headless.Clock.UnscaledElapsed - start);
        Assert.Equal(from - march._line1FlowSpeed.X * ran * 10f, flowing.MainTextureOffset.X, 0.05f);
        mode.UiArgument.OnChangeTacticsSelectMode_UICallback!(TacticsSelectMode.EACH);
        Assert.Empty(mode.SelectedAttackers);

        // Applying carries the last cells out, clears the lines and starts play.
        var target = mode.PendingTacticsOrders[blue[0].ID][^1].gridPos;
        mode.UiArgument.OnApplyTacticsBattle_UICallback!();
        Assert.False(mode.IsTacticsOpen);
        Assert.True(TimeManager.inst.Play);
        Assert.Empty(mode.PendingTacticsOrders);
        Assert.Empty(painter.AttackLine._lineRendererArray[1]!.Positions);
        Assert.Equal(target, blue[0].TacticsCommands[^1].gridPos);
        rig.WaitForPlay(mode);
        Assert.True(mode.UserMoveCamera is null || mode.UserMoveCamera.UseMove);

        // The leader's command at the orders' end is no card skill: the comment panel hears only the two card slots.
        var heard = new List<TroopSkillSlot>();
        mode.CommentArgument.OnStartSkill_ModeCallback = (_, slot) => heard.Add(slot);
        foreach (var skillSlot in new[] { SkillSlot.LEADER, SkillSlot.SLOT_2, SkillSlot.SLOT_1 })
            foreach (var started in blue[0].OnStartSkillCallbackList.ToList()) started(skillSlot, Vector3.Zero);
        Assert.Equal([TroopSkillSlot.SLOT_2, TroopSkillSlot.SLOT_1], heard);
    }
    [Fact]
    public void A_world_map_setting_dresses_the_field_with_its_rolled_map_and_colours_and_a_missing_key_fails_the_load()
    {
        using var rig = new BattleRig();
        rig.AddSpawnPoints(TeamTag.BlueTeam, Footman);
        rig.AddSpawnPoints(TeamTag.RedTeam, Footman);
        CityTables.Load(TableManager.WorldMapSettingTable, """
            [{"USE_CONTENT":"COMMON","SETTING_ID":7,"MAP_RATE":1000,"MAP_FILE_NAME_1":"Map_Arena_01","WEATHER_TYPE_1":"RAIN","MAP_SKY_1":"Sky_Night_01",
              "MAP_DAY_NIGHT_1":"NIGHT","WEATHER_BGM_1":0,"WEATHER_RATE_1":1000,"ALLY_SOLDIER_COLOR_1":"#2040FF","ENEMY_SOLDIER_COLOR_1":"#FF2020"}]
            """);
        GameUtil.Config_SetInt(ConfigCategory.Game, "AutoMode", 1);
        var mode = new SceneObject("GameMode").AddComponent<CommonTroopBattleMode>();
        mode.SetBattleSeed(2);
        mode.StartRoutine(mode.ProcessSceneLoading([7]));
        rig.Headless.WaitFor(() => mode.GameState == BattleState.PLAY || mode.LoadError is not null, "the dressed battle's start");
        Assert.Null(mode.LoadError);
        Assert.Equal("Map_Arena_01", mode.EnvironmentMapName);
        Assert.Equal("Map_Arena_01", WorldManager.curSpace!.Owner.Name);
        Assert.Equal(DayNightType.NIGHT, WorldManager.curSpace.DayNight);
        Assert.Equal(WeatherType.RAIN, mode.Weather);
        Assert.Equal("Sky_Night_01", mode.SkyName);
        // No music group: the battle plays none.
        Assert.Equal("", mode.BgmName);
        Assert.NotNull(mode.GridField);

        // A setting the tables lack keeps the field the scene has, with a warning that names it.
        var missing = new SceneObject("GameMode").AddComponent<CommonTroopBattleMode>();
        var loading = missing.StartRoutine(missing.ProcessSceneLoading([999]));
        rig.Headless.WaitFor(() => loading.IsDone, "the loading without a setting");
        Assert.Null(missing.LoadError);
        Assert.Null(missing.EnvironmentMapName);
        Assert.Equal("Map_Arena_01", WorldManager.curSpace!.Owner.Name);
        Assert.Contains(rig.Headless.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Not Find Map Key : COMMON - 999"));
    }
}
