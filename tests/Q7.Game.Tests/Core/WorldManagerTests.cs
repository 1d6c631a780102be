using Q7.Engine;

namespace Q7.Game.Tests.Core;

[Trait("Kind", "Headless")]
public class WorldManagerTests
{
    [Fact]
    public void Registered_blooms_follow_the_bloom_option_and_gone_ones_are_dropped()
    {
        using var game = new GameTestHost();
        var world = WorldManager.inst;
        var cameraObject = new SceneObject("Cam");
        var camera = cameraObject.AddComponent<Camera>();
        var bloom = cameraObject.AddComponent<BloomEffect>();
        UserData.dicSetting[OptionKey.Graphic_Bloom] = 0;
        world.AddBloomCamera(camera);
        world.AddBloomCamera(null);
        Assert.False(bloom.Enabled);

        UserData.dicSetting[OptionKey.Graphic_Bloom] = 1;
        GameMain.ApplyOptionValue(OptionKey.Graphic_Bloom);
        Assert.True(bloom.Enabled);

        SceneObject.DestroyImmediate(cameraObject);
        GameMain.ApplyOptionValue(OptionKey.Graphic_Bloom);
    }

    [Fact]
    public void Camera_rigs_get_places_further_along_one_line_until_the_count_is_cleared()
    {
        using var game = new GameTestHost();
        var world = WorldManager.inst;
        Assert.Equal(WorldManager.MoveCamOffset, world.GetMoveCamObjectPosition());
        Assert.Equal(WorldManager.MoveCamOffset * 2, world.GetMoveCamObjectPosition());
        world.ClearMoveCamCount();
        Assert.Equal(WorldManager.MoveCamOffset, world.GetMoveCamObjectPosition());
    }

    [Fact]
    public void A_world_space_is_current_while_it_lives_and_parents_world_objects()
    {
        using var game = new GameTestHost();
        Assert.Same(WorldManager.inst.Owner, WorldManager.inst.WorldRoot);
        var space = new SceneObject("World").AddComponent<WorldSpace>();
        Assert.Same(space, WorldManager.curSpace);
        Assert.Same(space.Owner, WorldManager.inst.WorldRoot);
        SceneObject.DestroyImmediate(space.Owner);
        Assert.Null(WorldManager.curSpace);
    }

    [Fact]
    public void Layers_change_by_name_over_the_whole_hierarchy()
    {
        using var host = new HeadlessHost();
        Layers.Of(host.Host).Define(9, "Character");
        var root = new SceneObject("Hero");
        var hand = new SceneObject("Hand", new SceneObject("Arm", root));
        hand.SetActive(false);
        root.Transform.ChangeLayersRecursively("Character");
        Assert.Equal(9, hand.Layer);
        root.Transform.ChangeLayersRecursively("NoSuchLayer");
        Assert.Equal(9, root.Layer);
        Assert.True(host.Logs.Contains("Layer 'NoSuchLayer' is not defined", LogLevel.Warning));
    }
}
