using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Core;

namespace Q7.Game.Tests.Battle;

/// <summary>Arrows in flight, the ragdoll fall, the baked-mesh renderer, the target indicator and a pawn's sounds.</summary>
[Trait("Kind", "Headless")]
public sealed class TroopEffectsTests
{
    [Fact]
    public void An_arrow_flies_for_the_curve_s_last_key_time_reading_the_curve_at_the_flight_fraction_then_goes_off()
    {
        using var host = new HeadlessHost();
        var arrow = new SceneObject("Arrow").AddComponent<Arrow>();
        Assert.Equal(0, arrow.SetFly(Vector3.Zero, Vector3.One, new AnimationCurve()));
        Assert.False(arrow.IsFlying);
        // Keys from 0.5 to 2 s: the flight takes 2 s and reads the curve from t = 0.
        var curve = AnimationCurve.Piecewise((0.5f, 1f), (1f, 3f), (2f, 0f));
        Assert.Equal(2, arrow.SetFly(new Vector3(0, 5, 0), new Vector3(10, 9, 0), curve), 3);
        Assert.True(arrow.Owner.ActiveSelf);
        host.StepUntil(() => host.Clock.Elapsed >= 1 - 1e-9);
        // Mid-flight: half way along the ground (the ends' own heights are ignored), raised by the curve at 0.5.
        Assert.Equal(5, arrow.Transform.Position.X, 1);
        Assert.Equal(curve.Evaluate(0.5f), arrow.Transform.Position.Y, 1);
        host.StepUntil(() => !arrow.Owner.ActiveSelf, 200);
        Assert.False(arrow.IsFlying);
        Assert.InRange(host.Clock.Elapsed, 2, 2.1);
    }

    [Fact]
    public void A_ragdoll_falls_with_an_impulse_and_a_tumble_drawn_from_the_presentation_stream()
    {
        using var host = new HeadlessHost();
        var body = new SceneObject("Soldier").AddComponent<Rigidbody>();
        body.UseGravity = false;
        var ragdoll = body.Owner.AddComponent<SoldierRagdoll>();
        ragdoll._rootRigidbody = body;
        ragdoll._ragdollRigidBodies.Add(body);
        ragdoll.SetActiveRagdoll(false);
        Assert.True(body.IsKinematic);
        ragdoll.SetActiveRagdoll(true);
        var presentation = new RandomSource(11);
        ragdoll.AddForce(new Vector3(4, 0, 0), presentation);
        Assert.Equal(new Vector3(4, 0, 0), body.Velocity);
        host.StepUntil(() => host.Clock.Elapsed > 1);
        var up = Vector3.Transform(Vector3.UnitY, body.Transform.Rotation);
        Assert.True(up.Y < 0.4f, "the soldier lies down");
        Assert.True(up.X > 0, "it falls the way it was pushed");
    }

    [Fact]
    public void The_baked_mesh_renderer_bakes_once_draws_each_soldier_s_frame_and_no_shadow_for_the_dying()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        var renderer = new SceneObject("Lobby soldiers").AddComponent<TroopRendererBakeMesh>();
        renderer._shadowMesh = PrimitiveMesh.Get(PrimitiveType.Quad);
        renderer._shadowMaterial = new Material(ShaderNames.Standard);
        var figure = SoldierFigures.For(ArmType.FOOTMAN, DetailArmType.SPEARMAN);
        // The bake is the process's and runs a sampled frame a frame: a second bake of the kind meanwhile ends at once.
        const string kind = "SD_BAKETEST_{0}";
        TroopRendererBakeMesh.StartBake();
        var first = renderer.StartRoutine(TroopRendererBakeMesh.BakeSoldierMesh(kind, figure));
        host.Step();
        Assert.False(TroopRendererBakeMesh.isFinishBake);
        var second = renderer.StartRoutine(TroopRendererBakeMesh.BakeSoldierMesh(kind, figure));
        host.Step();
        Assert.True(second.IsDone);
        var flag = renderer.StartRoutine(TroopRendererBakeMesh.BakeFlagMesh());
        int frames = 1;
        while (!first.IsDone && frames < 500)
        {
            host.Step();
            frames++;
        }
        Assert.InRange(frames, 4 * TroopRendererBakeMesh.BakeFrameCount - 2, 4 * TroopRendererBakeMesh.BakeFrameCount + 2);
        Assert.True(flag.IsDone && TroopRendererBakeMesh.isFinishBake);
        var baked = TroopRendererBakeMesh.BakedMeshTable[kind];
        Assert.NotSame(TroopRendererBakeMesh.FlagBakedMesh.GetMesh(0), TroopRendererBakeMesh.FlagBakedMesh.GetMesh(1f));
        Assert.Same(TroopRendererBakeMesh.FlagBakedMesh.GetMesh(29), TroopRendererBakeMesh.FlagBakedMesh.GetMesh(40));
        Assert.Same(baked.GetMesh(UnitAnimState.RUN, 0), baked.GetMesh(UnitAnimState.RUN, -5));
        Assert.Same(baked.GetMesh(UnitAnimState.RUN, 29), baked.GetMesh(UnitAnimState.RUN, 40));
        Assert.Null(baked.GetMesh(UnitAnimState.MAX_COUNT, 3));

        Assert.True(renderer.StartRoutine(renderer.SetSoldierMesh(kind, TeamTag.BlueTeam, new Vector3(0, 0.02f, 0), 1)).IsDone);
        renderer.SetFlagTranformArray([new SceneObject("Bearer").Transform]);
        Assert.Single(renderer.FlagTransforms!);
        var soldiers = Enumerable.Range(0, 6).Select(i => new SoldierBakeMeshAnimation(new RandomSource(i)) { LocalToWorld = Matrix4x4.CreateTranslation(i, 0, 0) }).ToList();
        renderer.SetSoldierAnimationArray(soldiers);
        Assert.Equal(PlaceholderArt.FigureClips()[1].Length, soldiers[0].GetTotalPlayTime(UnitAnimState.RUN), 4);
        foreach (var s in soldiers) s.PlayAnimation(UnitAnimState.RUN, true, true, false);
        soldiers[5].PlayAnimation(UnitAnimState.DIE, false, false, false);
        soldiers[4].Active = false;
        host.Step();
        Assert.Equal(5, renderer.LastDrawnCount);
        // Five bodies and four shadows (the dying one has none).
        Assert.Equal(5 + 4, RenderSystem.Of(host.Host).LastFrame.Instances);
    }

    [Fact]
    public void The_indicator_touches_its_material_only_for_a_new_colour_and_not_at_all_without_a_renderer()
    {
        using var host = new HeadlessHost();
        var marker = new SceneObject("Indicator");
        marker.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Get(PrimitiveType.Quad);
        var indicator = marker.AddComponent<TroopIndicator>();
        indicator.SetColor(Color.White);
        Assert.Equal(0, indicator.TintChanges);
        indicator.SetColor(Color.Yellow);
        indicator.SetColor(Color.Yellow);
        Assert.Equal(1, indicator.TintChanges);
        Assert.Equal(Color.Yellow, marker.GetComponent<MeshRenderer>()!.Material.GetColor(TroopIndicator.TintProperty));
        var bare = new SceneObject("Bare").AddComponent<TroopIndicator>();
        bare.SetColor(Color.Red);
        Assert.Equal(Color.White, bare.CurrentColor);
    }

    [Fact]
    public void Pawn_sounds_stop_the_march_only_and_pause_and_resume_everything_still_playing()
    {
        using var game = new GameTestHost(start: false);
        GameMain.RunGameMain(game.Host);
        GameMain.isLoadMainResource = true;
        var output = new SilentSoundOutput(() => game.Host.Clock.UnscaledElapsed).AddBundleClip("se_march", 30).AddBundleClip("se_swing", 5).AddBundleClip("se_hit", 0.2);
        SoundManager.inst.Output = output;
        SoundManager.inst.SoundKeys = new SoundKeyTable()
            .Add("SE_MARCH", new(SoundType.SE, "se_march", true, true, 0f))
            .Add("SE_SWING", new(SoundType.SE, "se_swing", false, true, 0f))
            .Add("SE_HIT", new(SoundType.SE, "se_hit", false, true, 0f));
        var sound = new SceneObject("Troop").AddComponent<BattlePawnSound>();
        sound.SetKeys("SE_MARCH", "", "SE_HIT");
        sound.PlayAttackSound();
        Assert.Empty(sound.AttackSounds);
        sound._attackKey = "SE_SWING";
        sound.PlayMoveSound();
        sound.PlayAttackSound();
        sound.PlayHitSound();
        var (march, swing, hit) = (sound.MoveSounds[0], sound.AttackSounds[0], sound.HitSounds[0]);
        game.Headless.StepSeconds(0.5);
        sound.AllPause(true);
        Assert.Empty(sound.HitSounds);
        game.Headless.StepSeconds(10);
        sound.AllPause(false);
        Assert.True(SoundManager.inst.IsPlaying(march) && SoundManager.inst.IsPlaying(swing));
        sound.StopMoveSound();
        Assert.False(SoundManager.inst.IsPlaying(march));
        Assert.True(SoundManager.inst.IsPlaying(swing));
        Assert.False(SoundManager.inst.IsPlaying(hit));
    }
}
