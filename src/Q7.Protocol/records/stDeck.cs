using System.Text.Json.Serialization;

namespace Q7;

/// <summary>A saved team, kept in <see cref="UserData.dicDeck"/> by its <see cref="DeckType"/>.</summary>
public struct stDeck
{
    /// <summary>A <see cref="DeckType"/> value.</summary>
    public int type;
    public int leaderSeq;
    public List<int>? deck;
}
