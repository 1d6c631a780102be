using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Q7.Game.Title;

/// <summary>The patch keeps the device's list of fetched bundles: a damaged bundle found below it is dropped from that list.</summary>
internal static class PatchRecordKeeper
{
    // The game is this library's only code: it names the keeper before any bundle opens, whichever host starts first.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "registers a lower layer's hook before any code of the game runs")]
    internal static void Register() =>
        DamagedBundles.UseRecordKeeper(name => new BundlePatchDownloader(downloadURL: "", patchVersion: "", nameFilter: null).ForgetLocalRecord(name));
}
