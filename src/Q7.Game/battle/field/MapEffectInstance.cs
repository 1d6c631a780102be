using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// Shifts the layers of the map-effect canvas (clouds, mist over the field) against the camera's movement, each by
/// its own factor, for a parallax effect. The camera's z travel moves a layer along its local y (the canvas faces
/// the camera).
/// </summary>
public sealed class MapEffectInstance : Component
{
    /// <summary>The layers; set on the canvas template.</summary>
    public stMapEffectOption[]? _effectLayer;

    /// <summary>The camera's full travel along x and z (y unused).</summary>
    public Vector3 MaxMoveValue { get; set; }

    /// <summary>The camera's current offset: every layer moves to (−x / travel.x × shift.x, −z / travel.z × shift.y, 0).</summary>
    public Vector3 Offset
    {
        set
        {
            if (_effectLayer is not { Length: > 0 } layers) return;
            var max = MaxMoveValue;
            foreach (var option in layers)
            {
                if (option._layer is not { } layer) continue;
                float a = max.X > 0f ? -value.X / max.X * option._moveValue.X : 0f;
                float b = max.Z > 0f ? -value.Z / max.Z * option._moveValue.Y : 0f;
                layer.LocalPosition = new Vector3(a, b, 0f);
            }
        }
    }
}
