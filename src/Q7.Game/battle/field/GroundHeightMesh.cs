using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The height and normal of the battle ground at a point, for soldiers, heroes, arrows and effects: a ray cast down
/// onto the colliders of the layer "Ground"; where it hits nothing (no ground there, or no such layer) the stored
/// <see cref="MaxHeight"/> and world up. The world root owns it; the battle set-up hands it the grid field.
/// </summary>
public sealed class GroundHeightMesh : Component
{
    public const string GroundLayerName = "Ground";
    /// <summary>The layer the game names "Ground" when a scene has not named one.</summary>
    public const int DefaultGroundLayer = 8;

    /// <summary>Rays start this high above the stored height and reach twice as far down.</summary>
    private const float CastHeight = 1000f;

    /// <summary>The ground mesh of the world object; the height queries cast against the ground's colliders instead.</summary>
    public Mesh? _heightMesh;

    /// <summary>Set on the world object; 0 unless it sets it.</summary>
    public float _minHeight;

    private int _groundLayer = -1;

    /// <summary>The height answered where no ground is hit; set on the world object (0 unless it sets it).</summary>
    public float MaxHeight { get; set; }

    public float MinHeight => _minHeight;

    public BattleGridField? GridField { get; private set; }

    /// <summary>The layer named "Ground" on the host, named at <see cref="DefaultGroundLayer"/> when no layer has the name yet.</summary>
    public static int EnsureGroundLayer(EngineHost host)
    {
        var layers = Layers.Of(host);
        int layer = layers.NameToLayer(GroundLayerName);
        if (layer >= 0) return layer;
        layers.Define(DefaultGroundLayer, GroundLayerName);
        return DefaultGroundLayer;
    }

    protected override void Awake() => _groundLayer = Layers.Of(Host).NameToLayer(GroundLayerName);

    public void Init(BattleGridField field) => GridField = field;

    public bool GetHeight(Vector3 point, out float height)
    {
        Cast(point.X, point.Z, out height, out _);
        return true;
    }

    public bool GetHeight(float x, float z, out float height)
    {
        Cast(x, z, out height, out _);
        return true;
    }

    public bool GetNormal(Vector3 point, out Vector3 normal)
    {
        Cast(point.X, point.Z, out _, out normal);
        return true;
    }

    public bool GetNormalAndHeight(Vector3 point, out Vector3 normal, out float height)
    {
        Cast(point.X, point.Z, out height, out normal);
        return true;
    }

    private void Cast(float x, float z, out float height, out Vector3 normal)
    {
        height = MaxHeight;
        normal = Vector3.UnitY;
        if (_groundLayer < 0 && (_groundLayer = Layers.Of(Host).NameToLayer(GroundLayerName)) < 0) return;
        var ray = new Ray(new Vector3(x, MaxHeight + CastHeight, z), -Vector3.UnitY);
        if (!PhysicsWorld.Of(Host).Raycast(ray, out var hit, 2f * CastHeight, new LayerMask(1 << _groundLayer))) return;
        height = hit.Point.Y;
        normal = hit.Normal;
    }
}

/// <summary>One layer of the map-effect canvas: its shift per full camera travel along x and along z.</summary>
public struct stMapEffectOption
{
    public Vector2 _moveValue;
    public Transform? _layer;
}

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
