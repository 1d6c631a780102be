namespace Q7.Game.Features;

// The argument records of the scenario campaign's windows (the main panel's is the lobby's). Openers outside the campaign (the lobby,
// the home city, the battle result and cutscene panels) fill the same records.

/// <summary>Which button group a chapter popup shows: the start group before a battle, the after-battle group.</summary>
public enum eBatchWindowMove
{
    BATCH_WINDOWS_IN = 0,
    BATCH_WINDOWS_OUT = 1,
}
