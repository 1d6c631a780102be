using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// Bundles of the data folder found damaged in this run: a file that does not open, or whose SHA-256 is not
/// the one the platform manifest lists. Each is dropped from the device's bundle list and deleted, so the next
/// patch check finds it new and fetches it again; the title flow runs that patch at once. A bundle that is
/// damaged again after it was fetched once more is not fetched a third time: the resource-error box is shown.
/// </summary>
public static class DamagedBundles
{
    private sealed class State
    {
        public readonly HashSet<string> pending = new(StringComparer.Ordinal);
        public readonly HashSet<string> refetched = new(StringComparer.Ordinal);
    }

    private static readonly HostLocal<State> s_state = new(() => new State());

    /// <summary>Drops a bundle from the device's list of fetched files; the patch, which keeps that list, names it once at load.</summary>
    private static Action<string>? s_forgetRecord;

    /// <summary>Names the keeper of the device's bundle list; once, as the game's code loads.</summary>
    public static void UseRecordKeeper(Action<string> forget)
    {
        ArgumentNullException.ThrowIfNull(forget);
        if (Interlocked.CompareExchange(ref s_forgetRecord, forget, null) is not null)
            throw new InvalidOperationException("the keeper of the device's bundle list is named once");
    }

    /// <summary>Dropped from the device's list and not fetched again yet.</summary>
    public static IReadOnlyCollection<string> Pending => s_state.Value.pending;

    /// <summary>Damaged bundles fetched once more in this run.</summary>
    public static IReadOnlyCollection<string> Refetched => s_state.Value.refetched;

    /// <summary>True when a bundle is damaged again after it was fetched once more in this run: no further fetch helps.</summary>
    public static bool AnyDamagedAfterRefetch => s_state.Value.pending.Overlaps(s_state.Value.refetched);

    /// <summary>
    /// Opens a downloaded bundle file, checked against the SHA-256 the platform manifest lists for it (when one is
    /// loaded); a file that is there but damaged is reported and answers null, as does a missing one.
    /// </summary>
    public static AssetBundle? OpenDownloaded(string bundleName, string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return AssetBundle.Open(path, AssetBundleManager.AssetBundleManifestObject?.GetSha256(bundleName));
        }
        catch (InvalidBundleException ex)
        {
            Report(bundleName, ex.Message);
            return null;
        }
    }

    /// <summary>Drops a damaged bundle from the device's list and deletes its file; once per bundle until it is fetched again.</summary>
    public static void Report(string bundleName, string why)
    {
        var state = s_state.Value;
        if (!state.pending.Add(bundleName)) return;
        var again = state.refetched.Contains(bundleName) ? " again, after it was fetched once more" : "";
        Log.Error($"bundle '{bundleName}' in the data folder is damaged{again} ({why}); it is dropped from the device's bundle list to be fetched again");
        var host = EngineHost.RequireCurrent();
        (s_forgetRecord ?? throw new InvalidOperationException("no keeper of the device's bundle list is named"))(bundleName);
        var file = Path.Combine(host.Paths.Bundle, GameUtil.EncryptFileName(bundleName));
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Dropped from the list, so the next patch writes over it all the same.
            Log.Warning($"the damaged file of bundle '{bundleName}' cannot be deleted: {ex.Message}");
        }
    }

    /// <summary>The player asked to try again: every damaged bundle may be fetched once more.</summary>
    public static void TryAgain() => s_state.Value.refetched.Clear();

    /// <summary>A bundle the patch has just fetched and recorded.</summary>
    public static void Fetched(string bundleName)
    {
        var state = s_state.Value;
        if (state.pending.Remove(bundleName)) state.refetched.Add(bundleName);
    }
}
