using System.Numerics;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>The steps other window tests take from this class.</summary>
public sealed partial class LobbyLookWindowTests
{
    /// <summary>The lobby hero's box on screen, from its renderers' bounds through the leader camera.</summary>
    internal static Rect LeaderBox()
    {
        var cam = GameMode.GetCurrentMode<LobbyMode>()!.leaderCam!;
        return ScreenBox(cam._camera!, cam.leader!.Owner);
    }

    /// <summary>The box on screen of a model's shown renderers' bounds, seen by <paramref name="camera"/>, cut to the window.</summary>
    internal static Rect ScreenBox(Camera camera, SceneObject model)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var renderer in model.GetComponentsInChildren<Renderer>(false))
        {
            var b = renderer.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = camera.WorldToScreenPoint(corner);
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
        }
        return Rect.FromMinMax(new Vector2(Math.Max(0, x0), Math.Max(0, y0)), new Vector2(Math.Min(RaylibWindowRig.Width - 1, x1), Math.Min(RaylibWindowRig.Height - 1, y1)));
    }
}
