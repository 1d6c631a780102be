using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>
/// Where the chat window's current normal channel is kept (<c>UIPanel_ChatMain.curChannel</c>): the title's channel
/// request sets it before the lobby opens, below the chat window that reads and moves it. One per engine host.
/// </summary>
public static class ChatChannel
{
    private static readonly HostLocal<string?> s_current = new((string?)null);

    /// <summary>"N" and the channel's number; null or empty: none.</summary>
    public static string? Current
    {
        get => s_current.Value;
        set => s_current.Value = value;
    }
}
