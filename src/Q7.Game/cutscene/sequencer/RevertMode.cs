using Q7.Engine;

namespace Q7.Game.Cutscene;

// The sequencer's own event components: one per track event name, carrying the settings the template's track record
// of the same name holds. They are authoring data only: a cutscene control destroys the sequencer's object when it
// wakes, so in play only the track events act. Nothing here previews a cutscene.

/// <summary>Whether the sequencer restores what an event changed (Revert) or leaves it (Finalize).</summary>
public enum RevertMode
{
    Revert = 0,
    Finalize = 1,
}
