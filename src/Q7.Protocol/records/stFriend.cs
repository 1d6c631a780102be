namespace Q7;

public struct stFriend
{
    public string? userId;
    public string? nickname;
    public int level;
    public string? lastOnlineTime;
    public int profileCharIdx;
}
