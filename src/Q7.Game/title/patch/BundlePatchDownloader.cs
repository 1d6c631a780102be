using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>
/// The patch worker of the asset bundles: the bundle list of the run's patch version, each bundle fetched
/// from the folder of its own version into the data folder's "Bundle" folder, where the bundle layer opens it.
/// </summary>
public sealed class BundlePatchDownloader : PatchDownloaderBase
{
    public BundlePatchDownloader(string downloadURL, string patchVersion, IReadOnlyList<string>? nameFilter)
        : base(downloadURL, patchVersion, nameFilter) { }

    public override DownloadType DownloadType => DownloadType.BUNDLE;
    public override string LocalListPath => Path.Combine(PersistentDataPath, GameDefine.PATCH_FILENAME_BUNDLEVERSIONLIST);
    public override string DownloadFolder => Path.Combine(PersistentDataPath, "Bundle");
    protected override string ServerListUrl => $"{downloadURL}/{PlatformFolder}/{patchVersion}/{GameDefine.PATCH_FILENAME_BUNDLEVERSIONLIST}";
    protected override string FileUrl(PatchEntry entry) => $"{downloadURL}/{PlatformFolder}/{entry.Version}/{entry.Name}";
    protected override string NewEntryLine => "read Path Data : {0} version : {1} - size : {2}";
    protected override bool RequiresHash => true;

    /// <summary>The platform segment of the patch server's bundle paths.</summary>
    public static string PlatformFolder => PatchFiles.PlatformName;

    /// <summary>A plain lower-case bundle name, or the platform's manifest bundle (which bears the platform's name).</summary>
    protected override bool IsAcceptableName(string name) =>
        AssetNames.IsValidBundleName(name) && (name == name.ToLowerInvariant() || name == PlatformFolder);

    protected override List<PatchEntry> ParseServerList(string json) =>
        (PacketJson.Deserialize<sPatchBundleVersionList>(json).bundleVersionList ?? [])
        .Select(e => new PatchEntry(e.version ?? "", e.name ?? "", e.size, e.hash))
        .ToList();

    protected override List<(string version, string name)> ParseLocalList(string json) =>
        (PacketJson.Deserialize<sLocalPatchBundleVersionList>(json).bundleVersionList ?? [])
        .Where(e => e.name is not null)
        .Select(e => (e.version ?? "", e.name!))
        .ToList();

    protected override string LocalListJson(List<(string version, string name)> list) =>
        PacketJson.Serialize(new sLocalPatchBundleVersionList
        {
            bundleVersionList = list.Select(r => new sLocalPatchBundleInfo(r.version, r.name)).ToList(),
        });

    protected override void LogPendingEntries()
    {
        foreach (var e in pendingList) Log.Info($"name : {e.Name} version : {e.Version} - size : {e.Size}");
    }

    public override IEnumerator VerifyData()
    {
        totalDownloadByte = 0;
        NextStep();
        yield break;
    }
}
