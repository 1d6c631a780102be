using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>One side of the appear cutscene: its leader hero and that hero's own appear cutscene.</summary>
public struct sTroopData
{
    public TeamTag TeamTag;
    public string? CharacterName;
    public string? FlagName;
    public Transform? ParentTM;
    public Texture? FlagTex;
    public int CharacterIndex;
    public int CostumeIndex;
    public BattleCutscene? Cutscene;
    public bool IsSkipCutscene;
    public bool IsPlayingCutscene;
    public List<Action>? OnSkip;
}
