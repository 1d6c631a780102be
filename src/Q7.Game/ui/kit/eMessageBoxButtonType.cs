using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

public enum eMessageBoxButtonType
{
    CONFIRM_RED = 0,
    CONFIRM_YELLOW = 1,
    NOYES_RED_RED = 2,
    NOYES_RED_YELLOW = 3,
    NOYES_YELLOW_RED = 4,
    NOYES_YELLOW_YELLOW = 5,
}
