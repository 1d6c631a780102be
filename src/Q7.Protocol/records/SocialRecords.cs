namespace Q7;

public struct stFriend
{
    public string? userId;
    public string? nickname;
    public int level;
    public string? lastOnlineTime;
    public int profileCharIdx;
}

public struct stMail
{
    public int mailSeq;
    public string? title;
    public string? msg;
    /// <summary>1 once the attachments were taken.</summary>
    public int gain;
    public int read;
    public string? createdTime;
    public string? expireTime;
    public string? sendUserId;
    /// <summary>The sender's nickname.</summary>
    public string? nickname;
    public List<stRewardItem>? items;
}

public struct stChats
{
    /// <summary>A <see cref="ChatType"/> value.</summary>
    public int type;
    public string? userId;
    public string? nickName;
    public string? msg;
    public int idx;
    public int value;
    public long stamp;
    public int profileCharIdx;
    public int grade;

    /// <summary>A number that names no member is kept as it is.</summary>
    public readonly ChatType eType => (ChatType)type;
}

public struct stNotices
{
    public string? msg;
}

public struct stChannel
{
    public string? ch;
    public int count;
}

public struct stWhisperChList
{
    public string? userId;
    public string? nickname;
    public int profileCharIdx;
}

/// <summary>A helper hero sent with a scenario battle start.</summary>
public struct stReinforcement
{
    public int type;
    public string? userId;
    public string? nickname;
    public int characterSeq;
    public int characterIdx;
    public int level;
    public int seconds;
}
