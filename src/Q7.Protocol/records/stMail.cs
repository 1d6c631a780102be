namespace Q7;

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
