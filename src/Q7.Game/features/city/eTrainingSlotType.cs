using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The icon state of a training camp's name plate, as the plate last applied it.</summary>
public enum eTrainingSlotType
{
    NONE = 0,
    /// <summary>No slot opened; the icon is hidden.</summary>
    TRAINING_NO_SLOT = 1,
    TRAINING_ING = 2,
    /// <summary>A training has ended and waits to be collected.</summary>
    TRAINING_FINISH = 3,
    /// <summary>Slots are open and none holds a training.</summary>
    TRAINING_ADD = 4,
}
