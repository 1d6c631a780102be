using Q7.Engine;

namespace Q7.Game.Cutscene;

// The components that cutscene templates carry, so that the cutscene loaders can hand out the cutscene of
// a copy. The cutscene player gives them their behaviour in its own part of each class.

/// <summary>The prologue cutscene of one title-flow phase ("CUT_START_PROLOGUE_nn_JP").</summary>
public partial class PrologueCutscene : CutsceneControl;
