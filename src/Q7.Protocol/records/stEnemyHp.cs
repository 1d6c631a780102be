namespace Q7;

/// <summary>An enemy's lasting hit points in the chronicle campaign.</summary>
public struct stEnemyHp
{
    public int npcIdx;
    public int hp;
    public int maxHp;

    public readonly bool IsDead => maxHp >= 1 && hp == 0;
}
