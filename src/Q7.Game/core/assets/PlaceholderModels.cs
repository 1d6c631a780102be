using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;
public enum FigureWeapon { None, Sword, Spear, Bow, Staff, Fan, Flag, Axe }

/// <summary>
/// A stand-in hero, soldier or actor: the engine's figure with a weapon in its right hand
/// ("Body/Hips/Arm_R/Hand_R/Weapon") and, mounted, sitting on a horse ("Horse").
/// </summary>
public sealed record ArmedFigure
{
    public FigureDescription Figure { get; init; } = new();
    public FigureWeapon Weapon { get; init; }
    public Color WeaponColor { get; init; } = new(0.75f, 0.75f, 0.78f);
    public bool Mounted { get; init; }
    /// <summary>Sits as on a horse (legs forward) without one of its own: a rider whose horse is a model of its own.</summary>
    public bool Seated { get; init; }
    public Color Horse { get; init; } = new(0.45f, 0.30f, 0.18f);

    public string Name => Figure.Name;

    /// <summary>
    /// Reads the figure's keys and {"weapon", "weaponColor", "mounted", "horse"}; a wrong value names the key
    /// and the figure.
    /// </summary>
    public static ArmedFigure FromJson(string json)
    {
        using var doc = DescriptionJson.ParseObject(json, "figure description");
        var root = doc.RootElement;
        var figure = FigureDescription.Read(root, out var where);
        var d = new ArmedFigure();
        return d with
        {
            Figure = figure,
            Weapon = DescriptionJson.Enum<FigureWeapon>(root, "weapon", where) ?? d.Weapon,
            WeaponColor = DescriptionJson.Color(root, "weaponColor", where) ?? d.WeaponColor,
            Mounted = DescriptionJson.Bool(root, "mounted", where) ?? d.Mounted,
            Horse = DescriptionJson.Color(root, "horse", where) ?? d.Horse,
        };
    }

    /// <summary>Builds the figure under <paramref name="parent"/> (or at the scene root).</summary>
    public SceneObject Build(SceneObject? parent = null, int layer = 0)
    {
        var root = PlaceholderArt.BuildFigure(Figure, parent, layer);
        if (Mounted)
        {
            WeaponModel.BuildHorse(PlaceholderArt.Child("Horse", root, Vector3.Zero, layer), Horse, layer);
            var body = root.Find("Body")!;
            body.Transform.LocalPosition = Seat;
        }
        if (Mounted || Seated)
        {
            // Seated: legs forward and apart.
            var body = root.Find("Body")!;
            body.Find("Leg_L")!.Transform.LocalRotation = MathUtil.Euler(-70, 0, -15);
            body.Find("Leg_R")!.Transform.LocalRotation = MathUtil.Euler(-70, 0, 15);
        }
        if (Weapon != FigureWeapon.None)
            WeaponModel.Build(PlaceholderArt.Child("Weapon", root.Find("Body/Hips/Arm_R/Hand_R")!, Vector3.Zero, layer), Weapon, WeaponColor, layer);
        return root;
    }

    /// <summary>The figure as one crowd mesh, its weapon swinging with the arm that holds it.</summary>
    public Mesh BuildCrowdMesh()
    {
        float shoulder = PlaceholderArt.HipHeight + PlaceholderArt.ShoulderHeight;
        FigurePart[] weapon = Weapon switch
        {
            FigureWeapon.Spear or FigureWeapon.Flag or FigureWeapon.Staff =>
                [new(PrimitiveType.Cylinder, new Vector3(0.29f, shoulder - 0.3f, 0.05f), new Vector3(0.05f, 0.9f, 0.05f), WeaponColor, FigureLimb.RightArm)],
            FigureWeapon.Sword or FigureWeapon.Axe =>
                [new(PrimitiveType.Cube, new Vector3(0.29f, shoulder - 0.56f, 0.35f), new Vector3(0.05f, 0.06f, 0.7f), WeaponColor, FigureLimb.RightArm)],
            FigureWeapon.Bow =>
                [new(PrimitiveType.Cube, new Vector3(-0.29f, shoulder - 0.56f, 0.05f), new Vector3(0.04f, 0.9f, 0.08f), WeaponColor, FigureLimb.LeftArm)],
            _ => [],
        };
        return PlaceholderArt.BuildFigureMesh(Figure, weapon);
    }

    // Where a rider sits, as Build seats the figure's body.
    private static readonly Vector3 Seat = new(0, 0.55f, -0.1f);
    internal static Vector3 SeatPosition => Seat;

    /// <summary>
    /// The figure for crowds at battle distance (<see cref="InstancedRenderer.LowDetailMesh"/>): a few boxes that
    /// keep what tells troops apart from the battle camera, the rider on a horse, a spear standing above the
    /// head, a bent bow held out at the left side.
    /// </summary>
    public Mesh BuildCrowdMeshLowDetail() => BuildCrowdMeshFar(leastDetail: false);

    /// <summary>
    /// The figure for crowds a few pixels tall (<see cref="InstancedRenderer.LeastDetailMesh"/>): the low-detail one with
    /// the head in the top of the body's box and the spear or bow as strips turned to the camera.
    /// </summary>
    public Mesh BuildCrowdMeshLeastDetail() => BuildCrowdMeshFar(leastDetail: true);

    private Mesh BuildCrowdMeshFar(bool leastDetail)
    {
        var at = Mounted ? Seat : Vector3.Zero;
        float shoulder = PlaceholderArt.HipHeight + PlaceholderArt.ShoulderHeight;
        var parts = new List<FigurePart>();
        void Box(Vector3 position, Vector3 size, Color colour) => parts.Add(new FigurePart(PrimitiveType.Cube, position, size, colour));
        if (Mounted)
        {
            // The horse's body and its darker legs in one box, then its neck.
            parts.Add(new FigurePart(PrimitiveType.Cube, new(0, 1.325f / 2, 0), new(0.5f, 1.325f, 1.3f), Horse,
                Base: (new(0.3f, 0, 0.95f), Color.Lerp(Horse, Color.Black, 0.2f), Vector3.Zero)));
            Box(new(0, 1.55f, 0.75f), new(0.22f, 0.6f, 0.3f), Horse);
        }
        switch (Weapon)
        {
            case FigureWeapon.Spear or FigureWeapon.Flag or FigureWeapon.Staff:
                Box(at + new Vector3(0.3f, shoulder - 0.1f, 0.05f), new(0.07f, 2.3f, 0.07f), WeaponColor);
                break;
            case FigureWeapon.Sword or FigureWeapon.Axe:
                Box(at + new Vector3(0.3f, shoulder - 0.56f, 0.35f), new(0.07f, 0.08f, 0.7f), WeaponColor);
                break;
            case FigureWeapon.Bow:
                // The grip out in front, the limbs slanting back to the tips near the archer: a bow's curve, not a staff.
                var limb = new Vector3(0.06f, 0.675f, 0.07f);
                parts.Add(new FigurePart(PrimitiveType.Cube, at + new Vector3(-0.4f, shoulder - 0.2125f, 0.08f), limb, WeaponColor,
                    Base: (limb, WeaponColor, new Vector3(0, 0, 0.12f))));
                parts.Add(new FigurePart(PrimitiveType.Cube, at + new Vector3(-0.4f, shoulder - 0.8875f, 0.2f), limb, WeaponColor,
                    Base: (limb, WeaponColor, new Vector3(0, 0, -0.12f))));
                break;
        }
        return PlaceholderArt.BuildFigureMeshLowDetail(Figure, parts, Mounted ? Seat : null, leastDetail);
    }
}

/// <summary>Weapon and horse stand-ins made of primitives, on their own or in a figure's hand and under it.</summary>
internal static class WeaponModel
{
    private static readonly Color Wood = new(0.4f, 0.26f, 0.12f);

    // Each weapon as parts: name, shape, position, scale, and whether it takes the weapon's colour (else wood).
    private static readonly Dictionary<FigureWeapon, (string Name, PrimitiveType Shape, Vector3 Position, Vector3 Scale, bool Coloured)[]> Parts = new()
    {
        [FigureWeapon.Sword] = [("Blade", PrimitiveType.Cube, new(0, 0, 0.42f), new(0.05f, 0.1f, 0.75f), true), ("Guard", PrimitiveType.Cube, new(0, 0, 0.05f), new(0.22f, 0.05f, 0.05f), false)],
        [FigureWeapon.Axe] = [("Haft", PrimitiveType.Cube, new(0, 0, 0.35f), new(0.05f, 0.05f, 0.8f), false), ("Head", PrimitiveType.Cube, new(0, 0.1f, 0.7f), new(0.04f, 0.28f, 0.18f), true)],
        [FigureWeapon.Spear] = [("Shaft", PrimitiveType.Cylinder, new(0, 0.3f, 0), new(0.05f, 0.9f, 0.05f), false), ("Tip", PrimitiveType.Sphere, new(0, 1.22f, 0), new(0.07f, 0.22f, 0.07f), true)],
        [FigureWeapon.Staff] = [("Shaft", PrimitiveType.Cylinder, new(0, 0.3f, 0), new(0.05f, 0.9f, 0.05f), true)],
        [FigureWeapon.Flag] = [("Shaft", PrimitiveType.Cylinder, new(0, 0.3f, 0), new(0.05f, 0.9f, 0.05f), false), ("Banner", PrimitiveType.Cube, new(0, 0.95f, 0.25f), new(0.02f, 0.4f, 0.45f), true)],
        [FigureWeapon.Bow] = [("Bow", PrimitiveType.Cube, new(0, 0, 0.08f), new(0.04f, 0.9f, 0.06f), true)],
        [FigureWeapon.Fan] = [("Fan", PrimitiveType.Cylinder, new(0, 0.15f, 0.05f), new(0.3f, 0.01f, 0.3f), true)],
    };

    public static void Build(SceneObject root, FigureWeapon weapon, Color colour, int layer = 0)
    {
        foreach (var p in Parts.GetValueOrDefault(weapon) ?? []) PlaceholderArt.Part(p.Name, root, p.Shape, p.Position, p.Scale, p.Coloured ? colour : Wood, layer);
    }

    /// <summary>Where a rider's model sits on a horse model.</summary>
    public const string SeatName = "Seat_Dummy01";

    /// <summary>
    /// A horse model that carries its rider: the horse, its seat where a rider sits (<see cref="SeatName"/>), and a
    /// clip player with the battle clips under <paramref name="clipNames"/> (stand, run, strike, in that order).
    /// </summary>
    public static void BuildRiddenHorse(SceneObject root, Color colour, IEnumerable<string[]> clipNames)
    {
        BuildHorse(root, colour);
        PlaceholderArt.Child(SeatName, root, ArmedFigure.SeatPosition);
        var player = root.AddComponent<Animation>();
        player.PlayAutomatically = false;
        foreach (var names in clipNames)
            foreach (var clip in HorseClips(names)) player.AddClip(clip);
    }

    // The horse's clips: a slow nod standing, a bobbing gallop, a rear for the strike.
    private static AnimationClip[] HorseClips(string[] names)
    {
        var idle = new AnimationClip(names[0]) { WrapMode = WrapMode.Loop, Length = 2f };
        idle.SetCurve("Head", "position.y", AnimationCurve.Piecewise((0, 1.7f), (1f, 1.66f), (2f, 1.7f)));
        var run = new AnimationClip(names[1]) { WrapMode = WrapMode.Loop, Length = 0.6f };
        run.SetCurve("Barrel", "position.y", AnimationCurve.Piecewise((0, 1.05f), (0.15f, 1.15f), (0.3f, 1.05f), (0.45f, 1.15f), (0.6f, 1.05f)));
        run.SetCurve("Head", "position.y", AnimationCurve.Piecewise((0, 1.7f), (0.15f, 1.82f), (0.3f, 1.7f), (0.45f, 1.82f), (0.6f, 1.7f)));
        var attack = new AnimationClip(names[2]) { WrapMode = WrapMode.Once, Length = 0.8f };
        attack.SetCurve("Head", "position.y", AnimationCurve.Piecewise((0, 1.7f), (0.3f, 2f), (0.8f, 1.7f)));
        attack.SetCurve("Neck", "rotation.x", AnimationCurve.Piecewise((0, 35), (0.3f, 10), (0.8f, 35)));
        return [idle, run, attack];
    }

    /// <summary>A horse on its origin facing +Z: barrel, neck, head and four legs.</summary>
    public static void BuildHorse(SceneObject root, Color colour, int layer = 0)
    {
        PlaceholderArt.Part("Barrel", root, PrimitiveType.Capsule, new(0, 1.05f, 0), new(0.5f, 0.55f, 0.5f), colour, layer, MathUtil.Euler(90, 0, 0));
        PlaceholderArt.Part("Neck", root, PrimitiveType.Capsule, new(0, 1.45f, 0.55f), new(0.22f, 0.32f, 0.22f), colour, layer, MathUtil.Euler(35, 0, 0));
        PlaceholderArt.Part("Head", root, PrimitiveType.Cube, new(0, 1.7f, 0.85f), new(0.2f, 0.22f, 0.45f), colour, layer);
        foreach (var (x, z) in new[] { (-0.18f, 0.4f), (0.18f, 0.4f), (-0.18f, -0.4f), (0.18f, -0.4f) })
            PlaceholderArt.Part("Leg", root, PrimitiveType.Cylinder, new(x, 0.4f, z), new(0.1f, 0.4f, 0.1f), Color.Lerp(colour, Color.Black, 0.2f), layer);
    }
}

public enum RoofShape { Flat, Pyramid, Gable }

/// <summary>How a stand-in building looks: a block with a roof and a door.</summary>
public sealed record BuildingDescription
{
    public string Name { get; init; } = "Building";
    public Vector3 Size { get; init; } = new(6, 4, 6);
    public Color Walls { get; init; } = new(0.82f, 0.76f, 0.64f);
    public Color Roof { get; init; } = new(0.55f, 0.16f, 0.12f);
    public RoofShape RoofShape { get; init; } = RoofShape.Gable;
    public float RoofHeight { get; init; } = 2f;

    /// <summary>Reads {"name", "width", "depth", "height", "walls", "roof", "roofShape", "roofHeight"}.</summary>
    public static BuildingDescription FromJson(string json)
    {
        using var doc = DescriptionJson.ParseObject(json, "building description");
        var root = doc.RootElement;
        var d = new BuildingDescription();
        string name = DescriptionJson.String(root, "name", "building description") ?? d.Name;
        string where = $"building '{name}'";
        return d with
        {
            Name = name,
            Size = new Vector3(
                DescriptionJson.Number(root, "width", where, 0.1f, 1000f) ?? d.Size.X,
                DescriptionJson.Number(root, "height", where, 0.1f, 1000f) ?? d.Size.Y,
                DescriptionJson.Number(root, "depth", where, 0.1f, 1000f) ?? d.Size.Z),
            Walls = DescriptionJson.Color(root, "walls", where) ?? d.Walls,
            Roof = DescriptionJson.Color(root, "roof", where) ?? d.Roof,
            RoofShape = DescriptionJson.Enum<RoofShape>(root, "roofShape", where) ?? d.RoofShape,
            RoofHeight = DescriptionJson.Number(root, "roofHeight", where, 0f, 1000f) ?? d.RoofHeight,
        };
    }

    /// <summary>The block with roof and door, standing on its origin, the door facing -Z.</summary>
    public SceneObject Build(SceneObject? parent = null, int layer = 0)
    {
        var root = new SceneObject(Name, parent) { Layer = layer };
        var s = Size;
        PlaceholderArt.Part("Walls", root, PrimitiveType.Cube, new Vector3(0, s.Y / 2, 0), s, Walls, layer).AddComponent<BoxCollider>();
        if (RoofShape == RoofShape.Flat || RoofHeight <= 0)
            PlaceholderArt.Part("Roof", root, PrimitiveType.Cube, new Vector3(0, s.Y + 0.1f, 0), new Vector3(s.X * 1.08f, 0.2f, s.Z * 1.08f), Roof, layer);
        else
        {
            var roof = PlaceholderArt.Child("Roof", root, new Vector3(0, s.Y, 0), layer);
            var r = roof.AddComponent<MeshRenderer>();
            r.Mesh = RoofMesh(s.X * 1.12f, s.Z * 1.12f, RoofHeight, RoofShape == RoofShape.Gable);
            r.SharedMaterial = new Material(ShaderNames.Standard, Name + " roof") { Color = Roof, Cull = CullMode.Off };
        }
        float doorH = MathF.Min(s.Y * 0.6f, 2.2f);
        PlaceholderArt.Part("Door", root, PrimitiveType.Cube, new Vector3(0, doorH / 2, -s.Z / 2 - 0.02f), new Vector3(MathF.Min(s.X * 0.3f, 1.4f), doorH, 0.06f),
            Color.Lerp(Walls, Color.Black, 0.65f), layer);
        return root;
    }

    /// <summary>A pyramid, or a gable roof with its ridge along X, on a width x depth base at y = 0.</summary>
    private static Mesh RoofMesh(float width, float depth, float height, bool gable)
    {
        float x = width / 2, z = depth / 2;
        var verts = new List<Vector3>();
        void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            // Wind outwards from the roof's inside.
            var inside = new Vector3(0, height / 3, 0);
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - inside) < 0) (b, c) = (c, b);
            verts.AddRange([a, b, c]);
        }
        Vector3 p0 = new(-x, 0, -z), p1 = new(x, 0, -z), p2 = new(x, 0, z), p3 = new(-x, 0, z);
        if (gable)
        {
            Vector3 r0 = new(-x, height, 0), r1 = new(x, height, 0);
            Tri(p0, p1, r1); Tri(p0, r1, r0);
            Tri(p2, p3, r0); Tri(p2, r0, r1);
            Tri(p1, p2, r1); Tri(p3, p0, r0);
        }
        else
        {
            var apex = new Vector3(0, height, 0);
            Tri(p0, p1, apex); Tri(p1, p2, apex); Tri(p2, p3, apex); Tri(p3, p0, apex);
        }
        var mesh = new Mesh(gable ? "Gable roof" : "Pyramid roof");
        mesh.Set([.. verts], Enumerable.Range(0, verts.Count).ToArray());
        return mesh;
    }

}
