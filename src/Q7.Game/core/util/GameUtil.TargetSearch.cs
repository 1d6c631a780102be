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

// The searches of battle units by team: the engine tag of the searching unit ("BlueTeam" or "RedTeam") chooses the
// enemy and ally lists; a unit with neither tag finds nothing.
public static partial class GameUtil
{
    /// <summary>Squared distance on the ground plane; 0 when the two points are within a hair of each other.</summary>
    public static float SqrtDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        if (MathF.Abs(dx) <= SameSpotTolerance && MathF.Abs(dz) <= SameSpotTolerance) return 0f;
        return dx * dx + dz * dz;
    }

    /// <summary>
    /// The farthest pawn that passes the filters and has entered the battle, strictly within
    /// <paramref name="rangeRadius"/> (0: any distance). Of equally far pawns the earlier one wins.
    /// </summary>
    public static T? FindFar<T>(Vector3 origin, IEnumerable<T?>? pawns, float rangeRadius,
        ArmFilter arm = ArmFilter.NONE, int aura = AnyAura, int hpBelow = -1, int hpAbove = -1, int extra = -1)
        where T : class, ITargetPawn
    {
        if (pawns is null) return null;
        float best = -1f;
        T? found = null;
        foreach (var pawn in pawns)
        {
            if (pawn is null || !FilterBattlePawn(pawn, arm, aura, hpBelow, hpAbove, extra) || !pawn.IsEnterBattle()) continue;
            float d = Distance(origin, pawn.CenterWorldPosition);
            if (d > best && (d < rangeRadius || rangeRadius == 0f))
            {
                found = pawn;
                best = d;
            }
        }
        return found;
    }

    /// <summary>The team a unit's engine tag names; None for any other tag.</summary>
    public static TeamTag TagTeam(BattlePawn? pawn) => pawn?.Owner.Tag switch
    {
        BattlePawn.BlueTeamTag => TeamTag.BlueTeam,
        BattlePawn.RedTeamTag => TeamTag.RedTeam,
        _ => TeamTag.None,
    };

    /// <summary>
    /// The nearest enemy of a unit in the running troop battle: for a red unit the nearest blue troop; for a blue unit
    /// the nearest red troop, or in a raid the raid boss while it can be targeted (and lies within the distance when
    /// one is given). None outside a troop battle.
    /// </summary>
    public static BattlePawn? FindNearEnemy(BattlePawn? pawn, float maxDistance, ArmFilter arm = ArmFilter.NONE,
        SkillAuraType aura = SkillAuraType.NONE, int hpBelow = -1, int hpAbove = -1, int group = -1) =>
        FindEnemy(pawn, maxDistance, arm, aura, hpBelow, hpAbove, group, far: false);

    /// <summary>As <see cref="FindNearEnemy"/>, the farthest.</summary>
    public static BattlePawn? FindFarEnemy(BattlePawn? pawn, float maxDistance, ArmFilter arm = ArmFilter.NONE,
        SkillAuraType aura = SkillAuraType.NONE, int hpBelow = -1, int hpAbove = -1, int group = -1) =>
        FindEnemy(pawn, maxDistance, arm, aura, hpBelow, hpAbove, group, far: true);

    private static BattlePawn? FindEnemy(BattlePawn? pawn, float maxDistance, ArmFilter arm, SkillAuraType aura,
        int hpBelow, int hpAbove, int group, bool far)
    {
        if (pawn is null || TroopBattleMode.Instance is not { } mode) return null;
        switch (TagTeam(pawn))
        {
            case TeamTag.BlueTeam when mode.BattleMode == BattleModeType.BOSS:
                if (mode.RaidBossPawn is not { } boss || !boss.IsTargetable()) return null;
                return maxDistance <= 0f || Distance(pawn.CenterWorldPosition, boss.CenterWorldPosition) < maxDistance ? boss : null;
            case TeamTag.BlueTeam:
                return Pick(pawn.CenterWorldPosition, mode.RedTeamTroopList, maxDistance, arm, aura, hpBelow, hpAbove, group, far);
            case TeamTag.RedTeam:
                return Pick(pawn.CenterWorldPosition, mode.BlueTeamTroopList, maxDistance, arm, aura, hpBelow, hpAbove, group, far);
            default:
                return null;
        }
    }

    /// <summary>The nearest troop of the other team's list.</summary>
    public static BattlePawn? FindNearEnemyTroop(BattlePawn? pawn, IEnumerable<BattlePawn?>? blue, IEnumerable<BattlePawn?>? red,
        float maxDistance = 0f, ArmFilter arm = ArmFilter.NONE, SkillAuraType aura = SkillAuraType.NONE, int hpBelow = -1, int hpAbove = -1, int group = -1) =>
        pawn is null ? null : Pick(pawn.CenterWorldPosition, OtherList(pawn, blue, red), maxDistance, arm, aura, hpBelow, hpAbove, group, far: false);

    /// <summary>The farthest troop of the other team's list.</summary>
    public static BattlePawn? FindFarEnemyTroop(BattlePawn? pawn, IEnumerable<BattlePawn?>? blue, IEnumerable<BattlePawn?>? red,
        float maxDistance = 0f, ArmFilter arm = ArmFilter.NONE, SkillAuraType aura = SkillAuraType.NONE, int hpBelow = -1, int hpAbove = -1, int group = -1) =>
        pawn is null ? null : Pick(pawn.CenterWorldPosition, OtherList(pawn, blue, red), maxDistance, arm, aura, hpBelow, hpAbove, group, far: true);

    /// <summary>The nearest troop of the unit's own team's list; the unit itself is not left out.</summary>
    public static BattlePawn? FindNearAllyTroop(BattlePawn? pawn, IEnumerable<BattlePawn?>? blue, IEnumerable<BattlePawn?>? red,
        float maxDistance = 0f, ArmFilter arm = ArmFilter.NONE, SkillAuraType aura = SkillAuraType.NONE, int hpBelow = -1, int hpAbove = -1, int group = -1) =>
        pawn is null ? null : Pick(pawn.CenterWorldPosition, OwnList(pawn, blue, red), maxDistance, arm, aura, hpBelow, hpAbove, group, far: false);

    /// <summary>The farthest troop of the unit's own team's list; the unit itself is not left out.</summary>
    public static BattlePawn? FindFarAllyTroop(BattlePawn? pawn, IEnumerable<BattlePawn?>? blue, IEnumerable<BattlePawn?>? red,
        float maxDistance = 0f, ArmFilter arm = ArmFilter.NONE, SkillAuraType aura = SkillAuraType.NONE, int hpBelow = -1, int hpAbove = -1, int group = -1) =>
        pawn is null ? null : Pick(pawn.CenterWorldPosition, OwnList(pawn, blue, red), maxDistance, arm, aura, hpBelow, hpAbove, group, far: true);

    /// <summary>
    /// The units of a list that are in the battle, of the arm (NONE: any) and within radius + extra distance of a
    /// point on the ground plane; none for a radius of 0 or less.
    /// </summary>
    public static List<BattlePawn> FindGroupInsideRadius(Vector3 centre, IEnumerable<BattlePawn?>? pawns, float radius, float extraDistance, ArmType arm)
    {
        var found = new List<BattlePawn>();
        if (pawns is null || radius <= 0f) return found;
        float reach = radius + extraDistance;
        foreach (var pawn in pawns)
        {
            if (pawn is null || !pawn.IsEnterBattle()) continue;
            if (arm != ArmType.NONE && pawn.ARM != arm) continue;
            if (Distance(centre, pawn.CenterWorldPosition) <= reach) found.Add(pawn);
        }
        return found;
    }

    /// <summary>The allies of a troop around it within the radius, without the troop itself.</summary>
    public static List<BattlePawn> FindAllyGroupInsideRadius(BattlePawn? troop, IEnumerable<BattlePawn?>? blue, IEnumerable<BattlePawn?>? red, float radius, ArmType arm) =>
        Around(troop, troop is null ? null : OwnList(troop, blue, red), radius, arm);

    /// <summary>The enemies of a troop around it within the radius.</summary>
    public static List<BattlePawn> FindEnemyGroupInsideRadius(BattlePawn? troop, IEnumerable<BattlePawn?>? blue, IEnumerable<BattlePawn?>? red, float radius, ArmType arm) =>
        Around(troop, troop is null ? null : OtherList(troop, blue, red), radius, arm);

    private static List<BattlePawn> Around(BattlePawn? troop, IEnumerable<BattlePawn?>? list, float radius, ArmType arm)
    {
        if (troop is null) return [];
        var found = FindGroupInsideRadius(troop.CenterWorldPosition, list, radius, 0f, arm);
        found.Remove(troop);
        return found;
    }

    private static IEnumerable<BattlePawn?>? OwnList(BattlePawn pawn, IEnumerable<BattlePawn?>? blue, IEnumerable<BattlePawn?>? red) => TagTeam(pawn) switch
    {
        TeamTag.BlueTeam => blue,
        TeamTag.RedTeam => red,
        _ => null,
    };

    private static IEnumerable<BattlePawn?>? OtherList(BattlePawn pawn, IEnumerable<BattlePawn?>? blue, IEnumerable<BattlePawn?>? red) => TagTeam(pawn) switch
    {
        TeamTag.BlueTeam => red,
        TeamTag.RedTeam => blue,
        _ => null,
    };

    private static BattlePawn? Pick(Vector3 origin, IEnumerable<BattlePawn?>? list, float maxDistance, ArmFilter arm, SkillAuraType aura,
        int hpBelow, int hpAbove, int group, bool far) =>
        far ? FindFar(origin, list, Math.Max(maxDistance, 0f), arm, (int)aura, hpBelow, hpAbove, group)
            : FindNear(origin, list, Math.Max(maxDistance, 0f), arm, (int)aura, hpBelow, hpAbove, group);

    /// <summary>STRONG when the attacker's arm beats the defender's, WEAK when the defender's beats the attacker's, else NORMAL.</summary>
    public static eArmAdvantage GetArmAdvantage(ArmType attacker, ArmType defender)
    {
        if (Beats(attacker) is { } beaten && beaten == defender) return eArmAdvantage.STRONG;
        if (Beats(defender) is { } beatenBy && beatenBy == attacker) return eArmAdvantage.WEAK;
        return eArmAdvantage.NORMAL;
    }

    private static ArmType? Beats(ArmType arm) => arm switch
    {
        ArmType.FOOTMAN => ArmType.HORSEMAN,
        ArmType.HORSEMAN => ArmType.BOWMAN,
        ArmType.BOWMAN => ArmType.FOOTMAN,
        _ => null,
    };

    /// <summary>Whether one of an act skill's ability rows is of the kind; false for a skill without row.</summary>
    public static bool HaveActAbility(int actSkillIndex, ActAbilityType kind)
    {
        if (!TableManager.SkillActTable.GetData(actSkillIndex, out var skill)) return false;
        foreach (var index in skill.AbilityIndexes)
            if (TableManager.SkillActAbilityTable.GetData(index, out var ability) && ability.ABILITY == kind) return true;
        return false;
    }

    /// <summary>Whether one of an aura skill's ability rows is of the kind; false for a skill without row.</summary>
    public static bool HaveAuraAbility(int auraSkillIndex, AuraAbilityType kind)
    {
        if (!TableManager.SkillAuraTable.GetData(auraSkillIndex, out var skill)) return false;
        foreach (var index in skill.AbilityIndexes)
            if (TableManager.SkillAuraAbilityTable.GetData(index, out var ability) && ability.ABILITY == kind) return true;
        return false;
    }
}
