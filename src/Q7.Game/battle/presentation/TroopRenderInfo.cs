using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>A troop's shadow and highlight look, and its soldiers' tint (the map's soldier colour).</summary>
public sealed class TroopRenderInfo
{
    public Mesh? _shadowMesh;
    public Material? _shadowMaterial;
    public Vector3 _shadowOffset;
    public float _shadowScale = 1;
    public Material? _hilightBlueMaterial;
    public Material? _hilightRedMaterial;
    public Color _tintColor = Color.White;

    // Half a unit across: a soldier's is scaled up to its size, and a hero's (twice its model's scale) stays a shadow
    // under its feet rather than a dark blot around a figure seen from above.
    private static readonly Lazy<Mesh> s_shadowDisc = new(() => Disc(6, "Soldier shadow", 0.25f));
    // Shared by every troop (never changed), so all troops' shadows go out in one instanced draw.
    private static readonly Lazy<Material> s_shadow = new(() => new Material(ShaderNames.Standard, "Soldier shadow") { Color = new Color(0.16f, 0.17f, 0.15f) });
    private static readonly Lazy<Material> s_hilightBlue = new(() => new Material(ShaderNames.Standard, "Highlight blue") { Color = new Color(0.3f, 0.6f, 1f, 0.8f) });
    private static readonly Lazy<Material> s_hilightRed = new(() => new Material(ShaderNames.Standard, "Highlight red") { Color = new Color(1f, 0.35f, 0.3f, 0.8f) });

    /// <summary>A flat dark disc under each soldier, and a team-coloured one when highlighted.</summary>
    public static TroopRenderInfo Placeholder(Color tint) => new()
    {
        _shadowMesh = s_shadowDisc.Value,
        _shadowMaterial = s_shadow.Value,
        _shadowOffset = new Vector3(0, 0.03f, 0),
        _shadowScale = 1.4f,
        _hilightBlueMaterial = s_hilightBlue.Value,
        _hilightRedMaterial = s_hilightRed.Value,
        _tintColor = tint,
    };

    /// <summary>
    /// A flat disc facing up (a unit one by default): a polygon of <paramref name="segments"/> corners fanned from its first, as cheap as a
    /// ground mark gets (the battle camera never looks from below the ground).
    /// </summary>
    public static Mesh Disc(int segments, string name, float radius = 0.5f)
    {
        var verts = new Vector3[segments];
        var tris = new int[(segments - 2) * 3];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            verts[i] = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
        }
        // Clockwise seen from above.
        for (int i = 1; i < segments - 1; i++)
            (tris[(i - 1) * 3], tris[(i - 1) * 3 + 1], tris[(i - 1) * 3 + 2]) = (0, i + 1, i);
        var mesh = new Mesh(name);
        mesh.Set(verts, tris, Enumerable.Repeat(Vector3.UnitY, segments).ToArray(), new Vector2[segments]);
        return mesh;
    }
}
