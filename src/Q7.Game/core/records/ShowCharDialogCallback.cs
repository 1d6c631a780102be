using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>Asks the battle display to show a hero's line; the two flags go to the display unchanged.</summary>
public delegate void ShowCharDialogCallback(int characterIndex, string textKey, float duration, bool flag1, bool flag2, Action? onComplete);
