using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

/// <summary>Battle troops drawn through the scene's troop renderer: what the drawing shows, and that it changes nothing.</summary>
[Trait("Kind", "Headless")]
public sealed class TroopBindingTests
{
    private sealed record DrawnFight(string Log, int MostDrawn, int DrawnDead, int RecordDead, int HeroStrikes, bool SoldiersMoved, int ArrowFrames);

    /// <summary>Blue footman and red horseman from their deck cells to the death of one, drawn or not.</summary>
    private static DrawnFight Duel(int seed, bool drawn, int blueHero = TroopRig.Footman)
    {
        using var rig = new TroopRig(seed);
        TroopRenderer? renderer = null;
        if (drawn)
        {
            var cam = new SceneObject("Battle camera");
            cam.Transform.Position = new Vector3(0, 60, -60);
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>();
            renderer = cam.AddComponent<TroopRenderer>();
        }
        // The volleys' arrows come from the effect pool, drawn or not.
        PoolArrows(rig);
        var blue = rig.Add(TeamTag.BlueTeam, blueHero, name: "blue", formation: TroopRig.TwentySoldiers(flags: 2));
        var red = rig.Add(TeamTag.RedTeam, TroopRig.Horseman, name: "red", formation: TroopRig.TwentySoldiers(flags: 1));
        var log = new StringBuilder();
        var drawings = new List<TroopPresentation>();
        foreach (var t in new[] { blue, red })
        {
            t.ReadySpawn();
            t.Spawn(DeckPosition._22);
            t.OnDamageCallbackList.Add((unit, _, damage, _, _, _) => log.Append($"{unit.BattleId}-{damage}/{((Troop)unit).SoldierCount}@{rig.Headless.Host.Clock.Elapsed:0.00} "));
            if (renderer is not null) drawings.Add(TroopBinding.Attach(t, renderer, Color.White, rig.Mode.BattleRandom.Presentation));
        }
        var starts = drawings.SelectMany(d => d.Soldiers).Select(s => s.Position).ToArray();
        blue.OnStartBattle();
        red.OnStartBattle();
        int most = 0, strikes = 0, arrows = 0;
        Assert.True(rig.Headless.StepUntil(() =>
        {
            if (renderer is not null)
            {
                most = Math.Max(most, renderer.LastDrawnCount);
                strikes += drawings.Count(d => d.Hero!.IsAttackMotion && d.Hero.CurrentAnimation == UnitAnimState.ATTACK) > 0 ? 1 : 0;
                arrows += blue is BowTroop bow && bow.ArrowParticles.Any(p => p is { ParticleCount: > 0 }) ? 1 : 0;
            }
            return blue.HP == 0 || red.HP == 0;
        }, maxFrames: 60 * 120), $"nobody fell: {blue.HP} / {red.HP}");
        rig.Headless.Step(30);
        var after = drawings.SelectMany(d => d.Soldiers).Select(s => s.Position).ToArray();
        log.Append($"| blue {blue.HP} {blue.SoldierCount}, red {red.HP} {red.SoldierCount}, at {rig.Headless.Host.Clock.Elapsed:0.00}");
        return new DrawnFight(log.ToString(), most,
            drawings.Sum(d => d.Soldiers.Count(s => s.SoldierState == SoldierViewState.Dead)),
            blue.DeadSoldiers.Count + red.DeadSoldiers.Count, strikes,
            starts.Zip(after).Any(p => Vector3.Distance(p.First, p.Second) > 1), arrows);
    }

    [Fact]
    public void A_battle_gives_the_same_result_drawn_or_not_and_the_drawing_shows_what_the_troops_did()
    {
        var plain = Duel(11, drawn: false);
        var drawn = Duel(11, drawn: true);
        Assert.Equal(plain.Log, drawn.Log);
        // Every soldier and flag was drawn; the drawn dead are the records' dead; the soldiers walked and the heroes struck.
        Assert.Equal(20 + 2 + 20 + 1, drawn.MostDrawn);
        Assert.Equal(drawn.RecordDead, drawn.DrawnDead);
        Assert.True(drawn.DrawnDead > 0);
        Assert.True(drawn.SoldiersMoved);
        Assert.True(drawn.HeroStrikes > 0);
        Assert.Equal(0, drawn.ArrowFrames);
    }

    [Fact]
    public void A_bow_troop_s_volleys_fly_as_arrows_and_the_fight_stays_the_same()
    {
        var plain = Duel(5, drawn: false, blueHero: TroopRig.Bowman);
        var drawn = Duel(5, drawn: true, blueHero: TroopRig.Bowman);
        Assert.Equal(plain.Log, drawn.Log);
        Assert.True(drawn.ArrowFrames > 30, $"arrows were in the air for {drawn.ArrowFrames} frames");
        Assert.True(drawn.HeroStrikes > 0, "the bow hero never struck");
    }

    /// <summary>
    /// Two troops of one side a column and a half apart, closer than their formations are wide, marching side by side on
    /// an enemy that stands: how many of the second's drawn soldiers ever stood inside the ground of the first's drawn
    /// soldiers before either came to blows, how often the drawing drew a formation in, and the fight's log.
    /// </summary>
    private static (int intruders, int framesDrawnIn, string log) SideBySide(bool drawn)
    {
        using var rig = new TroopRig(9);
        TroopRenderer? renderer = null;
        if (drawn)
        {
            var cam = new SceneObject("Battle camera");
            cam.AddComponent<Camera>();
            renderer = cam.AddComponent<TroopRenderer>();
        }
        var left = rig.Add(TeamTag.BlueTeam, TroopRig.Footman, name: "left");
        var right = rig.Add(TeamTag.BlueTeam, TroopRig.Footman, name: "right");
        rig.Place(left, new GridCoord(22, 6));
        rig.Place(right, new GridCoord(22, 8));
        var red = rig.Add(TeamTag.RedTeam, TroopRig.Footman, new GridCoord(8, 7), name: "red");
        red.ForceStop();
        var log = new StringBuilder();
        foreach (var t in new[] { left, right, red })
            t.OnDamageCallbackList.Add((unit, _, damage, _, _, _) => log.Append($"{unit.BattleId}-{damage}@{rig.Headless.Host.Clock.Elapsed:0.00} "));
        TroopPresentation? leftDrawing = null, rightDrawing = null;
        if (renderer is not null)
        {
            leftDrawing = TroopBinding.Attach(left, renderer, Color.White, rig.Mode.BattleRandom.Presentation);
            rightDrawing = TroopBinding.Attach(right, renderer, Color.White, rig.Mode.BattleRandom.Presentation);
        }
        rig.Headless.Step(1);
        left.OnStartBattle();
        right.OnStartBattle();
        int intruders = 0, drawnIn = 0;
        bool met = false;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            rig.Headless.Step(1);
            met |= left.Action == TroopAction.Attack || right.Action == TroopAction.Attack;
            if (leftDrawing is null || rightDrawing is null || met) continue;
            var ground = leftDrawing.Soldiers.Where(d => d.SoldierState != SoldierViewState.Dead).Select(d => d.Position).ToList();
            float minX = ground.Min(p => p.X), maxX = ground.Max(p => p.X), minZ = ground.Min(p => p.Z), maxZ = ground.Max(p => p.Z);
            int now = rightDrawing.Soldiers.Count(d => d.Position.X > minX + 0.5f && d.Position.X < maxX - 0.5f && d.Position.Z > minZ + 0.5f && d.Position.Z < maxZ - 0.5f);
            intruders = Math.Max(intruders, now);
            if (renderer!.Spacing.ScaleOf((BattleTroopView)rightDrawing.Troop!) != Vector2.One) drawnIn++;
        }
        log.Append($"| left {left.HP} at {left.LastGridPos}, right {right.HP} at {right.LastGridPos}, red {red.HP}");
        return (intruders, drawnIn, log.ToString());
    }

    [Fact]
    public void Allies_marching_closer_than_their_formations_are_wide_keep_their_drawn_soldiers_apart_and_the_battle_stays_the_same()
    {
        var plain = SideBySide(drawn: false);
        var drawn = SideBySide(drawn: true);
        Assert.Equal(plain.log, drawn.log);
        Assert.True(drawn.framesDrawnIn > 0, "no formation was drawn in");
        Assert.True(drawn.intruders == 0, $"{drawn.intruders} of the right troop's soldiers stood among the left troop's; {drawn.log}");
    }

    /// <summary>The bow troops' volley effect in the pool, as the shipped art builds it, three for each of four troops.</summary>
    private static void PoolArrows(TroopRig rig) =>
        PoolArt(rig, BowTroop.ArrowEffect, new ArtEffect("arrows", new Color(0.25f, 0.19f, 0.13f), 1f, 0f, 0f, null, Attach: true), 12);

    private static void PoolArt(TroopRig rig, string name, ArtEffect art, int count)
    {
        rig.Pawns.Host.Templates.Register(name, root => BattleEffectArt.Build(root, art));
        var pool = EffectPool.inst;
        pool.AddPreloadEffect(name, count);
        var runner = LoadProcess.CreateFirstLoadProcess();
        runner.Next(pool.CreateLoadProcess(false));
        var run = pool.StartRoutine(runner.Excute(pool));
        Assert.True(rig.Headless.StepUntil(() => run.IsDone, 100));
    }

    /// <summary>A blue troop of <paramref name="hero"/> and a red footman, both drawn and spawned, with effects of <paramref name="effects"/> in the pool.</summary>
    private static (TroopRig rig, Troop blue, Troop red, TroopPresentation blueDrawing, TroopPresentation redDrawing) DrawnPair(int hero, params string[] effects)
    {
        var rig = new TroopRig(3);
        foreach (var name in effects)
            rig.Pawns.Host.Templates.Register(name, root =>
            {
                var effect = root.AddComponent<PoolableEffect>();
                effect._playTime = 1f;
                effect._forceValue = new EffectForceValue { _forceType = EffectForceType.Explosion, _forceRange = 50, _spreadForce = 20, _centerSpreadAmpPow = 1, _heightForce = 5, _centerHeightAmpPow = 1, _simulateTime = 1, _applyChance = 100 };
            });
        var pool = EffectPool.inst;
        foreach (var name in effects) pool.AddPreloadEffect(name, 8);
        var runner = LoadProcess.CreateFirstLoadProcess();
        runner.Next(pool.CreateLoadProcess(false));
        var run = pool.StartRoutine(runner.Excute(pool));
        Assert.True(rig.Headless.StepUntil(() => run.IsDone, 100));
        var cam = new SceneObject("Battle camera");
        cam.AddComponent<Camera>();
        var renderer = cam.AddComponent<TroopRenderer>();
        var blue = rig.Add(TeamTag.BlueTeam, hero, name: "blue", formation: TroopRig.TwentySoldiers(flags: 1));
        var redFormation = TroopRig.TwentySoldiers(flags: 1);
        redFormation.flagScale = 1.5f;
        var red = rig.Add(TeamTag.RedTeam, TroopRig.Footman, name: "red", formation: redFormation);
        var drawings = new List<TroopPresentation>();
        foreach (var t in new[] { blue, red })
        {
            t.ReadySpawn();
            t.Spawn(DeckPosition._22);
            drawings.Add(TroopBinding.Attach(t, renderer, Color.White, rig.Mode.BattleRandom.Presentation));
        }
        return (rig, blue, red, drawings[0], drawings[1]);
    }

    private static int Playing(string name) =>
        EffectPool.inst.Owner.GetComponentsInChildren<PoolableEffect>(includeInactive: true).Count(e => e.EffectName == name && e.IsPlaying);

    [Fact]
    public void A_move_speed_aura_reaches_every_drawn_member_and_the_march_sound_stops_when_the_troop_halts()
    {
        var (rig, blue, red, blueDrawing, _) = DrawnPair(TroopRig.Footman);
        using var _ = rig;
        rig.Headless.Step(2);
        float before = blue.MoveSpeed;
        Assert.All(blueDrawing.Soldiers, s => Assert.Equal(before, s.TroopSpeed));
        blue.SetAuraMovespeedRate(null, 1, -500);
        rig.Headless.Step(1);
        Assert.True(blue.MoveSpeed < before);
        Assert.All(blueDrawing.Soldiers, s => Assert.Equal(blue.MoveSpeed, s.TroopSpeed));
        Assert.All(blueDrawing.Flags, f => Assert.Equal(blue.MoveSpeed, f.TroopSpeed));
        Assert.Equal(blue.MoveSpeed, blueDrawing.Hero!.TroopSpeed);
        blue.SetAuraMovespeedRate(null, 1, 0);
        rig.Headless.Step(1);
        Assert.All(blueDrawing.Soldiers, s => Assert.Equal(before, s.TroopSpeed));

        // A marching troop starts its march sound (no sound manager here: the handle is kept as 0), a halt ends it.
        BattlePawnSound? sound = null;
        var marcher = rig.Add(TeamTag.BlueTeam, TroopRig.Horseman, name: "marcher",
            dress: o => (sound = o.AddComponent<BattlePawnSound>()).SetKeys(BattlePawnSound.MoveKeyOf(ArmType.HORSEMAN), "", ""));
        Assert.Empty(sound!.MoveSounds);
        marcher.MoveTo(red.CenterWorldPosition);
        Assert.NotEmpty(sound.MoveSounds);
        marcher.ChangeAction(TroopAction.Stop);
        Assert.Empty(sound.MoveSounds);
    }

    [Fact]
    public void The_next_phase_s_new_line_stands_the_drawn_hero_soldiers_and_flags_on_their_slots_at_once()
    {
        var (rig, blue, _, drawing, _) = DrawnPair(TroopRig.Footman);
        using var _ = rig;
        rig.Headless.Step(2);
        blue.ReadyNextPhase();
        rig.Headless.Step(1);
        // The line moved 50 back: the drawing is on the new slots that frame, not walking towards them.
        var members = drawing.Soldiers.Concat(drawing.Flags).Append(drawing.Hero!).ToList();
        Assert.All(members, m => Assert.True(Vector3.Distance(m.SlotPosition, m.Position) < 1f, $"{m.SlotPosition} / {m.Position}"));
        Assert.True(Vector3.Distance(drawing.Soldiers[0].Position, blue.Soldiers[0].SlotPosition) < 1f);
    }

    [Fact]
    public void A_force_on_a_troop_throws_its_drawn_soldiers_and_a_tactics_pick_lights_their_ground()
    {
        var (rig, blue, red, _, redDrawing) = DrawnPair(TroopRig.Footman);
        using var _ = rig;
        rig.Headless.Step(2);
        // The flags take the formation's flag size.
        Assert.All(redDrawing.Flags, f => Assert.Equal(1.5f, f.FlagScale));
        Assert.DoesNotContain(redDrawing.Soldiers, s => s.SoldierState == SoldierViewState.Damage);
        var blast = new EffectForceValue { _forceType = EffectForceType.Explosion, _forceRange = 100, _spreadForce = 30, _centerSpreadAmpPow = 1, _heightForce = 5, _centerHeightAmpPow = 1, _simulateTime = 1, _applyChance = 100 };
        red.ApplyForceEffect(blast, blue.CenterWorldPosition, red.CenterWorldPosition);
        Assert.All(redDrawing.Soldiers, s => Assert.Equal(SoldierViewState.Damage, s.SoldierState));

        // The tactics screen picks the red troop: its soldiers' and hero's ground lights up, and goes dark again.
        red.SetHilight(true);
        rig.Headless.Step(1);
        Assert.All(redDrawing.Soldiers, s => Assert.True(s.HilightGround));
        Assert.True(redDrawing.Hero!.HilightGround);
        red.SetHilight(false);
        rig.Headless.Step(1);
        Assert.DoesNotContain(redDrawing.Soldiers, s => s.HilightGround);
    }

    [Fact]
    public void A_volley_rises_from_the_living_archers_thins_as_they_fall_lands_on_its_target_and_a_stopped_attack_clears_it()
    {
        var rig = new TroopRig(3);
        using var _ = rig;
        PoolArrows(rig);
        rig.Pawns.Host.Templates.Register(BowTroop.ArrowLandingEffect, root => root.AddComponent<PoolableEffect>()._playTime = 1f);
        EffectPool.inst.AddPreloadEffect(BowTroop.ArrowLandingEffect, 3);
        var load = LoadProcess.CreateFirstLoadProcess();
        load.Next(EffectPool.inst.CreateLoadProcess(false));
        var run = EffectPool.inst.StartRoutine(load.Excute(EffectPool.inst));
        Assert.True(rig.Headless.StepUntil(() => run.IsDone, 100));
        var bow = (BowTroop)rig.Add(TeamTag.BlueTeam, TroopRig.Bowman, name: "blue", formation: TroopRig.TwentySoldiers(flags: 1));
        var red = rig.Add(TeamTag.RedTeam, TroopRig.Footman, name: "red", formation: TroopRig.TwentySoldiers(flags: 1));
        foreach (var t in new Troop[] { bow, red })
        {
            t.ReadySpawn();
            t.Spawn(DeckPosition._22);
        }
        Assert.All(bow.ArrowParticles, p => Assert.NotNull(p));
        bow.OnStartBattle();
        red.OnStartBattle();
        var landed = new List<Vector3>();
        bow.OnArrowLandingCallbackList.Add((_, at) => landed.Add(at));

        // Each volley: two arrows a second per archer alive, from the archers' places in the troop's frame.
        var seen = new List<(int archers, float rate, int emitters)>();
        int slot = bow.NextVolleySlot;
        bool grounded = false;
        Assert.True(rig.Headless.StepUntil(() =>
        {
            if (bow.NextVolleySlot != slot)
            {
                slot = bow.NextVolleySlot;
                var loosed = bow.ArrowParticles[(slot + BowTroop.VolleySlotCount - 1) % BowTroop.VolleySlotCount]!;
                seen.Add((bow.SoldierCount, loosed.RateOverTime, bow.ArrowEmitMesh!.VertexCount));
                // A heavy blow takes most of the archers before the fourth volley.
                if (seen.Count == 3) bow.TakeAttack(null, bow.MAX_HP * 7 / 10, 0, AttackType.STR, DamageType.SKILL, 0, applyDefence: false);
            }
            grounded |= bow.ArrowParticles.Any(p => p is not null && p.Particles.ToArray().Any(a => a.Grounded && Vector3.Distance(a.Position with { Y = 0 }, red.SoldierCenterPosition with { Y = 0 }) < 15f));
            return seen.Count >= 5 && landed.Count > 0 && grounded;
        }, 60 * 60), $"volleys {seen.Count}, landed {landed.Count}, arrows on the ground {grounded}");
        Assert.All(seen, v => Assert.Equal((2f * v.archers, v.archers), (v.rate, v.emitters)));
        Assert.True(seen[^1].archers < seen[0].archers, $"the volleys did not thin: {string.Join(", ", seen)}");
        Assert.True(Playing(BowTroop.ArrowLandingEffect) > 0, "the landing made no effect");

        Assert.True(rig.Headless.StepUntil(() => bow.ArrowParticles.Any(p => p!.ParticleCount > 0), 60 * 30), "no arrow flew");
        bow.StopAttack();
        Assert.All(bow.ArrowParticles, p => Assert.Equal(0, p!.ParticleCount));
    }

    [Fact]
    public void A_disarm_stops_the_drawn_flag_bearers_and_hero_with_the_soldiers_and_its_end_sets_the_hero_attacking_again()
    {
        var (rig, blue, red, blueDrawing, _) = DrawnPair(TroopRig.Footman);
        using var _ = rig;
        // The red troop stands and takes it, so nothing throws the blue flags about.
        red.ForceStop();
        blue.OnStartBattle();
        Assert.True(rig.Headless.StepUntil(() => blue.Action == TroopAction.Attack, 60 * 60), $"the troop did not come to blows: {blue.Action}");
        rig.Headless.Step(1);
        // A flag bearer's attack leaves it on its slot in the fray.
        Assert.All(blueDrawing.Flags, f => Assert.Equal(SoldierViewState.KeepFormation, f.SoldierState));

        blue.AddAuraAbility(AuraAbilityType.DISARM);
        blue.OnStartDisarm();
        rig.Headless.Step(1);
        Assert.All(blue.AliveSoldiers, s => Assert.Equal(SoldierState.Idle, s.State));
        Assert.All(blueDrawing.Flags, f => Assert.Equal(SoldierViewState.Stop, f.SoldierState));
        Assert.Equal(SoldierViewState.Stop, blueDrawing.Hero!.SoldierState);

        // The end work runs while the last disarm is still counted.
        blue.OnEndDisarm();
        blue.RemoveAuraAbility(AuraAbilityType.DISARM);
        rig.Headless.Step(1);
        Assert.All(blue.AliveSoldiers, s => Assert.Equal(SoldierState.Attack, s.State));
        Assert.Equal(SoldierViewState.Attack, blueDrawing.Hero!.SoldierState);
    }

    [Fact]
    public void A_marching_troop_raises_its_dust_on_its_object_until_it_halts_and_a_dash_carries_every_drawn_member_along()
    {
        var (rig, blue, red, blueDrawing, _) = DrawnPair(TroopRig.Footman);
        using var _ = rig;
        PoolArt(rig, Troop.MoveEffectName, new ArtEffect("trail", new Color(0.8f, 0.7f, 0.55f), 2f, 0f, 0f, null, Attach: true), 4);
        PoolableEffect? Dust() => EffectPool.inst.GetEffect(Troop.MoveEffectName, blue.MoveEffectId);
        red.ForceStop();
        blue.OnStartBattle();
        Assert.True(rig.Headless.StepUntil(() => blue.Action == TroopAction.March && blue.MoveEffectId != 0, 60), "the march raised no dust");
        var dust = Dust()!;
        Assert.Same(blue.Owner, dust.Owner.Parent);
        rig.Headless.Step(30);
        // One dust for the whole march, however many cells it takes, left behind in the world as the troop goes.
        Assert.Same(dust, Dust());
        Assert.True(dust.Owner.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 0);
        Assert.True(rig.Headless.StepUntil(() => blue.Action == TroopAction.Attack, 60 * 60), $"the troop did not come to blows: {blue.Action}");
        Assert.Equal(0, blue.MoveEffectId);
        Assert.True(dust.IsLoopEnding || !dust.IsPlaying, "the dust went on after the march");

        blue.Dash(-Vector3.UnitX, 1, 10f, null, 0, null);
        rig.Headless.Step(1);
        Assert.NotEqual(0, blue.MoveEffectId);
        Assert.All(blue.AliveSoldiers, s => Assert.Equal(SoldierState.Dash, s.State));
        Assert.All(blueDrawing.Soldiers.Where(s => s.SoldierState != SoldierViewState.Dead), s => Assert.Equal(SoldierViewState.Dash, s.SoldierState));
        Assert.All(blueDrawing.Flags, f => Assert.Equal(SoldierViewState.Dash, f.SoldierState));
        Assert.Equal(SoldierViewState.Dash, blueDrawing.Hero!.SoldierState);
    }

    [Fact]
    public void Each_salvo_flies_its_stones_from_the_catapults_that_fired_and_a_knock_back_throws_every_drawn_member()
    {
        var (rig, blue, red, blueDrawing, redDrawing) = DrawnPair(TroopRig.Catapult, CatapultSoldier.ProjectileEffect);
        using var _ = rig;
        // A row without a focus scale keeps the hero's size in the skill focus pose.
        Assert.Equal(1000, blueDrawing.Hero!._focusScale);
        blue.OnStartBattle();
        red.OnStartBattle();
        var catapult = (CatapultTroop)blue;
        Assert.True(rig.Headless.StepUntil(() => catapult.Salvos > 0, 60 * 60), "no salvo");
        rig.Headless.Step(1);
        var shooters = catapult.LastSalvoShooters.ToHashSet();
        var flying = blueDrawing.Soldiers.OfType<CatapultSoldier>().Where(s => s.Projectile is { IsFlying: true }).ToList();
        // The pool holds eight stones: the first eight catapults to fire get one each and keep it.
        Assert.Equal(Math.Min(8, shooters.Count), flying.Count);
        Assert.All(flying, s => Assert.Contains(s.FormationIndex, shooters));

        // The throw reaches three cells round the troop's centre: every living soldier in reach flies, the flags and hero too.
        red.Knockback(-Vector3.UnitX, 1, 0.5f);
        float reach = 3 * GameDefine.TROOP_BATTLE_MAP_GRID_SIZE.X;
        var inReach = redDrawing.Soldiers.Where((s, i) => !red.Soldiers[i].IsDead && Vector3.Distance(s.Position, red.CenterWorldPosition) <= reach).ToList();
        Assert.True(inReach.Count > 10, $"{inReach.Count} soldiers in reach");
        Assert.All(inReach, s => Assert.Equal(SoldierViewState.Damage, s.SoldierState));
        Assert.All(redDrawing.Flags, f => Assert.Equal(SoldierViewState.Damage, f.SoldierState));
        Assert.Equal(SoldierViewState.Damage, redDrawing.Hero!.SoldierState);
    }
}
