using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>
    /// The patch server's base address without a trailing "/": the server the program was started with
    /// (the command line's, or the embedded one), else the patchServerUrl setting.
    /// </summary>
    public static string GetPatchServerUrl()
    {
        var url = GameLaunchOptions.Current?.ServerUrl.ToString() ?? GameSettings.Current.PatchServerUrl;
        return url.TrimEnd('/');
    }

    /// <summary>The application version as the version check sends it.</summary>
    public static int GetApplicationVersionNumber() => ApplicationVersionNumber(DeviceInfo.AppVersion);

    /// <summary>
    /// major × 10000 + minor × 100 + patch for a text of exactly three numbers with minor and patch at most 99;
    /// otherwise "Invalid Application Version!!!" is logged and the answer is 0.
    /// </summary>
    public static int ApplicationVersionNumber(string? version)
    {
        var parts = (version ?? "").Split('.');
        if (parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var major) && major <= (int.MaxValue - 9999) / 10000
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var minor) && minor <= 99
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var patch) && patch <= 99)
            return major * 10000 + minor * 100 + patch;
        Log.Warning("Invalid Application Version!!!");
        return 0;
    }

    /// <summary>The patch environment of the version check's <c>type</c> number; any number above 400 is dev.</summary>
    public static ePatchType TypeNumberToPatchType(int type) => PatchFiles.TypeNumberToPatchType(type);
}
