using System.Numerics;
using Q7.Engine;

namespace Q7;

// The templates of the building panels opened from the building main panel.
public static partial class CityTemplates
{
    private static void RegisterPanels(EngineHost host)
    {
    }
}
