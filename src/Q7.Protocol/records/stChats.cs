namespace Q7;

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
