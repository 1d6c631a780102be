namespace Q7;

public sealed class sLocalPatchVideoInfo
{
    public string? version;
    public string? name;
}
