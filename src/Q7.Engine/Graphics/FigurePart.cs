using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>
/// A primitive added to a figure's crowd mesh (something carried or worn), in unscaled figure space;
/// it swings with its limb. In the low-detail figure, a part with a <paramref name="Base"/> is one box that narrows or
/// widens to the base's size and colour at its foot, its foot moved by the base's shift across (two stacked parts, or a
/// slanted one, in the vertices of one).
/// </summary>
public readonly record struct FigurePart(PrimitiveType Shape, Vector3 Position, Vector3 Scale, Color Color, FigureLimb Limb = FigureLimb.Body,
    (Vector3 Scale, Color Color, Vector3 Shift)? Base = null);
