using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The confirmation of cancelling a leave; the protocol has no request for it, so the button does nothing.</summary>
public class UIPopup_CancelLeaveAccount : UIPopup
{
    public Label? _tmRestText;

    public void OnBtn_Yes() { }
}
