using System.Collections;

namespace Q7.Game.Title;
/// <summary>
/// The pre-download before sign-in: the patch run limited to the videos and bundles of the client-side
/// pre-download table; when it is done the panel's version line is hidden.
/// </summary>
public sealed class PrePatchDownloader : PatchDownloader
{
    /// <summary>A video worker for the table's video rows (".webm" appended), then a bundle worker for its bundle rows, each only when there are rows.</summary>
    public override void CreatePatchWorkers(string downloadURL, string patchVersion)
    {
        var table = TableManager.PreDownloadTable;
        if (table.GetData(DownloadType.VIDEO) is { Count: > 0 } videos)
            workers.Add(PatchDownloaderBase.Create(DownloadType.VIDEO, downloadURL, patchVersion, videos.Select(r => r.BUNDLE_NAME + ".webm").ToList())!);
        if (table.GetData(DownloadType.BUNDLE) is { Count: > 0 } bundles)
            workers.Add(PatchDownloaderBase.Create(DownloadType.BUNDLE, downloadURL, patchVersion, bundles.Select(r => r.BUNDLE_NAME ?? "").ToList())!);
    }

    public override IEnumerator FinishPatch()
    {
        yield return base.FinishPatch();
        ShowVersionUI(false);
    }
}
