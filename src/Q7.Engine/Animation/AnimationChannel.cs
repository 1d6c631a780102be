using System.Numerics;

namespace Q7.Engine;

/// <summary>One animated number of one object.</summary>
internal readonly record struct AnimationChannel(object Target, ChannelKind Kind, int Axis, string? Name)
{
    public static bool TryParse(string property, out ChannelKind kind, out int axis, out string? name)
    {
        kind = default;
        axis = 0;
        name = null;
        if (property == "active") { kind = ChannelKind.Active; return true; }
        int dot = property.IndexOf('.');
        if (dot <= 0 || dot == property.Length - 1) return false;
        string head = property[..dot], tail = property[(dot + 1)..];
        switch (head)
        {
            case "blendShape": kind = ChannelKind.BlendShape; name = tail; return true;
            case "material": kind = ChannelKind.MaterialFloat; name = tail; return true;
            case "field": kind = ChannelKind.Field; name = tail; return true;
            case "position": kind = ChannelKind.Position; break;
            case "rotation": kind = ChannelKind.Rotation; break;
            case "scale": kind = ChannelKind.Scale; break;
            default: return false;
        }
        axis = tail switch { "x" => 0, "y" => 1, "z" => 2, _ => -1 };
        return axis >= 0;
    }
}
