using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>Where a hero's voice line is: none asked, asked and loading, started.</summary>
public enum eVoiceState
{
    STOP = 0,
    WAIT = 1,
    PLAY = 2,
}
