using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>One place where an item can be obtained: a window, and for the scenario map the chapter key.</summary>
public struct AcquisitionPlace
{
    public WindowType widnwos;
    public int index;

    public AcquisitionPlace(WindowType window, int index)
    {
        widnwos = window;
        this.index = index;
    }
}
