namespace Q7;

/// <summary>One video of the server's video list; <c>hash</c> (SHA-256) is checked when the list carries it.</summary>
public sealed class sPatchVideoInfo
{
    public string? version;
    public string? name;
    public long size;
    public string? hash;
}
