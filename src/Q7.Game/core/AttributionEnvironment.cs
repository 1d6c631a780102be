using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>The environment the attribution client reports to.</summary>
public enum AttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}
