using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Battle;

/// <summary>A troop as its drawn soldiers read it: slots in rows of four, two apart, around its centre.</summary>
internal sealed class FakeTroop : ISoldierTroop
{
    public TeamTag TeamTag { get; set; } = TeamTag.BlueTeam;
    public ArmType ARM { get; set; } = ArmType.FOOTMAN;
    public DetailArmType DETAIL_ARM { get; set; } = DetailArmType.SPEARMAN;
    public float MoveSpeed { get; set; } = 3;
    public float AttackSpeed { get; set; } = 1;
    public int AttackRange { get; set; } = 1;
    public long HP { get; set; } = 100;
    public long MAX_HP { get; set; } = 100;
    public Vector3 Velocity { get; set; }
    public Vector3 Forward { get; set; } = Vector3.UnitX;
    public Vector3 CenterWorldPosition { get; set; }
    public Vector3 CharacterBasePosition { get; set; }
    public Vector3 LastAttackTargetPosition { get; set; }
    public SoldierTarget? AttackTarget { get; set; }
    public SoldierDieFlight DieFlight { get; set; } = SoldierDieFlight.Default;
    public TroopRenderInfo? RenderInfo { get; set; }
    public int CharacterTableIndex { get; set; }

    public static Vector3 SlotOffset(int i) => new(-(i / 4) * 2f, 0, (i % 4 - 1.5f) * 2f);

    public Vector3 GetSoldierBasePosition(int formationIndex) => CenterWorldPosition + SlotOffset(formationIndex);
}

[Trait("Kind", "Headless")]
public sealed class SoldierTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeTroop _troop = new() { CenterWorldPosition = new Vector3(-20, 0, 0) };
    private readonly RandomSource _random = new(5);

    public void Dispose() => _host.Dispose();

    private T Made<T>(Func<RandomSource, T> make, int index = 0, bool withClock = true) where T : Soldier
    {
        var s = make(_random);
        if (withClock) s.animator = new SoldierAniTextureAnimation(_random);
        s.Init(_troop, index, 1, false, false, _troop.GetSoldierBasePosition(index) + new Vector3(0, 0, 0.5f), Quaternion.Identity);
        return s;
    }

    private void Frame(IEnumerable<Soldier> soldiers)
    {
        _host.Step();
        foreach (var s in soldiers) s.OnUpdate();
    }

    [Fact]
    public void A_dash_puts_every_soldier_on_its_formation_slot_in_one_frame()
    {
        var soldiers = Enumerable.Range(0, 12).Select(i => Made(r => new FootSoldier(r), i)).ToList();
        foreach (var s in soldiers) s.Dash();
        Frame(soldiers);
        foreach (var s in soldiers)
        {
            var slot = _troop.GetSoldierBasePosition(s.FormationIndex);
            Assert.Equal(new Vector3(slot.X, Soldier.GROUND_HEIGHT, slot.Z), s.Position);
        }
        // Slots are where the troop says, rows behind its centre.
        Assert.Equal(new Vector3(-22, 0, -3), _troop.GetSoldierBasePosition(4));
    }

    [Fact]
    public void Soldiers_of_a_standing_troop_stay_put_and_idle_after_11_frames_while_a_marching_troop_takes_them_along()
    {
        var s = Made(r => new FootSoldier(r));
        s.animator!.PlayAnimation(UnitAnimState.RUN, true, false, 1, null);
        s.KeepFormation();
        var start = s.Position;
        for (int i = 0; i < 10; i++) Frame([s]);
        Assert.Equal(start, s.Position);
        Assert.Equal(UnitAnimState.RUN, s.animator.CurrentPlayAnimation);
        Frame([s]);
        Assert.Equal(UnitAnimState.IDLE, s.animator.CurrentPlayAnimation);

        // The troop moves toward the slot's side of the soldier: it walks to its slot.
        _troop.Velocity = new Vector3(0, 0, -3);
        Frame([s]);
        Assert.True(s.Position.Z < start.Z);
        Assert.Equal(UnitAnimState.RUN, s.animator.CurrentPlayAnimation);
    }

    [Fact]
    public void Soldiers_keep_their_formation_over_a_long_march_and_take_up_a_new_troop_speed()
    {
        var soldiers = Enumerable.Range(0, 16).Select(i => Made(r => new FootSoldier(r), i)).ToList();
        Assert.Contains(soldiers, s => s.SpeedFactor < 0.85f);
        foreach (var s in soldiers) s.KeepFormation();
        float Gap(Soldier s) => Vector3.Distance(s.Position with { Y = 0 }, s.SlotPosition with { Y = 0 });
        void March(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                _troop.CenterWorldPosition += _troop.Velocity / 60f;
                Frame(soldiers);
            }
        }
        // A minute's march: the slower soldiers quicken once behind instead of falling further back with every step.
        _troop.Velocity = new Vector3(_troop.MoveSpeed, 0, 0);
        March(60 * 60);
        Assert.All(soldiers, s => Assert.True(Gap(s) < 1f, $"soldier {s.FormationIndex} is {Gap(s):F2} behind its slot"));
        // The troop quickens by half: told so, its soldiers keep up at the new speed.
        _troop.MoveSpeed *= 1.5f;
        _troop.Velocity = new Vector3(_troop.MoveSpeed, 0, 0);
        foreach (var s in soldiers) s.OnChangeTroopSpeed(_troop.MoveSpeed);
        March(60 * 30);
        Assert.All(soldiers, s => Assert.True(Gap(s) < 1f, $"soldier {s.FormationIndex} is {Gap(s):F2} behind its slot at the new speed"));
        // Near its slot a soldier walks at its own pace; the pace grows with the gap, to a bound.
        var slow = soldiers.MinBy(s => s.SpeedFactor)!;
        Assert.Equal(slow.SpeedFactor, slow.FormationPace(0.1f));
        Assert.True(slow.FormationPace(1f) > slow.SpeedFactor);
        Assert.Equal(Soldier.CatchUpMaxPace, slow.FormationPace(50f));
    }

    [Fact]
    public void A_weaker_hit_is_ignored_during_a_stronger_one_and_orders_wait_for_the_hit_to_end()
    {
        var s = Made(r => new FootSoldier(r));
        s.Stop();
        var far = new EffectForceValue { _forceType = EffectForceType.Explosion, _forceRange = 0.1f, _priority = 5, _simulateTime = 1, _spreadForce = 10, _heightForce = 1, _centerSpreadAmpPow = 1, _centerHeightAmpPow = 1 };
        // Out of range, but it raises the running priority.
        s.OnForceEffect(far, Vector3.Zero, s.Position + new Vector3(5, 0, 0));
        Assert.Equal(SoldierViewState.Stop, s.SoldierState);
        var weak = new EffectForceValue { _forceType = EffectForceType.Blow, _forceRange = 10, _priority = 3, _simulateTime = 1, _spreadForce = 10, _heightForce = 1, _centerSpreadAmpPow = 1, _centerHeightAmpPow = 1 };
        s.OnForceEffect(weak, s.Position - Vector3.UnitX, s.Position);
        Assert.Equal(SoldierViewState.Stop, s.SoldierState);
        var strong = weak;
        strong._priority = 5;
        var before = s.Position;
        s.OnForceEffect(strong, s.Position - Vector3.UnitX, s.Position);
        Assert.Equal(SoldierViewState.Damage, s.SoldierState);
        s.KeepFormation();
        Assert.Equal(SoldierViewState.Damage, s.SoldierState);
        Frame([s]);
        Assert.True(s.Position.X > before.X, "thrown away from the blow's origin");
        Assert.True(_host.StepUntil(() => { s.OnUpdate(); return s.SoldierState != SoldierViewState.Damage; }, 120));
        Assert.Equal(SoldierViewState.KeepFormation, s.SoldierState);
    }

    [Fact]
    public void A_dead_soldier_falls_once_and_is_switched_off_three_seconds_later_unless_revived()
    {
        var a = Made(r => new FootSoldier(r));
        var b = Made(r => new FootSoldier(r), 1);
        a.OnDie(pop: false);
        b.OnDie(pop: true);
        a.OnDie(pop: true);
        Assert.Equal(UnitAnimState.DIE, a.animator!.CurrentPlayAnimation);
        _host.StepUntil(() => { a.OnUpdate(); b.OnUpdate(); return _host.Clock.Elapsed > 1.5; });
        b.OnRevive();
        Assert.Equal(SoldierViewState.KeepFormation, b.SoldierState);
        _host.StepUntil(() => { a.OnUpdate(); b.OnUpdate(); return _host.Clock.Elapsed > 3.2; });
        Assert.False(a.Active);
        Assert.True(b.Active);
        Assert.Equal(SoldierViewState.Dead, a.SoldierState);
        // Switching the object on again stops it, and the troop can revive it.
        a.OnRevive();
        Assert.True(a.Active);
        Assert.Equal(SoldierViewState.KeepFormation, a.SoldierState);
    }

    [Theory]
    [InlineData(100, 0.8f)]
    [InlineData(50, 0.4f)]
    public void Horsemen_spread_by_their_slot_offset_times_the_troop_health(long hp, float spread)
    {
        _troop.ARM = ArmType.HORSEMAN;
        _troop.HP = hp;
        _troop.AttackTarget = new SoldierTarget(PawnType.Troop, new Vector3(20, 0, 0), new Vector3(18, 0, 0), 1);
        var rider = Made(r => new HorseSoldier(r), 3);
        Frame([rider]);
        rider.Attack();
        float sideways = Vector3.Dot(rider.SlotPosition - _troop.CenterWorldPosition, -Vector3.UnitZ);
        Assert.Equal(sideways * spread, Vector3.Dot(rider.AttackPoint, -Vector3.UnitZ), 3);
        Assert.InRange(rider.AttackPoint.X, -20, -20 + 40 * 0.75f);
    }

    [Fact]
    public void A_foot_soldier_keeps_its_attack_point_against_a_stronghold()
    {
        _troop.AttackTarget = new SoldierTarget(PawnType.Stronghold, new Vector3(20, 0, 0), default, 1);
        var s = Made(r => new FootSoldier(r));
        s.Attack();
        Assert.Equal(Vector3.Zero, s.AttackPoint);
        Assert.Equal(SoldierViewState.Attack, s.SoldierState);
    }

    [Fact]
    public void A_flag_follows_its_carrier_at_the_flag_height_and_never_attacks()
    {
        var carrier = Made(r => new FootSoldier(r));
        var flag = Made(r => new TroopFlag(r));
        var body = new Matrix4x4 { M11 = 7 };
        var shadow = body;
        flag.CalcTranform(ref body, ref shadow, Vector3.Zero, 1);
        Assert.Equal(7, body.M11);
        flag.AttachSoldier = carrier;
        flag.SetFlag(0, 1);
        flag.CalcTranform(ref body, ref shadow, new Vector3(0, 0.1f, 0), 1);
        Assert.Equal(carrier.Position, body.Translation);
        flag.SetFlag(2.5f, 1.5f);
        flag.CalcTranform(ref body, ref shadow, new Vector3(0, 0.1f, 0), 1);
        Assert.Equal(carrier.Position + new Vector3(0, 2.5f, 0), body.Translation);
        Assert.Equal(1.5f, body.M11, 4);
        Assert.Equal(carrier.Position + new Vector3(0, 2.6f, 0), shadow.Translation);
        flag.KeepFormation();
        flag.Attack();
        Assert.Equal(SoldierViewState.KeepFormation, flag.SoldierState);
        Assert.Equal(1, flag.SpeedFactor);
    }

    [Fact]
    public void Two_heroes_meet_where_their_attack_ranges_divide_the_line_between_them()
    {
        _troop.CharacterBasePosition = new Vector3(-10, 0, 0);
        _troop.AttackRange = 1;
        _troop.AttackTarget = new SoldierTarget(PawnType.Troop, new Vector3(10, 0, 0), new Vector3(10, 0, 0), 3);
        var model = new SceneObject("Hero");
        var hero = new Character(model, null, _random);
        hero.Init(_troop, 0, 1, false, false, _troop.CharacterBasePosition, Quaternion.Identity);
        hero.Attack();
        Assert.Equal(SoldierViewState.Attack, hero.SoldierState);
        Assert.True(hero.IsAttackMotion);
        // 3/4 of the way from its base toward the target's centre, a quarter of the shorter range in cells short.
        Assert.Equal(new Vector3(5 - 0.25f * Character.G, 0, 0), hero.AttackPoint);
        Assert.Null(hero.DrawnMesh);
    }

    private Character Hero()
    {
        var clips = TextureAnimationInfo.BakeFigure("Hero", SoldierFigures.Hero(ArmType.FOOTMAN));
        var hero = new Character(new SceneObject("Hero"), clips, _random);
        hero.Init(_troop, 0, 1, false, false, _troop.CharacterBasePosition, Quaternion.Identity);
        return hero;
    }

    [Fact]
    public void A_standing_hero_s_idle_runs_on_while_the_same_clip_played_again_starts_over()
    {
        var hero = Hero();
        hero.PlayUnitAnimation(UnitAnimState.IDLE, true, false, 0, null);
        hero.Stop();
        var meshes = new HashSet<Mesh?>();
        for (int i = 0; i < 30; i++)
        {
            Frame([hero]);
            meshes.Add(hero.DrawnMesh);
        }
        // The per-frame step asks for the idle every frame: it keeps running, its frames change.
        Assert.True(hero.ClipTime > 0.3f, $"idle restarted: {hero.ClipTime}");
        Assert.True(meshes.Count > 3);
        hero.PlayUnitAnimation(UnitAnimState.IDLE, true, false, 0, null);
        Assert.Equal(0, hero.ClipTime);
        Assert.Equal(UnitAnimState.IDLE, hero.CurrentAnimation);
    }

    [Fact]
    public void A_hero_told_to_stand_during_its_attack_still_ends_the_attack_motion_after_the_clip()
    {
        _troop.AttackTarget = new SoldierTarget(PawnType.Troop, new Vector3(10, 0, 0), new Vector3(10, 0, 0), 1);
        var hero = Hero();
        hero.Attack();
        Assert.True(hero.IsAttackMotion);
        // The idle played every frame from here must not drop the attack's end.
        hero.Stop();
        float start = (float)Time.Elapsed;
        while (hero.IsAttackMotion && Time.Elapsed - start < 5) Frame([hero]);
        Assert.False(hero.IsAttackMotion);
        Assert.Equal(UnitAnimState.IDLE, hero.CurrentAnimation);
        // An attack asked while one plays starts it over.
        hero.Attack();
        Frame([hero]);
        float t = hero.ClipTime;
        hero.Attack();
        Assert.True(hero.ClipTime < t);
    }

    [Theory]
    [InlineData(TeamTag.RedTeam, false, 1)]
    [InlineData(TeamTag.RedTeam, true, 2)]
    [InlineData(TeamTag.BlueTeam, true, 2)]
    [InlineData(TeamTag.None, true, 1)]
    public void A_hero_draws_its_shadow_and_its_team_s_highlight_while_lit(TeamTag team, bool lit, int marks)
    {
        var info = TroopRenderInfo.Placeholder(Color.White);
        _troop.RenderInfo = info;
        _troop.TeamTag = team;
        var hero = Hero();
        hero.HilightGround = lit;
        Frame([hero]);
        Assert.Equal(marks, hero.GroundDraws.Count);
        Assert.Same(info._shadowMaterial, hero.GroundDraws[0]);
        if (marks == 2) Assert.Same(team == TeamTag.RedTeam ? info._hilightRedMaterial : info._hilightBlueMaterial, hero.GroundDraws[1]);
        // Without the troop's render look the hero draws no ground mark.
        _troop.RenderInfo = null;
        var bare = Hero();
        bare.HilightGround = true;
        Frame([bare]);
        Assert.Empty(bare.GroundDraws);
    }

    [Fact]
    public void A_riding_hero_places_its_horse_which_plays_its_clips_and_its_weapon_joint_follows_the_attack()
    {
        _troop.AttackTarget = new SoldierTarget(PawnType.Troop, new Vector3(10, 0, 0), new Vector3(10, 0, 0), 1);
        var figure = SoldierFigures.Hero(ArmType.HORSEMAN) with { Weapon = FigureWeapon.None, Mounted = false, Seated = true };
        var clips = TextureAnimationInfo.BakeFigure("Rider", figure);
        var model = new SceneObject("Hero");
        var prop = PlaceholderArt.Child(Character.PropBoneName, model, Vector3.Zero);
        var hero = new Character(model, clips, _random) { _arm = ArmType.HORSEMAN, _detailArm = DetailArmType.SWORDHORSEMAN };
        // The hand's place in each frame: here just the row number along x, so the joint shows the drawn frame.
        hero.PropTrack = [.. Enumerable.Range(0, TextureAnimationInfo.FrameRows).Select(r => Matrix4x4.CreateTranslation(r, 0, 0))];
        var horse = new SceneObject("VE_UQ_HORSE_01_L");
        WeaponModel.BuildRiddenHorse(horse, Color.White, [[.. Character.BaseClipNames]]);
        var seat = horse.Find(Character.SeatName)!;
        model.SetParent(seat, worldPositionStays: false);
        hero.VehicleObject = horse;
        hero.Init(_troop, 0, 1.5f, false, false, _troop.CharacterBasePosition, Quaternion.Identity);
        Assert.Same(horse.Transform, hero.GetModelTransform());
        Assert.Equal(new Vector3(1.5f), horse.Transform.LocalScale);
        var player = horse.GetComponent<Animation>()!;
        Assert.Equal(WrapMode.Once, player[GameDefine.SOLDIER_ANI_ATTACK]!.WrapMode);

        hero.Attack();
        Assert.True(player.IsPlaying(GameDefine.SOLDIER_ANI_ATTACK));
        var rows = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            Frame([hero]);
            rows.Add(prop.Transform.LocalPosition.X);
        }
        // The joint walks the attack clip's rows, 2 x 20 onwards.
        Assert.All(rows, r => Assert.InRange(r, 2 * TextureAnimationInfo.FramesPerClip, 3 * TextureAnimationInfo.FramesPerClip - 1));
        Assert.True(rows[^1] > rows[0]);
        // The horse stands where the hero stands, on the ground; the hero sits on its seat.
        Assert.Equal(hero.Position.X, horse.Transform.Position.X, 3);
        Assert.Equal(hero.Position.Y - 0.5f, horse.Transform.Position.Y, 3);
        Assert.Same(seat, model.Parent);
        hero.PlayUnitAnimation(UnitAnimState.RUN, true, false, 0, null);
        Assert.True(player.IsPlaying(GameDefine.SOLDIER_ANI_RUN));
        Assert.False(player.IsPlaying(GameDefine.SOLDIER_ANI_ATTACK));
    }
}
