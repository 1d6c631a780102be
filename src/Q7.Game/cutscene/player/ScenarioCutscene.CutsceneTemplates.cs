using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>A scenario episode's cutscene from the episode's bundle.</summary>
public partial class ScenarioCutscene : CutsceneControl;
