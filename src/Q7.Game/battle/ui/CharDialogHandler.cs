using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

// Where the battle logic and the battle display meet. Both sides only fill and read these records: a member named
// On…_ModeCallback is set by the display and invoked by the logic when something happened; On…_UICallback is set by
// the logic and invoked by the display when the player acts. Every invoker skips a hook that is not set.

/// <summary>A character's line: table index, text key, seconds shown, time stops, another line follows, on hidden.</summary>
public delegate void CharDialogHandler(int characterTableIndex, string key, float showTime, bool timeStop, bool nextDialog, Action? onHide);
