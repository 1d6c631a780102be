using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>How a stand-in figure looks: colours of body and head, and its height.</summary>
public sealed record FigureDescription
{
    public string Name { get; init; } = "Figure";
    public Color Body { get; init; } = new(0.55f, 0.45f, 0.35f);
    public Color Head { get; init; } = new(0.93f, 0.80f, 0.66f);
    /// <summary>Height factor; 1 is about 1.8 world units standing.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>
    /// Reads {"name", "body", "head", "scale"}; colours are "#RRGGBB" texts. Unknown keys are ignored;
    /// a wrong value names the key and the figure.
    /// </summary>
    public static FigureDescription FromJson(string json)
    {
        using var doc = DescriptionJson.ParseObject(json, "figure description");
        return Read(doc.RootElement, out _);
    }

    /// <summary>The figure's keys of a description object; <paramref name="where"/> names it for errors about further keys.</summary>
    public static FigureDescription Read(JsonElement root, out string where)
    {
        var d = new FigureDescription();
        string name = DescriptionJson.String(root, "name", "figure description") ?? d.Name;
        where = $"figure '{name}'";
        return d with
        {
            Name = name,
            Body = DescriptionJson.Color(root, "body", where) ?? d.Body,
            Head = DescriptionJson.Color(root, "head", where) ?? d.Head,
            Scale = DescriptionJson.Number(root, "scale", where, 0.05f, 50f) ?? d.Scale,
        };
    }
}
