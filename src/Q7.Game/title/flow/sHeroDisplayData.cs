using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>One hero of the first-hero choice, in the order of the first-draw table.</summary>
public struct sHeroDisplayData
{
    public int Index;
    public int CharacterIndex;
    public Sprite? CharacterIllust;
    public Texture? LoadingIllust;
}
