using Q7.Engine;

namespace Q7;

// The least of the chat and guild-war windows that the window system reaches.
// Their own features replace these with the real windows under the same names.

/// <summary>The chat window, drawn with the top menu over panels (the chat feature fills it).</summary>
public class UIPanel_ChatMain : UIPanel
{
    private static readonly HostLocal<string?> s_curChannel = new((string?)null);

    /// <summary>The player's normal channel ("N" and its number), set by the title's data load; null or empty: none.</summary>
    public static string? curChannel
    {
        get => s_curChannel.Value;
        set => s_curChannel.Value = value;
    }

    public override WindowLayer LayerType => WindowLayer.TopMenu;

    /// <summary>Shows or hides the chat over a battle cut-in, without closing it.</summary>
    public virtual void ChatUIShow(bool show)
    {
        var group = GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();
        group.Alpha = show ? 1f : 0f;
        group.BlocksRaycasts = show;
        group.Interactable = show;
    }

    /// <summary>Whether the guild channel is the one shown; this stand-in shows none.</summary>
    public virtual bool IsGuildChannel => false;

    /// <summary>Switches to the player's normal channel.</summary>
    public virtual void ChangeNormalChattingInfo() { }

    /// <summary>The player a whisper goes to, as the profile set it; empty when none.</summary>
    public string WhisperNickname { get; protected set; } = "";
    public string WhisperUserId { get; protected set; } = "";

    /// <summary>Opens the chat on its whisper channel to <paramref name="nickname"/>; this stand-in only keeps the target.</summary>
    public virtual void SetWhiper(string nickname, string userId)
    {
        WhisperNickname = nickname ?? "";
        WhisperUserId = userId ?? "";
    }
}

/// <summary>The chat window's open argument.</summary>
public sealed class UIChatMainArgument : IWindowArgument
{
    public SceneType sceneType;
    public bool isDirectGvGMain;
}

/// <summary>The guild-war map window.</summary>
public class UIPanel_GvGMain : UIPanel;

/// <summary>The reward notice popup's open argument.</summary>
public sealed class UIRewardNoticeArgument : IWindowArgument
{
    public List<stRewardItem> rewardItemList = [];
    public Action? onActionHide;
}
