using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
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
        RandomSource presentation, float flagHeight = 0.2f, float soldierScale = 1, float heroScale = 1, float flagScale = 1, Color? heroTint = null)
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

        // A generic hero's model holds its weapon model in its hand joint and rides its horse model; any other
        // hero's model carries its own.
        bool generic = TableManager.CharacterTable.GetData(troop.CharacterTableIndex, out var row) && row.CHA_TYPE == CharacterType.NM;
        bool rides = generic && troop.DETAIL_ARM == DetailArmType.SWORDHORSEMAN;
        var heroFigure = generic ? SoldierFigures.Hero(troop.ARM) with { Weapon = FigureWeapon.None, Mounted = false, Seated = rides } : SoldierFigures.Hero(troop.ARM, troop.DETAIL_ARM);
        string heroKind = generic ? $"Hero {troop.ARM} {(rides ? "riding" : "on foot")} (parts)" : $"Hero {troop.ARM} {troop.DETAIL_ARM}";
        var heroClips = renderer.GetOrBake(heroKind, () => TextureAnimationInfo.BakeFigure(heroKind, heroFigure));
        var model = new SceneObject("Hero model", Owner) { Layer = Owner.Layer };
        Hero = new Character(model, heroClips, presentation) { _arm = troop.ARM, _detailArm = troop.DETAIL_ARM };
        // The skill focus pose's size comes from the row (thousandths; a row without one keeps the hero's size); the
        // hero takes the soldiers' tint.
        Hero._focusScale = row.INDEX > 0 && row.LOW_SCALE > 0 ? row.LOW_SCALE : 1000;
        if (heroTint is { } tint) Hero.TintColor = tint;
        if (generic)
        {
            PlaceholderArt.Child(Character.PropBoneName, model, Vector3.Zero, model.Layer);
            Hero.PropTrack = s_propTracks.GetValue(heroClips, _ => BakePropTrack(heroFigure));
        }
        Hero.Init(troop, 0, heroScale, false, false, troop.CharacterBasePosition, facing);
        Hero.SetLookDirection(troop.TeamTag == TeamTag.RedTeam ? -Vector3.UnitX : Vector3.UnitX);
        Hero.PlayUnitAnimation(UnitAnimState.IDLE, true, false, 0, null);
        if (generic) StartRoutine(LoadHeroParts(Hero, troop.DETAIL_ARM));
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextureAnimationInfo, Matrix4x4[]> s_propTracks = new();

    /// <summary>The right hand's place in the figure's space at each baked clip frame, sampled as the frames were baked.</summary>
    private static Matrix4x4[] BakePropTrack(ArmedFigure figure)
    {
        var clips = PlaceholderArt.FigureClips();
        var root = figure.Build();
        try
        {
            var hand = root.Find(FigureBones.RightHand)!;
            var track = new Matrix4x4[TextureAnimationInfo.FrameRows];
            for (int c = 0; c < TextureAnimationInfo.ClipCount; c++)
                for (int f = 0; f < TextureAnimationInfo.FramesPerClip; f++)
                {
                    clips[c].SampleAnimation(root, clips[c].Length * f / (TextureAnimationInfo.FramesPerClip - 1));
                    track[c * TextureAnimationInfo.FramesPerClip + f] = hand.Transform.LocalToWorld * root.Transform.WorldToLocal;
                }
            return track;
        }
        finally
        {
            SceneObject.DestroyImmediate(root);
        }
    }

    /// <summary>
    /// A generic hero's parts by its detail arm: the weapon model in its hand joint, and for a sword horseman the horse
    /// model it sits on, named after the hero's model. A part that does not load is left out.
    /// </summary>
    private System.Collections.IEnumerator LoadHeroParts(Character hero, DetailArmType detail)
    {
        var names = Character.ChildPrefabNames[Character.ChildPrefabIndex(detail)];
        if (hero.Model.Find(Character.PropBoneName) is { } prop)
        {
            SceneObject? weapon = null;
            yield return GameUtil.Resource.CreatePrefab_WeaponUnit(names.WeaponName, o => weapon = o, prop.Transform);
            if (weapon is not null && !hero.Model.IsDestroyed) PutOn(weapon, prop);
        }
        if (detail != DetailArmType.SWORDHORSEMAN || string.IsNullOrEmpty(names.VehicleName)) yield break;
        SceneObject? vehicle = null;
        yield return GameUtil.Resource.CreatePrefab_VehicleUnit(names.VehicleName, o => vehicle = o, Owner.Transform);
        if (vehicle is null) yield break;
        if (hero.Model.IsDestroyed || vehicle.Find(Character.SeatName) is not { } seat)
        {
            Log.Warning($"{Owner.Name}: the horse model '{names.VehicleName}' has no seat '{Character.SeatName}'");
            SceneObject.Destroy(vehicle);
            yield break;
        }
        vehicle.Name = hero.Model.Name + "_" + vehicle.Name;
        foreach (var o in vehicle.Descendants()) o.Layer = hero.Model.Layer;
        vehicle.Layer = hero.Model.Layer;
        PutOn(hero.Model, seat);
        hero.VehicleObject = vehicle;
    }

    private static void PutOn(SceneObject part, SceneObject at)
    {
        foreach (var o in part.Descendants()) o.Layer = at.Layer;
        part.Layer = at.Layer;
        part.SetParent(at, worldPositionStays: false);
        part.Transform.LocalPosition = Vector3.Zero;
        part.Transform.LocalRotation = Quaternion.Identity;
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

    protected override void OnDisable() => ShowHero(false);

    protected override void OnEnable() => ShowHero(true);

    private void ShowHero(bool on)
    {
        Hero?.Model.SetActive(on);
        Hero?.VehicleObject?.SetActive(on);
    }

    protected override void OnDestroy()
    {
        _renderer?.RemoveRenderData(Owner);
        ForEachMember(s => s.ReleaseTile());
    }
}
