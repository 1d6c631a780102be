using System.Collections;
using System.Text;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The list entry of a wheel picker row.</summary>
public sealed class UIEntry_PickerItem : UIEntry
{
    public UIPickerItem? _picker;

    public UIPickerItem? Picker => _picker;
}
