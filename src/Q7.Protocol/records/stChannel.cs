namespace Q7;

public struct stChannel
{
    public string? ch;
    public int count;
}
