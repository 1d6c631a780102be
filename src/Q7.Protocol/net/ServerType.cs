namespace Q7;

/// <summary>The four server kinds; each has its own base address and its own packet-id ordering.</summary>
public enum ServerType
{
    PATCH = 0,
    LOBBY = 1,
    GAME = 2,
    GVG = 3,
}
