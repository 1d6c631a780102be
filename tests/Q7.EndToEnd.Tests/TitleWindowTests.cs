using Q7.Engine;
using Raylib_cs;
using Color = Q7.Engine.Color;

namespace Q7.EndToEnd.Tests;

/// <summary>The desktop program on a fresh machine with the terms already accepted, run until its title screen shows.</summary>
[Collection(WindowCollection.Name)]
public sealed class TitleWindowTests
{
    private static readonly Color TitleBackground = new(0.08f, 0.1f, 0.16f);
    private static readonly Color TitlePlate = new(0.55f, 0.12f, 0.1f);

    [Fact]
    public unsafe void The_program_reaches_the_title_screen_with_its_first_download_question()
    {
        DesktopProcess.RequireDisplay();

        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        var prefs = new Preferences(Path.Combine(data, "preferences.json"));
        prefs.SetInt("Q7.common.Login.AgreeTermsOfService", 1);
        prefs.Save();
        var shot = Path.Combine(temp.Path, "title.png");
        var result = DesktopProcess.Run(["--frames", "420", "--screenshot", shot], data);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{result}");
        var keep = Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT");
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, keep, overwrite: true);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(shot);
        var pixels = Raylib.LoadImageColors(image);
        try
        {
            // Canvas coordinates from the centre, y up, on the 1280 x 720 reference screen.
            Raylib_cs.Color At(float x, float y) =>
                pixels[(int)((0.5f - y / 720f) * image.Height) * image.Width + (int)((0.5f + x / 1280f) * image.Width)];
            void Near(Color want, float x, float y, string what)
            {
                var p = At(x, y);
                Assert.True(Math.Abs(p.R - want.R8) + Math.Abs(p.G - want.G8) + Math.Abs(p.B - want.B8) < 40,
                    $"{what} at ({x}, {y}): got ({p.R}, {p.G}, {p.B}), want ({want.R8}, {want.G8}, {want.B8})\n{result}");
            }
            Near(TitleBackground, -600, -330, "the title background");
            Near(TitlePlate, -280, 250, "the title plate");
            // The first download question is up, drawn over the middle of the title.
            var middle = At(0, 0);
            Assert.False(Math.Abs(middle.R - TitleBackground.R8) + Math.Abs(middle.G - TitleBackground.G8) + Math.Abs(middle.B - TitleBackground.B8) < 12,
                $"nothing is drawn in the middle of the title\n{result}");
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
            Raylib.UnloadImage(image);
        }
    }
}
