namespace Q7;

public struct stHeroInfo
{
    public int pos;
    public int characterSeq;
    public int characterIdx;
    public int level;
}
