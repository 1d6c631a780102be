using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>The gacha presentation of the content's placeholder art, played in a real window.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class CutsceneWindowTests
{
    [Fact]
    public void The_gacha_presentation_fades_up_from_black_onto_its_figures_and_plays_to_its_end()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new WindowRig("Q7 gacha cutscene", Path.Combine(temp.Path, "data"));
        var host = window.Host;
        host.MakeCurrent();
        var errors = new MemoryLogSink();
        host.Logger.AddSink(errors);
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        InstalledBundles.Write(ArtCatalog.Load(Path.Combine(root, "content", "art")).CreateBundles(), host.Paths.Bundle);
        AssetBundleManager.BundleFolder = host.Paths.Bundle;
        Run(window, AssetBundleManager.Initialize());
        CutsceneManager.inst.Initialize();
        CutsceneManager.inst.MoveActorPosition();

        LobbyCutscene? cutscene = null;
        Run(window, GameUtil.CreatePrefab_Cutscene_Common<LobbyCutscene>("CUT_LOBBY_HERO_GACHA_PLAY_02", c => cutscene = c, null));
        Assert.NotNull(cutscene);
        Run(window, cutscene!.CreateActors());
        cutscene.ReadyCutscene();
        Assert.Equal(LobbyCutsceneType.HERO_GACHA_PLAY_02, cutscene.CutsceneType);

        cutscene.PlayCutscene([]);
        window.Frames(2);
        var fade = CutsceneManager.fadeScreenImage!;
        Assert.True(fade.Color.A > 0.8f, $"the presentation starts from black, not {fade.Color}");
        window.Frames(140); // past the fade and the moves
        Assert.True(fade.Color.A < 0.01f, $"the fade is lifted, not {fade.Color}");
        var middle = cutscene.ActorRoot!.ChildActors!.OfType<CharacterActor>().Single(a => a.Owner.Name.Contains("WU_LORD", StringComparison.Ordinal));
        Assert.Equal(new Vector3(0, 0, 1), middle.Transform.LocalPosition);

        var shot = Path.Combine(temp.Path, "gacha-cutscene.png");
        Assert.True(window.Render.SaveScreenshot(shot), "the screenshot was not written");
        if (Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "gacha-cutscene.png"), overwrite: true);
        }
        using (var picture = new Screenshot(shot))
        {
            // The golden disc the drawn hero stands on, lit, under a dark sky.
            var disc = picture.AtWindow(new Vector2(WindowRig.Width / 2f - 110, WindowRig.Height * 0.62f));
            Assert.True(disc.R > 180 && disc.G > 130 && disc.B < 120, $"the golden disc is lit, not {disc}");
            var sky = picture.AtWindow(new Vector2(40, 40));
            Assert.True(sky.R + sky.G + sky.B < 90, $"the backdrop is dark, not {sky}");
        }

        for (int i = 0; i < 600 && CutsceneControl.isPlaying; i++) window.Frames(1);
        Assert.False(CutsceneControl.isPlaying);
        Assert.DoesNotContain(errors.Entries, e => e.Level >= LogLevel.Error);
    }

    private static void Run(WindowRig window, IEnumerator routine)
    {
        var running = AssetBundleManager.Runner.StartRoutine(routine);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!running.IsDone && DateTime.UtcNow < deadline)
        {
            window.Frames(1);
            Thread.Sleep(5);
        }
        Assert.True(running.IsDone, "the routine did not end");
        Assert.Null(running.Error);
    }
}
