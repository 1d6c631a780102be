using System.Text.Json.Serialization;

namespace Q7;

/// <summary>What a reply grants, whole.</summary>
public struct stReward
{
    public List<stCharacterInfo>? characters;
    public List<stItem>? items;
    public List<stRune>? runes;
}
