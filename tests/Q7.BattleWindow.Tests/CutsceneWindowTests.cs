using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>The gacha presentation and a hero's skill cut of the content's placeholder art, played in a real window.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class CutsceneWindowTests
{
    [WindowFact]
    public void The_gacha_presentation_fades_up_from_black_onto_its_figures_and_plays_to_its_end()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 gacha cutscene", Path.Combine(temp.Path, "data"));
        var errors = OpenArt(window, temp, tables: false);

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

        var shot = Screenshot.Save(window, temp, "gacha-cutscene.png");
        using (var picture = new Screenshot(shot))
        {
            // The golden disc the drawn hero stands on, lit, under a dark sky.
            var disc = picture.AtWindow(new Vector2(RaylibWindowRig.Width / 2f - 110, RaylibWindowRig.Height * 0.62f));
            Assert.True(disc.R > 180 && disc.G > 130 && disc.B < 120, $"the golden disc is lit, not {disc}");
            var sky = picture.AtWindow(new Vector2(40, 40));
            Assert.True(sky.R + sky.G + sky.B < 90, $"the backdrop is dark, not {sky}");
        }

        for (int i = 0; i < 600 && CutsceneControl.isPlaying; i++) window.Frames(1);
        Assert.False(CutsceneControl.isPlaying);
        Assert.DoesNotContain(errors.Entries, e => e.Level >= LogLevel.Error);
    }

    [WindowFact]
    public void A_heros_skill_cut_shows_its_skill_card_over_a_turning_ring_while_game_time_stands_and_the_card_fades_at_its_end()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 skill cut", Path.Combine(temp.Path, "data"));
        var host = window.Host;
        var errors = OpenArt(window, temp, tables: true);

        BattleCutscene? cut = null;
        Run(window, GameUtil.CreatePrefab_Cutscene_Battle(1001, "CUT_BATTLE_UQ_ZHANGWENYUAN_SKILL_01", c => cut = c, null));
        Assert.NotNull(cut);
        Run(window, cut!.CreateActors([0]));
        cut.ReadyCutscene([]);
        var card = cut.Owner.GetComponentInChildren<UI_CharacterIllustMask_BattleIllustCutscene>(true)!;
        var ring = cut.Owner.FindInDescendants(ArtCatalog.CutAuraName)!;
        double scale = host.Clock.Scale;
        try
        {
            // The skill cut stops the battle's clock; the card and the ring run on real time.
            host.Clock.Scale = 0;
            cut.PlayCutscene([CutType.ACT_01, TeamTag.BlueTeam]);
            var turn = ring.Transform.LocalRotation;
            window.Frames(24);
            Assert.NotNull(card._imgIllust!.Sprite);
            Assert.True(card._alphaMultiplier > 0.9f, $"the card is not up half way through the cut ({card._alphaMultiplier})");
            Assert.NotEqual(turn, ring.Transform.LocalRotation);
            var shot = Screenshot.Save(window, temp, "skill-cut.png");
            var centre = ((RectTransform)card._imgIllust.Transform).WorldRect.Center;
            Raylib_cs.Color during;
            using (var picture = new Screenshot(shot)) during = picture.AtWindow(centre);
            for (int i = 0; i < 600 && CutsceneControl.isPlaying; i++) window.Frames(1);
            Assert.False(CutsceneControl.isPlaying);
            Assert.True(card._alphaMultiplier < 0.05f, $"the card stays at the cut's end ({card._alphaMultiplier})");
            // The card's picture was drawn: its middle differs from the screen there once the cut has gone.
            var after = Screenshot.Save(window, temp, "skill-cut-after.png");
            using (var picture = new Screenshot(after))
            {
                var gone = picture.AtWindow(centre);
                Assert.True(Math.Abs(during.R - gone.R) + Math.Abs(during.G - gone.G) + Math.Abs(during.B - gone.B) > 60, $"no card drawn at {centre}: {during} during, {gone} after");
            }
        }
        finally
        {
            host.Clock.Scale = scale;
        }
        Assert.DoesNotContain(errors.Entries, e => e.Level >= LogLevel.Error);
    }

    // The content's art installed as downloaded bundles (and its tables loaded when asked), and the scene's cutscene
    // manager; the log's sink for the test's end.
    private static MemoryLogSink OpenArt(RaylibWindowRig window, TempFolder temp, bool tables)
    {
        var host = window.Host;
        host.MakeCurrent();
        var errors = new MemoryLogSink();
        host.Logger.AddSink(errors);
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        InstalledBundles.Write(ArtCatalog.Load(Path.Combine(root, "content", "art")).CreateBundles(), host.Paths.Bundle);
        AssetBundleManager.BundleFolder = host.Paths.Bundle;
        Run(window, AssetBundleManager.Initialize());
        if (tables)
        {
            var packed = TableBundle.Pack(Path.Combine(root, "content", "tables"), Path.Combine(temp.Path, "tables.bundle"));
            TableManager.AssetSource = BundleTableSource.ForFile(TableBase.PatchBundleName, packed.FilePath);
            Run(window, TableManager.inst.LoadPatchTables());
            GameMain.isLoadMainResource = true;
        }
        CutsceneManager.inst.Initialize();
        CutsceneManager.inst.MoveActorPosition();
        return errors;
    }

    private static void Run(RaylibWindowRig window, IEnumerator routine)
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
