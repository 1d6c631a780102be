using Q7.Engine;

namespace Q7.Game.Tutorial;
/// <summary>A callback run when the chain reaches the step <paramref name="index"/>, before the step shows.</summary>
public readonly record struct TutorialIndexCallback(int index, Action? onCallBack);
