using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

public enum eMessageBoxFontType
{
    /// <summary>The message goes to the rich-text label.</summary>
    FONT_ASSET = 0,
    /// <summary>The message goes to the plain label in the current language's font.</summary>
    DEFAULT = 1,
}
