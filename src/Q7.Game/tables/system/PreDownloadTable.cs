using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>The pre-download list, shipped with the application; rows grouped by kind, in file order.</summary>
public sealed class PreDownloadTable(string fileName) : JsonGroupTable<DownloadType, sPreDownloadTableData>(fileName)
{
    public const string SkippedBundleName = "iOS";

    /// <summary>
    /// Whether every main bundle is on the device and opens: each BUNDLE row not named "iOS" needs its file
    /// (<paramref name="bundleFolder"/> + the stored name) and, unless <paramref name="isLoadedBundle"/> says
    /// the bundle is held already, <paramref name="canOpenBundle"/> must open (and let go of) it. A list that
    /// was never read answers false: without it nothing says the bundles are there.
    /// </summary>
    public bool IsMainResource(string bundleFolder, Func<string, bool> isLoadedBundle, Func<string, string, bool> canOpenBundle)
    {
        ArgumentNullException.ThrowIfNull(bundleFolder);
        if (!IsLoaded)
        {
            Log.Error($"{FileName} was not read, so the main bundles cannot be checked");
            return false;
        }
        var rows = GetData(DownloadType.BUNDLE);
        if (rows is null || rows.Count == 0) return true;
        foreach (var row in rows)
        {
            if (row.BUNDLE_NAME == SkippedBundleName) continue;
            if (string.IsNullOrEmpty(row.BUNDLE_NAME)) return false;
            var path = bundleFolder + GameUtil.EncryptFileName(row.BUNDLE_NAME);
            if (!File.Exists(path)) return false;
            if (!isLoadedBundle(row.BUNDLE_NAME) && !canOpenBundle(row.BUNDLE_NAME, path)) return false;
        }
        return true;
    }
}
