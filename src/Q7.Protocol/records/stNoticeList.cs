namespace Q7;

public struct stNoticeList
{
    public NoticeCategory category;
    public int seq;
    public string? title;
    public DateTime openTime;
}
