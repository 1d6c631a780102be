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
