namespace Q7.Game.Core;
public static partial class GameUtil
{
    private const string NicknameTagMarker = "@aaa";

    /// <summary>
    /// The display form of a stored nickname: the text before the tag marker when the marker follows at least
    /// one character, otherwise the nickname itself; the empty text for none.
    /// </summary>
    public static string GetNickName(string? nickname)
    {
        if (string.IsNullOrEmpty(nickname)) return "";
        int marker = nickname.IndexOf(NicknameTagMarker, StringComparison.Ordinal);
        return marker > 0 ? nickname[..marker] : nickname;
    }

    /// <summary>Outgoing player texts (mail, chat) pass through here; they go out as typed.</summary>
    public static string ConvertPrettyWord(string? text) => text ?? "";

    /// <summary>The name without its trailing "_" + <see cref="GameDefine.LOCALIZE_RES_LABEL"/>.</summary>
    public static string RemoveLocalizeResLable(string? name) => RemoveLocalizeResLable(name, GameDefine.LOCALIZE_RES_LABEL);

    /// <summary>
    /// The name without its trailing "_" + <paramref name="label"/>; a name that does not end so is returned
    /// unchanged. Only the ending goes: a label inside the name is part of the name.
    /// </summary>
    public static string RemoveLocalizeResLable(string? name, string? label) => VoiceNames.RemoveLabel(name, label);
}
