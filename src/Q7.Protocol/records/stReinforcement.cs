namespace Q7;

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
