using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Cutscene;

/// <summary>The flip camera, the cutscene's camera rig, and the one template receiver of timeline messages.</summary>
[Trait("Kind", "Headless")]
public sealed class CameraAndReceiverTests
{
    [Fact]
    public void A_flip_camera_draws_the_left_on_the_right_keeps_front_faces_and_gives_the_camera_back_on_reset()
    {
        using var rig = new CutsceneRig();
        var camera = new SceneObject("CameraChar").AddComponent<Camera>();
        var left = new Vector3(-2, 0, 10);
        float plainX = camera.WorldToScreenPoint(left).X;
        var flip = camera.Owner.AddComponent<FlipCamera>();

        rig.Headless.Step();
        Assert.True(camera.WorldToScreenPoint(left).X > 640, "a point on the left of the view is drawn on the right");
        Assert.True(rig.Headless.Renderer.LastViews[0].Mirrored, "the culling turns with the picture, so front faces stay front");
        Assert.False(Graphics.InvertCulling); // only while the camera renders

        flip.Reset();
        flip.Enabled = false;
        rig.Headless.Step();
        Assert.Equal(plainX, camera.WorldToScreenPoint(left).X, 3);
        Assert.False(rig.Headless.Renderer.LastViews[0].Mirrored);
    }

    private static (CameraActor Actor, Camera Shot, Camera Env) Rig()
    {
        var layers = Layers.Of(EngineHost.RequireCurrent());
        layers.Define(9, "Character");
        layers.Define(10, "CharFace");
        var obj = new SceneObject("CAMERA_RIG");
        obj.SetActive(false);
        var shot = new SceneObject("Camera", obj).AddComponent<Camera>();
        shot.CullingMask = 1;
        var env = new SceneObject("CameraEnv", obj).AddComponent<Camera>();
        var actor = obj.AddComponent<CameraActor>();
        obj.SetActive(true);
        actor.ActorData = new cCameraActorData();
        return (actor, shot, env);
    }

    [Fact]
    public void A_camera_rig_films_only_while_shown_mirrors_for_the_red_side_and_adds_the_hero_layers()
    {
        using var rig = new CutsceneRig();
        var (actor, shot, env) = Rig();
        Assert.Same(shot, actor.ShotCamera);
        Assert.Same(env, actor.EnvCamera);
        Assert.False(shot.Enabled || env.Enabled);

        CutsceneControl.isFlipMode = true;
        actor.OnPrePlay(new cActorArgs());
        Assert.True(shot.Owner.GetComponent<FlipCamera>()!.Enabled);
        Assert.True(env.Owner.GetComponent<FlipCamera>()!.Enabled);
        Assert.Equal(1 | (1 << 9) | (1 << 10), (int)shot.CullingMask);
        Assert.NotNull(shot.Owner.GetComponent<TouchBasicEvent>());

        actor.Show();
        Assert.True(shot.Enabled && env.Enabled);
        Assert.True(shot.Owner.GetComponent<TouchBasicEvent>()!.Enabled);

        actor.OnPostPlay(new cActorArgs());
        actor.Hide();
        Assert.False(shot.Owner.GetComponent<FlipCamera>()!.Enabled);
        Assert.False(env.Owner.GetComponent<FlipCamera>()!.Enabled);
        Assert.False(shot.Enabled || env.Enabled);
        Assert.False(shot.Owner.GetComponent<TouchBasicEvent>()!.Enabled);
    }

    [Fact]
    public void With_the_skill_environment_off_in_a_skill_cut_the_environment_camera_is_forgotten_for_good()
    {
        using var rig = new CutsceneRig();
        var (actor, _, env) = Rig();
        _ = new SceneObject("Battle").AddComponent<CommonTroopBattleMode>(); // the current mode once it wakes
        UserData.dicSetting[OptionKey.GamePlay_SkillCutsceneEnvOff] = 1;
        CutsceneManager.curCutscenePlayType = CutscenePlayType.CUT_BATTLE_CHARACTER_SKILL_01;
        Assert.True(CutsceneManager.isBattleSkillCutsceneEnvOff);

        actor.OnPrePlay(new cActorArgs());
        actor.Show();
        Assert.Null(actor.EnvCamera);
        Assert.False(env.Enabled);

        CutsceneManager.curCutscenePlayType = CutscenePlayType.CUT_BATTLE_CHARACTER_STRIKE;
        actor.OnPrePlay(new cActorArgs());
        actor.Show();
        Assert.Null(actor.EnvCamera);
        Assert.False(env.Enabled);
    }

    private static T Actor<T>(SceneObject parent, string name) where T : BaseActor, new()
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<T>();
    }

    [Fact]
    public void The_cinematic_sword_passes_between_the_heroes_on_the_timeline_s_messages()
    {
        using var rig = new CutsceneRig();
        var film = rig.Cutscene<CinematicScenarioCutscene>(new cCutsceneTrackInfo { _duration = 10 }, "CUT_SCENARIO_WEI_E01_C06_CINEMATIC");
        var receiver = film.Owner.AddComponent<CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event>();
        var root = film.ActorRoot!;

        // A weapon's holder is the parent of the model's first weapon mesh: here the model itself.
        var dongtakModel = new SceneObject("CH_UQ_DONGTAK_01(Clone)", root.Owner);
        new SceneObject("WP_UQ_DONGTAK_01", dongtakModel).AddComponent<MeshRenderer>();
        var dongtak = dongtakModel.AddComponent<CharacterActor>();
        var jojoModel = new SceneObject("CH_UQ_JOJO_01(Clone)", root.Owner);
        var jojoWeapon = new SceneObject("WP_UQ_JOJO_01", jojoModel);
        jojoWeapon.AddComponent<MeshRenderer>();
        var hand = jojoModel;
        foreach (var part in CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.LeftHandPath.Split('/')) hand = new SceneObject(part, hand);
        hand.Transform.Position = new Vector3(3, 1, 0);
        var jojo = jojoModel.AddComponent<CharacterActor>();
        var second = Actor<CharacterActor>(root.Owner, "CH_UQ_JOJO_02(Clone)");
        var sword = Actor<CommonActor>(root.Owner, "WP_UQ_JOJO_02(Clone)");
        var blade = new SceneObject("WP_UQ_JOJO_02_B", sword.Owner).Transform;
        var knife = Actor<EffectActor>(root.Owner, "FX_Knife(Clone)");
        var lighting = Actor<EffectActor>(root.Owner, "FX_Lighting(Clone)");
        knife.Owner.SetActive(false);
        root.ChildActors = [null, dongtak, jojo, second, sword, knife, lighting];

        void Send(string message) =>
            Assert.Equal(1, CutsceneMessages.Send(film.Owner, message, null, SendMessageOptions.RequireReceiver));

        Send(CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.InitializeMessage);
        Assert.Same(jojo, receiver.JojoActor); // the first of two in slot order
        Assert.Same(dongtak, receiver.DongtakActor);
        Assert.Same(jojoModel.Transform, sword.Transform.Parent);
        Assert.Equal(Vector3.Zero, sword.Transform.LocalPosition);
        Assert.True(knife.Owner.ActiveSelf && lighting.Owner.ActiveSelf);

        sword.Transform.Position = new Vector3(1, 2, 3);
        Send(CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.GiveSwordMessage);
        Assert.Same(dongtakModel.Transform, sword.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), sword.Transform.Position) < 1e-4f, "the sword keeps its place in the world");

        Send(CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.DrawSwordMessage);
        Assert.Same(hand.Transform, blade.Parent);
        Send(CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.ResetSwordMessage);
        Assert.Same(sword.Transform, blade.Parent);
        Assert.Equal(Vector3.Zero, blade.LocalPosition);

        Send(CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.TerminateMessage);
        Assert.False(knife.Owner.ActiveSelf || lighting.Owner.ActiveSelf);

        // A second initialise looks nothing up again, but puts the sword back and shows the effects.
        Send(CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.InitializeMessage);
        Assert.Same(jojoModel.Transform, sword.Transform.Parent);
        Assert.True(knife.Owner.ActiveSelf);
    }

    [Fact]
    public void The_receiver_without_its_cinematic_stays_uninitialised_and_its_messages_move_nothing()
    {
        using var rig = new CutsceneRig();
        var obj = new SceneObject("CUT_SCENARIO_WEI_E01_C06_CINEMATIC");
        var receiver = obj.AddComponent<CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event>();

        CutsceneMessages.Send(obj, CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.InitializeMessage, null, SendMessageOptions.RequireReceiver);
        CutsceneMessages.Send(obj, CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.GiveSwordMessage, null, SendMessageOptions.RequireReceiver);

        Assert.False(receiver.IsInitialized);
        Assert.Empty(rig.Errors);
    }
}
