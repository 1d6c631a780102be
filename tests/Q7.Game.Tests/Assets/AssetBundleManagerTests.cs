using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Assets;

[Trait("Kind", "Headless")]
public class AssetBundleManagerTests
{
    private static AssetRig Rig(bool initialize = true) => new(
        rig =>
        {
            rig.Template("Marker", root => root.AddComponent<Marker>().Note = "slot");
            rig.Template("Shared_Thing");
        },
        rig =>
        {
            var ui = rig.Bundle("ui", "Marker");
            AssetRig.Atlas(ui, "ATLAS_Sheet", "Icon_A", "icon_a");
            var child = rig.Bundle("child", "Shared_Thing");
            child.Dependencies.Add("base");
            return [ui, child, rig.Bundle("base"), rig.Bundle("sounds"), rig.Bundle("loading"), rig.Bundle("pooled")];
        },
        initialize);

    [Fact]
    public void Two_creates_in_one_frame_share_one_load_and_each_gets_its_own_copy_under_its_parent()
    {
        using var rig = Rig();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        var order = new List<string>();
        Marker? first = null, second = null, third = null;
        var a = rig.Start(GameUtil.CreateSlot<Marker>(m => { order.Add("first"); first = m; }, parent.Transform));
        var b = rig.Start(GameUtil.CreateSlotAsync<Marker>(m => { order.Add("second"); second = m; }, null));
        rig.Wait(() => a.IsDone && b.IsDone);

        Assert.Equal(["first", "second"], order);
        Assert.NotSame(first, second);
        Assert.Equal("slot", first!.Note);
        Assert.Same(parent, first.Owner.Parent);
        Assert.Equal(new Vector3(5, 0, 0), first.Transform.Position);
        // No parent: the copy sits at the root of the active scene.
        Assert.Null(second!.Owner.Parent);
        Assert.Same(rig.Host.Scenes.ActiveScene, second.Owner.Scene);
        Assert.Single(AssetBundle.GetAllLoadedAssetBundles(), x => x.Name == "ui");
        Assert.Equal(2, rig.Logs.Entries.Count(e => e.Message.StartsWith("LOADTIME", StringComparison.Ordinal)));
        Assert.Single(rig.Logs.Entries, e => e.Message.StartsWith("--- CreateAsync copy Instance", StringComparison.Ordinal));
        // One load of the bundle per request: one reference each.
        Assert.Equal(1, AssetBundleManager.GetLoadedAssetBundle("ui")!.m_ReferencedCount);
        rig.Run(GameUtil.CreateSlot<Marker>(m => third = m, parent.Transform));
        Assert.NotNull(third);
        Assert.Equal(1, AssetBundleManager.GetLoadedAssetBundle("ui")!.m_ReferencedCount);
    }

    [Fact]
    public void A_missing_template_gives_create_no_answer_and_create_async_one_null()
    {
        using var rig = Rig();
        var answers = new List<string>();
        rig.Run(GameUtil.CreateAsset<SceneObject>("ui", "Missing", o => answers.Add("create " + (o is null ? "null" : o.Name)), null));
        rig.Run(GameUtil.CreateAssetAsync<SceneObject>("ui", "Missing2", o => answers.Add("async " + (o is null ? "null" : o.Name)), null));
        // The null is remembered for the pair: a second request gives no answer at all.
        rig.Run(GameUtil.CreateAssetAsync<SceneObject>("ui", "Missing2", o => answers.Add("again"), null));
        Assert.Equal(["async null"], answers);
    }

    [Fact]
    public void Typed_and_sub_asset_loads_answer_the_component_and_the_exact_name()
    {
        using var rig = Rig();
        Marker? marker = null;
        AudioSource? absent = new SceneObject("x").AddComponent<AudioSource>();
        Sprite? exact = null, wrongCase = null;
        rig.Run(GameUtil.LoadAssetAsync<Marker>("ui", "Marker", m => marker = m));
        rig.Run(GameUtil.LoadAssetAsync<AudioSource>("ui", "Marker", c => absent = c));
        rig.Run(GameUtil.LoadSubSpriteAsync("ui", "ATLAS_Sheet", "icon_a", s => exact = s));
        rig.Run(GameUtil.LoadSubSpriteAsync("ui", "ATLAS_Sheet", "ICON_A", s => wrongCase = s));
        Assert.Equal("slot", marker!.Note);
        Assert.Null(absent);
        Assert.Equal("icon_a", exact!.Name);
        Assert.Null(wrongCase);
    }

    [Theory]
    [InlineData("environment_../../etc")]
    [InlineData("a/b")]
    [InlineData("UI")]
    public void A_bundle_name_that_is_not_plain_lower_case_fails_with_a_logged_error(string bundle)
    {
        using var rig = Rig();
        var calls = 0;
        object? got = "unset";
        rig.Run(GameUtil.LoadAssetAsync<SceneObject>(bundle, "Marker", o => { calls++; got = o; }));
        Assert.Equal(1, calls);
        Assert.Null(got);
        Assert.Contains(rig.Errors, e => e.Contains("is not a plain lower-case name", StringComparison.Ordinal));
        Assert.False(AssetBundleManager.IsLoadedBundle(bundle));
    }

    [Fact]
    public void A_sound_clip_is_loaded_at_once_from_the_sounds_bundle_which_opens_on_first_use_and_none_without_that_bundle()
    {
        using (var rig = new AssetRig(bundles: _ => [AssetRig.Wav(new BundleWriter(SoundManager.SoundBundle), "tone_c")]))
        {
            var offered = 0;
            AssetBundleManager.ResourceErrorPopup = _ => offered++;
            Assert.False(AssetBundleManager.IsLoadedBundle(SoundManager.SoundBundle));
            var clip = GameUtil.LoadAsset<AudioClip>(SoundManager.SoundBundle, "tone_c");
            Assert.NotNull(clip);
            Assert.True(AssetBundleManager.IsLoadedBundle(SoundManager.SoundBundle));
            // The sound output takes its clips the same way; a name the bundle lacks is none.
            var output = new EngineSoundOutput(new SceneObject("Sound"));
            Assert.Same(clip, output.LoadBundleClip("tone_c")!.Data);
            Assert.Null(output.LoadBundleClip("tone_missing"));
            Assert.Null(GameUtil.LoadAsset<SceneObject>(SoundManager.SoundBundle, "tone_c"));
            Assert.Equal(0, offered);
        }
        using (var rig = new AssetRig())
        {
            var offered = 0;
            AssetBundleManager.ResourceErrorPopup = _ => offered++;
            // A content without sounds plays nothing and raises no box for it.
            Assert.Null(new EngineSoundOutput(new SceneObject("Sound")).LoadBundleClip("tone_c"));
            Assert.Equal(0, offered);
            Assert.Empty(rig.Errors);
        }
    }

    [Fact]
    public void A_missing_bundle_file_answers_null_and_offers_the_restart_box()
    {
        using var rig = Rig();
        var offered = 0;
        AssetBundleManager.ResourceErrorPopup = _ => offered++;
        object? got = "unset";
        rig.Run(GameUtil.LoadAssetAsync<SceneObject>("nothere", "X", o => got = o));
        rig.Run(GameUtil.LoadAssetAsync<SceneObject>("nothere", "X", o => got = o));
        Assert.Null(got);
        Assert.Equal(2, offered);
        // The failed open keeps its entry (without a bundle) and gains a reference per request.
        Assert.Equal(2, AssetBundleManager.GetLoadedAssetBundle("nothere")!.m_ReferencedCount);
        Assert.Null(AssetBundleManager.GetLoadedAssetBundle("nothere")!.m_AssetBundle);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("another bundle's file")]
    public void A_damaged_downloaded_file_is_dropped_to_be_fetched_again_and_offers_the_restart_box(string damage)
    {
        using var rig = Rig();
        var offered = 0;
        AssetBundleManager.ResourceErrorPopup = _ => offered++;
        var file = AssetBundleManager.BundleFilePath("ui");
        if (damage == "cut short") File.WriteAllBytes(file, File.ReadAllBytes(file)[..40]);
        else File.Copy(AssetBundleManager.BundleFilePath("base"), file, overwrite: true);

        object? got = "unset";
        rig.Run(GameUtil.LoadAssetAsync<SceneObject>("ui", "Marker", o => got = o));

        Assert.Null(got);
        Assert.Equal(1, offered);
        Assert.Equal(["ui"], DamagedBundles.Pending);
        Assert.False(File.Exists(file));
        var error = Assert.Single(rig.Errors);
        Assert.Contains("bundle 'ui'", error);
        // The platform manifest's hash catches both before the archive is read.
        Assert.Contains("SHA-256", error);
    }

    [Fact]
    public void Before_the_manifest_is_loaded_every_request_answers_null()
    {
        using var rig = Rig(initialize: false);
        object? got = "unset";
        rig.Run(GameUtil.LoadAssetAsync<SceneObject>("ui", "Marker", o => got = o));
        Assert.Null(got);
        Assert.Contains("AssetBundle Manifest is not loaded. Aborting RemapVariantName()", rig.Errors);
    }

    [Fact]
    public void Dependencies_open_once_and_release_with_their_bundle()
    {
        using var rig = Rig();
        AssetBundleManager.LoadBundleWithDependencies("child");
        AssetBundleManager.LoadBundleWithDependencies("child");
        Assert.Equal(2, AssetBundleManager.GetLoadedAssetBundle("child")!.m_ReferencedCount);
        Assert.Equal(1, AssetBundleManager.GetLoadedAssetBundle("base")!.m_ReferencedCount);
        Assert.True(rig.Logs.Contains("[Dependency] child => base"));

        AssetBundleManager.UnloadAssetBundle("child");
        Assert.Equal(1, AssetBundleManager.GetLoadedAssetBundle("child")!.m_ReferencedCount);
        Assert.False(AssetBundleManager.IsLoadedBundle("base"));
        // The list went with the release: the bundle stays usable, and a later request does not open "base" again.
        AssetBundleManager.LoadBundleWithDependencies("child");
        Assert.Equal(2, AssetBundleManager.GetLoadedAssetBundle("child")!.m_ReferencedCount);
        Assert.False(AssetBundleManager.IsLoadedBundle("base"));
    }

    [Fact]
    public void Unload_all_spares_the_kept_and_pooled_bundles_and_forgets_cached_templates()
    {
        using var rig = Rig();
        CharacterPoolManager.inst.AddCharacter("CH_UQ_X_01", new SceneObject("CH_UQ_X_01"), "pooled");
        foreach (var b in new[] { "ui", "sounds", "loading", "pooled" }) AssetBundleManager.LoadBundleWithDependencies(b);
        rig.Run(GameUtil.CreateSlot<Marker>(_ => { }, null));

        AssetBundleManager.UnloadAssetBundleAll(true, false);
        Assert.False(AssetBundleManager.IsLoadedBundle("ui"));
        Assert.All(new[] { "sounds", "loading", "pooled", "Android" }, b => Assert.True(AssetBundleManager.IsLoadedBundle(b), b));
        Assert.NotNull(AssetBundleManager.AssetBundleManifestObject);
        // The template is loaded again from a fresh open of its bundle.
        Marker? copy = null;
        rig.Run(GameUtil.CreateSlot<Marker>(m => copy = m, null));
        Assert.NotNull(copy);

        AssetBundleManager.UnloadAssetBundleAll(true, true);
        Assert.True(AssetBundleManager.IsLoadedBundle("pooled"));
        Assert.False(AssetBundleManager.IsLoadedBundle("sounds"));
        Assert.Null(AssetBundleManager.AssetBundleManifestObject);
    }

    [Fact]
    public void A_create_stopped_while_it_loads_does_not_hold_up_later_requests()
    {
        using var rig = Rig();
        var stopped = rig.Start(GameUtil.CreateSlot<Marker>(_ => throw new InvalidOperationException("never"), null));
        stopped.Stop();
        Marker? copy = null;
        rig.Run(GameUtil.CreateSlot<Marker>(m => copy = m, null));
        Assert.NotNull(copy);
    }

    [Fact]
    public void A_routine_built_but_never_stepped_loads_nothing()
    {
        using var rig = Rig();
        var called = false;
        _ = GameUtil.CreateSlot<Marker>(_ => called = true, null);
        _ = GameUtil.LoadAssetAsync<Marker>("ui", "Marker", _ => called = true);
        rig.Headless.Step(5);
        Assert.False(called);
        Assert.False(AssetBundleManager.IsLoadedBundle("ui"));
    }

    [Fact]
    public void Effects_of_the_same_name_come_from_their_own_bundles()
    {
        using var rig = new AssetRig(r => { r.Template("FX_A", o => o.AddComponent<Marker>().Note = "battle"); r.Template("FX_A_LOBBY"); },
            r => [r.Bundle("effects", "FX_A"), r.Bundle("dominion")]);
        Marker? battle = null, lobby = null;
        rig.Run(GameUtil.CreateEffect<Marker>(m => battle = m, null, "FX_A"));
        rig.Run(GameUtil.CreateDontDestoryLobbyEffect<Marker>(m => lobby = m, null, "FX_A"));
        Assert.Equal("battle", battle!.Note);
        Assert.Null(lobby);
    }

    [Fact]
    public void Resources_answer_only_when_a_resource_of_the_type_exists()
    {
        using var rig = Rig();
        rig.Template("Prefabs/UI/TestResource", o => o.AddComponent<Marker>().Note = "resource");
        var calls = new List<string>();
        rig.Run(GameUtil.LoadResourceAsync<TextAsset>("Tables/ClientString_Table", t => calls.Add("text " + t!.Name)));
        rig.Run(GameUtil.LoadResourceAsync<TextAsset>("Tables/NoSuchTable", _ => calls.Add("missing")));
        rig.Run(GameUtil.LoadResourceAsync<Texture>("Tables/ClientString_Table", _ => calls.Add("wrong type")));
        var parent = new SceneObject("Holder");
        rig.Run(GameUtil.CreateResourceAsync<Marker>("Prefabs/UI/TestResource", m => calls.Add($"copy {m!.Note} under {m.Owner.Parent?.Name}"), parent.Transform));
        Assert.Equal(["text ClientString_Table", "copy resource under Holder"], calls);
    }

    [Fact]
    public void World_copies_go_under_the_world_space_read_when_the_routine_starts()
    {
        using var rig = Rig();
        var routine = GameUtil.CreateAssetAsyncToWorld<Marker>("ui", "Marker", m => Assert.Equal("World", m!.Owner.Parent!.Name));
        var world = new SceneObject("World").AddComponent<WorldSpace>();
        rig.Headless.Step();
        Assert.Same(world, WorldManager.curSpace);
        rig.Run(routine);
    }
}
