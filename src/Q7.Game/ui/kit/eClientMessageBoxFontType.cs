using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

public enum eClientMessageBoxFontType
{
    FONT_ASSET = 0,
    DEFAULT = 1,
}
