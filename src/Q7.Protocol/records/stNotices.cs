namespace Q7;

public struct stNotices
{
    public string? msg;
}
