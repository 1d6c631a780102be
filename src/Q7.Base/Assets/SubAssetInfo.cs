using System.Text.Json;
using System.Text.Json.Serialization;

namespace Q7.Engine;

public sealed record SubAssetInfo(string Name, string Type);
