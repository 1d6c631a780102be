using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

/// <summary>The player's battle camera rig: its move area, clamping, focus height and shakes.</summary>
[Trait("Kind", "Headless")]
public sealed class BattleCameraTests
{
    private static (HeadlessHost host, UserMoveCommonBattleCamera rig) Rig(int width = 1280, int height = 720)
    {
        var host = new HeadlessHost(width: width, height: height);
        host.Host.MakeCurrent();
        var camera = new SceneObject("Camera_WorldMain");
        camera.Transform.LookAt(new Vector3(0f, -1f, 1f));
        camera.AddComponent<Camera>();
        return (host, camera.AddComponent<UserMoveCommonBattleCamera>());
    }

    [Theory]
    [InlineData(1280, 720, 113f)]
    [InlineData(1440, 720, 100.44444f)]
    public void The_move_area_narrows_on_screens_wider_than_16_9_about_the_same_centre(int width, int height, float areaWidth)
    {
        var (host, rig) = Rig(width, height);
        using var _ = host;
        Assert.Equal(areaWidth, rig.MoveArea.Width, 3);
        Assert.Equal(-19.5f, rig.MoveArea.X + rig.MoveArea.Width / 2f, 3);
        Assert.Equal(45f, rig.Transform.Position.Y);
        Assert.Equal(45f, rig.TargetHeight);
    }

    [Fact]
    public void Targets_are_clamped_onto_the_area_and_a_drag_moves_only_while_the_player_may_move()
    {
        var (host, rig) = Rig();
        using var _ = host;
        var a = rig.MoveArea;
        Assert.Equal(new Vector3(a.X, 45f, a.Y), rig.ClampCameraMoveArea(new Vector3(a.X - 50f, 45f, a.Y - 50f)));
        var inside = new Vector3(a.X, 3f, a.Y + 1f);
        Assert.Equal(inside, rig.ClampCameraMoveArea(inside));

        var before = rig.TargetPosition;
        rig.OnDrag(new TouchDragInfo(Vector2.Zero, new Vector2(5f, 0f), 1));
        Assert.Equal(before, rig.TargetPosition);
        rig.ActiveUseMove(true);
        rig.OnDrag(new TouchDragInfo(Vector2.Zero, new Vector2(5f, 0f), 1));
        Assert.NotEqual(before, rig.TargetPosition);
        Assert.Equal(1f, rig.ZoomLerpValue);
    }

    [Fact]
    public void A_focus_lowers_the_camera_and_shakes_grow_after_the_third()
    {
        var (host, rig) = Rig();
        using var _ = host;
        rig.FocusTroop(null);
        Assert.Equal(30f, rig.TargetHeight);
        float[] powers = new float[4];
        for (int i = 0; i < 4; i++)
        {
            rig.Shake(0.2f, 0.25f);
            powers[i] = rig.ShakePower;
        }
        Assert.Equal([0.6f, 0.6f, 0.6f, 0.8f], powers, new FloatTolerance());
    }

    /// <summary>A main camera carrying the battle's four camera components, and a battle mode that found them.</summary>
    private sealed class CameraBattle : IDisposable
    {
        public readonly HeadlessHost Headless = new();
        public readonly Camera Main;
        public readonly CameraMode Mode;

        public sealed class CameraMode : CommonTroopBattleMode
        {
            public void Collect() => CollectBattleCameras();
        }

        public CameraBattle(bool onMap = false)
        {
            Headless.Host.MakeCurrent();
            SceneObject camera;
            if (onMap)
            {
                camera = BattleMapScenes.Build("Map_Plain_01").Owner.FindInDescendants(WorldSpace.CameraName)!;
                Main = camera.GetComponent<Camera>()!;
            }
            else
            {
                camera = new SceneObject("Camera_WorldMain") { Tag = Camera.MainCameraTag };
                camera.Transform.LookAt(new Vector3(0f, -1f, 1f));
                Main = camera.AddComponent<Camera>();
            }
            BattleCameraRig.Attach(camera, Vector3.Zero);
            Mode = new SceneObject("GameMode").AddComponent<CameraMode>();
            Mode.Collect();
            Headless.Step(2);
        }

        public BattleActionCamera Action => Mode._actionCamera!;

        public TestPawn PawnAt(Vector3 position)
        {
            var pawn = new SceneObject("pawn").AddComponent<TestPawn>();
            pawn.Transform.Position = position;
            return pawn;
        }

        public void Dispose() => Headless.Dispose();
    }

    [Theory]
    [InlineData(50f, 35f, 30f, 20f)]
    [InlineData(-10f, -5f, -10f, -5f)]
    public void The_aiming_top_view_looks_down_on_the_caster_kept_inside_the_field_and_ends_in_perspective(float x, float z, float tx, float tz)
    {
        using var battle = new CameraBattle();
        var rig = battle.Mode.UserMoveCamera!;
        float fov = battle.Main.FieldOfView;
        ISkillAimCameras aim = battle.Mode;
        aim.SetEnableBattleIndicatorCamera(true);
        Assert.True(battle.Mode.IndicatorCamera!.IsCameraEnabled);
        aim.StartSkillCastingFocusCamera(battle.PawnAt(new Vector3(x, 0f, z)), ActionPanMode.All);
        Assert.Equal(BattleCameraMode.SKILL_ACTION, battle.Mode.CameraMode);
        Assert.True(battle.Action.Enabled);
        Assert.False(rig.Enabled);
        Assert.Equal(new Vector3(tx, 80f, tz), battle.Action.TargetPosition);
        // Half the move on real time: the view is on its way, still in perspective.
        battle.Headless.StepSeconds(0.25);
        Assert.Equal(ActionCameraStep.Move, battle.Action.Step);
        Assert.False(battle.Main.Orthographic);
        battle.Headless.StepSeconds(0.4);
        Assert.True(battle.Main.Orthographic);
        Assert.Equal(50f, battle.Main.OrthographicSize);
        Assert.Equal(ActionCameraStep.Return, battle.Action.NextStep);
        aim.EndSkillCastingFocusCamera();
        aim.SetEnableBattleIndicatorCamera(false);
        Assert.Equal(BattleCameraMode.COMMON, battle.Mode.CameraMode);
        Assert.Equal(BattleCameraMode.NONE, battle.Mode.PreCameraMode);
        Assert.True(rig.Enabled);
        Assert.False(battle.Action.Enabled);
        Assert.False(battle.Main.Orthographic);
        Assert.Equal(fov, battle.Main.FieldOfView);
        Assert.False(battle.Mode.IndicatorCamera.IsCameraEnabled);
    }

    [Fact]
    public void A_skill_shot_holds_on_the_troop_returns_and_finishes_back_at_home_with_each_step_reported_once()
    {
        using var battle = new CameraBattle();
        var home = battle.Main.Transform.Position;
        var troop = battle.PawnAt(new Vector3(10f, 0f, 5f));
        var steps = new List<ActionCameraStep>();
        battle.Mode.ChangeCamera(BattleCameraMode.SKILL_ACTION);
        battle.Action.StartAction_FocusTroop(troop, Vector2.Zero, false, false, steps.Add);
        battle.Headless.StepSeconds(1.0);
        // Arrived and holding: reported once however long it holds.
        Assert.Equal([ActionCameraStep.Move], steps);
        Assert.Equal(battle.Action.TargetPosition, battle.Main.Transform.Position);
        battle.Action.NextActionStep();
        battle.Headless.StepSeconds(0.5);
        Assert.Equal([ActionCameraStep.Move, ActionCameraStep.Return], steps);
        battle.Action.NextActionStep();
        battle.Headless.Step(2);
        Assert.Equal([ActionCameraStep.Move, ActionCameraStep.Return, ActionCameraStep.Finish], steps);
        Assert.Equal(ActionCameraStep.None, battle.Action.Step);
        Assert.Equal(home, battle.Main.Transform.Position);
    }

    [Fact]
    public void A_shot_that_shows_the_skill_focus_camera_dims_all_but_the_focused_pawns_layer_and_takes_the_dimming_away_after()
    {
        using var battle = new CameraBattle();
        var focusObject = battle.Main.Owner.FindInDescendants(BattleCameraRig.SkillFocusCameraName)!;
        var focus = focusObject.GetComponent<Camera>()!;
        int layer = LayerMask.NameToLayer(Character.SkillFocusLayerName);
        Assert.True(layer >= 0 && LayerMask.NameToLayer(Character.TroopLayerName) >= 0);
        // The main camera leaves the focus layer to the second camera, which draws only that, the background in front.
        Assert.Equal(0, battle.Main.CullingMask.Value & (1 << layer));
        Assert.Equal(1 << layer, focus.CullingMask.Value);
        Assert.Equal(CameraClearFlags.DepthOnly, focus.ClearFlags);
        var background = focusObject.FindInDescendants(BattleCameraRig.SkillFocusBackgroundName)!;
        Assert.Equal(layer, background.Layer);
        Assert.Equal(new Vector3(0, 0, 1), background.Transform.LocalPosition);
        Assert.False(focusObject.ActiveSelf);

        var troop = battle.PawnAt(new Vector3(10f, 0f, 5f));
        var steps = new List<ActionCameraStep>();
        battle.Mode.ChangeCamera(BattleCameraMode.SKILL_ACTION);
        battle.Action.StartAction_FocusTroop(troop, Vector2.Zero, false, true, steps.Add);
        Assert.True(focusObject.ActiveSelf);
        battle.Headless.StepSeconds(0.6);
        Assert.Equal(BattleActionCamera.DimAlpha, battle.Action.BackgroundAlpha, 4);
        // The dimming's clear middle follows the pawn on the second camera's view.
        var material = background.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var v = focus.WorldToViewportPoint(troop.GetFocusPostion());
        Assert.Equal(new Vector2(0.5f - 5f * v.X, 0.5f - 3.6666f * v.Y), material.GetTextureOffset(Material.MainTextureProperty));
        battle.Action.NextActionStep();
        battle.Headless.StepSeconds(0.5);
        Assert.Equal(0f, battle.Action.BackgroundAlpha);
        battle.Action.NextActionStep();
        battle.Headless.Step(2);
        Assert.Equal(ActionCameraStep.Finish, steps[^1]);
        Assert.False(focusObject.ActiveSelf);
    }

    [Fact]
    public void Ending_a_focus_during_a_shot_sends_it_back_to_the_common_camera_and_a_comment_shot_is_refused_while_a_skill_shot_runs()
    {
        using var battle = new CameraBattle();
        battle.Mode.ChangeCamera(BattleCameraMode.FOCUS_TARGET);
        battle.Mode.ChangeCamera(BattleCameraMode.SKILL_ACTION);
        Assert.Equal(BattleCameraMode.FOCUS_TARGET, battle.Mode.PreCameraMode);
        battle.Mode.EndFocusCamera();
        Assert.Equal(BattleCameraMode.SKILL_ACTION, battle.Mode.CameraMode);
        Assert.Equal(BattleCameraMode.COMMON, battle.Mode.PreCameraMode);
        bool? answer = null;
        battle.Mode.StartCommentFocusCamera(new UITroopInfoArgument(), false, ok => answer = ok);
        Assert.False(answer);
        battle.Mode.ChangePreCamera();
        Assert.Equal(BattleCameraMode.COMMON, battle.Mode.CameraMode);
        // In the aiming focus mode nothing changes, and the focus camera keeps its target.
        battle.Mode.ChangeCamera(BattleCameraMode.FOCUS_SKILLCASTING_TROOP);
        var focus = battle.Mode.FocusTroopCamera!;
        focus.FocusTarget = battle.PawnAt(Vector3.Zero);
        Assert.True(focus.Enabled);
        battle.Mode.EndFocusCamera();
        Assert.Equal(BattleCameraMode.FOCUS_SKILLCASTING_TROOP, battle.Mode.CameraMode);
        Assert.NotNull(focus.FocusTarget);
    }

    [Fact]
    public void A_changed_weather_replaces_the_world_weather_a_skill_shot_hides_it_and_none_removes_it()
    {
        using var battle = new CameraBattle(onMap: true);
        var mode = battle.Mode;
        var change = mode.StartRoutine(mode.ChangeWeather(WeatherType.SNOW));
        battle.Headless.WaitFor(() => change.IsDone, "the snow");
        var snow = mode.MapEffectObject!;
        Assert.Equal("Environment_Weather_snow_World", snow.Name);
        Assert.Same(WorldManager.curSpace!.Owner, snow.Parent);
        Assert.True(snow.GetComponent<ParticleSystem>()!.IsPlaying);
        mode.ChangeCamera(BattleCameraMode.SKILL_ACTION);
        Assert.False(snow.ActiveSelf);
        mode.ChangeCamera(BattleCameraMode.COMMON);
        Assert.True(snow.ActiveSelf);
        change = mode.StartRoutine(mode.ChangeWeather(WeatherType.RAIN));
        battle.Headless.WaitFor(() => change.IsDone, "the rain");
        battle.Headless.Step();
        Assert.True(snow.IsDestroyed);
        Assert.Equal("Environment_Weather_rain_World", mode.MapEffectObject!.Name);
        change = mode.StartRoutine(mode.ChangeWeather(WeatherType.NONE));
        battle.Headless.WaitFor(() => change.IsDone, "no weather");
        Assert.Null(mode.MapEffectObject);
        Assert.Equal(WeatherType.NONE, mode.Weather);
    }

    [Fact]
    public void Every_weather_ships_its_overlay_and_world_object_in_the_effects_bundle_and_each_builds_its_look()
    {
        using var host = new HeadlessHost();
        WeatherArt.Register(host.Host);
        using var bundle = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Q7.Game.Tests.Tables.Content.Folder, "bundles", GameUtil.EffectBundle, "bundle.json")));
        var listed = bundle.RootElement.GetProperty("templates").EnumerateArray().Select(t => t.GetString()).ToHashSet();
        foreach (var (weather, overlay, world) in WeatherArt.Names())
        {
            Assert.Contains(overlay, listed);
            Assert.Contains(world, listed);
            var shown = host.Host.Templates.Instantiate(overlay)!.GetComponent<MapEffectInstance>()!;
            Assert.Equal(2, shown._effectLayer!.Length);
            Assert.All(shown._effectLayer, l => Assert.NotEmpty(l._layer!.Owner.Children));
            Assert.NotNull(host.Host.Templates.Instantiate(world)!.GetComponent<ParticleSystem>());
        }
        Assert.Equal(8, WeatherArt.Names().Count());
    }

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;
        public int GetHashCode(float obj) => 0;
    }

    [Fact]
    public void The_auto_move_camera_follows_the_front_troop_it_picks_each_second_and_a_troop_a_scene_hands_it()
    {
        using var rig = new PawnRig(withLog: false);
        var a = rig.Add(TeamTag.BlueTeam, new GridCoord(5, 7));
        var b = rig.Add(TeamTag.BlueTeam, new GridCoord(20, 7));
        // The front is the one further along the field's x axis, toward its far end.
        var (front, back) = a.CenterWorldPosition.X > b.CenterWorldPosition.X ? (a, b) : (b, a);
        var cameraObject = new SceneObject("Camera_Auto");
        cameraObject.Transform.LookAt(new Vector3(0f, -1f, 1f));
        cameraObject.AddComponent<Camera>();
        var camera = cameraObject.AddComponent<AutoMoveCommonBattleCamera>();
        rig.Headless.Step(2);
        Assert.Null(camera.FocusTroop);

        // A second of game time on, the troop nearest the field's far end is the focus and the rig heads for it.
        rig.Headless.StepSeconds(1.2);
        Assert.Same(front, camera.FocusTroop);
        Assert.Equal(front.CenterWorldPosition - camera.GroundViewVector, camera.TargetPosition);

        // A scene hands it the fallen troop: that one holds until the next pick.
        camera.OnDieSkillTroop(back);
        rig.Headless.Step(1);
        Assert.Same(back, camera.FocusTroop);
        rig.Headless.StepSeconds(1.2);
        Assert.Same(front, camera.FocusTroop);
    }

    [Fact]
    public void In_free_flight_a_double_touch_turns_drags_into_turns_a_touch_up_ends_that_and_a_pinch_flies_along_the_view()
    {
        using var rig = new PawnRig(withLog: false);
        rig.Mode.flyCameraMode = true;
        var cameraObject = new SceneObject("Camera_Fly");
        cameraObject.Transform.LookAt(new Vector3(0f, -1f, 1f));
        cameraObject.AddComponent<Camera>();
        var camera = cameraObject.AddComponent<UserMoveCommonBattleCamera>();
        camera.ActiveUseMove(true);
        rig.Headless.Step(2);

        camera.OnFlyDoubleTouch(default);
        Assert.True(camera.IsRotateMode);
        var yaw = cameraObject.Transform.EulerAngles.Y;
        camera.OnDrag(new TouchDragInfo(new Vector2(640, 360), new Vector2(40, 0), 1));
        Assert.True(cameraObject.Transform.EulerAngles.Y > yaw + 0.1f, $"the drag did not turn the camera: {yaw} to {cameraObject.Transform.EulerAngles.Y}");
        camera.OnFlyTouchUp(default);
        Assert.False(camera.IsRotateMode);

        var before = cameraObject.Transform.Position;
        var forward = cameraObject.Transform.Forward;
        camera.OnFlyPinch(new TouchPinchInfo(Vector2.Zero, Vector2.One, -200f));
        Assert.True(Vector3.Dot(cameraObject.Transform.Position - before, forward) > 0f, "spreading the fingers did not fly the camera forward");
    }
}
