using Raylib_cs;

namespace Q7.Desktop;

/// <summary>
/// A window that only says why the game cannot run, until the player closes it (or the --frames count ends):
/// a game started twice must not vanish without a word.
/// </summary>
internal static class BlockedStartNotice
{
    private const int FontSize = 22;
    private const int Margin = 60;

    public static void Show(string title, string message, DesktopOptions options)
    {
        // The message is already in the log and on the console: Raylib's start-up lines would only bury it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, title);
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetTargetFPS(30);
            for (int frame = 0; options.Frames is not { } max || frame < max; frame++)
            {
                if (Raylib.WindowShouldClose()) break;
                Raylib.BeginDrawing();
                Draw(message);
                if (options.ScreenshotPath is { } shot && options.Frames is { } last && frame == last - 1) Save(shot);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Draw(string message)
    {
        int width = Raylib.GetScreenWidth();
        Raylib.ClearBackground(new Color(24, 26, 34, 255));
        var lines = Wrap(message, width - 2 * Margin);
        float y = Math.Max(Margin, (Raylib.GetScreenHeight() - lines.Count * (FontSize + 10)) / 2f);
        foreach (var line in lines)
        {
            Raylib.DrawText(line, Margin, (int)y, FontSize, Color.RayWhite);
            y += FontSize + 10;
        }
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var next = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib.MeasureText(next, FontSize) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = next;
            }
            lines.Add(line);
        }
        return lines;
    }

    private static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) Console.Error.WriteLine($"Q7: the screenshot {path} could not be written.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
