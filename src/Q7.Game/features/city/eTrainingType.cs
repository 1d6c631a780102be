using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The training hero list popup's kind of training.</summary>
public enum eTrainingType
{
    HERO_EXP = 0,
    HERO_SKILL = 1,
}
