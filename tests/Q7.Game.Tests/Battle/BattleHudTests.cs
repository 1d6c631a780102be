using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

/// <summary>The battle display over the plain battle of the game's battle scene, as the battle developer tool runs it, headless.</summary>
[Trait("Kind", "Headless")]
public sealed class BattleHudTests
{
    /// <summary>The battle tool on a headless host: the content's tables and art, the battle scene, the plain battle and its display.</summary>
    internal sealed class HudBattle : IDisposable
    {
        public readonly HeadlessHost Headless = new();

        public HudBattle(Action<HudBattle>? inOpening = null)
        {
            Host.MakeCurrent();
            DevTools.Start(Host, "battle", Tables.Content.Folder);
            // The opening's tactics screen holds the battle until the player applies the default orders.
            Headless.WaitFor(() => Mode is { } m && (m.IsTacticsOpen || m.GameState != BattleState.NONE) && Main is not null, "the plain battle's tactics screen",
                TimeSpan.FromSeconds(60), describe: () => $"mode {Mode?.GameState}, load error {Mode?.LoadError}, display {Main is not null}");
            inOpening?.Invoke(this);
            if (Mode!.IsTacticsOpen) Mode.UiArgument.OnApplyTacticsBattle_UICallback!();
            Headless.WaitFor(() => Mode is { } m && m.GameState != BattleState.NONE, "the plain battle's start",
                TimeSpan.FromSeconds(60), describe: () => $"mode {Mode?.GameState}, load error {Mode?.LoadError}, display {Main is not null}");
        }

        public EngineHost Host => Headless.Host;
        public TroopBattleMode? Mode => TroopBattleMode.Instance;
        public UICanvas_Battle? Canvas => UIManager.curCanvasBattle;
        public UIPanel_BattleMain? Main => Canvas?.PanelBattleMain;

        /// <summary>Errors, less the built-in client strings this host has no resources for and the windows other parts of the game build.</summary>
        public IEnumerable<string> Errors => Headless.Logs.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message)
            .Where(m => !m.Contains("ClientString_Table", StringComparison.Ordinal))
            .Where(m => !(m.StartsWith(UICanvas.CreateFailedMessage, StringComparison.Ordinal)
                && !BattleTemplates.BundleTemplateNames.Contains(m[UICanvas.CreateFailedMessage.Length..])));

        public void Dispose() => Headless.Dispose();
    }

    [Fact]
    public void Every_troop_gets_a_bar_that_follows_it_and_the_player_troops_get_skill_buttons_in_formation_order()
    {
        using var battle = new HudBattle();
        var mode = battle.Mode!;
        var main = battle.Main!;
        Assert.Equal(mode.BlueTeamTroopList.Count + mode.RedTeamTroopList.Count, main.TroopBars.Count);
        Assert.Equal(mode.BlueTeamTroopList.Select(t => t.ID).Order(), main.SkillSlots.Keys.Order());
        // The plain battle names neither side: no empty name plate stands at the top.
        Assert.Equal(("", "", false, false), (main._myNicknameText!.Text, main._enemyNicknameText!.Text, main._myNicknamePlate!.Owner.ActiveSelf, main._enemyNicknamePlate!.Owner.ActiveSelf));
        battle.Headless.StepSeconds(2);
        var camera = FloatingUI.FieldCamera!;
        // Bars are laid out before the camera's step of the same frame: read them once the camera's glide has settled.
        var last = camera.Transform.Position;
        for (int i = 0; i < 120; i++)
        {
            battle.Headless.Step(1);
            var now = camera.Transform.Position;
            if (Vector3.Distance(now, last) < 0.01f) break;
            last = now;
        }
        foreach (var troop in mode.BlueTeamTroopList.Concat(mode.RedTeamTroopList))
        {
            var bar = main.TroopBars[troop.ID];
            Assert.True(bar.Owner.ActiveInHierarchy, $"the bar of {troop.BattleId} is hidden");
            var screen = camera.WorldToScreenPoint(troop.Transform.Position + bar._adjustPos);
            var rect = (RectTransform)bar.Transform;
            var centre = rect.WorldRect.Center;
            if (Vector2.Distance(centre, new Vector2(screen.X, screen.Y)) < 2f) continue;
            // Off its troop only to stand beside a button or another troop's bar it would lie over there.
            var atTroop = new Rect(screen.X - rect.WorldRect.Width / 2, screen.Y - rect.WorldRect.Height / 2, rect.WorldRect.Width, rect.WorldRect.Height);
            Assert.True(main.KeepClearControls().Any(c => c.Owner.ActiveInHierarchy && atTroop.Overlaps(c.WorldRect))
                || main.TroopBars.Values.Any(b => b != bar && b.Owner.ActiveInHierarchy && atTroop.Overlaps(((RectTransform)b.Transform).WorldRect)),
                $"the bar of {troop.BattleId} is at {centre}, its troop at {screen}, with no button or bar there");
        }
        Assert.Empty(battle.Errors);
    }

    [Fact]
    public void An_aura_icon_packs_towards_its_troops_card_on_either_side_and_blinks_through_the_auras_last_seconds()
    {
        using var battle = new HudBattle();
        var mode = battle.Mode!;
        var main = battle.Main!;
        var blue = mode.BlueTeamTroopList[0];
        var red = mode.RedTeamTroopList[0];
        var shown = new List<(UIControl_AuraIcon icon, RectTransform image)>();
        foreach (var (troop, caster) in new[] { (blue, red), (red, blue) })
        {
            // A buff of three seconds: shorter than the blinking time, so it blinks from its start.
            var aura = AbilityRig.Build(caster, new UnitSkillTarget(troop), SkillAuraType.BUFF, 901, 3f, 0, AbilityRig.Slot(AuraAbilityType.STR_ATK_AURA, 10));
            aura.AuraIcon1 = "icon_status_str_atk";
            aura.Launch();
            battle.Headless.Step(1);
            Assert.True(aura.IsStarted);
            // The newest aura's icon comes last in the column.
            var icon = main.TroopBars[troop.ID]._auraState!._auraIconArray.Where(i => i!.Owner.ActiveSelf).MaxBy(i => i!.Owner.SiblingIndex)!;
            shown.Add((icon, (RectTransform)icon._auraIcon1!.Transform));
        }
        var alphas = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            battle.Headless.Step(1);
            alphas.Add(shown[0].icon._group!.Alpha);
        }

        Assert.All(shown, s => Assert.False(s.icon._auraIcon2!.Owner.ActiveSelf));
        // The blue card's column stands left of it and packs right; the red one mirrors it.
        float Left(RectTransform r) => r.WorldRect.X - ((RectTransform)r.Owner.Parent!.Transform).WorldRect.X;
        Assert.True(Left(shown[0].image) > Left(shown[1].image) + 10, $"blue icon at {Left(shown[0].image)}, red at {Left(shown[1].image)}");
        Assert.InRange(alphas.Min(), 0f, 0.6f);
        Assert.Equal(1f, alphas.Max(), 0.1f);
    }

    [Fact]
    public void An_aura_banner_over_a_pawn_at_the_fields_left_edge_stays_whole_inside_the_window_and_one_in_the_middle_stays_over_its_pawn_clear_of_every_bar()
    {
        using var battle = new HudBattle();
        var main = battle.Main!;
        // The names show on their plates over the bars, as at the start of play.
        foreach (var bar in main.TroopBars.Values) bar.ShowCharacterName(5);
        var camera = FloatingUI.FieldCamera!;
        var centre = screenCentre(camera);
        var troop = battle.Mode!.BlueTeamTroopList.Concat(battle.Mode.RedTeamTroopList)
            .OrderBy(t => { var p = camera.WorldToScreenPoint(t.Transform.Position); return Vector2.Distance(new Vector2(p.X, p.Y), centre); }).First();
        var edge = new SceneObject("edge target");
        edge.Transform.Position = troop.Transform.Position - camera.Transform.Right * 400f;
        Assert.True(camera.WorldToScreenPoint(edge.Transform.Position).X < 0, "the target does not lie left of the window");
        main.ShowStartAuraUI(edge.Transform, "Banner at the edge");
        main.ShowStartAuraUI(troop.Transform, "Banner in the middle");
        battle.Headless.StepSeconds(0.5);
        var screen = main._rootUIEffect!.WorldRect;
        StartAuraUI Shown(string text) => main.AuraPool.Single(b => b.Owner.ActiveInHierarchy && b._textAuraName!.Text == text);
        var cut = ((RectTransform)Shown("Banner at the edge").Transform).WorldRect;
        Assert.True(cut.X >= screen.X - 0.5f && cut.XMax <= screen.XMax + 0.5f, $"the banner at {cut} runs out of the window {screen}");
        var inside = Shown("Banner in the middle");
        var middle = ((RectTransform)inside.Transform).WorldRect;
        // Its text rises out of its back: the two together stand clear of every troop's card, name plate and bubble.
        var text = inside._textAuraName!.RectTransform.WorldRect;
        foreach (var (id, bar) in main.TroopBars.Where(b => b.Value.Owner.ActiveInHierarchy))
            foreach (var part in bar.ShownParts().Prepend((RectTransform)bar.Transform))
                Assert.False(part.WorldRect.Overlaps(middle) || part.WorldRect.Overlaps(text),
                    $"the banner {middle} (text {text}) lies over {part.Owner.Name} {part.WorldRect} of troop {id}");
        // Near its own troop: over its bar where that is clear, else beside it.
        var own = ((RectTransform)main.TroopBars[troop.ID].Transform).WorldRect;
        Assert.True(Vector2.Distance(middle.Center, own.Center) < 160f, $"the banner {middle} stands away from its troop's bar {own}");
        Assert.True(main.TroopBars[troop.ID].ShownParts().Any(), "the bar of the banner's troop shows no name plate");

        static Vector2 screenCentre(Camera camera) => new(camera.PixelWidth / 2f, camera.PixelHeight / 2f);
    }

    [Fact]
    public void The_side_names_stand_clear_of_the_top_buttons_and_of_the_hp_bars()
    {
        using var battle = new HudBattle();
        var main = battle.Main!;
        battle.Headless.Step(2);
        var names = new[] { main._myNicknameText!, main._enemyNicknameText! };
        var hp = main._teamHpGuageControl!.Owner;
        var others = new[] { main._gameAutoTogle!.Owner, main._gameSpeedTogle!.Owner, main._gameAutoTogle.Owner.Parent!.Find("PauseButton")!,
            hp.Find("BlueBack")!, hp.Find("RedBack")! };
        foreach (var name in names)
        {
            Assert.True(name.Owner.ActiveInHierarchy, $"{name.Owner.Name} is hidden");
            var box = name.RectTransform.WorldRect;
            foreach (var other in others)
            {
                var rect = ((RectTransform)other.Transform).WorldRect;
                Assert.False(box.Overlaps(rect), $"{name.Owner.Name} {box} overlaps {other.Name} {rect}");
            }
        }
    }

    [Theory]
    [InlineData("TopButtons")]
    [InlineData("TeamHpGauge")]
    public void A_troop_bar_that_follows_its_troop_under_a_button_or_the_top_gauge_stands_beside_it_instead(string control)
    {
        using var battle = new HudBattle();
        var main = battle.Main!;
        battle.Headless.Step(2);
        // The camera holds still once it has come to the fight (it would follow the troop led away): the bar's place
        // is its troop's.
        battle.Mode!.UserMoveCamera?.ActiveAutoFocusTroop(false);
        battle.Headless.StepSeconds(1);
        var keepClear = main.KeepClearControls();
        // The orders' selection column, details, apply and cancel, and the top buttons.
        Assert.Contains(keepClear, c => c.Owner.Find("Select_" + TacticsSelectMode.EACH) is not null);
        Assert.Contains((RectTransform)main._tacticsDetailToggle!.Transform, keepClear);
        Assert.Contains(main._tacticsBtn!, keepClear);
        Assert.Contains(keepClear, c => c.Owner.Name == "CancelButton");
        Assert.Contains(main._rectTopBtn!, keepClear);
        // The top of the screen too: both sides' HP and names are read over the field.
        Assert.Contains((RectTransform)main._teamHpGuageControl!.Transform, keepClear);
        Assert.Contains((RectTransform)main._myNicknamePlate!.Transform, keepClear);
        var top = control == "TopButtons" ? main._rectTopBtn! : (RectTransform)main._teamHpGuageControl.Transform;

        // A bar led onto the control (as its troop walking there would lead it) moves out of them the shortest way.
        var bar = main.TroopBars.Values.First(b => b.Owner.ActiveInHierarchy);
        var rect = (RectTransform)bar.Transform;
        var onto = top.WorldRect.Center;
        LeadOnto(bar, onto);
        battle.Headless.Step(2);
        var box = rect.WorldRect;
        Assert.False(box.Overlaps(top.WorldRect), $"the bar {box} lies over {control} {top.WorldRect}");
        // Below the top band too, which the side gauges stand on: no nearer place is read whole.
        var band = Assert.Single(main.TopBands(), b => b.Owner.ActiveInHierarchy).WorldRect;
        Assert.True(box.Y >= band.YMax, $"the bar {box} stands on the top band {band}");
        float room = MathF.Max(top.WorldRect.YMax, band.YMax) - MathF.Min(top.WorldRect.Y, onto.Y);
        Assert.True(Vector2.Distance(box.Center, onto) < room + box.Height, $"the bar {box} went far from where its troop is, {onto}");
        Assert.Empty(battle.Errors);
    }

    // Moves a bar's place over its troop so that it comes onto a screen point, as its troop walking there would.
    private static void LeadOnto(TroopInfoFloatingUIControl bar, Vector2 onto)
    {
        var rect = (RectTransform)bar.Transform;
        var from = rect.WorldRect.Center;
        float toCanvas = rect.Size.X / rect.WorldRect.Width;
        bar.SetAdjustUIPos(bar._adjustUIPos + new Vector3((onto.X - from.X) * toCanvas, -(onto.Y - from.Y) * toCanvas, 0));
    }

    [Fact]
    public void Bars_of_troops_standing_together_stand_side_by_side_instead_of_piling_up()
    {
        using var battle = new HudBattle();
        var main = battle.Main!;
        battle.Headless.Step(2);
        var bars = main.TroopBars.Values.Where(b => b.Owner.ActiveInHierarchy).Take(3).ToArray();
        Assert.Equal(3, bars.Length);
        // The second and third bars are led onto the first, as their troops closing on it would lead them.
        var first = (RectTransform)bars[0].Transform;
        foreach (var bar in bars.Skip(1)) LeadOnto(bar, first.WorldRect.Center);
        battle.Headless.Step(3);
        var boxes = bars.Select(b => ((RectTransform)b.Transform).WorldRect).ToArray();
        for (int i = 0; i < boxes.Length; i++)
            for (int j = i + 1; j < boxes.Length; j++)
                Assert.False(boxes[i].Overlaps(boxes[j]), $"bars {i} {boxes[i]} and {j} {boxes[j]} lie over each other");
        // Beside each other, not scattered: each stays within two bars' size of the spot.
        foreach (var box in boxes)
            Assert.True(Vector2.Distance(box.Center, boxes[0].Center) < 2.5f * (box.Width + box.Height), $"the bar {box} went far from {boxes[0]}");
        Assert.Empty(battle.Errors);
    }

    [Fact]
    public void A_skill_card_tapped_as_its_troop_falls_says_it_cannot_be_used_and_aims_nothing()
    {
        using var battle = new HudBattle();
        var mode = battle.Mode!;
        var main = battle.Main!;
        if (mode.IsAuto) mode.UiArgument.OnChangeAuto_UICallback?.Invoke(false);
        // The battle tool shows no toasts of its own; the game's toast box over its canvas, as the lobby loads it.
        UIManager.curCanvas ??= battle.Canvas;
        main.StartRoutine(ToastMessageBox.Init());
        battle.Headless.WaitFor(() => ToastMessageBox.toastTemplate is not null, "the toast box's template");
        var troop = mode.BlueTeamTroopList.First(t => main.SkillSlots.ContainsKey(t.ID));
        var card = main.SkillSlots[troop.ID];
        var at = card.GetSpecialButton!.WorldRect.Center;
        // The troop falls; the tap comes on the next frame, before the card has heard of it.
        troop.TakeAttack(null, troop.HP * 100 + 1, 0, AttackType.STR, DamageType.COMMON, 0, false);
        Assert.True(troop.HP < 1);
        var input = battle.Headless.Input;
        input.Next.PointerPosition = at;
        input.QueueTap();
        battle.Headless.Step(3);

        var refusal = GameUtil.LocalStringText(TroopBattleMode.GoneTroopToast, "");
        Assert.Contains(refusal, ToastMessageBox.toastInstance?.ShownEntries.Select(e => e.GetToastMessage()) ?? []);
        Assert.NotEqual(troop.ID, mode.SkillSystem!.GetCastingBattlePawnID());
        battle.Headless.StepSeconds(1);
        Assert.True(card.IsDead);
        Assert.False(card.IsReadyShown, "a fallen troop's card still shows its ready frame");
        Assert.Empty(battle.Errors);
    }

    [Theory]
    // Before the guided battle's guide reaches its step (the formation's step still stands at the opening) and up to it.
    [InlineData(BattleModeType.TUTOIRAL_BATTLE, 1001421, true)]
    [InlineData(BattleModeType.TUTOIRAL_BATTLE, 1001440, true)]
    [InlineData(BattleModeType.TUTOIRAL_BATTLE, 1001441, false)]
    // The guide over: its index drops to 0 and the rest of the battle is the player's.
    [InlineData(BattleModeType.TUTOIRAL_BATTLE, 0, false)]
    [InlineData(BattleModeType.SCENARIO, 1001430, false)]
    public void The_guided_battles_guide_holds_auto_x2_and_the_orders_only_while_it_runs_and_up_to_their_step(BattleModeType mode, int index, bool held) =>
        Assert.Equal(held, UIPanel_BattleMain.GuideHolds(mode, index, UIPanel_BattleMain.GuideFreesControlsStep));

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Auto_and_double_speed_pressed_during_the_opening_hold_when_play_begins(bool auto, bool speed)
    {
        using var battle = new HudBattle(b =>
        {
            var main = b.Main!;
            b.Headless.Step(2);
            Assert.Equal(BattleState.NONE, b.Mode!.GameState);
            if (auto) main._gameAutoTogle!.IsOn = true;
            if (speed) main._gameSpeedTogle!.IsOn = true;
            b.Headless.Step(2);
        });
        battle.Headless.WaitFor(() => battle.Mode!.GameState == BattleState.PLAY, "play", TimeSpan.FromSeconds(30));
        battle.Headless.Step(5);
        var mode = battle.Mode!;
        var hud = battle.Main!;
        Assert.Equal((auto, speed), (hud._gameAutoTogle!.IsOn, hud._gameSpeedTogle!.IsOn));
        Assert.Equal(auto, mode.IsAuto);
        Assert.Equal(speed ? 2f : 1f, TimeManager.inst.Speed);
        // The player's troops in battle play by themselves exactly when auto is on.
        Assert.All(mode.BlueTeamTroopList.OfType<Troop>().Where(t => t.IsEnterBattle() && t.AIController is not null),
            t => Assert.Equal(auto, t.AIController!.IsEnableAI));
    }

    /// <summary>Whether the control is drawn at all: active, under enabled canvases and no fully transparent group above it.</summary>
    private static bool Drawn(Selectable control)
    {
        if (!control.Owner.ActiveInHierarchy) return false;
        for (var o = control.Owner.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { Enabled: false } || o.GetComponent<CanvasGroup>() is { Alpha: <= 0f }) return false;
        return true;
    }

    [Fact]
    public void From_the_orders_to_play_auto_and_x2_take_every_tap_or_show_greyed_while_the_start_banner_takes_it()
    {
        var lost = new List<string>();
        int greyed = 0;
        using var battle = new HudBattle(b =>
        {
            var main = b.Main!;
            var mode = b.Mode!;
            var input = b.Headless.Input;
            mode.UiArgument.OnApplyTacticsBattle_UICallback!();
            var toggles = new[] { main._gameAutoTogle!, main._gameSpeedTogle! };
            var seen = new bool[toggles.Length];
            for (int frame = 0; frame < 600 && mode.GameState != BattleState.PLAY; frame++)
            {
                b.Headless.Step(1);
                for (int i = 0; i < toggles.Length; i++)
                {
                    var toggle = toggles[i];
                    // Taken as the player sees it: shown the frame before, and still there when the tap lands.
                    bool shown = seen[i];
                    seen[i] = Drawn(toggle);
                    if (!shown || !seen[i]) continue;
                    float look = toggle.Owner.GetComponent<CanvasGroup>()!.Alpha;
                    bool was = toggle.IsOn;
                    input.Next.PointerPosition = toggle.RectTransform.WorldRect.Center;
                    input.QueueTap();
                    b.Headless.Step(1);
                    float lookAtTap = toggle.Owner.GetComponent<CanvasGroup>()!.Alpha;
                    seen[i] = Drawn(toggle);
                    // The look may lag the blocker by the frame the tap came in, never more.
                    if (toggle.IsOn != was || !seen[i]) continue;
                    if (Math.Min(look, lookAtTap) <= UIPanel_BattleMain.HeldToggleAlpha) greyed++;
                    else lost.Add($"{toggle.Owner.Name} at frame {frame} ({mode.GameState}, top window {b.Canvas?.CurWindowType}, wait screen {UIWaitScreen.IsWait()})");
                }
            }
        });
        Assert.True(lost.Count == 0, "taps lost on toggles that looked ready: " + string.Join("; ", lost));
        // The banner's window does open under the wait screen with the toggles on screen.
        Assert.True(greyed > 0, "no tap met the start banner's wait screen");
        // Once play runs the toggles are lit and take taps again.
        var main = battle.Main!;
        battle.Headless.Step(2);
        Assert.Equal(1f, main._gameAutoTogle!.Owner.GetComponent<CanvasGroup>()!.Alpha);
        bool before = main._gameAutoTogle.IsOn;
        battle.Headless.Input.Next.PointerPosition = main._gameAutoTogle.RectTransform.WorldRect.Center;
        battle.Headless.Input.QueueTap();
        battle.Headless.Step(3);
        Assert.NotEqual(before, main._gameAutoTogle.IsOn);
        Assert.Equal(main._gameAutoTogle.IsOn, battle.Mode!.IsAuto);
    }

    [Fact]
    public void A_skill_card_tapped_after_the_battle_has_ended_with_a_full_gauge_shows_no_refusal_and_aims_nothing()
    {
        using var battle = new HudBattle();
        var mode = battle.Mode!;
        var main = battle.Main!;
        UIManager.curCanvas ??= battle.Canvas;
        main.StartRoutine(ToastMessageBox.Init());
        battle.Headless.WaitFor(() => ToastMessageBox.toastTemplate is not null, "the toast box's template");
        mode.SkillSystem!.Gauge(TeamTag.BlueTeam)!.ForceChargeSkillGauge(10);
        var troop = mode.BlueTeamTroopList.First(t => main.SkillSlots.ContainsKey(t.ID));
        mode.OnEndBattle(BattleResultType.WIN, isTimeOut: false, isExit: false);
        foreach (var slot in new[] { TroopSkillSlot.SLOT_1, TroopSkillSlot.SLOT_2 }) mode.OnClickSkillButton(troop.ID, slot);
        battle.Headless.Step(3);
        Assert.Empty(ToastMessageBox.toastInstance?.ShownEntries.Select(e => e.GetToastMessage()) ?? []);
        Assert.Equal(0, mode.SkillSystem.GetCastingBattlePawnID());
    }

    /// <summary>
    /// A card tapped while game time stands still (a talk, a cut-in, a guide's pause) waits for it, and says so instead of
    /// asking for a tap inside a circle not yet drawn; a second tap drops what the first began, so no aim comes once
    /// the clock runs again.
    /// </summary>
    [Fact]
    public void A_skill_card_tapped_while_the_clock_stands_still_says_its_aim_waits_and_a_second_tap_drops_it()
    {
        using var battle = new HudBattle();
        var mode = battle.Mode!;
        var main = battle.Main!;
        var skills = mode.SkillSystem!;
        skills.Gauge(TeamTag.BlueTeam)!.ForceChargeSkillGauge(10);
        var troop = mode.BlueTeamTroopList.First(t => main.SkillSlots.ContainsKey(t.ID) && skills.IsUsableSkill(t, SkillSlot.SLOT_2));
        TimeManager.inst.Play = false;
        try
        {
            mode.OnClickSkillButton(troop.ID, TroopSkillSlot.SLOT_2);
            battle.Headless.Step(3);
            Assert.True(skills.CastModule!.IsWaiting(troop));
            Assert.Equal(0, skills.GetCastingBattlePawnID());
            Assert.True(main._skillTooltipRoot!.Owner.ActiveSelf, "the tapped card shows nothing of its skill");
            Assert.Equal(GameUtil.LocalStringText(UIPanel_BattleMain.WaitingAimHintKey, ""), main._skillAimHintText!.Text);
            Assert.NotEqual(UIPanel_BattleMain.WaitingAimHintKey, main._skillAimHintText.Text);

            mode.OnClickSkillButton(troop.ID, TroopSkillSlot.SLOT_2);
            battle.Headless.Step(1);
            Assert.False(skills.CastModule.IsWaiting(troop));
            Assert.False(main._skillTooltipRoot.Owner.ActiveSelf, "the dropped cast still shows its hint");
        }
        finally
        {
            TimeManager.inst.Play = true;
        }
        battle.Headless.Step(5);
        Assert.Equal(0, skills.GetCastingBattlePawnID());
        Assert.Equal(10, skills.Gauge(TeamTag.BlueTeam)!.SkillGaugeCount);
    }

    /// <summary>A troop's speech bubble that stops the clock gives it back when it is cut short, by the next line or by a clear.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_speech_bubble_that_stops_the_clock_gives_it_back_when_cut_short(bool byNextLine)
    {
        using var battle = new HudBattle();
        var mode = battle.Mode!;
        var troop = mode.BlueTeamTroopList.First(t => battle.Main!.TroopBars.ContainsKey(t.ID));
        var info = mode.UiArgument;
        info.OnShowBattleDialog_ModeCallback!(troop.ID, "BATTLE_UI_SKILL_AIM_GROUND", 30f, true, null);
        battle.Headless.Step(2);
        Assert.False(TimeManager.inst.Play);
        if (byNextLine) info.OnShowBattleDialog_ModeCallback!(troop.ID, "BATTLE_UI_SKILL_AIM_GROUND", 0.1f, false, null);
        else info.ClearBattleDialog_ModeCallback!(troop.ID);
        battle.Headless.Step(2);
        Assert.True(TimeManager.inst.Play, $"the clock stands still after the bubble was cut short ({TimeManager.inst.PauseCount} pauses open)");
    }

    [Fact]
    public void The_tool_registers_a_builder_for_every_template_its_art_bundles_list_whatever_the_built_in_resources_folder()
    {
        using var battle = new HudBattle();
        // This host's built-in resources are the test build's, with no art beside them: the tool's content folder decides.
        Assert.False(Directory.Exists(ArtCatalog.DefaultFolder(battle.Host)));
        var art = ArtCatalog.Load(Path.Combine(Tables.Content.Folder, ArtCatalog.FolderName));
        var missing = art.Templates.Select(t => t.Name).Where(n => !battle.Host.Templates.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "no builder for " + string.Join(", ", missing));
        Assert.Contains("WP_NM_SWORD_01_L", art.Templates.Select(t => t.Name));
    }

    [Theory]
    [InlineData(125, "02:05")]
    [InlineData(59, "00:59")]
    [InlineData(6061, "99:01")]
    [InlineData(0, "00:00")]
    public void The_clock_shows_two_digit_minutes_capped_at_99_and_two_digit_seconds(int secondsLeft, string text) =>
        Assert.Equal(text, UIPanel_BattleMain.ClockText(secondsLeft));

    [Theory]
    [InlineData(DamageType.COMMON, TeamTag.BlueTeam, "ANIM_Hit")]
    [InlineData(DamageType.SHARE, TeamTag.RedTeam, "ANIM_Attack")]
    [InlineData(DamageType.COMMON_CRITICAL, TeamTag.RedTeam, "ANIM_Attack(Critical)")]
    [InlineData(DamageType.SKILL_CRITICAL, TeamTag.BlueTeam, "ANIM_Hit(Skill_Critical)")]
    [InlineData(DamageType.SKILL_CRITICAL, TeamTag.RedTeam, "ANIM_Attack(Skill_Critical)")]
    public void A_number_plays_the_clip_of_its_hit_kind_and_side(DamageType type, TeamTag team, string clip) =>
        Assert.Equal(clip, DamageUI.DamageClip(type, team));

    [Fact]
    public void Numbers_come_from_a_pool_of_thirty_and_the_thirty_first_is_dropped_until_one_runs_out()
    {
        using var battle = new HudBattle();
        var main = battle.Main!;
        var target = battle.Mode!.RedTeamTroopList[0].Transform;
        Assert.Equal(30, main.DamagePool.Count);
        Assert.All(main.DamagePool, n => Assert.False(n.Owner.ActiveSelf));
        main.ShowDamageUI(0, target, DamageType.COMMON, TeamTag.RedTeam);
        Assert.DoesNotContain(main.DamagePool, n => n.Owner.ActiveSelf);
        for (int i = 0; i < 31; i++) main.ShowShieldUI(1234, target, DamageType.SKILL, TeamTag.RedTeam);
        Assert.Equal(30, main.DamagePool.Count(n => n.Owner.ActiveSelf));
        Assert.True(battle.Headless.Logs.Contains(UIPanel_BattleMain.DamagePoolFull));
        Assert.Equal("\"1234\"", main.DamagePool[0].textDamage!.Text);
        Assert.Equal("ANIM_Attack(Skill)", main.DamagePool[0].PlayingClip);
        // Each number hides itself when its clip has run out in game time, which frees it.
        battle.Headless.StepSeconds(main.DamagePool[0]._clipLength + 0.1);
        Assert.DoesNotContain(main.DamagePool, n => n.Owner.ActiveSelf);
        main.ShowHealUI(50, target, TeamTag.BlueTeam);
        Assert.Equal(DamageUI.HealAllyClip, main.DamagePool.Single(n => n.Owner.ActiveSelf).PlayingClip);
    }

    [Fact]
    public void Pause_opens_the_popup_on_the_next_frame_stops_game_time_and_resume_starts_it_again()
    {
        using var battle = new HudBattle();
        var main = battle.Main!;
        var canvas = battle.Canvas!;
        // While the orders screen holds the battle no pause is taken, and the button shows it greyed, its bars dimmed.
        main._inTacticsUIGroup!.ShowCanvasGroup();
        battle.Headless.Step(1);
        var bars = main._pauseButton!.Owner.Find("BarL")!.GetComponent<Image>()!;
        Assert.False(main._pauseButton.Interactable, "the pause button looks usable under the orders screen");
        Assert.True(bars.Color.A < 0.5f, "the pause button's bars stay bright under the orders screen");
        main.OnClickBtn_Pause();
        Assert.False(main.IsPauseRequested);
        main._inTacticsUIGroup.HideCanvasGroup();
        battle.Headless.Step(1);
        Assert.True(main._pauseButton.Interactable && bars.Color.A == 1f, "the pause button stays greyed once the orders are given");
        main.OnClickBtn_Pause();
        main.OnClickBtn_Pause();
        battle.Headless.WaitFor(() => canvas.CurWindowType == WindowType.Popup_BattlePause, "the pause popup");
        Assert.False(TimeManager.inst.Play);
        var popup = canvas.ContainsWindow<UIPopup_BattlePause>(WindowType.Popup_BattlePause)!;
        Assert.Equal(GameUtil.LocalStringText(UIPopup_BattlePause.GuideKey, ""), popup._tmDesc!.Text);
        Assert.NotEmpty(popup._tmDesc.Text);
        popup.OnClickBtn_Resume();
        popup.OnClickBtn_Resume();
        battle.Headless.WaitFor(() => canvas.CurWindowType == WindowType.Panel_BattleMain && TimeManager.inst.Play, "the battle to resume");
        Assert.False(main.IsPauseRequested);
        // Auto from the toggle reaches the battle and every skill button.
        main._gameAutoTogle!.IsOn = true;
        Assert.True(battle.Mode!.IsAuto);
        Assert.All(main.SkillSlots.Values, s => Assert.True(s._specialSkillButton!.IsAuto));
        var errors = battle.Errors.Select(e => e.ToString()).ToList();
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
    }

    [Theory]
    [InlineData(5f, 0.6f, 0.3f, 3.1f)]
    [InlineData(1.5f, 0.6f, 0.3f, 0f)]
    [InlineData(0f, 0f, 0.15f, 0f)]
    public void A_skill_description_holds_until_one_fade_and_a_second_before_its_cutscene_ends(float duration, float running, float fade, float hold) =>
        Assert.Equal(hold, UIPanel_BattleSkillDesc.HoldSeconds(duration, running, fade), 4);

    [Fact]
    public void A_red_card_shows_its_heros_name_mirrored_plays_on_real_time_even_paused_and_reports_its_end_once()
    {
        using var battle = new HudBattle();
        var red = battle.Mode!.RedTeamTroopList[0];
        TimeManager.inst.Play = false;
        int ended = 0, started = 0;
        UIManager.inst.OpenWindow(WindowType.Panel_BattleCardIllustCutscene_Tactic, new UIBattleCardIllustArgument
        {
            TeamTag = TeamTag.RedTeam, CharacterIndex = red.CharacterTableIndex,
            OnCutsceneStart_UICallback = () => started++, OnCutsceneEnd_UICallback = () => ended++,
        }, false);
        battle.Headless.WaitFor(() => ended == 1, "the card's end", TimeSpan.FromSeconds(20));
        var card = battle.Canvas!.ContainsWindow<UIPanel_BattleCardIllustCutscene_Tactic>(WindowType.Panel_BattleCardIllustCutscene_Tactic)!;
        Assert.Equal(1, started);
        Assert.True(card.IsMirrored);
        Assert.Equal(GameUtil.LocalStringText(TableManager.CharacterTable.GetData(red.CharacterTableIndex).NAME_STRING, ""), card._txtCharacterName!.Text);
        Assert.NotEqual(WindowType.Panel_BattleCardIllustCutscene_Tactic, battle.Canvas.CurWindowType);
        battle.Headless.StepSeconds(2);
        Assert.Equal(1, ended);
        TimeManager.inst.Play = true;
    }
}
