using System.Collections;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A sub-widget placed inside a window: a row, a tab, a map marker.</summary>
public class UIEntry : UIControl
{
    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield break;
    }

    public virtual void Init(object[] args) { }

    /// <summary>Enables or disables the button of the entry's object, if it has one.</summary>
    public virtual void SetBtnEnable(bool enabled)
    {
        if (GetComponent<Button>() is { } button) button.Enabled = enabled;
    }

    /// <summary>Makes <paramref name="onClick"/> the only click listener of the entry's button.</summary>
    public virtual void SetBtnEvent(Action? onClick)
    {
        if (GetComponent<Button>() is not { } button || onClick is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
    }
}
