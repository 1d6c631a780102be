using System.Numerics;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>The tactics map over the plain battle, in a real window: opened from the tactics screen, an order given on it is carried out.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class TacticsMapWindowTests
{
    [WindowFact]
    public void The_tactics_screens_map_puts_every_troop_on_its_cell_and_its_attack_order_is_carried_out_by_the_screens_apply()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 tactics map", Path.Combine(temp.Path, "data"));
        var logs = BattleHudWindowTests.StartBattleTool(window);
        var began = DateTime.UtcNow;
        while (TroopBattleMode.Instance is not { IsTacticsOpen: true } && DateTime.UtcNow - began < TimeSpan.FromSeconds(60)) window.Frames(1);
        var mode = TroopBattleMode.Instance!;
        Assert.True(mode.IsTacticsOpen, $"the battle's tactics screen did not open: {mode.GameState}, {mode.LoadError}");
        var canvas = UIManager.curCanvasBattle!;
        var main = canvas.PanelBattleMain!;
        for (int i = 0; i < 120 && !main.IsTacticsOpen; i++) window.Frames(1);
        window.Frames(20);

        // The tactics screen's Map opens the map, its markers made when the battle loaded.
        Tap(window, Find(main.Owner, "MapButton"));
        UIPanel_BattleTactics? panel = null;
        for (int i = 0; i < 120 && panel is not { IsShow: true }; i++)
        {
            window.Frames(1);
            panel = canvas.ContainsWindow<UIPanel_BattleTactics>(WindowType.Panel_BattleTactics);
        }
        Assert.True(panel is { IsShow: true }, "the Map button opened no tactics map");
        window.Frames(20);

        var blue = mode.BlueTeamTroopList.OfType<Troop>().First(t => t.IsExcuteTactics());
        var red = mode.RedTeamTroopList[0];
        Tap(window, panel!.BlueSlots[blue.ID].RectTransform!);
        Assert.Equal(blue.ID, panel.SelectedTroopId);
        Tap(window, panel.RedSlots[red.ID].RectTransform!);
        Assert.Equal(0, panel.SelectedTroopId);
        Assert.True(panel.PendingCommands.ContainsKey(blue.ID), "two taps gave no attack order");
        Assert.True(panel._buttonApply!.Interactable);
        var shot = Path.Combine(temp.Path, "tactics-map.png");
        Assert.True(window.Render.SaveScreenshot(shot), "the screenshot was not written");
        if (Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "tactics-map.png"), overwrite: true);
        }
        foreach (var slot in panel.BlueSlots.Values.Concat(panel.RedSlots.Values).Where(s => s.Owner.ActiveSelf))
        {
            var at = slot.RectTransform!.WorldRect.Center;
            Assert.InRange(at.X, 0, RaylibWindowRig.Width);
            Assert.InRange(at.Y, 0, RaylibWindowRig.Height);
        }
        WindowChecks.AssertTextsFit(panel.Owner);

        // The map's Apply hands the order to the tactics screen, drawn as the troop's line; the screen's Apply carries it out.
        Tap(window, (RectTransform)panel._buttonApply.Transform);
        for (int i = 0; i < 60 && panel.IsShow; i++) window.Frames(1);
        Assert.False(panel.IsShow, "the map's Apply did not close it");
        Assert.True(mode.IsTacticsOpen);
        Assert.Equal(TacticsCommandType.ATTACK, mode.PendingTacticsOrders[blue.ID][^1].action);
        Assert.True(mode.FindTacticsLinePainter(blue.ID)!.AttackLine!._lineRendererArray.Any(r => r is { PositionCount: > 0 }), "the order has no line on the field");
        window.Frames(20);
        Tap(window, Find(main.Owner, "ApplyButton"));
        for (int i = 0; i < 60 && mode.IsTacticsOpen; i++) window.Frames(1);
        Assert.False(mode.IsTacticsOpen, "the tactics screen's Apply did not close it");
        Assert.Equal(red.ID, blue.UiArgument!.TacticsTargetID);
        Assert.DoesNotContain(logs.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains("Tactics", StringComparison.Ordinal));
    }

    private static RectTransform Find(SceneObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: false).First(r => r.Owner.Name == name);

    private static void Tap(RaylibWindowRig window, RectTransform target)
    {
        window.Input.Next.PointerPosition = target.WorldRect.Center;
        window.Frames(1);
        window.Input.QueueTap();
        window.Frames(2);
    }
}
