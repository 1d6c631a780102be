using Q7.Engine;

namespace Q7.Game.Core;

public sealed class AssetMapEntry
{
    public string? path;
    public string? bundleName;
    public string? typeFullName;

    public AssetMapEntry() { }

    public AssetMapEntry(string path, string bundleName, string typeFullName)
    {
        this.path = path;
        this.bundleName = bundleName?.ToLowerInvariant();
        this.typeFullName = typeFullName;
    }
}
