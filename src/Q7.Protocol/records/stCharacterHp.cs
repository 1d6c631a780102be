namespace Q7;

/// <summary>A hero's lasting hit points in the chronicle campaign.</summary>
public struct stCharacterHp
{
    public int characterSeq;
    public int hp;
    public int maxHp;

    /// <summary>An entry that never fought or was reset (<c>maxHp</c> 0) is alive.</summary>
    public readonly bool IsDead => maxHp >= 1 && hp == 0;
}
