using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>A narration line: text key, seconds shown, time stops, another line follows, on hidden.</summary>
public delegate void NarrationDialogHandler(string key, float showTime, bool timeStop, bool nextDialog, Action? onHide);
