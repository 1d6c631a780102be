using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>The key of a loaded source object: its bundle and asset name, compared exactly.</summary>
public readonly record struct LoadedAssetKey(string bundleName, string assetName);
