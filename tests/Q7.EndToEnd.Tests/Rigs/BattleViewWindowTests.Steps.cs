using System.Numerics;
using Q7.Engine;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>The steps other window tests take from this class.</summary>
public sealed partial class BattleViewWindowTests
{
    private const int W = 960, H = 540;

    /// <summary>Two shown plates that lie on each other, or none.</summary>
    internal static string? PiledPlates(UIPanel_BattleMain main)
    {
        var shown = main.TroopBars.Values.Where(b => b.Owner.ActiveInHierarchy).Select(b => ((RectTransform)b.Transform).WorldRect).Where(r => OnScreen(r.Center)).ToList();
        for (int a = 0; a < shown.Count; a++)
            for (int b = a + 1; b < shown.Count; b++)
                if (shown[a].Overlaps(shown[b])) return $"{shown[a]} and {shown[b]}";
        return null;
    }

    private static bool OnScreen(Vector2 p, float margin = 0) => p.X >= margin && p.X <= W - margin && p.Y >= margin && p.Y <= H - margin;
}
