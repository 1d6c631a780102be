using Q7.Desktop;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The prologue of a new player's first play, watched to its end in a real window by taps: each part opening on its
/// first line at once, each later line over the part's figures, never over a black screen once the first line has gone
/// on (tapped on or only read), and the first hero after it.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class PrologueWindowTests
{
    [WindowFact]
    public async Task The_prologue_tells_its_lines_over_its_figures_by_taps_and_leads_on_to_the_first_hero()
    {
        await using var rig = await ServerRig.StartAsync();
        using var window = rig.OpenWindow("Q7 prologue");
        FirstPlayWindowTests.FirstPlay play = null!;
        var seen = new List<(PrologueCutscene Part, int Line, float Fade)>();
        var shots = new HashSet<bool>();
        var firstLines = new Dictionary<PrologueCutscene, (double After, float Fade)>();
        play = new FirstPlayWindowTests.FirstPlay(rig.Server.BaseUrl, rig.Content, rig.Temp)
        {
            Prologue = panel =>
            {
                var began = DateTime.UtcNow;
                PrologueCutscene? opening = null;
                double openedAt = 0;
                while (panel is { IsDestroyed: false, IsShow: true } && UIManager.curCanvas?.CurWindowType == WindowType.Panel_CutscenePrologue)
                {
                    Assert.True(DateTime.UtcNow - began < TimeSpan.FromSeconds(120), $"the prologue did not end; line {panel.DialogIndex}");
                    // A part opens on its first line over black, not on a wait before it.
                    if (panel.Cutscene is { } part && part != opening && CutsceneControl.isPlaying)
                        (opening, openedAt) = (part, window.Host.Clock.UnscaledElapsed);
                    if (opening is not null && panel is { DialogIndex: 1, IsLineShown: true } && !firstLines.ContainsKey(opening))
                    {
                        var black = CutsceneManager.fadeScreenImage!;
                        firstLines[opening] = (window.Host.Clock.UnscaledElapsed - openedAt, black.Enabled ? black.Color.A : 0);
                        if (firstLines.Count == 1) play.Shot("prologue-opening");
                    }
                    // A line in hand: what is drawn behind it, then the tap that shows it or goes on.
                    if (panel.DialogIndex > 0 && !panel.IsLineDone && !panel.IsLineShown && CutsceneControl.isPaused)
                    {
                        window.Frames(20);
                        var fade = CutsceneManager.fadeScreenImage!;
                        seen.Add((panel.Cutscene!, panel.DialogIndex, fade.Enabled ? fade.Color.A : 0));
                        // The second line, which the first part reaches by itself from its first: the stage has faded in behind it.
                        if (seen.Count == 1) AssertFiguresShow(window, rig.Temp);
                        play.Shot($"prologue-{seen.Count:00}");
                        if (panel._imgNext is { Owner.ActiveInHierarchy: true } next)
                            Assert.True(next.Sprite?.Name == CommonKitArt.NextArrow && panel._imgNextEffect!.Sprite?.Name == CommonKitArt.NextArrowGlow, "the next mark has no arrow art");
                        play.TapAt(new System.Numerics.Vector2(RaylibWindowRig.Width / 2f, RaylibWindowRig.Height * 0.4f));
                        window.Frames(20);
                        Assert.True(panel.IsLineShown || panel.DialogIndex != seen[^1].Line, $"the tap did not show line {panel.DialogIndex}");
                        // The second line too is only read, not tapped on: the part runs on to its next line by itself.
                        if (seen.Count > 1) play.TapAt(new System.Numerics.Vector2(RaylibWindowRig.Width / 2f, RaylibWindowRig.Height * 0.4f));
                    }
                    window.Frames(1);
                    // Nothing written on the screen (a part loading, or its first line waiting on black): the screen says the story
                    // goes on, and once a line is in hand, that a tap shows it.
                    if (panel is { IsDestroyed: false, IsShow: true, IsLineShown: false, IsPressSkipButton: false, _txtSubtitle.Text.Length: 0 })
                    {
                        Assert.True(panel.IsWaitNoticeShown, $"the prologue stands black at line {panel.DialogIndex} with nothing saying it goes on");
                        Assert.Equal(panel.DialogIndex > 0 ? "Tap to continue" : "The story goes on...", panel._txtWait!.Text);
                        Assert.False(panel._txtSubtitle!.Owner.Parent!.ActiveInHierarchy, $"an empty caption box stands over the stage at line {panel.DialogIndex}");
                        if (shots.Add(panel.DialogIndex > 0)) play.Shot(panel.DialogIndex > 0 ? "prologue-tap" : "prologue-wait");
                    }
                }
            },
        };
        play.RunToLobby(window);

        // Each part opens on its first line at once, on black; once the player goes on, its figures are drawn behind the rest.
        var parts = seen.Select(s => s.Part).Distinct().ToList();
        Assert.Equal(StartMode.ProloguePhaseCount, parts.Count);
        Assert.Equal(StartMode.ProloguePhaseCount, firstLines.Count);
        foreach (var (part, (after, fade)) in firstLines)
            Assert.True(after < 0.5 && fade > 0.99f, $"part {parts.IndexOf(part) + 1}'s first line came {after:F2} s after its start, over a fade of {fade}");
        foreach (var (part, line, fade) in seen)
            Assert.True(line == 1 ? fade > 0.99f : fade < 0.01f, $"part {parts.IndexOf(part) + 1} line {line}: the fade stands at {fade}");
        Assert.True(seen.Count(s => s.Line > 1) >= 8, $"only {seen.Count} prologue lines were shown");
    }

    // The stage's floor under the part's figures, lit, where the black start was.
    private static void AssertFiguresShow(RaylibWindowRig window, TempFolder temp)
    {
        var shot = Path.Combine(temp.Path, "prologue.png");
        Assert.True(window.Render.SaveScreenshot(shot), "the screenshot was not written");
        using var picture = new Screenshot(shot);
        var floor = picture.AtWindow(new System.Numerics.Vector2(RaylibWindowRig.Width / 2f, RaylibWindowRig.Height * 0.6f));
        Assert.True(floor.R + floor.G + floor.B > 150, $"the prologue's stage is not drawn behind its line: {floor}");
    }
}
