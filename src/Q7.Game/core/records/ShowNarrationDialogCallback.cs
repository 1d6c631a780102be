using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>Asks the battle display to show a narration line; the two flags go to the display unchanged.</summary>
public delegate void ShowNarrationDialogCallback(string textKey, float duration, bool flag1, bool flag2, Action? onComplete);
