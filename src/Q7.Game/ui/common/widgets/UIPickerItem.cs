using System.Collections;
using System.Text;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>One row of a wheel picker: its text, and whether it is a placeholder that is no valid choice.</summary>
public sealed class UIPickerItem : Component
{
    public UITextMeshQ7? _tmDesc;
    private bool _isDefault;

    public void Setting(string text, bool isDefault)
    {
        _isDefault = isDefault;
        if (_tmDesc is not null) _tmDesc.Text = text;
    }

    public string GetDesc() => _tmDesc?.Text ?? "";

    public bool GetDefault() => _isDefault;
}
