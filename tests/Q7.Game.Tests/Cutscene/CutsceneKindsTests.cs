using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Tests.Cutscene;

/// <summary>The cutscene kinds (lobby, battle cuts, scenario), the manager's pause and set-up, and actor freezing.</summary>
[Trait("Kind", "Headless")]
public sealed class CutsceneKindsTests
{
    [Theory]
    [InlineData("CUT_LOBBY_HERO_GACHA_PLAY_02(Clone)", LobbyCutsceneType.HERO_GACHA_PLAY_02, false)]
    [InlineData("CUT_LOBBY_HERO_GACHA_RESULT", LobbyCutsceneType.HERO_GACHA_RESULT, false)]
    [InlineData("CUT_LOBBY_SOMETHING_ELSE", LobbyCutsceneType.HERO_GACHA_PLAY_01, true)]
    public void A_lobby_cutscene_reads_its_kind_from_its_name_and_an_unknown_one_is_logged_as_the_first(string name, LobbyCutsceneType type, bool logged)
    {
        using var rig = new CutsceneRig();
        var cutscene = rig.Cutscene<LobbyCutscene>(new cCutsceneTrackInfo { _duration = 1 }, name);
        Assert.Equal(type, cutscene.CutsceneType);
        Assert.Equal(logged, rig.Headless.Logs.Entries.Any(e => e.Level >= LogLevel.Warning && e.Message.Contains("SOMETHING_ELSE", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_popup_opened_in_a_cutscene_hangs_under_the_fade_screen_so_it_draws_above_it()
    {
        using var rig = new CutsceneRig();
        var popup = new SceneObject("Popup").Transform;
        CommonKitServices.AttachToCutsceneFade(popup);
        Assert.Null(popup.Parent); // no cutscene player yet: nothing to hang under

        CutsceneManager.inst.Initialize();
        var fade = CutsceneManager.fadeScreenImage!;
        new SceneObject("Earlier", fade.Owner);
        popup.LocalPosition = new Vector3(5, 6, 0);
        CommonKitServices.AttachToCutsceneFade(popup);
        Assert.Same(fade.Transform, popup.Parent);
        Assert.Same(popup, fade.Transform.GetChild(fade.Transform.ChildCount - 1));
        Assert.Equal(new Vector3(5, 6, 0), popup.LocalPosition);
    }

    [Fact]
    public void A_lobby_cutscene_starts_from_black_on_game_time_a_second_play_only_resumes_and_it_stops_at_its_end()
    {
        using var rig = new CutsceneRig();
        CutsceneManager.inst.Initialize();
        var fade = CutsceneManager.fadeScreenImage!;
        var cutscene = rig.Cutscene<LobbyCutscene>(new cCutsceneTrackInfo { _duration = 0.5f }, "CUT_LOBBY_HERO_GACHA_PLAY_02(Clone)");
        Assert.False(cutscene.useUnscaledTime);
        cutscene.ReadyCutscene();

        cutscene.PlayCutscene([]);
        Assert.True(fade.Enabled);
        Assert.Equal(Color.Black, fade.Color);
        Assert.True(CutsceneControl.isPlaying);
        fade.Color = Color.Clear;
        rig.Headless.Step(3);
        float reached = cutscene.RunningTime;
        Assert.True(reached > 0);

        cutscene.PauseCutscene([]);
        cutscene.PlayCutscene([]);
        Assert.Equal(CutsceneState.Playing, CutsceneControl.playState);
        Assert.Equal(Color.Clear, fade.Color); // a resume is no new start
        Assert.True(cutscene.RunningTime >= reached);

        rig.StepUntil(() => !CutsceneControl.isPlaying, seconds: 5);
        Assert.Same(cutscene, CutsceneControl.curPlayingCutscene);
    }

    [Theory]
    [InlineData("CUT_BATTLE_UQ_HERO_SKILL_01(Clone)", CutType.ACT_01)]
    [InlineData("CUT_BATTLE_UQ_HERO_ACT_01", CutType.ACT_01)]
    [InlineData("CUT_BATTLE_UQ_HERO_STRUCK", CutType.STRUCK)]
    [InlineData("CUT_BATTLE_UQ_HERO_STRIKE(Clone)", CutType.STRIKE)]
    [InlineData("CUT_BATTLE_UQ_HERO_ACT_02", CutType.ACT_02)]
    [InlineData("CUT_BATTLE_UQ_HERO_CRITICAL_DAMAGE", CutType.CRITICAL_DAMAGE)]
    [InlineData("CUT_BATTLE_UQ_HERO_DAMAGE", CutType.DAMAGE)]
    [InlineData("CUT_BATTLE_UQ_HERO_WAVE", CutType.STANDBY)]
    [InlineData("CUT_BATTLE_UQ_HERO_Max", CutType.STANDBY)]
    public void A_battle_cut_is_the_last_piece_of_its_name(string name, CutType cut)
    {
        using var rig = new CutsceneRig();
        Assert.Equal(cut, BattleCutscene.CutOfName(name));
    }

    [Theory]
    [InlineData("CUT_BATTLE_UQ_HERO_STRIKE", TeamTag.RedTeam, true, true, CutscenePlayType.CUT_BATTLE_CHARACTER_STRIKE)]
    [InlineData("CUT_BATTLE_UQ_HERO_STRIKE", TeamTag.BlueTeam, false, false, CutscenePlayType.CUT_BATTLE_CHARACTER_STRIKE)]
    // A red standby cut is not mirrored, though its actors are told it is.
    [InlineData("CUT_BATTLE_UQ_HERO_STANDBY", TeamTag.RedTeam, false, true, CutscenePlayType.CUT_BATTLE_CHARACTER_STANDBY)]
    // The second skill cut leaves the play type as it was.
    [InlineData("CUT_BATTLE_UQ_HERO_ACT_02", TeamTag.BlueTeam, false, false, CutscenePlayType.CUT_BATTLE_TROOP_RUSH)]
    public void A_battle_cut_mirrors_itself_for_the_red_side_and_tells_the_manager_what_plays(string name, TeamTag team, bool flip, bool actorsFlip, CutscenePlayType playType)
    {
        using var rig = new CutsceneRig();
        CutsceneManager.curCutscenePlayType = CutscenePlayType.CUT_BATTLE_TROOP_RUSH;
        var cut = rig.Cutscene<BattleCutscene>(new cCutsceneTrackInfo { _duration = 3 }, name);
        cut.TeamTag = team;
        cut.ReadyCutscene([]);

        cut.PlayCutscene([]);

        Assert.True(CutsceneControl.isPlaying);
        Assert.Equal(flip, CutsceneControl.isFlipMode);
        Assert.Equal(actorsFlip, cut.actorArgs!.IsFlipMode);
        Assert.Equal(team, cut.actorArgs.TeamTag);
        Assert.Equal(playType, CutsceneManager.curCutscenePlayType);

        // Another cut asked to play while this one plays does nothing.
        var other = rig.Cutscene<BattleCutscene>(new cCutsceneTrackInfo { _duration = 3 }, "CUT_BATTLE_UQ_HERO_COMMAND");
        other.PlayCutscene([]);
        Assert.Same(cut, CutsceneControl.curPlayingCutscene);
    }

    [Fact]
    public void A_hero_s_battle_cuts_play_nothing_for_a_cut_it_lacks_so_the_waiting_caller_goes_on()
    {
        using var rig = new CutsceneRig();
        var player = new SceneObject("CUT_BATTLE_UQ_HERO").AddComponent<CharacterBattleCutscene>();

        player.PlayCutscene([CutType.STANDBY, TeamTag.RedTeam]);

        Assert.False(player.HasCutscene(CutType.STANDBY));
        Assert.Equal(CutType.STANDBY, player.RequestedCut);
        Assert.Equal(TeamTag.RedTeam, player.TeamTag);
        Assert.False(CutsceneControl.isPlaying);
        player.PlayCutscene([]);
        Assert.Equal(CutType.STANDBY, player.RequestedCut);
    }

    [Fact]
    public void A_second_initialize_in_a_scene_reuses_the_shared_objects_instead_of_leaving_copies()
    {
        using var rig = new CutsceneRig();
        var manager = CutsceneManager.inst;
        manager.Initialize();
        var pool = CutsceneManager.cutscenePool;
        var parked = new SceneObject("CH_PARKED(Clone)");
        pool!.Add(parked);

        manager.Initialize();
        rig.Headless.Step();

        Assert.Same(pool, CutsceneManager.cutscenePool);
        Assert.Single(manager.Owner.Children, c => c.Name == CutsceneManager.HideRootName);
        Assert.Single(manager.Owner.Children, c => c.Name == nameof(CutscenePool));
        Assert.Single(manager.Owner.GetComponents<AudioSource>());
        Assert.False(parked.IsDestroyed);
        Assert.Equal(1, pool.GetCount("CH_PARKED"));
    }

    [Fact]
    public void The_cutscene_holds_with_its_sounds_and_voices_until_both_the_app_and_the_chapter_reward_let_it_go()
    {
        using var rig = new CutsceneRig();
        var manager = CutsceneManager.inst;
        manager.Initialize();
        var cutscene = rig.Cutscene<CutsceneControl>(new cCutsceneTrackInfo { _duration = 30 });
        cutscene.ReadyCutscene([]);
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.Clip = new AudioClip("BGM", 1, 100, new float[10000]);
        music.Play();
        var animated = new SceneObject("Actor", cutscene.Owner);
        animated.AddComponent<Animator>();
        var animatorArgs = animated.AddComponent<AnimatorArgs>();
        animatorArgs.SetAnimatorPlayData("Idle", 0);
        cutscene.PlayCutscene([]);
        rig.Headless.Step(5);

        manager.SetCutscenePause_ChapterReward(true);
        Assert.True(CutsceneControl.isPaused);
        Assert.Contains(music, manager.pausedAudioSources);
        Assert.True(music.IsPaused);
        Assert.False(animated.GetComponent<Animator>()!.Enabled);
        float held = cutscene.RunningTime;

        manager.SetCutscenePause_App(true);  // already paused: nothing changes
        Assert.Single(manager.pausedAudioSources);
        manager.SetCutscenePause_App(false); // the chapter reward still holds it
        rig.Headless.Step(5);
        Assert.True(CutsceneControl.isPaused);
        Assert.Equal(held, cutscene.RunningTime);

        manager.SetCutscenePause_ChapterReward(false);
        rig.Headless.Step(5);
        Assert.True(CutsceneControl.isPlaying);
        Assert.False(music.IsPaused);
        Assert.True(animated.GetComponent<Animator>()!.Enabled);
        Assert.True(cutscene.RunningTime > held);
    }

    [Fact]
    public void The_application_going_to_the_background_holds_a_cinematic_until_its_pause_message_is_answered()
    {
        using var rig = new CutsceneRig();
        var manager = CutsceneManager.inst;
        manager.Initialize();
        var root = new SceneObject("GameMain").AddComponent<GameMain>();
        var film = rig.Cutscene<CinematicScenarioCutscene>(new cCutsceneTrackInfo { _duration = 30 }, "CUT_SCENARIO_WEI_E01_C01_CINEMATIC");
        film.ReadyCutscene([null, 7, true]);
        film.PlayCutscene([]);
        rig.Headless.Step(5);

        // The window is minimised: the platform reports the background and the root hears of it on the next frame.
        rig.Headless.Platform.IsInBackground = true;
        rig.Headless.Step();
        Assert.True(rig.Host.IsApplicationPaused);
        float held = film.RunningTime;
        rig.Headless.Step(10);

        Assert.True(manager.GetAppPause());
        Assert.True(CutsceneControl.isPaused);
        Assert.Equal(held, film.RunningTime);

        // Coming back does not resume by itself: the player answers the panel's pause message.
        rig.Headless.Platform.IsInBackground = false;
        rig.Headless.Step(5);
        Assert.True(CutsceneControl.isPaused);
        Assert.Equal(held, film.RunningTime);

        manager.SetCutscenePause_App(false);
        rig.Headless.Step(5);
        Assert.True(CutsceneControl.isPlaying);
        Assert.True(film.RunningTime > held);
    }

    [Fact]
    public void The_application_pause_leaves_a_cutscene_that_is_no_cinematic_playing()
    {
        using var rig = new CutsceneRig();
        CutsceneManager.inst.Initialize();
        var root = new SceneObject("GameMain").AddComponent<GameMain>();
        var lobby = rig.Cutscene<LobbyCutscene>(new cCutsceneTrackInfo { _duration = 30 }, "CUT_LOBBY_HERO_GACHA_PLAY_02");
        lobby.ReadyCutscene();
        lobby.PlayCutscene([]);

        root.OnApplicationPause(true);

        Assert.True(CutsceneControl.isPlaying);
        Assert.False(CutsceneManager.inst.GetAppPause());
    }

    [Fact]
    public void A_dialogue_cutscene_waits_on_each_line_from_the_markers_of_its_track()
    {
        using var rig = new CutsceneRig();
        Assert.True(TableManager.ScenarioDialogueTable.ParseTable(new TextAsset(TableManager.ScenarioDialogueTable.FileName, Encoding.UTF8.GetBytes(
            """[ { "CHAPTER_ID": 500, "SCENARIO_TYPE": "DIALOGUE", "STRINGKEY": "L1" }, { "CHAPTER_ID": 500, "SCENARIO_TYPE": "DIALOGUE", "STRINGKEY": "L2" }, { "CHAPTER_ID": 500, "SCENARIO_TYPE": "DIALOGUE", "STRINGKEY": "L3" }, { "CHAPTER_ID": 500, "SCENARIO_TYPE": "CINEMATIC", "STRINGKEY": "C1" } ]"""))),
            TableManager.ScenarioDialogueTable.ExceptionMessage);
        var track = new cCutsceneTrackInfo
        {
            _duration = 10,
            _commonTrackDatas =
            [
                CutsceneRig.Message(1.5f, DialogScenarioCutscene.StartDialogMessage, 1),
                CutsceneRig.Message(4.0f, DialogScenarioCutscene.ReadyDialogMessage, 2),
                CutsceneRig.Message(7.25f, ScenarioCutscene.EndCutsceneMessage),
            ],
        };
        var scene = rig.Cutscene<DialogScenarioCutscene>(track, "CUT_SCENARIO_WEI_E01_C02_DIALOG");
        scene.ReadyCutscene([null, 500, false]);
        Assert.Equal([1.5f, 4.0f, 7.25f, -1f], scene.dialogStartTimes);
        Assert.Equal(3, scene.TableDatas.Count);

        scene.PlayCutscene([]);
        scene.ReadyNextDialog(2);
        Assert.Equal(4.0f, scene.RunningTime);
        Assert.Equal(2, scene.ReadyLine);
        Assert.True(CutsceneControl.isPaused);

        scene.ReadyNextDialog(5);
        Assert.Equal(4.0f, scene.RunningTime);
        scene.OnSendMessage_ReadyDialog(4); // beyond the rows: no wait
        Assert.Equal(2, scene.ReadyLine);
    }

    [Fact]
    public void A_frozen_axis_stays_where_the_actor_woke_while_the_others_follow_the_parent_and_only_while_a_cutscene_plays()
    {
        using var rig = new CutsceneRig();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(5, 6, 7);
        var obj = new SceneObject("Prop", parent);
        obj.SetActive(false);
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        obj.Transform.LocalScale = new Vector3(1, 2, 3);
        var actor = obj.AddComponent<CommonActor>();
        obj.SetActive(true);
        actor.ActorData = new cCommonActorData { IsFreezePosition = [false, true, false], IsFreezeScale = [true, true, true] };

        rig.Headless.Step();
        Assert.Equal(new Vector3(6, 8, 10), obj.Transform.Position); // no cutscene plays: left alone

        CutsceneControl.isPlaying = true;
        obj.Transform.LocalScale = new Vector3(4, 4, 4);
        rig.Headless.Step();

        Assert.Equal(new Vector3(5, 2, 7), obj.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.LocalScale);
    }
}
