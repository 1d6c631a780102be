using Q7.Engine;

namespace Q7.Game.Tutorial;
/// <summary>An on-screen target a window registers for one tutorial step; several may share an index, in order.</summary>
public readonly record struct TutorialFocusTarget(int index, RectTransform? rectTransform);
