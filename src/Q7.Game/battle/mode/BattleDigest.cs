namespace Q7.Game.Battle;
/// <summary>
/// A running fingerprint of a battle's simulation, folded on every step of play in which game time moved: each
/// unit's id, position, HP, shield and whether it is in battle, in the battle's unit order; then the result and the
/// seconds it took. Two runs of one battle on one seed and step give the same value whether drawn or not, however
/// long the loading took; <see cref="Steps"/> tells how many steps went into it.
/// </summary>
public sealed class BattleDigest
{
    private const ulong OffsetBasis = 14695981039346656037UL, Prime = 1099511628211UL;

    public ulong Value { get; private set; } = OffsetBasis;

    public int Steps { get; private set; }

    /// <summary>Folds the units' state after one step of play.</summary>
    public void FoldStep(IReadOnlyList<BattlePawn> pawns)
    {
        Steps++;
        Add(pawns.Count);
        foreach (var pawn in pawns)
        {
            var p = pawn.Transform.Position;
            Add(pawn.ID);
            Add(BitConverter.SingleToInt32Bits(p.X));
            Add(BitConverter.SingleToInt32Bits(p.Y));
            Add(BitConverter.SingleToInt32Bits(p.Z));
            Add(pawn.HP);
            Add(pawn.PROTECT_HP);
            Add(pawn.IsEnterBattle() ? 1 : 0);
        }
    }

    /// <summary>Folds how the battle ended.</summary>
    public void FoldEnd(BattleResultType result, int elapsedSeconds)
    {
        Add((long)result);
        Add(elapsedSeconds);
    }

    private void Add(long value)
    {
        ulong h = Value;
        for (int i = 0; i < 8; i++, value >>= 8) h = (h ^ (byte)value) * Prime;
        Value = h;
    }

    public override string ToString() => $"{Value:x16} over {Steps} steps";
}
