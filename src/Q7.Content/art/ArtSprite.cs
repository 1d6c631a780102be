using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Q7.Engine;

namespace Q7;

/// <summary>A placeholder sprite: a flat panel of its colour, or with <see cref="Figure"/> a person drawn over it.</summary>
public sealed record ArtSprite(string Name, int Width, int Height, Color Color)
{
    public AtlasFigure? Figure { get; init; }
}
