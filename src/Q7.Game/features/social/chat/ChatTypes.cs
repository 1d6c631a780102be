namespace Q7.Game.Features;
/// <summary>The chat window's tabs; also the index of the tab toggles and of the menu roots.</summary>
public enum eChattingType { NOMAL = 0, GUILD = 1, WHISPER = 2, GVG = 3 }

/// <summary>The chat window's views; the index of their roots.</summary>
public enum eChattingViewType { SMALL_LOBBY = 0, SMALL_BATTLE = 1, LARGE = 2 }


/// <summary>The whisper tab's sub-modes: the room list and the talk with one player.</summary>
public enum eWhisperType { ROOM = 0, TALK = 1 }

/// <summary>The layout kinds of a large chat row; the index of its layout roots.</summary>
public enum eLargeChattingType { NONE = -1, MY = 0, USER = 1, ONSTROE_GUIDANCE = 2 }

/// <summary>The chat window's open argument: the scene it opens in, and whether the lobby comes back straight into the guild war.</summary>
public sealed class UIChatMainArgument : IWindowArgument
{
    public SceneType sceneType;
    public bool isDirectGvGMain;
}

/// <summary>The channel-change popup's argument, filled by the chat window.</summary>
public sealed class UIChannelChangeArgument : IWindowArgument
{
    /// <summary>The current channel's number.</summary>
    public int channel;
    public Action<int>? onChangeCallback;
}

/// <summary>The calendar day of the last date line; (0, 0) matches no date.</summary>
public struct ChatDateMark
{
    public int month;
    public int day;

    public readonly bool IsEquale(int month, int day) => this.month == month && this.day == day;

    public void SetDateMMDD(int month, int day)
    {
        this.month = month;
        this.day = day;
    }
}
