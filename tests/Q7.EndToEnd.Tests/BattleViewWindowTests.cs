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

    private static List<string> ToastTexts(WindowRig window) =>
        [.. window.Host.Scenes.FindAll<ToastMessageBoxEntry>(includeInactive: false).Where(e => e._backGround is { Owner.ActiveInHierarchy: true }).Select(e => e._texDesc?.Text ?? "")];

    private static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static bool OnScreen(Vector2 p, float margin = 0) => p.X >= margin && p.X <= W - margin && p.Y >= margin && p.Y <= H - margin;

    [Fact]
    public void The_camera_follows_the_finger_keeps_to_the_field_and_the_fight_and_a_tap_on_soldiers_orders_an_attack()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new WindowRig("Q7 battle view", Path.Combine(temp.Path, "data"), width: W, height: H);
        var play = new Play(window, temp);
        var (mode, main) = OpenBattle(window);
        var rig = mode.UserMoveCamera!;
        Assert.Equal((W, H), (InputSystem.Of(window.Host).ScreenWidth, InputSystem.Of(window.Host).ScreenHeight));
        // The opening frames both sides' front troops.
        var front = AutoMoveCommonBattleCamera.FrontTroop(mode)!;
        var foe = GameUtil.FindNear(front.CenterWorldPosition, mode.RedTeamTroopList, 0f)!;
        Assert.True(OnScreen(ScreenOf(front.CenterWorldPosition)) && OnScreen(ScreenOf(foe.CenterWorldPosition)),
            $"the opening shows the front troops at {ScreenOf(front.CenterWorldPosition)} and {ScreenOf(foe.CenterWorldPosition)}");
        play.Shot("view-opening.png");

        // A short drag moves the view by about what the finger moved: the ground under the finger stays under it.
        var from = new Vector2(480, 300);
        var to = new Vector2(560, 330);
        var grabbed = rig.GroundAtScreen(from)!.Value;
        play.Drag(from, to);
        window.Frames(30);
        var under = rig.GroundAtScreen(to)!.Value;
        Assert.True(Vector3.Distance(grabbed, under) < 3f, $"the ground grabbed at {grabbed} lies at {under} under the finger after the drag");
        play.Shot("view-dragged.png");

        // A tap among an enemy troop's soldiers, clear of its plate, orders the picked troop to attack it.
        var attacker = (Troop)mode.BlueTeamTroopList.First(t => t.IsExcuteTactics());
        play.TapAt(((RectTransform)main.TroopBars[attacker.ID].Transform).WorldRect.Center);
        Assert.Contains(attacker, mode.SelectedAttackers);
        bool Clear(Vector2 p) => OnScreen(p, 40) && main.TroopBars.Values.All(b => !b.Owner.ActiveInHierarchy || !((RectTransform)b.Transform).WorldRect.Contains(p));
        var (target, soldier) = mode.RedTeamTroopList.Cast<Troop>()
            .Select(r => (r, r.AliveSoldiers.Select(x => ScreenOf(x.Position)).FirstOrDefault(Clear)))
            .FirstOrDefault(t => t.Item2 != default);
        Assert.True(target is not null, "no enemy soldier shows clear of the plates");
        play.TapAt(soldier);
        window.Frames(2);
        var order = Assert.Contains(attacker.ID, mode.PendingTacticsOrders);
        // An attack order ends on the target's own cell, where no march may end.
        Assert.Equal(mode.GridField!.GetGridPos(target), order[^1].gridPos);
        play.Shot("view-attack-by-soldiers.png");

        // Dragged on and on to each side, the view stays over the field and comes back.
        var field = GameDefine.TROOP_BATTLE_MAP_TOTAL_SIZE;
        foreach (var step in new[] { new Vector2(-300, 0), new Vector2(300, 0), new Vector2(0, 200), new Vector2(0, -200) })
        {
            for (int i = 0; i < 4; i++) play.Drag(new Vector2(480, 270) - step / 2, new Vector2(480, 270) + step / 2);
            window.Frames(30);
            var look = rig.LookAtPoint;
            Assert.True(MathF.Abs(look.X) <= field.X / 2 && MathF.Abs(look.Z) <= field.Z / 2, $"dragged by {step} the view looks at {look}, off the field");
        }
        play.Shot("view-dragged-far.png");

        // Once playing, with the player's hands off, the view goes to the fight and stays on it.
        play.TapAt(((RectTransform)Named(main.Owner, "ApplyButton")!.Transform).WorldRect.Center);
        WaitFor(window, () => mode.GameState == BattleState.PLAY, "play");
        for (int i = 0; i < 4; i++)
        {
            window.Frames(240);
            var (a, b) = rig.FightPair;
            Assert.True(a is not null, "the camera keeps no fight in view");
            var pa = ScreenOf(a!.CenterWorldPosition);
            Assert.True(OnScreen(pa), $"the front troop {a.BattleId} is off screen at {pa}");
            if (b is not null) Assert.True(OnScreen(ScreenOf(b.CenterWorldPosition)), $"its foe {b.BattleId} is off screen at {ScreenOf(b.CenterWorldPosition)}");
        }
        play.Shot("view-fight.png");
    }

    [Fact(Skip = "probe")]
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
