using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The guild-war deck data of the two guild-war formation modes.</summary>
public struct GvGDeckSetup
{
    public int realmType;
    public string? sguid;
    public int baseId;
    public int deckSeq;
    public int myHeroLeaderSeq;
    public stGvGHeroDeck[]? myHeroData;
    public string? enemyUserNickName;
    public int enemyHeroLeaderSeq;
    public stGvGHeroDeck[]? enemyHeroData;
}
