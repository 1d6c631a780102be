using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

/// <summary>The scene's troop renderer: chunks, what a frame draws, and the renderer's life with its scene.</summary>
[Trait("Kind", "Headless")]
public sealed class TroopRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RandomSource _random = new(3);

    public TroopRendererTests() => _host.Host.Scenes.Register("Other", _ => { });

    public void Dispose() => _host.Dispose();

    private static TroopRenderer NewRenderer()
    {
        var cam = new SceneObject("Battle camera");
        cam.Transform.Position = new Vector3(0, 40, -50);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        return cam.AddComponent<TroopRenderer>();
    }

    private (TroopPresentation view, FakeTroop troop) NewTroop(TroopRenderer renderer, TeamTag team, Vector3 centre, int soldiers = 24, ArmType arm = ArmType.FOOTMAN)
    {
        var troop = new FakeTroop { TeamTag = team, ARM = arm, CenterWorldPosition = centre, CharacterBasePosition = centre + new Vector3(3, 0, 0) };
        var view = new SceneObject($"Troop {team} {centre.X}").AddComponent<TroopPresentation>();
        view.Build(renderer, troop, soldiers, [1, soldiers - 2], TroopRenderInfo.Placeholder(Color.White), _random);
        return (view, troop);
    }

    private int DrawnInstances()
    {
        _host.Step();
        return RenderSystem.Of(_host.Host).LastFrame.Instances;
    }

    [Fact]
    public void Every_living_soldier_and_flag_is_drawn_with_its_shadow_and_a_dead_one_without()
    {
        var renderer = NewRenderer();
        var (blue, _) = NewTroop(renderer, TeamTag.BlueTeam, new Vector3(-10, 0, 0));
        var (red, _) = NewTroop(renderer, TeamTag.RedTeam, new Vector3(10, 0, 0), arm: ArmType.BOWMAN);
        // 48 soldiers and 4 flags, in draws of one kind and frame row each; the 48 shadows one mesh; the two heroes their own meshes.
        Assert.Equal(48 + 4 + 1 + 2, DrawnInstances());
        Assert.Equal(52, renderer.LastDrawnCount);
        Assert.Equal(48, renderer.LastShadowCount);
        Assert.Equal(24, blue.SoldierChunk!.RenderCount);
        Assert.Equal(2, blue.FlagChunk!.RenderCount);
        Assert.False(blue.FlagChunk.HasShadow);
        Assert.All(blue.SoldierChunk.TextureIndices.ToArray(), l => Assert.Equal(0, l));
        Assert.All(red.SoldierChunk!.TextureIndices.ToArray(), l => Assert.Equal(1, l));
        Assert.Equal([0f, 0f], blue.FlagChunk.TextureIndices.ToArray());
        Assert.Equal([6f, 6f], red.FlagChunk!.TextureIndices.ToArray());

        foreach (var s in blue.Soldiers) s.OnDie(false);
        _host.Step();
        Assert.Equal(24, blue.SoldierChunk.RenderCount);
        Assert.Equal(0, blue.SoldierChunk.ShadowRenderCount);
        Assert.Equal(24, renderer.LastShadowCount);
        // Dying soldiers show their die clip's rows.
        Assert.All(blue.SoldierChunk.Frames.ToArray(), f => Assert.InRange(f, 60, 79));
    }

    [Fact]
    public void A_switched_off_soldier_leaves_exactly_its_slot_and_a_switched_off_troop_stops_its_chunks_and_clocks()
    {
        var renderer = NewRenderer();
        var (blue, _) = NewTroop(renderer, TeamTag.BlueTeam, new Vector3(-10, 0, 0), soldiers: 8);
        _host.Step();
        var before = blue.SoldierChunk!.Transforms.ToArray();
        blue.Soldiers[3].SetActive(false);
        _host.Step();
        Assert.Equal(7, blue.SoldierChunk.RenderCount);
        Assert.Equal(before[4].Translation, blue.SoldierChunk.Transforms[3].Translation);

        int events = 0;
        blue.Soldiers[0].animator!.AddFrameEvent(UnitAnimState.IDLE, 10, () => events++);
        blue.Soldiers[0].animator!.PlayAnimation(UnitAnimState.IDLE, true, false, 0.5f, null);
        blue.Owner.SetActive(false);
        _host.StepUntil(() => _host.Clock.Elapsed > 2);
        Assert.Equal(0, events);
        Assert.Equal(0, renderer.LastDrawnCount);
        blue.Owner.SetActive(true);
        _host.StepUntil(() => events > 0, 120);
        Assert.Equal(7 + 2, renderer.LastDrawnCount);
    }

    [Fact]
    public void Removing_a_troop_takes_both_its_chunks_and_an_unknown_object_takes_none()
    {
        var renderer = NewRenderer();
        var (blue, _) = NewTroop(renderer, TeamTag.BlueTeam, new Vector3(-10, 0, 0), soldiers: 6);
        var (red, _) = NewTroop(renderer, TeamTag.RedTeam, new Vector3(10, 0, 0), soldiers: 6);
        renderer.RemoveRenderData(new SceneObject("Stranger"));
        renderer.RemoveRenderData(null);
        Assert.Equal(4, renderer.Chunks.Count);
        SceneObject.Destroy(blue.Owner);
        _host.Step();
        Assert.Equal([red.SoldierChunk!, red.FlagChunk!], renderer.Chunks);
        Assert.Equal(6 + 2, renderer.LastDrawnCount);
    }

    [Fact]
    public void Highlight_takes_each_side_s_material_and_a_chunk_without_render_info_never_casts_a_shadow()
    {
        var renderer = NewRenderer();
        var info = TroopRenderInfo.Placeholder(new Color(0.9f, 0.8f, 0.7f));
        var blueTroop = new FakeTroop { TeamTag = TeamTag.BlueTeam };
        var redTroop = new FakeTroop { TeamTag = TeamTag.RedTeam, CenterWorldPosition = new Vector3(10, 0, 0) };
        var kind = renderer.SoldierKind(ArmType.FOOTMAN, DetailArmType.SPEARMAN);
        SoldierInstancedRenderer Chunk(FakeTroop troop, TroopRenderInfo? ri)
        {
            var s = new FootSoldier(_random) { animator = new SoldierAniTextureAnimation(_random) };
            s.Init(troop, 0, 1, false, false, troop.CenterWorldPosition, Quaternion.Identity);
            s.HilightGround = true;
            return renderer.CreateRenderChunkData(troop.TeamTag, kind, ri, [new SoldierRenderUnit(s, 0)], new SceneObject("Troop"));
        }
        var blue = Chunk(blueTroop, info);
        var red = Chunk(redTroop, info);
        var bare = Chunk(blueTroop, null);
        _host.Step();
        Assert.Same(info._hilightBlueMaterial, blue.ShadowPassMaterial);
        Assert.Same(info._hilightRedMaterial, red.ShadowPassMaterial);
        Assert.Equal(info._tintColor, blue.Tint);
        Assert.False(bare.HasShadow);
        Assert.Equal(Color.White, bare.Tint);
        Assert.Null(bare.ShadowPassMaterial);
        Assert.Throws<ArgumentException>(() => renderer.CreateRenderChunkData(TeamTag.BlueTeam, kind, null, [new SoldierRenderUnit(null, 0)], new SceneObject("Broken")));
    }

    [Fact]
    public void A_scene_that_unloads_takes_its_renderer_chunks_and_baked_kinds_along()
    {
        var renderer = NewRenderer();
        NewTroop(renderer, TeamTag.BlueTeam, new Vector3(-10, 0, 0), soldiers: 30);
        // Soldiers, flags, the shadows' one mesh and the hero.
        Assert.Equal(30 + 2 + 1 + 1, DrawnInstances());
        Assert.Same(renderer, TroopRenderer.Current);
        Assert.True(renderer.BakedKindCount >= 2);

        _host.Host.Scenes.Load("Other");
        _host.Step();
        Assert.True(renderer.IsDestroyed);
        Assert.Null(TroopRenderer.Current);
        Assert.Equal(0, renderer.BakedKindCount);
        Assert.Empty(renderer.Chunks);
        Assert.Equal(0, DrawnInstances());

        // The next scene's renderer bakes its own kinds and draws only its own soldiers.
        var next = NewRenderer();
        Assert.Same(next, TroopRenderer.Current);
        Assert.Equal(0, next.BakedKindCount);
        NewTroop(next, TeamTag.RedTeam, new Vector3(10, 0, 0), soldiers: 5);
        Assert.Equal(5 + 2 + 1 + 1, DrawnInstances());
        Assert.Equal(5, next.LastShadowCount);
    }

    [Fact]
    public void Soldiers_a_few_pixels_tall_get_the_least_detail_figure_and_a_four_cornered_shadow_and_near_ones_the_full_figure()
    {
        var renderer = NewRenderer();
        NewTroop(renderer, TeamTag.BlueTeam, Vector3.Zero);
        int[] ShadowCorners() => [.. renderer.Owner.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh is { VertexCount: > 0 }).Select(r => r.Mesh!.VertexCount)];
        // About 64 units away the spearmen stand some 24 pixels tall.
        DrawnInstances();
        Assert.Equal(24, renderer.LastLowDetailCount);
        Assert.Equal(24, renderer.LastLeastDetailCount);
        Assert.Equal([24 * 4], ShadowCorners());

        renderer.Transform.Position = new Vector3(0, 8, -12);
        DrawnInstances();
        Assert.Equal(0, renderer.LastLowDetailCount);
        Assert.Equal(0, renderer.LastLeastDetailCount);
        Assert.Equal([24 * 6], ShadowCorners());
    }

    [Fact]
    public void Without_a_camera_on_its_object_the_renderer_draws_nothing()
    {
        var renderer = new SceneObject("No camera").AddComponent<TroopRenderer>();
        NewTroop(renderer, TeamTag.BlueTeam, Vector3.Zero, soldiers: 4);
        Assert.Equal(0, DrawnInstances());
        Assert.Equal(0, renderer.LastDrawnCount);
    }

    [Fact]
    public void Baked_kinds_hold_a_mesh_per_frame_that_follows_the_clip()
    {
        var renderer = NewRenderer();
        var kind = renderer.SoldierKind(ArmType.FOOTMAN, DetailArmType.SPEARMAN);
        Assert.Same(kind, renderer.SoldierKind(ArmType.FOOTMAN, DetailArmType.SPEARMAN));
        Assert.Equal(TextureAnimationInfo.FrameRows, kind.Frames.Length);
        // The run clip swings the legs: its frames differ; the die clip ends lying low.
        Assert.NotEqual(kind.Frames[20].Bounds, kind.Frames[25].Bounds);
        Assert.True(kind.Frames[79].Bounds.Max.Y < kind.Frames[60].Bounds.Max.Y * 0.7f);
        Assert.True(kind.LowDetailFrames![79]!.Bounds.Max.Y < kind.LowDetailFrames[60]!.Bounds.Max.Y * 0.7f);
        Assert.True(kind.LeastDetailFrames![79]!.Bounds.Max.Y < kind.LeastDetailFrames[60]!.Bounds.Max.Y * 0.7f);
        Assert.True(kind.LeastDetailFrames[79]!.HasCameraStrips && kind.LeastDetailFrames[79]!.LitPerCorner);
        Assert.Equal(kind._animationTime, PlaceholderArt.FigureClips().Select(c => c.Length).ToArray());
    }
}
