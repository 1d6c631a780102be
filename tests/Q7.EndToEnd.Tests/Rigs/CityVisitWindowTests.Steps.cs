using System.Numerics;
using Q7.Engine;
using Q7.Server;
using Raylib_cs;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>The steps other window tests take from this class.</summary>
public sealed partial class CityVisitWindowTests
{
    internal static void Resize(RaylibWindowRig window, int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        for (int i = 0; i < 60 && (window.Host.Renderer.Width != width || window.Host.Renderer.Height != height); i++) window.Frames(1);
        window.Frames(5);
        Assert.Equal((width, height), (window.Host.Renderer.Width, window.Host.Renderer.Height));
    }
}
