using System.Numerics;
using Q7.Engine;

namespace Q7;

/// <summary>What the shared target searches read of a unit on the battle field.</summary>
public interface ITargetPawn
{
    bool IsEnterBattle();
    Vector3 CenterWorldPosition { get; }
    ITargetPawn? AttackTarget { get; }
    bool IsAttacking();
    long HP { get; }
    long MAX_HP { get; }
    /// <summary>Whether the pawn carries an aura of that kind.</summary>
    bool HasAura(int auraKind);
    /// <summary>The troop facts of the arm and character filters; null for a pawn that is not a troop.</summary>
    TroopTargetInfo? Troop { get; }
}

/// <summary>A troop as the search filters see it: its arm and the group of its character row.</summary>
/// <param name="CharacterGroupId">The character row's <c>GROUP_ID</c>; null when the troop has no row.</param>
public readonly record struct TroopTargetInfo(ArmType Arm, DetailArmType DetailArm, int? CharacterGroupId);

public static partial class GameUtil
{
    /// <summary>Aura kind that lets every pawn through the aura test.</summary>
    public const int AnyAura = -1;

    private const float SameSpotTolerance = 0.00001f;

    /// <summary>Distance on the ground plane (x and z); 0 when the two points are within a hair of each other.</summary>
    public static float Distance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        if (MathF.Abs(dx) <= SameSpotTolerance && MathF.Abs(dz) <= SameSpotTolerance) return 0f;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Whether a pawn passes the search filters: aura kind (unless <see cref="AnyAura"/>), hit points in per mille
    /// of the maximum below <paramref name="hpBelow"/> and above <paramref name="hpAbove"/> (each when above 0),
    /// and for troops the arm and, when <paramref name="extra"/> is above 0, the character group.
    /// </summary>
    public static bool FilterBattlePawn(ITargetPawn? pawn, ArmFilter arm, int aura, int hpBelow, int hpAbove, int extra)
    {
        if (pawn is null) return false;
        if (aura != AnyAura && !pawn.HasAura(aura)) return false;
        if (hpBelow > 0 || hpAbove > 0)
        {
            long max = pawn.MAX_HP;
            long rate = max == 0 ? 0 : pawn.HP * 1000 / max;
            if (hpBelow > 0 && rate >= hpBelow) return false;
            if (hpAbove > 0 && rate <= hpAbove) return false;
        }
        if (pawn.Troop is not { } troop) return true;
        bool armMatches = arm switch
        {
            ArmFilter.FOOTMAN => troop.Arm == ArmType.FOOTMAN,
            ArmFilter.HORSEMAN => troop.Arm == ArmType.HORSEMAN,
            ArmFilter.BOWMAN => troop.Arm == ArmType.BOWMAN,
            ArmFilter.SPECIAL => troop.Arm == ArmType.SPECIAL,
            ArmFilter.MELEE => troop.Arm is ArmType.FOOTMAN or ArmType.HORSEMAN || troop.DetailArm == DetailArmType.BATTERINGRAM,
            ArmFilter.RANGE => troop.Arm == ArmType.BOWMAN || troop.DetailArm == DetailArmType.CATAPULT,
            _ => true,
        };
        if (!armMatches) return false;
        return extra <= 0 || troop.CharacterGroupId is not { } group || group == extra;
    }

    /// <summary>
    /// The nearest pawn that passes the filters and has entered the battle, strictly within
    /// <paramref name="rangeRadius"/> (0: any distance). Of equally near pawns the earlier one wins.
    /// </summary>
    public static T? FindNear<T>(Vector3 origin, IEnumerable<T?>? pawns, float rangeRadius,
        ArmFilter arm = ArmFilter.NONE, int aura = AnyAura, int hpBelow = -1, int hpAbove = -1, int extra = -1, bool log = false)
        where T : class, ITargetPawn
    {
        if (pawns is null) return null;
        float best = float.MaxValue;
        T? found = null;
        foreach (var pawn in pawns)
        {
            if (pawn is null || !FilterBattlePawn(pawn, arm, aura, hpBelow, hpAbove, extra) || !pawn.IsEnterBattle()) continue;
            float d = Distance(origin, pawn.CenterWorldPosition);
            if (log) Log.Info($"---- check DISTANCE : {d}    - rangeRadius : {rangeRadius}");
            if (d < best && (d < rangeRadius || rangeRadius == 0f))
            {
                found = pawn;
                best = d;
            }
        }
        return found;
    }

    /// <summary>
    /// The first pawn, in list order, that has entered the battle, stands within <paramref name="rangeRadius"/> of
    /// <paramref name="me"/> (the radius itself included; any distance when it is 0 or less), passes the filters,
    /// is attacking and has <paramref name="me"/> as its target.
    /// </summary>
    public static T? FindAttackMe<T>(ITargetPawn? me, IEnumerable<T?>? pawns, float rangeRadius,
        ArmFilter arm = ArmFilter.NONE, int aura = AnyAura, int hpBelow = -1, int hpAbove = -1, int extra = -1)
        where T : class, ITargetPawn
    {
        if (me is null || pawns is null) return null;
        var centre = me.CenterWorldPosition;
        foreach (var pawn in pawns)
        {
            if (pawn is null || !pawn.IsEnterBattle()) continue;
            if (rangeRadius > 0f && Distance(centre, pawn.CenterWorldPosition) > rangeRadius) continue;
            if (!FilterBattlePawn(pawn, arm, aura, hpBelow, hpAbove, extra) || !pawn.IsAttacking()) continue;
            if (ReferenceEquals(pawn.AttackTarget, me)) return pawn;
        }
        return null;
    }
}
