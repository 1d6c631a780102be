namespace Q7;

/// <summary>The resource version file of a sandbox patch server.</summary>
public sealed class sSandboxPatchVersionInfo
{
    public string? rVersion;
}
