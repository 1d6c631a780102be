using System.Text.Json;
using System.Text.Json.Serialization;

namespace Q7.Engine;

/// <summary>One asset of a bundle: its full lower-case path, object name, kind, the archive entries that hold it, its sub-assets.</summary>
public sealed record BundleAssetInfo(string Path, string Name, string Type, string? Entry, string? Meta, IReadOnlyList<SubAssetInfo> SubAssets);
