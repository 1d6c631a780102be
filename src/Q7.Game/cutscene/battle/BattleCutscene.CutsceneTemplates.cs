using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>A hero's battle cutscene (appear, skill, strike, result) from the hero's battle-cutscene bundle.</summary>
public partial class BattleCutscene : CutsceneControl;
