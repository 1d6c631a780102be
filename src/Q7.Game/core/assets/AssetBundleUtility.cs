using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Core;

public static class AssetBundleUtility
{
    /// <summary>The platform the bundles are built for (<see cref="PatchFiles.PlatformName"/>).</summary>
    public static string? GetPlatformName() => PatchFiles.PlatformName;
}
