using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// The word confirmation of leaving the account. The client's protocol has no request for leaving an account,
/// so a confirmed word does nothing further and the popup stays open.
/// </summary>
public class UIPopup_LeaveAccountText : UIPopup
{
    public const string WordKey = "UI_SETTION_ACCOUNT_QUITCOMENT3";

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

    public void OnBtn_Yes()
    {
        if (IsWordConfirmed()) Log.Info("leaving the account was confirmed; the protocol has no request for it");
    }
}
