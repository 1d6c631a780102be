using Q7.Engine;

namespace Q7;

/// <summary>
/// What summoning needs of the battle: a troop of a row put on a cell for a team, and taken off again. The battle
/// mode core implements it; none means the battle cannot summon.
/// </summary>
public interface ISummonSpawner
{
    /// <summary>Spawns a troop of the row on the cell for the team; none when it cannot.</summary>
    BattlePawn? SpawnSummon(int troopRow, GridCoord cell, TeamTag team, BattlePawn? summoner);

    /// <summary>Takes a summoned troop off the field.</summary>
    void DismissSummon(BattlePawn summoned);
}

// Immunities (kept out by the aura start test through the counts, and cleared on arrival) and summoning.
public abstract partial class BattlePawn
{
    /// <summary>Only counted: the aura start test and the damage calculation read the count.</summary>
    public class CountedAuraAbility : AuraAbility
    {
        protected override void OnApply() { }
        protected override void OnRemove() { }
        protected sealed override void OnChangeBuffType(SkillAuraType buffType) { }
    }

    /// <summary>Serves ANTI_MEZ and ANTI_MEZ_SKILL_ABLE: ends every MEZ aura on the target, then keeps new ones out.</summary>
    public sealed class AntiMezAbility : CountedAuraAbility
    {
        protected override void OnApply() => TargetPawn?.CancelAura(SkillAuraType.MEZ, -1);
    }

    /// <summary>Ends every DEBUFF aura on the target, then keeps new ones out.</summary>
    public sealed class AntiDebuffAbility : CountedAuraAbility
    {
        protected override void OnApply() => TargetPawn?.CancelAura(SkillAuraType.DEBUFF, -1);
    }

    public sealed class AntiDamageAbility : CountedAuraAbility;
    public sealed class AntiStrDamageAbility : CountedAuraAbility;
    public sealed class AntiIntDamageAbility : CountedAuraAbility;

    /// <summary>
    /// Summons troops of a row for the caster's team around the target while the aura lasts: value 1 the row, value 2
    /// how many (at least one), value 3 how many rings of cells around the target may take them (at least one). Cells
    /// are tried ring by ring, each ring row by row; a ring with no free cell leaves the summon short, and the aura's
    /// end takes the summoned troops off again.
    /// </summary>
    public sealed class ArmySpawnAbility : CountedAuraAbility
    {
        public const string NoSpawnerMessage = "army spawn: the battle has no summon spawner";
        public const string NoCellMessage = "army spawn: no free cell around the target for troop row {0}";

        private int _troopRow;
        private int _count = 1;
        private int _reach = 1;
        private readonly List<BattlePawn> _summoned = [];

        public IReadOnlyList<BattlePawn> Summoned => _summoned;

        public override void Init(int value1, int value2, int value3, int value4)
        {
            base.Init(value1, value2, value3, value4);
            _troopRow = value1;
            _count = Math.Max(value2, 1);
            _reach = Math.Max(value3, 1);
        }

        protected override void OnApply()
        {
            if (TargetPawn is not { GridField: { } field } target || _troopRow <= 0) return;
            if (TroopBattleMode.Instance?.SummonSpawner is not { } spawner)
            {
                Log.Warning(NoSpawnerMessage);
                return;
            }
            var team = (_caster ?? target).TeamTag;
            foreach (var cell in FreeCellsAround(field, target.LastGridPos, _reach))
            {
                if (_summoned.Count >= _count) break;
                if (spawner.SpawnSummon(_troopRow, cell, team, _caster) is { } troop) _summoned.Add(troop);
            }
            if (_summoned.Count < _count) Log.Warning(string.Format(NoCellMessage, _troopRow));
        }

        protected override void OnRemove()
        {
            if (_summoned.Count == 0) return;
            var spawner = TroopBattleMode.Instance?.SummonSpawner;
            foreach (var troop in _summoned)
                if (!troop.IsDestroyed) spawner?.DismissSummon(troop);
            _summoned.Clear();
        }

        /// <summary>The cells no unit holds and no obstacle blocks in the rings 1 to <paramref name="reach"/> around a cell, nearest ring first, each row by row.</summary>
        public static IEnumerable<GridCoord> FreeCellsAround(BattleGridField field, GridCoord centre, int reach)
        {
            if (!centre.IsValid) yield break;
            for (int ring = 1; ring <= reach; ring++)
                for (int row = centre.row - ring; row <= centre.row + ring; row++)
                    for (int col = centre.col - ring; col <= centre.col + ring; col++)
                    {
                        var cell = new GridCoord(row, col);
                        if ((cell - centre).Length != ring) continue;
                        if (field.GetTile(cell) is { PlaceBattlePawn: null, IsObstacle: false }) yield return cell;
                    }
        }
    }
}
