using Q7.Engine;

namespace Q7.Game.Tests.Data;

[Trait("Kind", "Headless")]
public class ResourceTests
{
    private sealed class Marker : Component
    {
        public int Value;
    }

    [Fact]
    public void Built_in_resources_load_by_type_and_copies_go_under_the_parent_or_the_scene_root()
    {
        using var host = new HeadlessHost();
        var root = Path.Combine(Path.GetTempPath(), "q7-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Texts"));
        try
        {
            File.WriteAllText(Path.Combine(root, "Texts", "hello.txt"), "hi");
            BuiltinResources.Current.Root = root;
            host.Host.Templates.Register("UI/Marker", o => o.AddComponent<Marker>().Value = 7);
            var parent = new SceneObject("Parent");

            Assert.Equal("hi", GameUtil.LoadResource<TextAsset>("Texts/hello")!.Text);
            Assert.Null(GameUtil.LoadResource<Texture>("Texts/hello"));
            Assert.Null(GameUtil.LoadResource<TextAsset>("Texts/missing"));
            Assert.Null(GameUtil.CreateResource<Marker>("Texts/missing", parent.Transform));

            var under = GameUtil.CreateResource<Marker>("UI/Marker", parent.Transform)!;
            var atRoot = GameUtil.CreateResource<SceneObject>("UI/Marker", null)!;

            Assert.Equal(7, under.Value);
            Assert.Same(parent, under.Owner.Parent);
            Assert.Null(atRoot.Parent);
            Assert.NotNull(atRoot.GetComponent<Marker>());
            Assert.NotSame(GameUtil.LoadResource<Marker>("UI/Marker"), under);
            var text = GameUtil.LoadResource<TextAsset>("Texts/hello");
            Assert.Same(text, GameUtil.Instant(text, parent.Transform));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
