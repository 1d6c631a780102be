using Q7.Engine;

namespace Q7.Game.Core;

public enum SettingsMode
{
    SimulationMode = 0,
    SimulationModeGraphTool = 1,
    Server = 2,
}
