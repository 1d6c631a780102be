using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The placeholder indicator of the player's aim, built under the skill system's object: a range ring (a flat disc
/// and its outline, 1 across at scale 1), the circle mark with its outline, the rectangle mark drawn by its
/// <see cref="TextureBorder"/>, the caster-anchored rectangle with its line and arrow, and the unit marker template.
/// Everything starts hidden; the cast module shows and places the parts while the player aims.
/// </summary>
public static class SkillIndicatorArt
{
    /// <summary>World units from a troop's centre to the outer edge of its target marker's ring.</summary>
    public const float MarkerRadius = 4f;

    public const string RootName = "SkillIndicator";
    /// <summary>Height of the marks above the ground, so they draw over it.</summary>
    public const float Lift = 0.05f;

    public static void Build(SkillCastModule cast, SceneObject owner)
    {
        var root = new SceneObject(RootName, owner);
        var disc = Disc();

        var range = new SceneObject("RangeIndicator", root);
        var rangeDisc = new SceneObject("InRangeCircle", range);
        var rangeFill = Renderer(rangeDisc, disc, new Color(1f, 1f, 1f, 0.1f));
        var rangeLine = Outline(new SceneObject("InRangeLine", range), 0.6f);
        var outRange = new SceneObject("OutRangeIndicator", root);
        var outLine = Outline(new SceneObject("OutRangeLine", outRange), 0.6f);

        var circle = new SceneObject("CircleIndicator", root);
        Renderer(new SceneObject("CircleFill", circle), disc, new Color(1f, 0.35f, 0.1f, 0.3f));
        var circleLine = Outline(new SceneObject("CircleLine", circle), 0.4f);

        var rectangle = new SceneObject("RectangleIndicator", root);
        var frame = new SceneObject("Border", rectangle);
        frame.Transform.LocalPosition = new Vector3(0f, Lift, 0f);
        // The border mesh runs its length along local z; the area search measures the length along world x.
        frame.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        frame.AddComponent<TextureBorder>().BuildMesh();
        var frameRenderer = frame.AddComponent<MeshRenderer>();
        frameRenderer.SharedMaterial = Flat(new Color(1f, 0.35f, 0.1f, 0.55f));

        var self = new SceneObject("RectangleSelfIndicator", root);
        Renderer(new SceneObject("Area", self), PrimitiveMesh.Box(new Vector3(1f, 0.01f, 1f), "RectangleSelf"), new Color(1f, 0.35f, 0.1f, 0.3f));
        var selfLine = new SceneObject("Line", self);
        Renderer(selfLine, PrimitiveMesh.Box(new Vector3(1f, 0.01f, 0.05f), "RectangleSelfLine"), new Color(1f, 1f, 1f, 0.6f));
        var selfArrow = new SceneObject("Arrow", self);
        selfArrow.Transform.LocalPosition = new Vector3(0.45f, 0f, 0f);
        Renderer(selfArrow, PrimitiveMesh.Box(new Vector3(0.1f, 0.01f, 0.3f), "RectangleSelfArrow"), new Color(1f, 1f, 1f, 0.8f));

        var marker = new SceneObject("TroopIndicator", root);
        // A ring, so the troop under it stays in sight.
        var markerDisc = Renderer(marker, Ring(0.4f, 0.5f), Color.White);
        marker.Transform.LocalScale = new Vector3(2f * MarkerRadius, 1f, 2f * MarkerRadius);
        marker.AddComponent<TroopIndicator>()._indicatorRenderer = markerDisc;

        // The parts are placed on the ground by the aim; their drawn pieces sit a little above it.
        foreach (var part in new[] { range, outRange, circle, self })
            foreach (var piece in part.Children) piece.Transform.LocalPosition += new Vector3(0f, Lift, 0f);
        foreach (var part in new[] { range, outRange, circle, rectangle, self, marker }) part.SetActive(false);
        root.SetActive(false);

        cast.RootIndicator = root;
        cast.RangeIndicator = range;
        cast.OutRangeIndicator = outRange;
        cast.InRangeCircleRenderer = rangeFill;
        cast.InRangeLineIndicator = rangeLine;
        cast.OutRangeLineIndicator = outLine;
        cast.TroopIndicatorTemplate = marker;
        cast.CircleIndicator = circle;
        cast.CircleLineIndicator = circleLine;
        cast.RectangleIndicator = rectangle;
        cast.RectangleSelfIndicator = self;
        cast.RectangleSelfLine = selfLine;
        cast.RectangleSelfArrow = selfArrow;
        cast.PrepareIndicators();
    }

    /// <summary>A flat disc 1 across, facing up.</summary>
    private static Mesh Disc() => PrimitiveMesh.Cylinder(0.5f, 0.005f, 48, "IndicatorDisc");

    /// <summary>A flat ring facing up between the two radii (of a shape 1 across).</summary>
    private static Mesh Ring(float inner, float outer, int slices = 48)
    {
        var vertices = new Vector3[2 * (slices + 1)];
        var uv = new Vector2[vertices.Length];
        var triangles = new int[6 * slices];
        for (int i = 0; i <= slices; i++)
        {
            float a = 2f * MathF.PI * i / slices;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Lifted off the unit's foot point, so the ground does not cover it.
            vertices[2 * i] = d * inner + new Vector3(0f, 2f * Lift, 0f);
            vertices[2 * i + 1] = d * outer + new Vector3(0f, 2f * Lift, 0f);
            uv[2 * i] = new Vector2((float)i / slices, 0f);
            uv[2 * i + 1] = new Vector2((float)i / slices, 1f);
        }
        for (int i = 0; i < slices; i++)
        {
            int v = 2 * i, t = 6 * i;
            (triangles[t], triangles[t + 1], triangles[t + 2]) = (v, v + 2, v + 1);
            (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (v + 1, v + 2, v + 3);
        }
        return new Mesh("IndicatorRing") { Vertices = vertices, UV = uv, Triangles = triangles };
    }

    private static Material Flat(Color color) => new(ShaderNames.Unlit, "SkillIndicator")
    {
        Blend = BlendMode.Transparent,
        Color = color,
        ZWrite = false,
        Cull = CullMode.Off,
    };

    private static MeshRenderer Renderer(SceneObject on, Mesh mesh, Color color)
    {
        var renderer = on.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Flat(color);
        return renderer;
    }

    private static LineRenderer Outline(SceneObject on, float width)
    {
        var line = on.AddComponent<LineRenderer>();
        line.Loop = true;
        line.Width = width;
        return line;
    }
}
