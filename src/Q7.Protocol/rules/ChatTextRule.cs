namespace Q7;

/// <summary>
/// A chat message under <see cref="PlayerTextRule"/>: the text sent is the input trimmed of blanks at both ends (every
/// Unicode white space, the separators among them); the input may be at most <see cref="MaxLength"/> UTF-16 units on at
/// most <see cref="MaxLines"/> lines.
/// </summary>
public static class ChatTextRule
{
    public static int MaxLength => PlayerTextRule.Chat.MaxLength;
    public static int MaxLines => PlayerTextRule.Chat.MaxLines;

    /// <summary>What a message of <paramref name="text"/> sends: empty when it holds only blanks.</summary>
    public static string Trimmed(string? text) => (text ?? "").Trim();

    public static bool IsDirectionControl(char c) => PlayerTextRule.IsDirectionControl(c);

    /// <summary><see cref="PlayerTextRule.Check"/> with the chat's limits.</summary>
    public static eNicknameCheckResult Check(string? text) => PlayerTextRule.Check(text, PlayerTextRule.Chat);
}
