using Q7.Engine;

namespace Q7;

// The least of the lobby, home-city, chat, campaign and guild-war windows that the window system reaches.
// Their own features replace these with the real windows under the same names.

/// <summary>The extra resource the top menu shows.</summary>
public enum TopMenuItemKind
{
    NONE = 0,
    STAMINA = 1,
    PVP = 2,
}

/// <summary>Whether the lobby main panel shows the lobby view or the home city.</summary>
public enum LobbyShowType
{
    NONE = 0,
    DEFAULT = 1,
    DOMINION = 2,
}

/// <summary>The lobby main window (the lobby feature fills it).</summary>
public class UIPanel_LobbyMain : UIPanel
{
    public LobbyShowType _eCurShowType = LobbyShowType.DEFAULT;

    /// <summary>Guild wars opened from here, in order: GLOBAL or NORMAL (the guild-war feature fills the buttons).</summary>
    public List<eGvGType> OpenedGvG { get; } = [];

    public virtual void LobbyMainShow(LobbyShowType type) => _eCurShowType = type;

    public virtual void OnBtn_GlobalGvG() => OpenedGvG.Add(eGvGType.GLOBAL);

    public virtual void OnBtn_NomarlGvG() => OpenedGvG.Add(eGvGType.NORMAL);
}

/// <summary>The top menu bar, drawn over panels on its own layer (the lobby feature fills it).</summary>
public class UIPanel_TopMenu : UIPanel
{
    public override WindowLayer LayerType => WindowLayer.TopMenu;

    /// <summary>Seconds of the stamina-use animation.</summary>
    public float aniUseTime = 1f;

    public bool IsBackMode { get; private set; }
    public string Title { get; private set; } = "";
    public int MailCount { get; private set; }
    public TopMenuItemKind ItemKind { get; private set; }
    public int DataUpdates { get; private set; }
    public long GoldRolledFrom { get; private set; } = -1;
    public long CashRolledFrom { get; private set; } = -1;

    public virtual void SetAttentionMailCount(int count) => MailCount = count;
    public virtual void CheckAttentionNotice() { }
    public virtual void SetAttenionMissionReward(bool on) { }
    public virtual void SetProfileCharIdx() { }
    public virtual void ItemChange(TopMenuItemKind kind) => ItemKind = kind;
    public virtual void SendPkt_BuilderList(bool flag) { }
    public virtual void DataUpdate() => DataUpdates++;
    public virtual void GoldRollingPlay(long before) => GoldRolledFrom = before;
    public virtual void CashRollingPlay(long before) => CashRolledFrom = before;
    public virtual void FoodItemUsePlay(int count) { }
    public virtual void BackUIOpen() => IsBackMode = true;
    public virtual void InfoUIOpen() => IsBackMode = false;
    public virtual void UITopMenuTitle(string key) => Title = UIStrings.Local(key, key);
}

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
}

/// <summary>The chat window's open argument.</summary>
public sealed class UIChatMainArgument : IWindowArgument
{
    public SceneType sceneType;
    public bool isDirectGvGMain;
}

/// <summary>The login-bonus popup.</summary>
public class Popup_LoginBonusMain : UIPopup;

/// <summary>The scenario campaign window.</summary>
public class UIPanel_ScenarioMain : UIPanel;

/// <summary>The guild-war map window.</summary>
public class UIPanel_GvGMain : UIPanel;

/// <summary>The home-city backdrop of the lobby (the home-city feature fills it).</summary>
public class DominionBG : Q7.Engine.Component
{
    public int GuildRaidOpens { get; private set; }

    /// <summary>The backdrop's guild-raid button: opens the guild raid.</summary>
    public virtual void OnBtn_GuildRaidMain() => GuildRaidOpens++;
}

/// <summary>The shop window's open argument; the window manager sets only the tab.</summary>
public sealed class UIShopMainArgument : IWindowArgument
{
    public bool isShowInputPopup;
    public PacketRecv? initRecvPacket;
    public ShopTapCategory showTapCategory;
}

/// <summary>The reward notice popup's open argument.</summary>
public sealed class UIRewardNoticeArgument : IWindowArgument
{
    public List<stRewardItem> rewardItemList = [];
    public Action? onActionHide;
}
