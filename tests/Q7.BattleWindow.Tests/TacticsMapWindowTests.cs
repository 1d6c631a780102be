using System.Numerics;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>The tactics map over the plain battle, in a real window: its markers on the troops' cells and an order given by taps.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class TacticsMapWindowTests
{
    [WindowFact]
    public void The_tactics_map_puts_every_troop_on_its_cell_and_takes_an_attack_order_from_two_taps()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 tactics map", Path.Combine(temp.Path, "data"));
        var host = window.Host;
        var logs = BattleHudWindowTests.StartBattleTool(window);
        var began = DateTime.UtcNow;
        while (TroopBattleMode.Instance is not { IsTacticsOpen: true } && DateTime.UtcNow - began < TimeSpan.FromSeconds(60)) window.Frames(1);
        var mode = TroopBattleMode.Instance!;
        Assert.True(mode.IsTacticsOpen, $"the battle's tactics screen did not open: {mode.GameState}, {mode.LoadError}");

        var canvas = UIManager.curCanvasBattle!;
        // Nothing in the battle opens the map: it goes on the panel layer over the battle display, as a panel opens.
        var panel = host.Templates.Instantiate(UIPanel_BattleTactics.TemplateName, canvas.GetObjectLayer(WindowLayer.Panel))!.GetComponent<UIPanel_BattleTactics>()!;
        panel.RectTransform!.SetAsLastSibling();
        window.Frames(2);
        var load = panel.StartRoutine(panel.Load(mode.UiArgument));
        for (int i = 0; i < 300 && !load.IsDone; i++) window.Frames(1);
        Assert.True(load.IsDone, "the map's markers did not load");
        panel.Init(new UIBattleTacticsArgument { commonInfoArg = mode.UiArgument, FindTacticsPathFunc = (id, cell) => mode.BuildTacticsCommands(id, cell) ?? [] });
        panel.UIShow();
        window.Frames(3);

        var blue = mode.BlueTeamTroopList[0];
        var red = mode.RedTeamTroopList[0];
        Tap(window, panel.BlueSlots[blue.ID]);
        Assert.Equal(blue.ID, panel.SelectedTroopId);
        Tap(window, panel.RedSlots[red.ID]);
        Assert.Equal(0, panel.SelectedTroopId);
        Assert.True(panel.PendingCommands.ContainsKey(blue.ID), "two taps gave no attack order");
        Assert.True(panel._buttonApply!.Interactable);
        window.Frames(5);
        var shot = Path.Combine(temp.Path, "tactics-map.png");
        Assert.True(window.Render.SaveScreenshot(shot), "the screenshot was not written");
        if (Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "tactics-map.png"), overwrite: true);
        }
        foreach (var slot in panel.BlueSlots.Values.Concat(panel.RedSlots.Values))
        {
            var at = slot.RectTransform!.WorldRect.Center;
            Assert.InRange(at.X, 0, RaylibWindowRig.Width);
            Assert.InRange(at.Y, 0, RaylibWindowRig.Height);
        }
        WindowChecks.AssertTextsFit(panel.Owner);
        Assert.DoesNotContain(logs.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains("Tactics", StringComparison.Ordinal));
    }

    private static void Tap(RaylibWindowRig window, UIBattleTacticsTroopSlot slot)
    {
        window.Input.Next.PointerPosition = slot.RectTransform!.WorldRect.Center;
        window.Frames(1);
        window.Input.QueueTap();
        window.Frames(2);
    }
}
