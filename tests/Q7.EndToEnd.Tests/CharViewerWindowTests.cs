using System.Numerics;
using Q7.Desktop;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>The character viewer in a real window, its bundle from the local server's viewer paths.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class CharViewerWindowTests
{
    [WindowFact]
    public async Task The_character_viewer_downloads_its_models_and_shows_the_one_picked_before_its_camera()
    {
        await using var rig = await ServerRig.StartAsync();
        using var window = rig.OpenWindow("Q7 character viewer");
        var host = window.Host;
        host.MakeCurrent();
        var errors = new MemoryLogSink();
        host.Logger.AddSink(errors);
        BuiltinResources.For(host).Root = Path.Combine(rig.Content, "resources");
        ArtCatalog.EnsureRegistered(host);
        GameMain.isLoadMainResource = true;
        var viewer = CharViewerScene.Build(rig.Server.BaseUrl.ToString().TrimEnd('/'));

        Until(window, () => viewer.Yes!.Owner.ActiveSelf, "the download question");
        Assert.Equal("New Bundle download ?", viewer.texSystemMessage!.Text);
        viewer.Yes!.OnClick.Invoke();
        Until(window, viewer.IsBundleReady, "the model list");
        window.Frames(3);
        Assert.False(viewer.img!.ActiveSelf);
        var name = viewer.charNameList.First(n => n.Contains("UQ", StringComparison.Ordinal));
        viewer.LoadModel(name);
        viewer.BlurToggle();
        window.Frames(30);

        var shot = Path.Combine(rig.Temp.Path, "character-viewer.png");
        Assert.True(window.Render.SaveScreenshot(shot), "the screenshot was not written");
        if (Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "character-viewer.png"), overwrite: true);
        }
        using (var picture = new Screenshot(shot))
        {
            var backdrop = picture.AtWindow(new Vector2(RaylibWindowRig.Width / 2f, 40));
            Assert.True(backdrop.R < 70 && backdrop.G < 70 && backdrop.B < 80, $"the backdrop is the viewer's dark grey, not {backdrop}");
            // The model stands in the middle of the picture, between the lists, and is not the backdrop.
            int lit = 0;
            for (int y = 200; y <= 600; y += 20)
            {
                var p = picture.AtWindow(new Vector2(RaylibWindowRig.Width / 2f, y));
                if (Math.Abs(p.R - backdrop.R) + Math.Abs(p.G - backdrop.G) + Math.Abs(p.B - backdrop.B) > 30) lit++;
            }
            Assert.True(lit >= 8, $"the model covers {lit} of 21 points down the middle");
            DevToolViewerWindowTests.AssertWholeAndLit(picture, DevToolViewerWindowTests.ScreenBox(viewer.camMain!, viewer.objChar!), "the model");
        }
        Assert.Equal(["Idle_01_01", "Manner_01_01"], viewer.aniNameList);
        Assert.DoesNotContain(errors.Entries, e => e.Level >= LogLevel.Error);
    }

    private static void Until(RaylibWindowRig window, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"{what} did not come within 30 s");
            window.Frames(1);
            Thread.Sleep(5);
        }
    }
}
