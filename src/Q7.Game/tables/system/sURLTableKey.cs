using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;

public readonly record struct sURLTableKey(URLType URL_TYPE, URLCountry COUNTRY);
