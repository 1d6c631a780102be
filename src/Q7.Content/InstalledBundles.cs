using System.Text;
using Q7.Engine;

namespace Q7;

/// <summary>
/// Writes bundles the way the patch leaves them in the bundle folder: each file under its stored (digest)
/// name, with the platform bundle whose manifest lists them all. For local installs and tests.
/// </summary>
public static class InstalledBundles
{
    public static PlatformManifest Write(IEnumerable<BundleWriter> bundles, string folder, string? platformName = null)
    {
        platformName ??= PatchFiles.PlatformName;
        Directory.CreateDirectory(folder);
        var records = new List<BundleRecord>();
        foreach (var writer in bundles)
        {
            if (records.Any(r => r.Name == writer.Name)) throw new ArgumentException($"bundle '{writer.Name}' is given twice", nameof(bundles));
            var info = writer.Write(Path.Combine(folder, PatchFiles.EncryptFileName(writer.Name)));
            records.Add(new BundleRecord(writer.Name, info.Sha256, info.Size, [.. writer.Dependencies]));
        }
        var manifest = new PlatformManifest(records);
        new BundleWriter(platformName)
            .AddAsset(PlatformManifest.AssetName.ToLowerInvariant(), AssetKind.Manifest, Encoding.UTF8.GetBytes(manifest.ToJson()), name: PlatformManifest.AssetName)
            .Write(Path.Combine(folder, PatchFiles.EncryptFileName(platformName)));
        return manifest;
    }
}
