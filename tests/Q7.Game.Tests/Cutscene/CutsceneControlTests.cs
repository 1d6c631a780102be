using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Cutscene;

/// <summary>The shared play state, the play routine's stepping and stop, and the manager's shared objects.</summary>
[Trait("Kind", "Headless")]
public sealed class CutsceneControlTests
{
    [Fact]
    public void A_paused_cutscene_counts_as_not_playing_and_ends_a_wait_on_it()
    {
        using var rig = new CutsceneRig();
        var cutscene = rig.Cutscene<CutsceneControl>(new cCutsceneTrackInfo { _duration = 10 });
        cutscene.ReadyCutscene([]);
        cutscene.PlayCutscene([]);
        var wait = cutscene.StartRoutine(Waiting());
        rig.Headless.Step(3);
        Assert.True(CutsceneControl.isPlaying);
        Assert.False(wait.IsDone);

        cutscene.PauseCutscene([]);
        rig.Headless.Step(2);

        Assert.False(CutsceneControl.isPlaying);
        Assert.True(CutsceneControl.isPaused);
        Assert.True(wait.IsDone);
        // Writing "not paused" always means playing, also from inactive.
        CutsceneControl.InitStaticVariables();
        CutsceneControl.isPaused = false;
        Assert.Equal(CutsceneState.Playing, CutsceneControl.playState);

        static IEnumerator Waiting()
        {
            yield return CutsceneControl.waitUntil_IsNotPlaying;
        }
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(7f, 4f)]
    public void The_running_time_stays_within_the_length(float set, float read)
    {
        using var rig = new CutsceneRig();
        var cutscene = rig.Cutscene<CutsceneControl>(new cCutsceneTrackInfo { _duration = 4 });
        cutscene.RunningTime = set;
        Assert.Equal(read, cutscene.RunningTime);
    }

    [Fact]
    public void Reaching_the_length_steps_the_tracks_to_it_and_stops_in_the_same_update_keeping_the_current_cutscene()
    {
        using var rig = new CutsceneRig();
        var atEnd = rig.Common("at end", 1);
        var cutscene = rig.Cutscene<CutsceneControl>(new cCutsceneTrackInfo { _duration = 1, _commonTrackDatas = [atEnd] });
        cutscene.ReadyCutscene([]);
        CutsceneControl.isFlipMode = true;
        cutscene.PlayCutscene([]);

        cutscene.UpdateCutscene(0.4f, []);
        Assert.Empty(rig.Log);
        cutscene.UpdateCutscene(0.8f, []);

        Assert.Equal(["trigger at end", "stop at end"], rig.Log);
        Assert.False(CutsceneControl.isPlaying);
        Assert.False(CutsceneControl.isFlipMode);
        Assert.Same(cutscene, CutsceneControl.curPlayingCutscene);
        Assert.Equal(0, cutscene.RunningTime);
    }

    [Fact]
    public void A_cutscene_stopped_during_the_first_wait_still_gets_one_update()
    {
        using var rig = new CutsceneRig();
        var first = rig.Common("first", 0);
        var cutscene = rig.Cutscene<CutsceneControl>(new cCutsceneTrackInfo { _duration = 5, _commonTrackDatas = [first] });
        cutscene.ReadyCutscene([]);
        cutscene.PlayCutscene([]);
        CutsceneControl.isPlaying = false;

        rig.StepUntil(() => cutscene.playRoutine!.IsDone, 1);

        Assert.Equal(["trigger first"], rig.Log);
    }

    [Fact]
    public void A_touch_during_the_tap_to_skip_routine_stops_the_cutscene_and_shows_the_world_camera_again()
    {
        using var rig = new CutsceneRig();
        var space = new SceneObject("World").AddComponent<WorldSpace>();
        var worldCamera = new SceneObject("CamWorldMain").AddComponent<Camera>();
        space.CamWorldMain = worldCamera;
        worldCamera.Owner.SetActive(false);
        var cutscene = rig.Cutscene<CutsceneControl>(new cCutsceneTrackInfo { _duration = 60 });
        cutscene.ReadyCutscene([]);
        cutscene.PlayCutscene([]);
        var skip = cutscene.StartRoutine(cutscene.TapToSkipRoutine());
        rig.Headless.Step(10);
        Assert.True(CutsceneControl.isPlaying);

        rig.Headless.Input.Next.ButtonsDown[0] = true;
        rig.Headless.Step();
        rig.Headless.Input.Next.ButtonsDown[0] = false;
        rig.Headless.Step(2);

        Assert.False(CutsceneControl.isPlaying);
        Assert.True(skip.IsDone);
        Assert.True(worldCamera.Owner.ActiveSelf);
    }

    [Fact]
    public void The_manager_builds_its_shared_objects_once_and_moves_the_pool_and_hide_root_out_of_sight()
    {
        using var rig = new CutsceneRig();
        Assert.False(CutsceneManager.isInitialize);

        CutsceneManager.inst.Initialize();
        CutsceneManager.inst.MoveActorPosition();

        Assert.True(CutsceneManager.isInitialize);
        Assert.Equal(new Vector3(10000, 9825, 10000), CutsceneManager.cutscenePool!.Transform.Position);
        Assert.Equal(new Vector3(10000, 10000, 10000), CutsceneManager.cutsceneHide!.Position);
        Assert.False(CutsceneManager.audioSourceOneShot!.PlayOnAwake);
        var fade = CutsceneManager.fadeScreenImage!;
        Assert.False(fade.Enabled);
        Assert.Equal(Color.Clear, fade.Color);
        // It covers the whole window wherever the manager stands.
        rig.Headless.Step();
        Assert.Equal(new Rect(0, 0, 1280, 720), fade.RectTransform.WorldRect);
        // The fade canvas is found, not built again, by a second set-up in the scene.
        CutsceneManager.inst.Initialize();
        Assert.Same(fade, CutsceneManager.fadeScreenImage);

        SceneObject.Destroy(CutsceneManager.inst.Owner);
        rig.Headless.Step();
        Assert.False(CutsceneManager.isInitialize);
        Assert.Null(CutsceneManager.cutscenePool);
    }

    [Fact]
    public void The_actor_tree_creates_its_children_binds_them_hides_them_at_ready_and_shows_them_at_play()
    {
        using var assets = new Assets.AssetRig(rig =>
        {
            rig.Template("CUT_TEST_PROP", o => new SceneObject("Mesh", o));
            rig.Template("CUT_TEST_CAMERA", o => new SceneObject(CameraActor.PlainCameraName, o).AddComponent<Camera>());
        }, rig => [rig.Bundle(GameUtil.CutsceneBundle, "CUT_TEST_PROP", "CUT_TEST_CAMERA")]);
        CutsceneManager.inst.Initialize();
        var placed = new cCommonTrackData
        {
            TrackGroupName = "PROP", EventName = "Cinema_TransformSetLocalTMEvent", ActorNames = ["CUT_TEST_PROP"], Actors = new BaseActor?[1],
            SetLocalTMArgs = [new cTrackSetLocalTMArgs { Position = new Vector3(1, 0, 2) }],
        };
        var obj = new SceneObject("CUT_TEST");
        obj.SetActive(false);
        var cutscene = obj.AddComponent<CutsceneControl>();
        cutscene.TrackInfo = new cCutsceneTrackInfo { _duration = 3, _commonTrackDatas = [placed] };
        var root = new SceneObject(CutsceneControl.ActorRootName, obj).AddComponent<ActorRoot>();
        root.ChildActorInfo = new cCutsceneActorInfo
        {
            _commonActorDatas = [new cCommonActorData { PrefabName = "", TrackGroupName = "NONE" }, new cCommonActorData { PrefabName = "CUT_TEST_PROP", BundleName = GameUtil.CutsceneBundle, TrackGroupName = "PROP" }],
            _cameraActorDatas = [new cCameraActorData { PrefabName = "CUT_TEST_CAMERA", BundleName = GameUtil.CutsceneBundle, ActorType = eActorType.Camera, TrackGroupName = "CAMERA" }],
        };
        obj.SetActive(true);

        assets.Run(cutscene.CreateActors([]));
        cutscene.ReadyCutscene([]);

        var children = root.ChildActors!;
        Assert.Equal(3, children.Length);
        Assert.Null(children[0]);
        var prop = Assert.IsType<CommonActor>(children[1]);
        var camera = Assert.IsType<CameraActor>(children[2]);
        Assert.Same(prop, placed.Actors![0]);
        Assert.Same(CutsceneManager.inst.Transform, obj.Transform.Parent);
        Assert.Same(CutsceneManager.cutsceneHide, camera.Transform.Parent);
        Assert.False(camera.ShotCamera!.Enabled);

        cutscene.PlayCutscene([]);
        assets.Headless.Step(3);

        Assert.Same(root.Transform, camera.Transform.Parent);
        Assert.True(camera.ShotCamera.Enabled);
        Assert.Equal(new Vector3(1, 0, 2), prop.Transform.LocalPosition);
        Assert.Null(obj.Find(CutsceneControl.DirectorName));
        Assert.Empty(assets.Errors);
    }
}
