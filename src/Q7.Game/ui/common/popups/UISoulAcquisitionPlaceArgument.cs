using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.UI;

public sealed class UISoulAcquisitionPlaceArgument : IWindowArgument
{
    public int itemIdx;
    public bool isHonorItem;
}
