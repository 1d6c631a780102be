using System.Collections.Concurrent;
using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>
/// How the art shapes of the folders above this one are built (cutscene stages, battle effects, ridden horses):
/// each folder names the builders of its shapes as the game's code loads, so the catalogue names none of their
/// types. A builder reads its entry at once (a bad entry fails the load) and gives what builds the template.
/// </summary>
public static class ArtShapeBuilders
{
    private static readonly ConcurrentDictionary<ArtShape, Func<ArtTemplateEntry, Action<SceneObject>>> s_builders = new();

    /// <summary>Names the builder of one shape; a shape has one builder.</summary>
    public static void Register(ArtShape shape, Func<ArtTemplateEntry, Action<SceneObject>> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (!s_builders.TryAdd(shape, builder)) throw new InvalidOperationException($"art shape {shape} has a builder already");
    }

    /// <summary>The builder of a shape, or null when no folder builds it.</summary>
    public static Func<ArtTemplateEntry, Action<SceneObject>>? Find(ArtShape shape) => s_builders.GetValueOrDefault(shape);
}
