using System.Numerics;
using Q7.Engine;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>The combat numbers of a running battle in a real window, as a player reads them over the troops.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class DamageNumberWindowTests
{
    [WindowFact]
    public void The_numbers_over_a_fighting_troop_rise_clear_of_the_troops_bars_stay_below_the_top_bar_and_apart()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 damage numbers", Path.Combine(temp.Path, "data"));
        BattleHudWindowTests.StartBattleTool(window);
        // The opening's tactics screen: the player takes the default orders with its Apply.
        Button? apply = null;
        Until(window, () => TroopBattleMode.Instance is { IsTacticsOpen: true } && UIManager.curCanvasBattle?.PanelBattleMain is { } hud
            && (apply = Named(hud.Owner, "ApplyButton")) is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b), "the opening's Apply on top", 90);
        for (int attempt = 0; attempt < 3 && TroopBattleMode.Instance is { IsTacticsOpen: true }; attempt++)
        {
            window.Input.Next.PointerPosition = apply!.RectTransform.WorldRect.Center;
            window.Frames(1);
            window.Input.QueueTap();
            window.Frames(10);
        }
        Until(window, () => TroopBattleMode.Instance is { GameState: BattleState.PLAY }, "the battle's play after Apply", 60);

        var main = UIManager.curCanvasBattle!.PanelBattleMain!;
        var pool = main.DamagePool;
        int frames = 0, shown = 0, pairs = 0, piled = 0, onBars = 0;
        string? worst = null, underControl = null, inTopBar = null;
        // The troops close in first; the count starts with the first number.
        Until(window, () => pool.Any(n => n.Owner.ActiveInHierarchy), "the first damage number", 120);
        var began = DateTime.UtcNow;
        var keep = Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT");
        // Ten seconds of the fight (each frame one step of the battle), however slow the machine.
        while (frames < 600 && DateTime.UtcNow - began < TimeSpan.FromSeconds(240) && TroopBattleMode.Instance is { GameState: BattleState.PLAY })
        {
            if (keep is { Length: > 0 } && frames == 300)
            {
                Directory.CreateDirectory(keep);
                window.Render.SaveScreenshot(Path.Combine(keep, "damage-numbers.png"));
            }
            window.Frames(1);
            frames++;
            var numbers = pool.Where(n => n.Owner.ActiveInHierarchy && n.textDamage is { Text.Length: > 0 }).Select(n => (n, r: TextWorldRect(n.textDamage!))).ToList();
            shown += numbers.Count;
            var bars = main.TroopBars.Values.Where(b => b.Owner.ActiveInHierarchy).Select(b => ((RectTransform)b.Transform).WorldRect).ToList();
            // The top buttons and the orders button stay readable: no number lies under (or over) one of them.
            var controls = main._topButtonUIGroup!.Owner.GetComponentsInChildren<Selectable>(false).Where(c => c.Owner.ActiveInHierarchy && main._topButtonUIGroup.Alpha > 0f)
                .Select(c => (c.Owner.Name, r: c.RectTransform.WorldRect)).ToList();
            if (main._tacticsBtn is { Owner.ActiveInHierarchy: true } tactics) controls.Add((tactics.Owner.Name, tactics.WorldRect));
            foreach (var (n, r) in numbers)
                if (controls.FirstOrDefault(c => c.r.Overlaps(r)) is { Name: not null } hit)
                    underControl ??= $"'{n.textDamage!.Text}' at {r} under {hit.Name} {hit.r}";
            onBars += numbers.Count(n => bars.Any(b => b.Overlaps(n.r)));
            // The top bar (both sides' gauges and names, the clock) is never written over.
            foreach (var band in main.TopBands().Where(b => b.Owner.ActiveInHierarchy).Select(b => b.WorldRect))
                foreach (var (n, r) in numbers)
                    if (r.Overlaps(band) && r.Overlaps(new Rect(0, 0, RaylibWindowRig.Width, RaylibWindowRig.Height)))
                        inTopBar ??= $"'{n.textDamage!.Text}' at {r} in the top bar {band}";
            for (int i = 0; i < numbers.Count; i++)
                for (int j = i + 1; j < numbers.Count; j++)
                {
                    pairs++;
                    var (a, b) = (numbers[i].r, numbers[j].r);
                    float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X), h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
                    if (w <= 0 || h <= 0) continue;
                    if (w * h > 0.3f * MathF.Min(a.Width * a.Height, b.Width * b.Height))
                    {
                        piled++;
                        worst ??= $"'{numbers[i].n.textDamage!.Text}' at {a} and '{numbers[j].n.textDamage!.Text}' at {b}";
                    }
                }
        }
        // Ten seconds of a fight give a thousand numbers and more; all but a few rise clear of the troops' bars.
        // Numbers landing in one moment on one troop step off each other where the view has room.
        Assert.True(shown > 500, $"only {shown} numbers in {frames} frames of the fight");
        Assert.True(onBars * 100 <= shown * 15, $"{onBars} of {shown} numbers lay over a troop's bar");
        Assert.True(underControl is null, $"a number lay under a control: {underControl}");
        Assert.True(inTopBar is null, $"a number rose into the top bar: {inTopBar}");
        Assert.True(piled * 100 <= pairs * 5, $"{piled} of {pairs} numbers shown together lay on each other; the first: {worst}");
    }

    private static void Until(RaylibWindowRig window, Func<bool> condition, string what, double seconds)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"{what} not within {seconds} s; on top: {UIManager.curCanvas?.CurWindowType}");
            window.Frames(1);
        }
    }
}
