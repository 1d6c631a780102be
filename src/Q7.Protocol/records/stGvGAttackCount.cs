namespace Q7;

public struct stGvGAttackCount
{
    public int idx;
    public int seq;
    public int count;
}
