using System.Numerics;
using Q7.Engine;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The plain battle at the game's default window of 960 x 540, played by taps and drags at the elements' places: the
/// camera keeps to the field and follows the finger, taps on troops' soldiers give orders, effects read at that size,
/// and the battle's texts and bubbles stay clear of what the player looks at.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class BattleViewWindowTests
{
    private const int W = 960, H = 540;

    private sealed class Play(WindowRig window, TempFolder temp)
    {
        public WindowRig Window => window;

        public void TapAt(Vector2 at)
        {
            window.Input.Next.PointerPosition = at;
            window.Frames(1);
            window.Input.QueueTap();
            window.Frames(2);
        }

        public void Drag(Vector2 from, Vector2 to, Action? held = null, int steps = 12) => FormationWindowTests.Drag(window, from, to, held, steps);

        public string Shot(string name)
        {
            window.Frames(1);
            return Screenshot.Save(window, temp, name);
        }
    }

    private static (TroopBattleMode mode, UIPanel_BattleMain main) OpenBattle(WindowRig window)
    {
        BattleHudWindowTests.StartBattleTool(window);
        WaitFor(window, () => TroopBattleMode.Instance is { IsTacticsOpen: true } && UIManager.curCanvasBattle?.PanelBattleMain is { IsShow: true }, "the tactics screen of the plain battle", 3600);
        window.Frames(30);
        return (TroopBattleMode.Instance!, UIManager.curCanvasBattle!.PanelBattleMain!);
    }

    [Fact]
    public void Probe()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new WindowRig("Q7 battle view", Path.Combine(temp.Path, "data"), width: W, height: H);
        var play = new Play(window, temp);
        var (mode, main) = OpenBattle(window);
        var rig = mode.UserMoveCamera!;
        var comment = UIManager.curCanvasBattle!.ContainsWindow<UIPanel_BattleComment>(WindowType.Panel_BattleComment)!;
        comment.EnqueueComment(1999, "Rebel Spear Captain uses Spear Thrust!", true, 0, 0, 0, null);
        window.Frames(20);
        var label = comment._commentText!;
        Console.WriteLine($"comment '{label.Text}' lines {label.LineCount} size {label.RectTransform.Size} font {label.ResolvedFontSize} bounds {label.TextBounds} pref {label.PreferredWidth}");
        play.Shot("probe-comment.png");
        Console.WriteLine($"screen {InputSystem.Of(window.Host).ScreenWidth}x{InputSystem.Of(window.Host).ScreenHeight} rig {rig.Transform.Position} target {rig.TargetPosition} area {rig.MoveArea} cur {rig.CurrentMoveArea} view {rig.GroundViewVector} right {rig.RigitDirection}");
        foreach (var t in mode.TotalBattlePawnList) Console.WriteLine($"{t.TeamTag} {t.ID} {t.CenterWorldPosition}");
        play.Shot("probe-tactics.png");
        var g0 = rig.GroundAtScreen(new Vector2(480, 300));
        play.Drag(new Vector2(480, 300), new Vector2(540, 300));
        window.Frames(30);
        Console.WriteLine($"after drag: rig {rig.Transform.Position} target {rig.TargetPosition} ground {g0} now {rig.GroundAtScreen(new Vector2(540, 300))}");
        window.Frames(30);
        play.Shot("probe-dragged.png");
        play.TapAt(((RectTransform)Named(main.Owner, "ApplyButton")!.Transform).WorldRect.Center);
        WaitFor(window, () => mode.GameState == BattleState.PLAY, "play");
        window.Frames(20);
        var slot = main.SkillSlots.Values.First(s => s.IsUsable);
        var button = slot._specialSkillButton!.GetComponent<UIButton>()!;
        play.TapAt(button.RectTransform.WorldRect.Center);
        for (int i = 0; i < 8; i++)
        {
            window.Frames(15);
            Console.WriteLine($"card {i}: input {mode.SkillSystem!.CastModule!.InputState} selectable {mode.SkillSystem.CastModule.SelectablePawns.Count} hint '{main._skillAimHintText!.Text}' shown {main._skillAimHintText.Owner.ActiveInHierarchy}");
            play.Shot($"probe-card{i}.png");
        }
    }
}
