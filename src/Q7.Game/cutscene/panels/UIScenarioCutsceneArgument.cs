using System.Numerics;
using System.Collections;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>What a scenario panel is given: its cutscene, the chapter, and where the cutscene stands in it.</summary>
public sealed class UIScenarioCutsceneArgument : IWindowArgument
{
    public ScenarioCutscene? ScenarioCutscene;
    public int ChapterId;
    public int CutsceneIndex;
    public bool IsStart;
    public bool IsEnd;
    public bool IsCinematicNarration;
}
