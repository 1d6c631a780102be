using System.Numerics;
using Q7.Engine;

namespace Q7;

/// <summary>
/// The drawn side of one troop, on the troop's object: its hero model, soldiers and flags, their two render chunks in
/// the scene's <see cref="TroopRenderer"/>, and the late step that advances hero, soldiers and flags in that order.
/// It reads its troop through <see cref="ISoldierTroop"/> and never writes to it.
/// </summary>
public sealed class TroopPresentation : Component
{
    private readonly List<Soldier> _soldiers = [];
    private readonly List<TroopFlag> _flags = [];
    private TroopRenderer? _renderer;

    public ISoldierTroop? Troop { get; private set; }
    public Character? Hero { get; private set; }
    public IReadOnlyList<Soldier> Soldiers => _soldiers;
    public IReadOnlyList<TroopFlag> Flags => _flags;
    public SoldierInstancedRenderer? SoldierChunk { get; private set; }
    public SoldierInstancedRenderer? FlagChunk { get; private set; }
    /// <summary>Runs before the hero, soldiers and flags step each frame: where the battle's orders are read into them.</summary>
    public Action? BeforeStep { get; set; }

    /// <summary>The drawn soldier kind of an arm.</summary>
    public static Soldier NewSoldier(ArmType arm, DetailArmType detail, RandomSource random) => arm switch
    {
        ArmType.HORSEMAN => new HorseSoldier(random),
        ArmType.BOWMAN => new BowSoldier(random),
        ArmType.SPECIAL when detail == DetailArmType.CATAPULT => new CatapultSoldier(random),
        ArmType.SPECIAL => new BatteringramSoldier(random),
        _ => new FootSoldier(random),
    };

    /// <summary>
    /// Makes the troop's drawn members: a soldier per formation slot, a flag over each flag carrier, the hero, and
    /// their chunks in <paramref name="renderer"/>. Every draw comes from <paramref name="presentation"/>.
    /// </summary>
    public void Build(TroopRenderer renderer, ISoldierTroop troop, int soldierCount, IReadOnlyList<int> flagCarriers, TroopRenderInfo? renderInfo,
        RandomSource presentation, float flagHeight = 0.2f, float soldierScale = 1, float heroScale = 1, float flagScale = 1)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(troop);
        ArgumentNullException.ThrowIfNull(presentation);
        if (Troop is not null) throw new InvalidOperationException($"{Owner.Name}: the troop's drawing is built already");
        _renderer = renderer;
        Troop = troop;
        var facing = FacingOf(troop);
        var kind = renderer.SoldierKind(troop.ARM, troop.DETAIL_ARM);
        var units = new List<SoldierRenderUnit>(soldierCount);
        for (int i = 0; i < soldierCount; i++)
        {
            var s = NewSoldier(troop.ARM, troop.DETAIL_ARM, presentation);
            s.animator = new SoldierAniTextureAnimation(presentation);
            s.animator.InitAnimationInfo(kind._animationTime);
            s.Init(troop, i, soldierScale, false, false, troop.GetSoldierBasePosition(i), facing);
            s.SetLookDirection(troop.Forward);
            _soldiers.Add(s);
            units.Add(new SoldierRenderUnit(s, SoldierRenderUnit.SoldierLayer(troop.TeamTag)));
        }
        SoldierChunk = renderer.CreateRenderChunkData(troop.TeamTag, kind, renderInfo, units, Owner);

        var flagKind = renderer.FlagKind();
        var flagUnits = new List<SoldierRenderUnit>();
        foreach (int carrier in flagCarriers)
        {
            if ((uint)carrier >= (uint)_soldiers.Count) throw new ArgumentOutOfRangeException(nameof(flagCarriers), carrier, $"{Owner.Name}: no soldier {carrier} carries a flag");
            var flag = new TroopFlag(presentation) { animator = new SoldierAniTextureAnimation(presentation) };
            flag.animator.InitAnimationInfo(flagKind._animationTime);
            flag.Init(troop, carrier, 1, true, false, troop.GetSoldierBasePosition(carrier), facing);
            flag.SetFlag(flagHeight, flagScale);
            flag.AttachSoldier = _soldiers[carrier];
            _flags.Add(flag);
            flagUnits.Add(new SoldierRenderUnit(flag, SoldierRenderUnit.FlagLayer(troop.ARM, troop.TeamTag)));
        }
        FlagChunk = renderer.CreateRenderChunkData(troop.TeamTag, flagKind, null, flagUnits, Owner);

        var heroFigure = SoldierFigures.Hero(troop.ARM);
        var heroClips = renderer.GetOrBake("Hero " + troop.ARM, () => TextureAnimationInfo.BakeFigure("Hero " + troop.ARM, heroFigure));
        var model = new SceneObject("Hero model", Owner) { Layer = Owner.Layer };
        Hero = new Character(model, heroClips, presentation) { _arm = troop.ARM, _detailArm = troop.DETAIL_ARM };
        Hero.Init(troop, 0, heroScale, false, false, troop.CharacterBasePosition, facing);
        Hero.SetLookDirection(troop.TeamTag == TeamTag.RedTeam ? -Vector3.UnitX : Vector3.UnitX);
        Hero.PlayUnitAnimation(UnitAnimState.IDLE, true, false, 0, null);
    }

    private static Quaternion FacingOf(ISoldierTroop troop)
    {
        var f = troop.Forward;
        return f.LengthSquared() > 1e-8f ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z)) : Quaternion.Identity;
    }

    /// <summary>Orders for the whole troop: soldiers and flags alike.</summary>
    public void ForEachMember(Action<Soldier> order)
    {
        foreach (var s in _soldiers) order(s);
        foreach (var f in _flags) order(f);
    }

    /// <summary>After every other per-frame step: the hero, the soldiers, then the flags.</summary>
    protected override void LateUpdate()
    {
        if (Troop is null) return;
        BeforeStep?.Invoke();
        Hero?.OnUpdate();
        foreach (var s in _soldiers) s.OnUpdate();
        foreach (var f in _flags) f.OnUpdate();
    }

    protected override void OnDisable() => Hero?.Model.SetActive(false);

    protected override void OnEnable() => Hero?.Model.SetActive(true);

    protected override void OnDestroy()
    {
        _renderer?.RemoveRenderData(Owner);
        ForEachMember(s => s.ReleaseTile());
    }
}
