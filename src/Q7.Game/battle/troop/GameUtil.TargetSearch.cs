using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;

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

// The geometry of skill aiming and the searches of skill targets. Ranges and areas are measured on the ground plane.
public static partial class GameUtil
{
    private static Vector3 Ground(Vector3 p) => new(p.X, 0f, p.Z);

    /// <summary>Whether <paramref name="to"/> lies farther than <paramref name="range"/> from <paramref name="from"/> on the ground plane.</summary>
    public static bool CheckSkillOverRange(Vector3 from, Vector3 to, float range) => Vector3.Distance(Ground(from), Ground(to)) > range;

    /// <summary>
    /// The ground point <paramref name="length"/> away from <paramref name="from"/> towards <paramref name="to"/>, at
    /// height 0; <paramref name="from"/> on the ground when the two ground points coincide.
    /// </summary>
    public static Vector3 CalcSkillCastingMaxPosition(Vector3 from, Vector3 to, float length)
    {
        var a = Ground(from);
        var d = Ground(to) - a;
        float len = d.Length();
        return len <= 0f ? a : a + d / len * length;
    }

    /// <summary>An aim point pulled in to the casting range: unchanged within it, else the point at the range's edge (height 0).</summary>
    public static Vector3 ClampSkillCastingPosition(Vector3 from, Vector3 to, float range) =>
        CheckSkillOverRange(from, to, range) ? CalcSkillCastingMaxPosition(from, to, range) : to;

    /// <summary>The point at <paramref name="t"/> of the quadratic curve from P0 over P1 to P2.</summary>
    public static Vector3 BezierPathCalculation(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    /// <summary>Whether a unit is there and may be aimed at.</summary>
    public static bool IsTargetable(BattlePawn? pawn) => pawn is { IsDestroyed: false } && pawn.IsTargetable();

    /// <summary>
    /// The units of a list in the battle whose ground point lies inside a rectangle around <paramref name="centre"/>:
    /// the offset is first turned about the vertical axis by <paramref name="angle"/> degrees (positive turns +x
    /// towards −z), then counts within ±(size + margin) / 2 on each axis, bounds included. None for an empty size.
    /// </summary>
    public static List<BattlePawn> FindGroupInsideRectangle(Vector3 centre, float angle, IEnumerable<BattlePawn?>? pawns, float sizeX, float sizeZ, float margin)
    {
        var found = new List<BattlePawn>();
        if (pawns is null || sizeX <= 0f || sizeZ <= 0f) return found;
        float halfX = (sizeX + margin) / 2f, halfZ = (sizeZ + margin) / 2f;
        double rad = angle * Math.PI / 180.0;
        float cos = (float)Math.Cos(rad), sin = (float)Math.Sin(rad);
        foreach (var pawn in pawns)
        {
            if (pawn is null || !pawn.IsEnterBattle()) continue;
            var p = pawn.CenterWorldPosition;
            float dx = p.X - centre.X, dz = p.Z - centre.Z;
            if (angle != 0f)
            {
                // A turn about +y by the angle takes +x to −z (the engine's left-handed convention).
                float rx = dx * cos + dz * sin;
                float rz = -dx * sin + dz * cos;
                dx = rx;
                dz = rz;
            }
            if (MathF.Abs(dx) <= halfX && MathF.Abs(dz) <= halfZ) found.Add(pawn);
        }
        return found;
    }

    /// <summary>The units of a list in the battle that are attacking <paramref name="target"/>; troops only of the arm unless it is -1.</summary>
    public static List<BattlePawn> FindGroupAttackMe(BattlePawn? target, IEnumerable<BattlePawn?>? pawns, int arm)
    {
        var found = new List<BattlePawn>();
        if (target is null || pawns is null) return found;
        foreach (var pawn in pawns)
        {
            if (pawn is null || !pawn.IsEnterBattle() || !pawn.IsAttacking() || !ReferenceEquals(pawn.AttackTarget, target)) continue;
            if (arm != -1 && pawn.PawnType == PawnType.Troop && (int)pawn.ARM != arm) continue;
            found.Add(pawn);
        }
        return found;
    }

    /// <summary>
    /// The enemy troop a tactics order goes for first: the nearest one in the battle on the troop's own grid column,
    /// else the nearest within <paramref name="range"/> (0: any distance). The arm is not used.
    /// </summary>
    public static BattlePawn? FindFirstTacticsEnemyTroop(BattlePawn? troop, IEnumerable<BattlePawn?>? blue, IEnumerable<BattlePawn?>? red, float range, ArmType arm)
    {
        _ = arm;
        if (troop is null) return null;
        var enemies = OtherList(troop, blue, red);
        if (enemies is null) return null;
        int column = troop.LastGridPos.col;
        var sameColumn = enemies.Where(e => e is not null && e.LastGridPos.col == column);
        return FindNear(troop.CenterWorldPosition, sameColumn, 0f)
            ?? FindNear(troop.CenterWorldPosition, enemies, Math.Max(range, 0f));
    }

    /// <summary>Whether a unit passes a skill's select filters: targetable, then the side, and for troops the arm and the nation.</summary>
    public static bool CheckSelectTroopFilter(BattlePawn? caster, BattlePawn? pawn, SkillTeamFilter side, SkillArmFilter arm, SkillNationFilter nation)
    {
        if (caster is null || pawn is null || !IsTargetable(pawn)) return false;
        bool sameTeam = pawn.TeamTag == caster.TeamTag;
        bool sideMatches = side switch
        {
            SkillTeamFilter.ALL => true,
            SkillTeamFilter.ENEMY or SkillTeamFilter.ENEMY_ALL => !sameTeam,
            SkillTeamFilter.ALLY => sameTeam && !ReferenceEquals(pawn, caster),
            SkillTeamFilter.SELF => ReferenceEquals(pawn, caster),
            SkillTeamFilter.ALLY_ALL => sameTeam,
            SkillTeamFilter.TYPE_1 => ReferenceEquals(pawn.AttackTarget, caster),
            SkillTeamFilter.TYPE_2 => ReferenceEquals(caster.AttackTarget, pawn),
            _ => false,
        };
        if (!sideMatches) return false;
        if (pawn.PawnType != PawnType.Troop || pawn.TargetInfo is not { } troop) return true;
        bool armMatches = arm switch
        {
            SkillArmFilter.ALL => true,
            SkillArmFilter.FOOTMAN => troop.Arm == ArmType.FOOTMAN,
            SkillArmFilter.HORSEMAN => troop.Arm == ArmType.HORSEMAN,
            SkillArmFilter.BOWMAN => troop.Arm == ArmType.BOWMAN,
            SkillArmFilter.SPECIAL => troop.Arm == ArmType.SPECIAL,
            _ => false,
        };
        if (!armMatches) return false;
        return nation switch
        {
            SkillNationFilter.ALL => true,
            SkillNationFilter.WEI => troop.Nation == NationType.WEI,
            SkillNationFilter.SHU => troop.Nation == NationType.SHU,
            SkillNationFilter.WU => troop.Nation == NationType.WU,
            SkillNationFilter.ETC => troop.Nation == NationType.ETC,
            _ => false,
        };
    }
}
