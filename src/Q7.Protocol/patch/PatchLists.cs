namespace Q7;

// The version lists of the patch platform and the device's own lists, as JSON records (field names are the keys).

/// <summary>One bundle of the server's bundle list. <c>hash</c> is the SHA-256 of the file in hexadecimal.</summary>
public sealed class sPatchBundleInfo
{
    public string? version;
    public string? name;
    public string? hash;
    public uint crc;
    public long size;
}

public sealed class sPatchBundleVersionList
{
    public List<sPatchBundleInfo>? bundleVersionList;
}

/// <summary>A bundle the patcher knows locally.</summary>
public sealed class sLocalPatchBundleInfo(string version, string name)
{
    public string version = version;
    public string name = name;
}


public sealed class sLocalPatchBundleVersionList
{
    public List<sLocalPatchBundleInfo>? bundleVersionList;
}

/// <summary>One video of the server's video list; <c>hash</c> (SHA-256) is checked when the list carries it.</summary>
public sealed class sPatchVideoInfo
{
    public string? version;
    public string? name;
    public long size;
    public string? hash;
}

public sealed class sPatchVideoVersionList
{
    public List<sPatchVideoInfo>? VideoVersionList;
}

public sealed class sLocalPatchVideoInfo
{
    public string? version;
    public string? name;
}

public sealed class sLocalPatchVideoVersionList
{
    public List<sLocalPatchVideoInfo>? VideoVersionList;
}

/// <summary>The patch version last completed on the device.</summary>
public sealed class sPatchVersion
{
    public string? patchversion;
}

/// <summary>The resource version file of a sandbox patch server.</summary>
public sealed class sSandboxPatchVersionInfo
{
    public string? rVersion;
}
