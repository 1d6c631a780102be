using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Q7.Engine;

namespace Q7;

/// <summary>One placeholder sprite atlas: flat sprites of the given sizes and colours.</summary>
public sealed record ArtAtlas(string Name, string Bundle, IReadOnlyList<ArtSprite> Sprites);
