using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A hero training row's state, from its server slot and the device clock.</summary>
public enum eHeroTrainingSlotState
{
    NONE = 0,
    HERO_ADD = 1,
    TRAINING_END = 2,
    TRAINING_ING = 3,
    TRAINING_LOCK = 4,
}
