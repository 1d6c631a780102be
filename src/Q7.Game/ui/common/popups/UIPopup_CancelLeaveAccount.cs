using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// What became of a confirmed leave: the protocol has no request for leaving an account (nor for cancelling one),
/// so the account is never marked and nothing is deleted; the text says so, and the confirm leads back to the
/// account options, closing the leave popups beneath.
/// </summary>
public class UIPopup_CancelLeaveAccount : UIPopup
{
    public const string RestTextKey = "UI_SETTION_ACCOUNT_QUIT_CANCEL_TEXT";

    public Label? _tmRestText;

    public override void Init(IWindowArgument? argument)
    {
        if (_tmRestText is not null) _tmRestText.Text = GameUtil.LocalStringText(RestTextKey, "");
        base.Init(argument);
    }

    public void OnBtn_Yes()
    {
        if (UIManager.curCanvas?.Windows.ContainsKey(WindowType.Popup_OptionAccount) == true) UIManager.inst.TargetUIMove(WindowType.Popup_OptionAccount);
        else Back();
    }
}
