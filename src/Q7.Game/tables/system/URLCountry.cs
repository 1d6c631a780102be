using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>The service region a link row is for; this client reads the TW rows.</summary>
public enum URLCountry
{
    KR = 0,
    JP = 1,
    TW = 2,
}
