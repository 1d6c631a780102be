using System.Collections;
using System.Text.RegularExpressions;
using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>
/// A patch worker: brings one kind of downloadable data (videos or bundles) in the data folder up to the
/// versions the patch platform lists. The check compares the server's list with the device's own list;
/// the download fetches the new files one at a time, each checked against the hash the list gives,
/// and records each file in the device's list as soon as it is in place, so an interrupted run keeps
/// what it finished. Failures stop at a popup whose "yes" retries the step and whose "no" returns to the
/// logo scene.
/// </summary>
public abstract partial class PatchDownloaderBase
{
    /// <summary>Attempts per file while its download arrives with the wrong hash; then the failure is reported.</summary>
    public const int HashAttempts = 2;

    protected readonly string downloadURL;
    protected readonly string patchVersion;
    protected readonly IReadOnlyList<string>? nameFilter;
    protected ePatchDataStep step = ePatchDataStep.NONE;
    protected ePatchDataError error = ePatchDataError.NONE;

    /// <summary>What the device holds: (version, name) per file downloaded so far; null until a list was read or a file recorded.</summary>
    protected List<(string version, string name)>? localVersionList;
    protected readonly List<PatchEntry> pendingList = [];
    protected long curDownloadByte;
    protected long totalDownloadByte;

    protected PatchDownloaderBase(string downloadURL, string patchVersion, IReadOnlyList<string>? nameFilter)
    {
        this.downloadURL = downloadURL;
        this.patchVersion = patchVersion;
        this.nameFilter = nameFilter;
        PersistentDataPath = EngineHost.RequireCurrent().Paths.Root;
    }

    /// <summary>Makes the worker of a kind; null for a kind without one. An empty URL is a fault of the caller.</summary>
    public static PatchDownloaderBase? Create(DownloadType type, string downloadURL, string patchVersion, IReadOnlyList<string>? nameFilter)
    {
        if (string.IsNullOrEmpty(downloadURL)) throw new ArgumentException("Invalid downloadURL_", nameof(downloadURL));
        return type switch
        {
            DownloadType.BUNDLE => new BundlePatchDownloader(downloadURL, patchVersion, nameFilter),
            DownloadType.VIDEO => new VideoPatchDownloader(downloadURL, patchVersion, nameFilter),
            _ => null,
        };
    }

    // ---- what each kind says ----

    public abstract DownloadType DownloadType { get; }
    public long CurDownloadByte => curDownloadByte;
    public long TotalDownloadByte => totalDownloadByte;

    /// <summary>The device's data folder (the persistent data path).</summary>
    protected string PersistentDataPath { get; }
    /// <summary>The device's list of this kind.</summary>
    public abstract string LocalListPath { get; }
    /// <summary>The folder this kind's files are stored in.</summary>
    public abstract string DownloadFolder { get; }
    protected abstract string ServerListUrl { get; }
    protected abstract string FileUrl(PatchEntry entry);
    protected abstract List<PatchEntry> ParseServerList(string json);
    protected abstract List<(string version, string name)> ParseLocalList(string json);
    protected abstract string LocalListJson(List<(string version, string name)> list);
    /// <summary>The log line of a new entry: {0} name, {1} version, {2} size.</summary>
    protected abstract string NewEntryLine { get; }
    /// <summary>True for a name this kind may store and fetch.</summary>
    protected abstract bool IsAcceptableName(string name);
    /// <summary>True for an entry this kind never takes, whatever its version.</summary>
    protected virtual bool Rejects(PatchEntry entry) => false;
    /// <summary>True when an entry without a hash is refused.</summary>
    protected abstract bool RequiresHash { get; }
    protected virtual void LogPendingEntries() { }

    /// <summary>The check step: both lists read, the new entries kept in list order.</summary>
    public virtual IEnumerator CheckNewData() => CheckNewDataShared();

    /// <summary>The download step: the new files one at a time.</summary>
    public virtual IEnumerator DownloadData() => DownloadDataShared();

    /// <summary>Nothing to do: every file was recorded as it arrived.</summary>
    public virtual IEnumerator UpdateDataVersion()
    {
        NextStep();
        yield break;
    }

    public abstract IEnumerator VerifyData();

    // ---- state ----

    public ePatchDataStep Step => step;
    public ePatchDataError Error => error;
    public bool IsComplete => step == ePatchDataStep.COMPLETE;
    public bool IsError => error != ePatchDataError.NONE;
    /// <summary>The files the check found new and the download has not finished yet, in list order.</summary>
    public IReadOnlyList<PatchEntry> PendingList => pendingList;

    public void NextStep()
    {
        error = ePatchDataError.NONE;
        if (step <= ePatchDataStep.VERIFY_DATA) step++;
    }

    public void SetError(ePatchDataError value) => error = value;
    public void ClearError() => error = ePatchDataError.NONE;

    protected static INetworkPrompts Prompts => NetworkManager.inst.Prompts;

    // ---- the two public routines ----

    /// <summary>Finds out what is new, once per worker, behind the wait screen; a failure asks the player to retry.</summary>
    public IEnumerator CheckDownloadData()
    {
        while (true)
        {
            if (step != ePatchDataStep.NONE) yield break;
            Prompts.BeginWaitScreen(true);
            try
            {
                yield return CheckNewData();
            }
            finally
            {
                Prompts.EndWaitScreen();
            }
            if (error == ePatchDataError.NONE) break;
            yield return ShowError(error);
        }
        if (TotalDownloadByte >= 1)
        {
            step = ePatchDataStep.DOWNLOAD_DATA;
            yield break;
        }
        yield return VerifyData();
        if (error != ePatchDataError.NONE) yield return ShowError(error);
    }

    /// <summary>Runs the remaining steps to COMPLETE; a failing step is shown and, on "yes", run again.</summary>
    public IEnumerator StartDownloadData()
    {
        while (true)
        {
            switch (step)
            {
                case ePatchDataStep.NONE:
                    SetError(ePatchDataError.NOT_CHECK_NEW_DATA);
                    yield return ShowError(error);
                    yield break;
                case ePatchDataStep.DOWNLOAD_DATA:
                    yield return DownloadData();
                    break;
                case ePatchDataStep.UPDATE_DATA_VERSION:
                    yield return UpdateDataVersion();
                    break;
                case ePatchDataStep.VERIFY_DATA:
                    yield return VerifyData();
                    break;
                default:
                    yield break;
            }
            if (error != ePatchDataError.NONE) yield return ShowError(error);
        }
    }

    /// <summary>
    /// The error popup: "yes" clears the error and the routine ends, so the caller runs the step again;
    /// "no" returns to the logo scene, which ends the patch run.
    /// </summary>
    public virtual IEnumerator ShowError(ePatchDataError value)
    {
        switch (value)
        {
            case ePatchDataError.NOT_CHECK_NEW_DATA:
                throw new InvalidOperationException("Please check the download first.");
            case ePatchDataError.CANNOT_READ_OLD_VERSION or ePatchDataError.CANNOT_READ_NEW_VERSION
                or ePatchDataError.CANNOT_SAVE_NEW_VERSION or ePatchDataError.CANNOT_DOWNLOAD_DATA:
                Prompts.ShowClientYesNo("UI_NOTICE", $"{DownloadType}_{value}",
                    onNo: () => NetworkManager.inst.Flow.ReturnToTitle(),
                    onYes: ClearError,
                    hideBackSpareArea: true);
                while (error != ePatchDataError.NONE) yield return null;
                break;
        }
    }

    // ---- the shared steps ----

    /// <summary>The device's list, when its file exists. An unreadable file counts as empty (everything is checked again) and is reported.</summary>
    protected void ReadLocalVersionList()
    {
        if (!File.Exists(LocalListPath)) return;
        try
        {
            var text = File.ReadAllText(LocalListPath);
            if (text.Length == 0) return;
            localVersionList = ParseLocalList(GameUtil.DecryptVersionString(text));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or ArgumentException or PacketFormatException)
        {
            Log.Error($"the {DownloadType} list of the device ({Path.GetFileName(LocalListPath)}) cannot be read, so every file is checked again: {ex.Message}");
            localVersionList = [];
        }
    }

    private IEnumerator CheckNewDataShared()
    {
        ReadLocalVersionList();
        curDownloadByte = 0;
        totalDownloadByte = 0;
        pendingList.Clear();
        yield return WebFileDownloader.ReadFileAsync(ServerListUrl, OnReadServerVersionList);
    }

    protected void OnReadServerVersionList(bool success, string text)
    {
        if (!success)
        {
            SetError(ePatchDataError.CANNOT_READ_NEW_VERSION);
            return;
        }
        List<PatchEntry> entries;
        try
        {
            entries = ParseServerList(GameUtil.DecryptVersionString(text));
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or PacketFormatException)
        {
            Log.Error($"the {DownloadType} list of the patch server cannot be read: {ex.Message}");
            SetError(ePatchDataError.CANNOT_READ_NEW_VERSION);
            return;
        }
        foreach (var entry in entries)
        {
            if (string.IsNullOrEmpty(entry.Name)) continue;
            if (Rejects(entry)) continue;
            if (nameFilter is not null && !nameFilter.Contains(entry.Name)) continue;
            if (Refusal(entry) is { } why)
            {
                Log.Error($"the {DownloadType} list names '{ServerAddress.ForLog(entry.Name)}', which is refused: {why}");
                continue;
            }
            if (!IsNew(entry)) continue;
            totalDownloadByte += entry.Size;
            pendingList.Add(entry);
            Log.Info(string.Format(NewEntryLine, entry.Name, entry.Version, entry.Size));
        }
        NextStep();
    }

    private string? Refusal(PatchEntry entry)
    {
        if (!IsAcceptableName(entry.Name)) return "it is not a plain name (lower-case letters, digits, '_', '-', '.'; no separators or \"..\")";
        if (string.IsNullOrEmpty(entry.Hash)) return RequiresHash ? "the list gives no hash to check it against" : null;
        if (!Sha256Text().IsMatch(entry.Hash)) return "its hash is not a SHA-256 in hexadecimal";
        if (entry.Size < 0) return "its size is negative";
        return null;
    }

    /// <summary>New: no record of the name, another version, or the recorded file is missing from the folder.</summary>
    private bool IsNew(PatchEntry entry)
    {
        if (localVersionList is null) return true;
        foreach (var (version, name) in localVersionList)
        {
            if (name != entry.Name) continue;
            if (version != entry.Version) return true;
            return !File.Exists(WebFileDownloader.DestinationOf(FileUrl(entry), DownloadFolder));
        }
        return true;
    }

    // Each finished file is recorded at once, so an interrupted run keeps it.
    private IEnumerator DownloadDataShared()
    {
        Directory.CreateDirectory(DownloadFolder);
        LogPendingEntries();
        Log.Info("-- type : " + DownloadType);
        Log.Info("--- total download size : " + totalDownloadByte);
        while (true)
        {
            if (pendingList.Count == 0 || error != ePatchDataError.NONE)
            {
                if (error == ePatchDataError.NONE) NextStep();
                yield break;
            }
            var entry = pendingList[0];
            long preDownloadSize = curDownloadByte;
            var url = FileUrl(entry);
            Log.Info("<color=cyan>--- start download patch : " + entry.Version + " => " + entry.Name + "</color>");
            bool ok = false;
            for (int attempt = 1; ; attempt++)
            {
                var failure = WebFileFailure.None;
                yield return WebFileDownloader.DownloadFileAsync(url, DownloadFolder,
                    result => ok = result,
                    p => curDownloadByte = preDownloadSize + (long)(entry.Size * p),
                    entry.Hash,
                    f => failure = f);
                if (ok || failure != WebFileFailure.HashMismatch || attempt >= HashAttempts) break;
                Log.Warning($"{entry.Name} arrived with the wrong hash; it is fetched once more");
                curDownloadByte = preDownloadSize;
            }
            if (!ok)
            {
                Log.Info("<color=cyan>--- failed download patch : " + entry.Version + " => " + entry.Name + "</color>");
                curDownloadByte = preDownloadSize;
                SetError(ePatchDataError.CANNOT_DOWNLOAD_DATA);
                continue;
            }
            Log.Info("<color=cyan>--- success downdload patch : " + entry.Version + " => " + entry.Name + "</color>");
            if (!SaveLocalVersion(entry))
            {
                curDownloadByte = preDownloadSize;
                SetError(ePatchDataError.CANNOT_SAVE_NEW_VERSION);
                continue;
            }
            curDownloadByte = preDownloadSize + entry.Size;
            pendingList.RemoveAt(0);
            if (DownloadType == DownloadType.BUNDLE) DamagedBundles.Fetched(entry.Name);
        }
    }

    /// <summary>Removes a file's record from the device's list (written atomically), so the next check fetches it again; false when the list cannot be written.</summary>
    public bool ForgetLocalRecord(string name)
    {
        ReadLocalVersionList();
        if (localVersionList is null || localVersionList.RemoveAll(r => r.name == name) == 0) return true;
        return WriteLocalVersionList(localVersionList);
    }

    /// <summary>Records a file in the device's list and writes the whole list (atomically); false when it cannot be written.</summary>
    protected bool SaveLocalVersion(PatchEntry entry)
    {
        localVersionList ??= [];
        int at = localVersionList.FindIndex(r => r.name == entry.Name);
        if (at >= 0) localVersionList[at] = (entry.Version, entry.Name);
        else localVersionList.Add((entry.Version, entry.Name));
        return WriteLocalVersionList(localVersionList);
    }

    private bool WriteLocalVersionList(List<(string version, string name)> list)
    {
        try
        {
            AtomicFile.WriteAllText(LocalListPath, GameUtil.EncryptVersionString(LocalListJson(list)));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the {DownloadType} list of the device cannot be written: {ex.Message}");
            return false;
        }
    }

    [GeneratedRegex("^[0-9a-fA-F]{64}$")]
    private static partial Regex Sha256Text();
}
