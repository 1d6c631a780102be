using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// What the account transfer screens say when the game plays on its embedded server: that server knows only the
/// accounts made on it, so an account moves only between games that play on one server, and how to start them so.
/// </summary>
public static class AccountMoveNote
{
    /// <summary>The export side's note; {0} is the embedded server's data folder.</summary>
    public const string ExportKey = "UI_SETTION_ACCOUNT_ONE_SERVER";
    /// <summary>The import side's note.</summary>
    public const string ImportKey = "UI_SETTION_ACCOUNT_ONE_SERVER_LOAD";

    /// <summary>The note of <paramref name="key"/>, or "" when the game plays on a server given by address.</summary>
    public static string Text(string key) =>
        GameLaunchOptions.Current?.EmbeddedServerData is { } data ? CommonText.LocalFormat(key, data) : "";

    /// <summary>Shows the note in <paramref name="label"/>, or hides the label when there is none to say.</summary>
    public static void Show(Label? label, string key)
    {
        if (label is null) return;
        label.Text = Text(key);
        label.Owner.SetActive(label.Text.Length > 0);
    }
}
