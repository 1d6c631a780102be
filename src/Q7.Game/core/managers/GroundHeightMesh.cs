using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;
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

    /// <summary>The battle's grid field on the ground object, handed by the battle set-up; null outside a battle.</summary>
    public Component? GridField { get; private set; }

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

    public void Init(Component field) => GridField = field;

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
