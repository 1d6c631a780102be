using System.Text.RegularExpressions;
using Q7.Desktop;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>The developer viewers in a real window, as `--tool NAME` runs them: what each shows, and that none logs an error.</summary>
[Collection(WindowCollection.Name)]
public sealed class DevToolViewerWindowTests
{
    private static readonly Regex AssetId = new("^(CH|NM|UQ)_[A-Z0-9_]+$");

    /// <summary>Runs <paramref name="tool"/> in <paramref name="window"/> with the repository's content; the host's log is kept.</summary>
    internal static MemoryLogSink StartTool(WindowRig window, string tool)
    {
        var host = window.Host;
        host.MakeCurrent();
        var logs = new MemoryLogSink();
        host.Logger.AddSink(logs);
        var content = DesktopApp.FindContentRoot();
        Assert.True(content is not null, "no content folder beside the tests or in the repository");
        BuiltinResources.For(host).Root = Path.Combine(content!, "resources");
        DevTools.Start(host, tool, content);
        return logs;
    }

    private static List<string> ShownTexts(EngineHost host) =>
        [.. host.Scenes.FindAll<Label>().Where(l => l.Owner.ActiveInHierarchy && l.Text.Length > 0).Select(l => l.Text)];

    private static void NoErrors(MemoryLogSink logs) =>
        Assert.DoesNotContain(logs.Entries, e => e.Level >= LogLevel.Error);

    [Fact]
    public void The_character_viewer_names_each_figure_by_hero_and_costume_with_its_number_under_it()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new WindowRig("Q7 character viewer", Path.Combine(temp.Path, "data"));
        var logs = StartTool(window, "characters");
        WindowChecks.WaitFor(window, () => ShownTexts(window.Host).Any(t => t.StartsWith("1  ", StringComparison.Ordinal)), "the name list");
        window.Frames(30);
        var texts = ShownTexts(window.Host);
        // The five figures' names, numbered as the numbers under their feet.
        foreach (var want in new[] { "1  Du Chengzhi · Battle Attire", "2  Gu Ruolan · Battle Attire", "3  Han Qiuyue · Battle Attire", "1", "5" })
            Assert.Contains(want, texts);
        Assert.DoesNotContain(texts, t => AssetId.IsMatch(t) || t.Contains("DUMMY", StringComparison.Ordinal));
        var names = window.Host.Scenes.Find("Names")!;
        WindowChecks.AssertTextsFit(names);
        WindowChecks.AssertListTextsUncut(names);
        // Every figure's number stands right of the list, clear of the graphics overlay at the right edge.
        foreach (var number in names.GetComponentsInChildren<Label>(false).Where(l => l.Owner.Name.StartsWith("Number", StringComparison.Ordinal)))
            Assert.InRange(number.RectTransform.WorldRect.Center.X, 360, WindowRig.Width - GraphicsSetting.ButtonWidth);
        NoErrors(logs);
    }

    [Fact]
    public void The_pooled_list_scene_shows_each_row_it_holds_and_its_key_and_button_change_them()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new WindowRig("Q7 pooled list", Path.Combine(temp.Path, "data"));
        var logs = StartTool(window, "reuselist");
        window.Frames(10);
        var texts = ShownTexts(window.Host);
        Assert.Contains("#0  index 0  a0", texts);
        Assert.Contains("#5  index 5  a5", texts);
        var controller = window.Host.Scenes.FindFirst<TestReuseController>()!;
        Assert.Equal(50, controller.Rows.Count);

        // X adds the rows 50 to 99, without image names.
        window.Input.Next.KeysDown.Add(Key.X);
        window.Frames(1);
        window.Input.Next.KeysDown.Remove(Key.X);
        window.Frames(2);
        Assert.Equal(100, controller.Rows.Count);
        Assert.Equal("#99  index 99  (no image)", TestReuseSlot.Caption(99, controller.Rows[99]));

        // The button takes out the row at list position 99, then 98.
        var remove = window.Host.Scenes.Find("Remove")!.GetComponent<Button>()!;
        for (int i = 0; i < 2; i++)
        {
            window.Input.Next.PointerPosition = remove.RectTransform.WorldRect.Center;
            window.Frames(1);
            window.Input.QueueTap();
            window.Frames(2);
        }
        Assert.Equal(98, controller.Rows.Count);
        Assert.Equal(97, controller.Rows[^1].index);
        WindowChecks.AssertTextsFit(window.Host.Scenes.Find("List")!);
        NoErrors(logs);
    }

    [Fact]
    public void The_battle_tool_opens_its_loading_screen_and_battle_windows_without_an_error()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new WindowRig("Q7 battle tool", Path.Combine(temp.Path, "data"));
        var logs = StartTool(window, "battle");
        var began = DateTime.UtcNow;
        while (TroopBattleMode.Instance is not { IsTacticsOpen: true } && DateTime.UtcNow - began < TimeSpan.FromSeconds(60)) window.Frames(1);
        Assert.True(TroopBattleMode.Instance is { IsTacticsOpen: true }, "the battle's tactics screen did not open");
        // The loading screen and the battle's cutscene windows build: no window is missing on the way in.
        Assert.DoesNotContain(logs.Entries, e => e.Level >= LogLevel.Warning && (e.Message.Contains("has no window to open", StringComparison.Ordinal)
            || e.Message.Contains("the loading screen did not open", StringComparison.Ordinal)));
        NoErrors(logs);
    }
}
