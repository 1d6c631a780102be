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
public sealed partial class BattleViewWindowTests
{
    private sealed class Play(RaylibWindowRig window, TempFolder temp)
    {
        public void TapAt(Vector2 at)
        {
            window.Input.Next.PointerPosition = at;
            window.Frames(1);
            window.Input.QueueTap();
            window.Frames(2);
        }

        public void Drag(Vector2 from, Vector2 to, Action? held = null, int steps = 12) => FormationWindowTests.Drag(window, from, to, held, steps);

        /// <summary>Drags the ground at a world point towards the window's middle until it shows there.</summary>
        public void BringIntoView(Vector3 world)
        {
            var middle = new Vector2(W / 2f, H / 2f);
            for (int i = 0; i < 6 && Vector2.Distance(ScreenOf(world), middle) > 120; i++)
            {
                var away = ScreenOf(world) - middle;
                if (away.Length() > 300) away = Vector2.Normalize(away) * 300;
                Drag(middle + away, middle);
                window.Frames(20);
            }
        }

        public string Shot(string name)
        {
            window.Frames(1);
            return Screenshot.Save(window, temp, name);
        }
    }

    private static (TroopBattleMode mode, UIPanel_BattleMain main, MemoryLogSink logs) OpenBattle(RaylibWindowRig window)
    {
        var logs = BattleHudWindowTests.StartBattleTool(window);
        WaitFor(window, () => TroopBattleMode.Instance is { IsTacticsOpen: true } && UIManager.curCanvasBattle?.PanelBattleMain is { IsShow: true }, "the tactics screen of the plain battle", 3600);
        window.Frames(30);
        return (TroopBattleMode.Instance!, UIManager.curCanvasBattle!.PanelBattleMain!, logs);
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [WindowFact]
    public void The_camera_follows_the_finger_keeps_to_the_field_and_a_tap_on_soldiers_orders_an_attack()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 battle view", Path.Combine(temp.Path, "data"), width: W, height: H);
        var play = new Play(window, temp);
        var (mode, main, logs) = OpenBattle(window);
        var rig = mode.UserMoveCamera!;
        Assert.Equal((W, H), (InputSystem.Of(window.Host).ScreenWidth, InputSystem.Of(window.Host).ScreenHeight));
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
        play.BringIntoView(GameUtil.FindNear(attacker.CenterWorldPosition, mode.RedTeamTroopList, 0f)!.CenterWorldPosition);
        play.TapAt(((RectTransform)main.TroopBars[attacker.ID].Transform).WorldRect.Center);
        Assert.Contains(attacker, mode.SelectedAttackers);
        bool Clear(Vector2 p) => OnScreen(p, 100) && main.TroopBars.Values.All(b => !b.Owner.ActiveInHierarchy || !((RectTransform)b.Transform).WorldRect.Contains(p));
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

        // Once playing, with the fight kept in view by drags, at this
        // window's size, a hit's flash, the soldiers it throws and a volley's landing read as more than a few pixels.
        play.TapAt(((RectTransform)Named(main.Owner, "ApplyButton")!.Transform).WorldRect.Center);
        WaitFor(window, () => mode.GameState == BattleState.PLAY, "play");
        var soldiers = mode.TotalBattlePawnList.Select(t => t?.Owner.GetComponent<TroopPresentation>()).Where(d => d is not null).SelectMany(d => d!.Soldiers).ToList();
        var thrownFrom = new Dictionary<Soldier, Vector2>();
        float flashPx = 0, pushPx = 0, landingPx = 0;
        var seen = new HashSet<string>();
        float Across(Vector3 at, float worldSize) => Vector2.Distance(ScreenOf(at), ScreenOf(at + Camera.Main!.Transform.Right * worldSize));
        for (int frame = 1; frame <= 1800 && !(frame > 960 && flashPx >= 16 && pushPx >= 12 && landingPx >= 30); frame++)
        {
            window.Frames(1);
            foreach (var e in window.Host.Scenes.FindAll<PoolableEffect>(includeInactive: false).Where(e => e.IsPlaying && OnScreen(ScreenOf(e.Transform.Position))))
            {
                seen.Add(e.EffectName);
                if (e.EffectName.StartsWith("Soldier_FX_Hit_", StringComparison.Ordinal) && e.Owner.FindInDescendants("Flash") is { ActiveInHierarchy: true } flash)
                    flashPx = MathF.Max(flashPx, Across(flash.Transform.Position, flash.Transform.LossyScale.X));
                if (e.EffectName == BowTroop.ArrowLandingEffect && e.Owner.GetComponentInChildren<ParticleSystem>() is { ParticleCount: > 1 } dust)
                {
                    var points = dust.Particles.ToArray().Select(p => ScreenOf(dust.SimulationSpace == SimulationSpace.Local ? dust.Transform.TransformPoint(p.Position) : p.Position)).ToList();
                    landingPx = MathF.Max(landingPx, points.Max(p => p.X) - points.Min(p => p.X));
                }
            }
            foreach (var drawn in soldiers)
            {
                if (drawn.SoldierState != SoldierViewState.Damage) thrownFrom.Remove(drawn);
                else if (!thrownFrom.TryGetValue(drawn, out var start)) thrownFrom[drawn] = ScreenOf(drawn.Position);
                else pushPx = MathF.Max(pushPx, Vector2.Distance(start, ScreenOf(drawn.Position)));
            }
            if (frame % 240 != 0) continue;
            // The camera comes back to the fight by itself; a drag brings it there sooner.
            if (AutoMoveCommonBattleCamera.FrontTroop(mode) is { } a) play.BringIntoView(a.CenterWorldPosition);
        }
        Assert.True(flashPx >= 16, $"a hit's flash spans at most {flashPx} pixels; effects seen {string.Join(", ", seen)}");
        Assert.True(pushPx >= 12, $"a thrown soldier moves at most {pushPx} pixels");
        Assert.True(landingPx >= 30, $"a volley's landing spans at most {landingPx} pixels");
        play.Shot("view-fight.png");
        Assert.DoesNotContain(logs.Entries, e => e.Category == TroopBattleMode.LogCategory && e.Level >= LogLevel.Error);
    }

    [WindowFact]
    public void Auto_tapped_on_the_opening_orders_screen_takes_the_orders_and_the_battle_plays_without_Apply()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 battle auto", Path.Combine(temp.Path, "data"), width: W, height: H);
        var play = new Play(window, temp);
        var (mode, main, logs) = OpenBattle(window);
        play.Shot("auto-orders-screen.png");
        play.TapAt(main._gameAutoTogle!.RectTransform.WorldRect.Center);
        WaitFor(window, () => mode.GameState == BattleState.PLAY && !mode.IsTacticsOpen && TimeManager.inst.Play, "play after Auto on the orders screen", 600);
        Assert.True(mode.IsAuto && main._gameAutoTogle.IsOn, "Auto did not stay on");
        Assert.All(mode.BlueTeamTroopList.OfType<Troop>().Where(t => t.IsEnterBattle()), t => Assert.True(t.AIController is { IsEnableAI: true }, $"{t.BattleId} is not under its AI"));
        window.Frames(30);
        play.Shot("auto-plays.png");
        // Each hero leads its troop from the front rank of its block (the catapults' stands among its engines).
        foreach (var drawing in window.Host.Scenes.FindAll<TroopPresentation>().Where(d => d.Hero is not null && d.Troop!.DETAIL_ARM != DetailArmType.CATAPULT))
        {
            var forward = drawing.Troop!.Forward;
            var centre = drawing.Soldiers.Aggregate(Vector3.Zero, (sum, s) => sum + s.Position) / drawing.Soldiers.Count;
            float hero = Vector3.Dot(drawing.Hero!.Position - centre, forward), front = drawing.Soldiers.Max(s => Vector3.Dot(s.Position - centre, forward));
            Assert.True(hero > 0.75f * front, $"{drawing.Owner.Name}: its hero stands {hero:F1} ahead of its block's middle, its front rank {front:F1}");
        }
        Assert.DoesNotContain(logs.Entries, e => e.Category == TroopBattleMode.LogCategory && e.Level >= LogLevel.Error);
    }

    [WindowFact]
    public void A_skill_card_with_nothing_in_reach_says_so_a_tap_on_a_plate_aims_at_its_troop_and_the_comment_steps_aside_for_cut_ins()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 battle view skills", Path.Combine(temp.Path, "data"), width: W, height: H);
        var play = new Play(window, temp);
        var (mode, main, logs) = OpenBattle(window);
        play.TapAt(((RectTransform)Named(main.Owner, "ApplyButton")!.Transform).WorldRect.Center);
        WaitFor(window, () => mode.GameState == BattleState.PLAY, "play");
        var comment = UIManager.curCanvasBattle!.ContainsWindow<UIPanel_BattleComment>(WindowType.Panel_BattleComment)!;
        var cast = mode.SkillSystem!.CastModule!;

        // The skill name's space survives the comment's layout at this window's scale, on one line or broken there.
        const string uses = "Rebel Spear Captain uses Spear Thrust!";
        var label = comment._commentText!;
        label.Text = uses;
        float Gap(Label l)
        {
            int space = uses.IndexOf(" Thrust", StringComparison.Ordinal);
            var before = l.GetCaretPosition(space, out _);
            var after = l.GetCaretPosition(space + 1, out _);
            return before.Y == after.Y ? after.X - before.X : float.PositiveInfinity;
        }
        Assert.Equal(1, label.LineCount);
        Assert.True(Gap(label) > 2f, $"the space before 'Thrust' is {Gap(label)} wide");

        // A ready card tapped with no enemy in reach: the aim starts and a toast says why nothing can be picked.
        var noTarget = GameUtil.LocalStringText(UIPanel_BattleMain.NoTargetHintKey, "");
        WaitFor(window, () => main.SkillSlots.Values.Any(x => x.IsUsable), "a ready skill card");
        var slot = main.SkillSlots.Values.First(x => x.IsUsable);
        var button = slot._specialSkillButton!.GetComponent<UIButton>()!;
        // A comment that is up when the card's standby cut-in comes steps aside for it.
        comment.EnqueueComment(1999, uses, true, 0, 0, 0, null);
        window.Frames(3);
        Assert.True(comment.BubbleShown, "the comment did not show");
        play.TapAt(button.RectTransform.WorldRect.Center);
        bool hiddenForCutIn = false, cutIn = false;
        WaitFor(window, () =>
        {
            if (UIPanel_BattleComment.CutInShown(UIManager.curCanvasBattle))
            {
                cutIn = true;
                Assert.False(comment.BubbleShown, $"the comment '{comment.ShownText}' is drawn over the cut-in");
                hiddenForCutIn = true;
            }
            return cast.InputState == CastInputState.WAIT_USER_INPUT && !UIPanel_BattleComment.CutInShown(UIManager.curCanvasBattle);
        }, "the aim after the card's cut-in", 600);
        Assert.True(cutIn && hiddenForCutIn, "no cut-in came with the card");
        Assert.True(comment.BubbleShown || !comment.IsShowing, "the comment did not come back after the cut-in");
        if (cast.SelectablePawns.Count == 0)
        {
            WaitFor(window, () => FormationWindowTests.ToastTexts(window).Contains(noTarget), "the toast that nothing is in reach", 60);
            play.Shot("skill-no-target.png");
            play.TapAt(button.RectTransform.WorldRect.Center);
            WaitFor(window, () => cast.InputState != CastInputState.WAIT_USER_INPUT && TimeManager.inst.Play, "the dropped aim");
        }

        // Later, with enemies in reach: a tap on an enemy's plate aims the skill at that troop.
        bool aimed = false;
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        int looks = 0;
        var piled = new List<string>();
        while (!aimed && DateTime.UtcNow < until)
        {
            window.Frames(30);
            looks++;
            if (PiledPlates(main) is { } pile) piled.Add(pile);
            var ready = main.SkillSlots.Values.FirstOrDefault(x => x.IsUsable);
            if (ready is null) continue;
            var who = mode.FindPawn(ready.TroopId)!;
            play.TapAt(ready._specialSkillButton!.GetComponent<UIButton>()!.RectTransform.WorldRect.Center);
            WaitFor(window, () => cast.InputState == CastInputState.WAIT_USER_INPUT && !UIPanel_BattleComment.CutInShown(UIManager.curCanvasBattle), "the aim", 600);
            window.Frames(3);
            var pick = cast.SelectablePawns.Where(p => p.TeamTag == TeamTag.RedTeam && main.TroopBars.TryGetValue(p.ID, out var b) && b.Owner.ActiveInHierarchy
                && OnScreen(((RectTransform)b.Transform).WorldRect.Center, 10)).FirstOrDefault();
            if (cast.CastFilter._targetType != SkillTargetType.UNIT || pick is null)
            {
                play.TapAt(ready._specialSkillButton!.GetComponent<UIButton>()!.RectTransform.WorldRect.Center);
                WaitFor(window, () => cast.InputState != CastInputState.WAIT_USER_INPUT, "the dropped aim");
                window.Frames(60);
                continue;
            }
            play.Shot("skill-aim-plates.png");
            // The plates of the troops in the clash step aside from each other, above the rings too.
            Assert.Null(PiledPlates(main));
            // The marked troops' rings show whole: no plate lies over one.
            foreach (var marked in cast.SelectablePawns)
                if (cast.TroopMarkerOf(marked) is { ActiveInHierarchy: true } marker && TroopInfoFloatingUIControl.RingOnScreen(Camera.Main!, marker.Transform.Position) is { } ring)
                    foreach (var bar in main.TroopBars.Values.Where(b => b.Owner.ActiveInHierarchy))
                        Assert.False(((RectTransform)bar.Transform).WorldRect.Overlaps(ring), $"a plate at {((RectTransform)bar.Transform).WorldRect} lies over the ring {ring} of {marked.BattleId}");
            bool ended = false, dropped = false;
            who.OnEndUserCastSkillCallbackList.Add(_ => ended = true);
            who.OnCancelUserCastSkillCallbackList.Add(_ => dropped = true);
            var plate = ((RectTransform)main.TroopBars[pick.ID].Transform).WorldRect;
            // The plate's edge, not its middle: the troops behind a plate are hidden by it.
            play.TapAt(new Vector2(plate.X + plate.Width * 0.8f, plate.Center.Y));
            WaitFor(window, () => cast.InputState != CastInputState.WAIT_USER_INPUT, "the aim to end on the plate's tap", 60);
            Assert.False(dropped, "the tap on the plate dropped the aim");
            Assert.True(ended, "the tap on the plate picked no target");
            Assert.Same(pick, (cast.CastTarget as UnitSkillTarget)?.Unit);
            aimed = true;
        }
        Assert.True(aimed, "no unit skill found an enemy in reach");
        Assert.True(piled.Count == 0, $"plates lay on each other in {piled.Count} of {looks} looks at the fight: {string.Join("; ", piled)}");
        Assert.DoesNotContain(logs.Entries, e => e.Category == TroopBattleMode.LogCategory && e.Level >= LogLevel.Error);
    }

}
