using System.Numerics;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A focus step's guide text stands next to the frame it speaks of, inside the window, and covers neither the frame nor
/// the texts around it: over the lobby's crowded corner, the home city's palace and the hero pages.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class GuideTextPlacementWindowTests(KeptFirstPlays firstPlays)
{
    // How far from its frame a guide text may stand and still read as the frame's; how far round the frame the texts
    // it must leave in view reach.
    private const float Beside = 60, Around = 200;

    [WindowTheory]
    [InlineData(TutorialType.SCENARIO_CINEMATIC, UIPanel_LobbyMain.ScenarioFocus)]
    [InlineData(TutorialType.DOMINION, UIPanel_LobbyMain.DominionFocus)]
    [InlineData(TutorialType.HEROINFO, UIPanel_HeroList.TutorialFocusIndex)]
    [InlineData(TutorialType.HEROINFO, 1001708)]
    public async Task A_guide_text_stands_next_to_its_frame_and_covers_neither_it_nor_the_texts_around(TutorialType group, int step)
    {
        await using var rig = await ServerRig.StartAsync(from: await firstPlays.FolderAsync(group));
        using var window = rig.OpenWindow($"Q7 guide text at {step}");
        var play = rig.NewPlay();
        var road = GuideHoldSweepWindowTests.PlayTo(group, step, play, window, rig);
        var guide = TutorialManager.inst.tutorialMain!;
        // The frame follows a target still moving into place (the city's camera gliding to the palace): read once it stands.
        Rect frame = default;
        road.Until(() =>
        {
            var was = frame;
            window.Frames(10);
            frame = guide.CurrentFocus is { Owner.ActiveInHierarchy: true } f ? f.WorldRect : default;
            return frame.Width > 0 && frame == was;
        }, $"step {step}: its frame at rest", 30);
        window.Frames(5);
        play.Shot($"guide-text-{step}");

        var box = guide._rectRootFocusText.Single(r => r is { Owner.ActiveInHierarchy: true })!.WorldRect;
        var target = UIPopup_TutorialMain.TargetArea(TutorialManager.inst.FocusTargetsOf(step)[0].rectTransform!);
        Assert.True(box.X >= 0 && box.Y >= 0 && box.XMax <= RaylibWindowRig.Width && box.YMax <= RaylibWindowRig.Height, $"step {step}: the guide text {box} runs off the window");
        Assert.False(box.Overlaps(frame) || box.Overlaps(target), $"step {step}: the guide text {box} lies on its frame {frame}");
        float gap = Gap(box, frame);
        Assert.True(gap <= Beside, $"step {step}: the guide text {box} stands {gap:F0} px from its frame {frame}");
        var around = new Rect(frame.X - Around, frame.Y - Around, frame.Width + 2 * Around, frame.Height + 2 * Around);
        var covered = (UIManager.curCanvas?.Windows.Values ?? []).Where(w => w != guide && w.IsShow && w.Owner.ActiveInHierarchy)
            .SelectMany(w => w.Owner.GetComponentsInChildren<Label>())
            .FirstOrDefault(l => l is { Owner.ActiveInHierarchy: true, Text.Length: > 0 } && l.Color.A > 0.01f && l.TextWorldBounds is { Width: > 0 } t && t.Overlaps(around) && t.Overlaps(box));
        Assert.True(covered is null, $"step {step}: the guide text {box} covers \"{covered?.Text}\" at {covered?.TextWorldBounds}");
    }

    // The distance between two rectangles, 0 where they touch or overlap.
    private static float Gap(Rect a, Rect b)
    {
        float dx = MathF.Max(0, MathF.Max(a.X - b.XMax, b.X - a.XMax)), dy = MathF.Max(0, MathF.Max(a.Y - b.YMax, b.Y - a.YMax));
        return new Vector2(dx, dy).Length();
    }
}
