using System.Text.Json.Serialization;

namespace Q7;

/// <summary>What a reply grants, as gained amounts.</summary>
public struct stGains
{
    public List<stCharacterInfo>? characters;
    public List<stItem>? items;
    public List<stGainRune>? runes;
}
