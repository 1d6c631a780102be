using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// The word confirmation of leaving the account. The client's protocol has no request for leaving an account,
/// so a confirmed word leads to the popup that says the account stays, and this popup stays open beneath it.
/// </summary>
public class UIPopup_LeaveAccountText : UIPopup
{
    public const string WordKey = "UI_SETTION_ACCOUNT_QUITCOMENT3";
    /// <summary>What to type, said again when the word is wrong.</summary>
    public const string WordHelpKey = "UI_SETTION_ACCOUNT_QUITCOMENT2";

    public InputField? _inputWord;
    public Label? _txtWord;

    public override void Init(IWindowArgument? argument)
    {
        if (_inputWord is not null) _inputWord.Text = "";
        if (_txtWord is not null) _txtWord.Text = "";
        base.Init(argument);
    }

    /// <summary>Whether the typed word is the confirmation word.</summary>
    public bool IsWordConfirmed() => (_inputWord?.Text ?? _txtWord?.Text ?? "") == GameUtil.LocalStringText(WordKey, "");

    /// <summary>
    /// The right word goes on to the popup that says what became of the leave (the protocol has no request for
    /// leaving, so the account stays); a wrong or empty word asks again for it.
    /// </summary>
    public void OnBtn_Yes()
    {
        if (!IsWordConfirmed())
        {
            ToastMessageBox.Create(GameUtil.LocalStringText(WordHelpKey, ""));
            return;
        }
        Log.Info("leaving the account was confirmed; the protocol has no request for it, so the account stays");
        UIManager.inst.OpenWindow(WindowType.Popup_CancelLeaveAccount, null, false);
    }
}
