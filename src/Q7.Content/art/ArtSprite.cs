using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Q7.Engine;

namespace Q7;

public sealed record ArtSprite(string Name, int Width, int Height, Color Color);
