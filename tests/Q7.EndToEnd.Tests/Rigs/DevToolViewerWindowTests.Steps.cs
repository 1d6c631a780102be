using System.Numerics;
using System.Text.RegularExpressions;
using Q7.Desktop;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>The steps other window tests take from this class.</summary>
public sealed partial class DevToolViewerWindowTests
{
    /// <summary>Runs <paramref name="tool"/> in <paramref name="window"/> with the repository's content; the host's log is kept.</summary>
    internal static MemoryLogSink StartTool(RaylibWindowRig window, string tool, Uri? server = null)
    {
        var host = window.Host;
        host.MakeCurrent();
        var logs = new MemoryLogSink();
        host.Logger.AddSink(logs);
        var content = DesktopApp.FindContentRoot();
        Assert.True(content is not null, "no content folder beside the tests or in the repository");
        BuiltinResources.For(host).Root = Path.Combine(content!, "resources");
        DevTools.Start(host, tool, content, server);
        return logs;
    }

    /// <summary>The window rectangle the drawn meshes under <paramref name="figure"/> cover, from their world bounds.</summary>
    internal static Rect ScreenBox(Camera camera, SceneObject figure)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in figure.GetComponentsInChildren<Renderer>(false).Where(r => r is MeshRenderer or SkinnedMeshRenderer && r.Enabled))
        {
            var b = renderer.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = b.Center + b.Size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                var p = camera.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        Assert.True(min.X <= max.X, figure.Name + " draws no mesh");
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The figure stands whole inside the window, and its chest is lit, not left in the dark.</summary>
    internal static void AssertWholeAndLit(Screenshot picture, Rect box, string what) => AssertWholeAndLit(picture, box, what, lit: true);

    internal static void AssertWholeAndLit(Screenshot picture, Rect box, string what, bool lit)
    {
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= RaylibWindowRig.Width && box.Y + box.Height <= RaylibWindowRig.Height,
            $"{what} spills past the window: {box}");
        if (!lit) return;
        // The brightest point across the chest: a shield or weapon held before it may cover its middle.
        var chest = Enumerable.Range(0, 9)
            .Select(i => picture.AtWindow(new Vector2(box.X + box.Width * (0.3f + 0.05f * i), box.Y + box.Height * 0.35f)))
            .MaxBy(c => Math.Max(c.R, Math.Max(c.G, c.B)));
        Assert.True(Math.Max(chest.R, Math.Max(chest.G, chest.B)) >= 130, $"{what} is drawn dark: its chest is at best ({chest.R}, {chest.G}, {chest.B})");
    }
}
