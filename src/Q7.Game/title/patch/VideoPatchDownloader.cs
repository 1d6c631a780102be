using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;
/// <summary>
/// The patch worker of the movies: one flat "Video" folder on the patch server (no platform, no patch
/// version), stored in the data folder's "Video" folder. Korean and Japanese cuts are never fetched.
/// </summary>
public sealed class VideoPatchDownloader : PatchDownloaderBase
{
    public VideoPatchDownloader(string downloadURL, string patchVersion, IReadOnlyList<string>? nameFilter)
        : base(downloadURL, patchVersion, nameFilter) { }

    public override DownloadType DownloadType => DownloadType.VIDEO;
    public override string LocalListPath => Path.Combine(PersistentDataPath, GameDefine.PATCH_FILENAME_VIDEOVERSIONLIST);
    public override string DownloadFolder => Path.Combine(PersistentDataPath, "Video");
    protected override string ServerListUrl => $"{downloadURL}/Video/{GameDefine.PATCH_FILENAME_VIDEOVERSIONLIST}";
    protected override string FileUrl(PatchEntry entry) => $"{downloadURL}/Video/{entry.Name}";
    protected override string NewEntryLine => "new Path Data : {0} version : {1} - size : {2}";
    protected override bool RequiresHash => false;

    protected override bool IsAcceptableName(string name) => AssetNames.IsValidBundleName(name);

    /// <summary>Names whose base (without extension) ends in "_KR" or "_JP", as written.</summary>
    protected override bool Rejects(PatchEntry entry)
    {
        var baseName = Path.GetFileNameWithoutExtension(entry.Name);
        return baseName.EndsWith("_KR", StringComparison.Ordinal) || baseName.EndsWith("_JP", StringComparison.Ordinal);
    }

    protected override List<PatchEntry> ParseServerList(string json) =>
        (PacketJson.Deserialize<sPatchVideoVersionList>(json).VideoVersionList ?? [])
        .Select(e => new PatchEntry(e.version ?? "", e.name ?? "", e.size, e.hash))
        .ToList();

    protected override List<(string version, string name)> ParseLocalList(string json) =>
        (PacketJson.Deserialize<sLocalPatchVideoVersionList>(json).VideoVersionList ?? [])
        .Where(e => e.name is not null)
        .Select(e => (e.version ?? "", e.name!))
        .ToList();

    protected override string LocalListJson(List<(string version, string name)> list) =>
        PacketJson.Serialize(new sLocalPatchVideoVersionList
        {
            VideoVersionList = list.Select(r => new sLocalPatchVideoInfo { version = r.version, name = r.name }).ToList(),
        });

    public override IEnumerator VerifyData()
    {
        NextStep();
        yield break;
    }
}
