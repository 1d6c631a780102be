using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;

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
        [FigureWeapon.Ram] = [("Log", PrimitiveType.Cube, new(-0.2f, 0, 0.55f), new(0.24f, 0.24f, 1.7f), false), ("Head", PrimitiveType.Cube, new(-0.2f, 0, 1.45f), new(0.34f, 0.34f, 0.16f), true),
            ("Roof", PrimitiveType.Cube, new(-0.2f, 0.75f, 0.5f), new(0.9f, 0.06f, 1.7f), false)],
    };

    /// <summary>A shield in the left hand: a board facing forward with a boss at its middle.</summary>
    public static void BuildShield(SceneObject root, Color colour, int layer = 0)
    {
        PlaceholderArt.Part("Board", root, PrimitiveType.Cube, new(0.02f, 0.08f, 0.14f), new(0.44f, 0.62f, 0.06f), colour, layer);
        PlaceholderArt.Part("Boss", root, PrimitiveType.Sphere, new(0.02f, 0.08f, 0.18f), new(0.14f, 0.14f, 0.06f), Wood, layer);
    }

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
        idle.SetCurve("Head", "position.y", AnimationCurve.Piecewise((0, HeadHeight), (1f, HeadHeight - 0.04f), (2f, HeadHeight)));
        var run = new AnimationClip(names[1]) { WrapMode = WrapMode.Loop, Length = 0.6f };
        run.SetCurve("Barrel", "position.y", AnimationCurve.Piecewise((0, 1.05f), (0.15f, 1.15f), (0.3f, 1.05f), (0.45f, 1.15f), (0.6f, 1.05f)));
        run.SetCurve("Head", "position.y", AnimationCurve.Piecewise((0, HeadHeight), (0.15f, HeadHeight + 0.1f), (0.3f, HeadHeight), (0.45f, HeadHeight + 0.1f), (0.6f, HeadHeight)));
        var attack = new AnimationClip(names[2]) { WrapMode = WrapMode.Once, Length = 0.8f };
        attack.SetCurve("Head", "position.y", AnimationCurve.Piecewise((0, HeadHeight), (0.3f, HeadHeight + 0.2f), (0.8f, HeadHeight)));
        attack.SetCurve("Neck", "rotation.x", AnimationCurve.Piecewise((0, NeckTilt), (0.3f, NeckTilt - 25), (0.8f, NeckTilt)));
        return [idle, run, attack];
    }

    // The neck reaches forward and the head stays below the rider's chest: seen from the front, the rider shows over it.
    internal const float HeadHeight = 1.36f, NeckTilt = 62;

    /// <summary>A horse on its origin facing +Z: barrel, neck, head and four legs.</summary>
    public static void BuildHorse(SceneObject root, Color colour, int layer = 0)
    {
        PlaceholderArt.Part("Barrel", root, PrimitiveType.Capsule, new(0, 1.05f, 0), new(0.5f, 0.55f, 0.5f), colour, layer, MathUtil.Euler(90, 0, 0));
        PlaceholderArt.Part("Neck", root, PrimitiveType.Capsule, new(0, 1.25f, 0.72f), new(0.22f, 0.3f, 0.22f), colour, layer, MathUtil.Euler(NeckTilt, 0, 0));
        PlaceholderArt.Part("Head", root, PrimitiveType.Cube, new(0, HeadHeight, 1.05f), new(0.2f, 0.22f, 0.45f), colour, layer, MathUtil.Euler(12, 0, 0));
        foreach (var (x, z) in new[] { (-0.18f, 0.4f), (0.18f, 0.4f), (-0.18f, -0.4f), (0.18f, -0.4f) })
            PlaceholderArt.Part("Leg", root, PrimitiveType.Cylinder, new(x, 0.4f, z), new(0.1f, 0.4f, 0.1f), Color.Lerp(colour, Color.Black, 0.2f), layer);
    }
}
