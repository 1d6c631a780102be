namespace Q7;

public struct stWhisperChList
{
    public string? userId;
    public string? nickname;
    public int profileCharIdx;
}
