using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.UI;

public sealed class UIUseItemSelectArgument : IWindowArgument
{
    public string title = "";
    public string desc = "";
    public int itemIdx;
    public int itemCount;
    public Action? onUseItemCallBack;
}
