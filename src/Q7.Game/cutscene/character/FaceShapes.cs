using System.Text.Json;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Blend-shape writes of the face components, on the 0..100 scale.</summary>
public static class FaceShapes
{
    /// <summary>Clamps to 0..100; nothing for a missing mesh, a mesh without shapes or an index outside them.</summary>
    public static void SetWeightClamp(SkinnedMeshRenderer? renderer, int index, float weight)
    {
        if (renderer is not { IsDestroyed: false } || index < 0 || index >= renderer.BlendShapeCount) return;
        renderer.SetBlendShapeWeight(index, float.IsFinite(weight) ? Math.Clamp(weight, 0f, 100f) : 0f);
    }
}
