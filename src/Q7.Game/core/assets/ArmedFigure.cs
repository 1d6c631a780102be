using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>
/// A stand-in hero, soldier or actor: the engine's figure with a weapon in its right hand
/// (<see cref="WeaponName"/> under <see cref="FigureBones.RightHand"/>), a shield on its left (<see cref="FigureBones.LeftHand"/> "/Shield") and, mounted, sitting
/// on a horse ("Horse").
/// </summary>
public sealed record ArmedFigure
{
    /// <summary>The held weapon, named as a weapon mesh is, so a hero model's actor lists it.</summary>
    public const string WeaponName = "Weapon_R";
    public const string ShieldName = "Shield";
    /// <summary>The headdress's pieces: skinned slots under the figure that a parts model's same-named pieces fill.</summary>
    public static readonly string[] HeaddressPieces = ["Circlet", "Plumes"];

    public FigureDescription Figure { get; init; } = new();
    public FigureWeapon Weapon { get; init; }
    public Color WeaponColor { get; init; } = new(0.75f, 0.75f, 0.78f);
    public bool Mounted { get; init; }
    /// <summary>A shield on the left arm (a shieldman's).</summary>
    public bool Shield { get; init; }
    public Color ShieldColor { get; init; } = new(0.55f, 0.38f, 0.2f);
    /// <summary>Sits as on a horse (legs forward) without one of its own: a rider whose horse is a model of its own.</summary>
    public bool Seated { get; init; }
    public Color Horse { get; init; } = new(0.45f, 0.30f, 0.18f);
    /// <summary>A leader's marks: a cape down the back and a crest over the helmet, seen from above as from the ground.</summary>
    public bool Leader { get; init; }
    /// <summary>Empty skinned slots for the headdress's pieces (<see cref="HeaddressPieces"/>), dressed on the model's first frame.</summary>
    public bool Headdress { get; init; }

    public string Name => Figure.Name;

    /// <summary>
    /// Reads the figure's keys and {"weapon", "weaponColor", "mounted", "shield", "horse"}; a wrong value names the key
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
            Shield = DescriptionJson.Bool(root, "shield", where) ?? d.Shield,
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
            WeaponModel.Build(PlaceholderArt.Child(WeaponName, root.Find(FigureBones.RightHand)!, Vector3.Zero, layer), Weapon, WeaponColor, layer);
        if (Shield)
            WeaponModel.BuildShield(PlaceholderArt.Child(ShieldName, root.Find(FigureBones.LeftHand)!, Vector3.Zero, layer), ShieldColor, layer);
        if (Leader)
        {
            // In the body's colour, so the troop's tint shows on them as on its soldiers.
            PlaceholderArt.Part("Cape", root.Find("Body/Hips")!, PrimitiveType.Cube, new Vector3(0, 0.2f, -0.2f), new Vector3(0.56f, 0.95f, 0.05f), Figure.Body, layer,
                MathUtil.Euler(-8, 0, 0));
            PlaceholderArt.Part("Crest", root.Find(FigureBones.Head)!, PrimitiveType.Capsule, new Vector3(0, 0.26f, -0.03f), new Vector3(0.09f, 0.16f, 0.2f), Figure.Body, layer);
        }
        if (Headdress)
            foreach (var piece in HeaddressPieces)
                PlaceholderArt.Child(piece, root, Vector3.Zero, layer).AddComponent<SkinnedMeshRenderer>();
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
            FigureWeapon.Ram => RamParts(Vector3.Zero),
            _ => [],
        };
        return PlaceholderArt.BuildFigureMesh(Figure, Shield ? [.. weapon, ShieldPart()] : weapon);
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
            // The battle camera sees the riders from the side: the horse's body on its darker fore and hind legs with
            // the ground between them, its neck up before the rider and its head out forward, a horse and not a block.
            var legs = Color.Lerp(Horse, Color.Black, 0.3f);
            Box(new(0, 1.06f, 0), new(0.42f, 0.52f, 1.45f), Horse);
            Box(new(0, 0.4f, 0.52f), new(0.26f, 0.8f, 0.22f), legs);
            Box(new(0, 0.4f, -0.52f), new(0.26f, 0.8f, 0.22f), legs);
            Box(new(0, 1.5f, 0.74f), new(0.2f, 0.5f, 0.28f), Horse);
            Box(new(0, 1.68f, 0.98f), new(0.18f, 0.2f, 0.4f), Horse);
        }
        switch (Weapon)
        {
            case FigureWeapon.Spear or FigureWeapon.Flag or FigureWeapon.Staff:
                Box(at + new Vector3(0.3f, shoulder - 0.1f, 0.05f), new(0.07f, 2.3f, 0.07f), WeaponColor);
                break;
            case FigureWeapon.Sword or FigureWeapon.Axe:
                // Raised and slanting forward: held straight out it made a bar at the body's foot, an "L" with the body.
                var blade = new Vector3(0.07f, 0.75f, 0.07f);
                parts.Add(new FigurePart(PrimitiveType.Cube, at + new Vector3(0.3f, shoulder - 0.2f, 0.32f), blade, WeaponColor,
                    Base: (blade, WeaponColor, new Vector3(0, 0, -0.3f))));
                break;
            case FigureWeapon.Ram:
                parts.AddRange(RamParts(at));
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
        // The battle camera sees the troops from the side, where a board facing forward is only its edge: far off, the
        // shield is a slab before the left of the body, a patch of its colour from the front and from either side.
        if (Shield) Box(at + new Vector3(-0.24f, shoulder - 0.5f, 0.2f), new(0.3f, 0.64f, 0.44f), ShieldColor);
        return PlaceholderArt.BuildFigureMeshLowDetail(Figure, parts, Mounted ? Seat : null, leastDetail);
    }

    // The crowd figure's shield board at the left side, facing forward.
    private FigurePart ShieldPart()
    {
        float shoulder = PlaceholderArt.HipHeight + PlaceholderArt.ShoulderHeight;
        return new FigurePart(PrimitiveType.Cube, new Vector3(-0.3f, shoulder - 0.5f, 0.24f), new Vector3(0.46f, 0.62f, 0.07f), ShieldColor, FigureLimb.LeftArm);
    }

    // The ram: a thick log held at the waist pointing forward with its iron head, under a flat roof.
    private FigurePart[] RamParts(Vector3 at)
    {
        float shoulder = PlaceholderArt.HipHeight + PlaceholderArt.ShoulderHeight;
        var wood = new Color(0.4f, 0.26f, 0.12f);
        return
        [
            new(PrimitiveType.Cube, at + new Vector3(0.05f, shoulder - 0.55f, 0.55f), new Vector3(0.26f, 0.26f, 1.8f), wood),
            new(PrimitiveType.Cube, at + new Vector3(0.05f, shoulder - 0.55f, 1.5f), new Vector3(0.36f, 0.36f, 0.16f), WeaponColor),
            new(PrimitiveType.Cube, at + new Vector3(0.05f, shoulder + 0.55f, 0.5f), new Vector3(1.0f, 0.07f, 1.8f), Color.Lerp(wood, Color.Black, 0.25f)),
        ];
    }
}
