namespace Q7;

/// <summary>The patch version last completed on the device.</summary>
public sealed class sPatchVersion
{
    public string? patchversion;
}
