using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The first confirmation of leaving the account; it opens the word confirmation over itself.</summary>
public class UIPopup_LeaveAccount : UIPopup
{
    public void OnBtn_Yes() => UIManager.inst.OpenWindow(WindowType.Popup_LeaveAccountText, null, false);
}
