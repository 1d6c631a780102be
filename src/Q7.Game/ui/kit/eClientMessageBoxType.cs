using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

public enum eClientMessageBoxType
{
    CONFIRM = 0,
    YESNO = 1,
}
