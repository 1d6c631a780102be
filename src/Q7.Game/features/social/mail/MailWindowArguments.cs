namespace Q7.Game.Features;
/// <summary>The mailbox's tabs; also the index of each tab's root object.</summary>
public enum eMailTab { MAIL = 0, REWARD = 1, NOTICE = 2 }

/// <summary>The mail tab's sub-menus; the value is the mail-list type it asks for.</summary>
public enum eMailMenu { NONE = -1, NORMAL = 0, GUILD = 2 }

public enum eMailSendType { USER = 0, GUILD = 1 }

/// <summary>The recipient list's filter; also the index of its dropdown option.</summary>
public enum eRecipientFilter { ALL = 0, FRIEND = 1, GUILD = 2 }

/// <summary>The mailbox's open argument: a mail-list reply the opener already has (the top menu's reward page).</summary>
public sealed class UIMailMainArgument : IWindowArgument
{
    public PKTGameMailList.Recv? initRecvPacket;
    public int type;
    public int mailSeq;
    public bool reset;
}

/// <summary>The mail content popup's argument, filled by the mailbox.</summary>
public sealed class UIMailContentArgument : IWindowArgument
{
    /// <summary>The mailbox tab the mail was opened from (<see cref="eMailTab"/>).</summary>
    public int type;
    public bool isReply;
    public stMail mail;
    public Action<stMail, List<int>?>? onRewardCallback;
    public Action<List<int>?>? onDeleteCallback;
}

/// <summary>The mail send popup's argument: one player (fixed, or chosen in the recipient list) or the guild.</summary>
public sealed class UIMailSendArgument : IWindowArgument
{
    public eMailSendType eType;
    public string userId = "";
    public string userNickName = "";
}

public sealed class UIMailRecipientListArgument : IWindowArgument
{
    public Action<string, string>? _onSelectFriend;
}

/// <summary>One player of the recipient list, as the server named them.</summary>
public readonly record struct RecipientEntry(string userId, string nickname);
