namespace Q7;

public struct stGvGDeckList
{
    public int baseId;
    public string? nickname;
    public string? userId;
    public int deckSeq;
    public int leaderSeq;
    public List<stHeroInfo>? characters;
    public int power;
}
