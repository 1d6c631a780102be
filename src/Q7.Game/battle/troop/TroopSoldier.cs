using System.Numerics;

namespace Q7.Game.Battle;

/// <summary>
/// One soldier of a troop as the battle logic keeps it: its formation slot, whether it carries a flag, whether it
/// lives, the last order the troop gave it and where its slot stands. It decides nothing; the presentation reads it
/// (the drawn soldier walks to <see cref="SlotPosition"/>, plays <see cref="State"/>, falls on death).
/// </summary>
public sealed class TroopSoldier
{
    private readonly Troop? _troop;
    internal Vector3 _slotPosition, _position;
    // Taken by the hit being dealt; the troop clears it once the hit is over.
    internal bool KilledThisHit;

    internal TroopSoldier(int index, ArmType arm, DetailArmType detailArm, bool flagCarrier, Troop? troop = null)
    {
        _troop = troop;
        FormationIndex = index;
        Arm = arm;
        DetailArm = detailArm;
        IsFlagCarrier = flagCarrier;
    }

    /// <summary>The slot of the troop's formation the soldier belongs to.</summary>
    public int FormationIndex { get; }
    public ArmType Arm { get; }
    public DetailArmType DetailArm { get; }
    /// <summary>Damage never kills a flag carrier.</summary>
    public bool IsFlagCarrier { get; }
    public SoldierState State { get; internal set; } = SoldierState.Idle;
    public bool IsDead => State == SoldierState.Dead;
    /// <summary>Whether its death was a pop (a skill hit) rather than a fall.</summary>
    public bool DiedByPop { get; internal set; }
    /// <summary>Whether it shows its attack effect at the last attack (the side of the formation facing the target).</summary>
    public bool ShowsAttackEffect { get; internal set; }
    /// <summary>World position of its formation slot, kept by the troop once a frame (laid out when first read).</summary>
    public Vector3 SlotPosition
    {
        get
        {
            _troop?.LayOutSoldiers();
            return _slotPosition;
        }
        internal set
        {
            _troop?.LayOutSoldiers();
            _slotPosition = value;
        }
    }

    /// <summary>Where the soldier stands; the logic keeps it on its slot, a drawn soldier may lag behind.</summary>
    public Vector3 Position
    {
        get
        {
            _troop?.LayOutSoldiers();
            return _position;
        }
        set
        {
            _troop?.LayOutSoldiers();
            _position = value;
        }
    }

    internal void Stop() { if (!IsDead) State = SoldierState.Idle; }
    internal void KeepFormation() { if (!IsDead) State = SoldierState.Move; }
    internal void Attack() { if (!IsDead) State = SoldierState.Attack; }
    internal void Dash() { if (!IsDead) State = SoldierState.Dash; }

    internal void Die(bool pop)
    {
        State = SoldierState.Dead;
        DiedByPop = pop;
    }

    internal void Revive()
    {
        State = SoldierState.Idle;
        DiedByPop = false;
    }

    public override string ToString() => $"soldier {FormationIndex} {State}{(IsFlagCarrier ? " flag" : "")}";
}
