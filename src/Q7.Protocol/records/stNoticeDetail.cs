namespace Q7;

public struct stNoticeDetail
{
    public int seq;
    public string? title;
    public string? url;
    public string? text;
}
