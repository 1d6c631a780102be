using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

public class UIBattleCardIllustArgument : IWindowArgument
{
    public TeamTag TeamTag;
    public int CharacterIndex;
    public Action? OnCutsceneStart_UICallback;
    public Action? OnCutsceneEnd_UICallback;
}
