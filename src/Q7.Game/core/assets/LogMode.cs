using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>How much the asset-bundle manager writes to the log.</summary>
public enum LogMode
{
    All = 0,
    JustErrors = 1,
}
