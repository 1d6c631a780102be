namespace Q7;

/// <summary>A bundle the patcher knows locally.</summary>
public sealed class sLocalPatchBundleInfo(string version, string name)
{
    public string version = version;
    public string name = name;
}
