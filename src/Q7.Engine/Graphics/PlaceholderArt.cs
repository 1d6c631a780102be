using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>
/// Stand-in art made of primitives, so figures and crowds can be drawn without art assets. A figure
/// stands on its origin facing +Z and has joints that clips can pose and that carried things hang on, named in
/// <see cref="FigureBones"/>. Its face (<see cref="FigureBones.Face"/>) has the blend shapes
/// <see cref="FaceShapes"/>. <see cref="Part"/> builds any other stand-in from primitives.
/// </summary>
public static class PlaceholderArt
{
    /// <summary>Blend shapes of a figure's face: eyes closed, and the mouth shapes of the vowels.</summary>
    public static readonly string[] FaceShapes = ["Blink", "A", "I", "U", "E", "O"];

    public const float HipHeight = 0.9f;
    public const float ShoulderHeight = 0.55f;

    private static readonly Lazy<Mesh> FaceMesh = new(() => { var m = BuildFaceMesh(); m.MakeReadOnly(); return m; });

    // Crowds draw thousands of figures: their parts are coarse (about 300 triangles a figure).
    private static readonly Lazy<Mesh[]> CoarseParts = new(() =>
    [
        PrimitiveMesh.Box(Vector3.One, "Coarse cube"),
        PrimitiveMesh.Sphere(0.5f, 8, 6, "Coarse sphere"),
        PrimitiveMesh.Capsule(0.5f, 2f, 8, 2, "Coarse capsule"),
        PrimitiveMesh.Cylinder(0.5f, 2f, 6, "Coarse cylinder"),
    ]);

    // Distant figures are made of this unit box: no bottom face (the battle camera is always above), its
    // corners shared by the faces with averaged normals, so 8 vertices and 10 triangles where a lit box has 24 and 12.
    private static readonly Lazy<Mesh> FarBox = new(() =>
    {
        var box = PrimitiveMesh.Box(Vector3.One, "Far box");
        var corners = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        int Corner(Vector3 p, Vector3 n)
        {
            int at = corners.FindIndex(c => Vector3.DistanceSquared(c, p) < 1e-6f);
            if (at < 0)
            {
                corners.Add(p);
                normals.Add(Vector3.Zero);
                at = corners.Count - 1;
            }
            normals[at] += n;
            return at;
        }
        var v = box.Vertices;
        var t = box.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            if (Vector3.Dot(n, v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) < 0) n = -n;
            if (n.Y < -0.5f) continue;
            tris.Add(Corner(v[t[i]], n));
            tris.Add(Corner(v[t[i + 1]], n));
            tris.Add(Corner(v[t[i + 2]], n));
        }
        var mesh = new Mesh("Far box");
        mesh.Set([.. corners], [.. tris], [.. normals.Select(Vector3.Normalize)]);
        mesh.MakeReadOnly();
        return mesh;
    });

    private const float ThinPart = 0.1f;
    // A strip under a pixel wide is drawn in broken dashes; a little wider, it covers what the part's prism did.
    private const float StripWidening = 1.4f;
    private const float NarrowPart = 0.35f;

    // A unit upright prism of three sides, no ends, its edges shared: 6 vertices and 6 triangles.
    private static readonly Lazy<Mesh> FarPrism = new(() =>
    {
        Vector2[] edge = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)];
        var verts = new Vector3[6];
        var normals = new Vector3[6];
        for (int i = 0; i < 3; i++)
        {
            verts[i] = new Vector3(edge[i].X, -0.5f, edge[i].Y);
            verts[i + 3] = new Vector3(edge[i].X, 0.5f, edge[i].Y);
            normals[i] = normals[i + 3] = Vector3.Normalize(new Vector3(edge[i].X, 0, edge[i].Y + 1 / 6f));
        }
        var tris = new List<int>();
        void Face(int a, int b, int c)
        {
            // Front faces wind clockwise seen from outside: their cross product points out.
            var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            var outward = (verts[a] + verts[b] + verts[c]) / 3 - new Vector3(0, 0, -1 / 6f);
            outward.Y = 0;
            if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
            tris.AddRange([a, b, c]);
        }
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3;
            Face(i, j, j + 3);
            Face(i, j + 3, i + 3);
        }
        var mesh = new Mesh("Far prism");
        mesh.Set(verts, [.. tris], normals);
        mesh.MakeReadOnly();
        return mesh;
    });

    /// <summary>
    /// The far box standing on its origin, a unit high: its foot <paramref name="footSize"/> wide and deep in
    /// <paramref name="footColor"/>, its top <paramref name="topSize"/> in <paramref name="topColor"/> (sizes' y unused).
    /// With <paramref name="capColor"/>, the top face takes that colour on corners of its own (the sides keep theirs), lit
    /// as a head is.
    /// </summary>
    private static Mesh TaperedFarBox(Mesh box, Vector3 footSize, Vector3 footShift, Color footColor, Vector3 topSize, Color topColor, Color? capColor = null)
    {
        int n0 = box.VertexCount, count = capColor is null ? n0 : 2 * n0;
        var verts = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Color[count];
        for (int i = 0; i < n0; i++)
        {
            var c = box.Vertices[i];
            bool top = c.Y > 0;
            var size = top ? topSize : footSize;
            verts[i] = new Vector3(c.X * size.X, c.Y + 0.5f, c.Z * size.Z) + (top ? Vector3.Zero : footShift with { Y = 0 });
            var n = box.Normals![i];
            normals[i] = Vector3.Normalize(new Vector3(n.X / size.X, n.Y, n.Z / size.Z));
            colors[i] = top ? topColor : footColor;
        }
        var tris = box.Triangles.ToArray();
        if (capColor is { } cap)
        {
            Array.Copy(verts, 0, verts, n0, n0);
            // Turned most of the way up: the top then catches about the light the head's top and front did.
            for (int i = 0; i < n0; i++) normals[n0 + i] = Vector3.Normalize(Vector3.Lerp(normals[i], Vector3.UnitY, 0.7f));
            Array.Fill(colors, cap, n0, n0);
            var v = box.Vertices;
            for (int i = 0; i < tris.Length; i += 3)
                if (v[tris[i]].Y > 0 && v[tris[i + 1]].Y > 0 && v[tris[i + 2]].Y > 0)
                    for (int k = 0; k < 3; k++) tris[i + k] += n0;
        }
        var mesh = new Mesh("Far box, tapered");
        mesh.Set(verts, tris, normals, null, colors);
        return mesh;
    }

    /// <summary>Builds a figure under <paramref name="parent"/> (or at the scene root).</summary>
    public static SceneObject BuildFigure(FigureDescription d, SceneObject? parent = null, int layer = 0)
    {
        var root = new SceneObject(d.Name, parent) { Layer = layer };
        root.Transform.LocalScale = new Vector3(d.Scale);
        var body = Child("Body", root, Vector3.Zero, layer);
        var hips = Child("Hips", body, new Vector3(0, HipHeight, 0), layer);
        Part("Torso", hips, PrimitiveType.Capsule, new Vector3(0, 0.32f, 0), new Vector3(0.46f, 0.33f, 0.3f), d.Body, layer);
        var headBone = Child(FigureBones.HeadBone, hips, new Vector3(0, 0.82f, 0), layer);
        headBone.Transform.LocalRotation = MathUtil.Euler(0, FigureBones.HeadBoneYaw, 0);
        // Turned back apart from the head itself, which clips pose from a rest of no turn.
        var axes = Child(FigureBones.HeadAxes, headBone, Vector3.Zero, layer);
        axes.Transform.LocalRotation = MathUtil.Euler(0, -FigureBones.HeadBoneYaw, 0);
        var head = Child("Head", axes, Vector3.Zero, layer);
        Part("Skull", head, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.3f), d.Head, layer);
        var face = Child("Face", head, new Vector3(0, 0, 0.153f), layer);
        var faceRenderer = face.AddComponent<SkinnedMeshRenderer>();
        faceRenderer.SharedMesh = FaceMesh.Value;
        faceRenderer.SharedMaterial = new Material(ShaderNames.Unlit, d.Name + " face") { Color = new Color(0.12f, 0.08f, 0.08f) };
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var arm = Child("Arm_" + side, hips, new Vector3(0.29f * x, ShoulderHeight, 0), layer);
            Part("Upper", arm, PrimitiveType.Capsule, new Vector3(0, -0.27f, 0), new Vector3(0.13f, 0.28f, 0.13f), d.Body, layer);
            var hand = Child(side == "L" ? FigureBones.LeftHandBone : FigureBones.RightHandBone, arm, new Vector3(0, -0.56f, 0), layer);
            Part("Palm", hand, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.11f), d.Head, layer);
            var leg = Child("Leg_" + side, body, new Vector3(0.12f * x, HipHeight, 0), layer);
            Part("Thigh", leg, PrimitiveType.Capsule, new Vector3(0, -0.45f, 0), new Vector3(0.16f, 0.45f, 0.16f), Darker(d.Body, 0.7f), layer);
        }
        return root;
    }

    /// <summary>
    /// The figure as one mesh with vertex colours, for instanced crowds: in its texture coordinates
    /// x names the limb (1 left leg, 2 right leg, 3 left arm, 4 right arm, 0 body) and y the height of
    /// that limb's joint, which is what <see cref="ShaderNames.Crowd"/> swings about. <paramref name="extra"/>
    /// parts join the mesh on their limbs.
    /// </summary>
    public static Mesh BuildFigureMesh(FigureDescription d, IEnumerable<FigurePart>? extra = null)
    {
        var parts = new List<(Mesh mesh, Matrix4x4 transform, Color color, int limb, float pivot)>();
        void Add(PrimitiveType type, Vector3 position, Vector3 scale, Color color, int limb = 0, float pivot = 0, Quaternion? rotation = null) =>
            parts.Add((Coarse(type), Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position * d.Scale),
                color, limb, pivot * d.Scale));
        var s = d.Scale;
        Add(PrimitiveType.Capsule, new Vector3(0, HipHeight + 0.32f, 0), new Vector3(0.46f, 0.33f, 0.3f) * s, d.Body);
        Add(PrimitiveType.Sphere, new Vector3(0, HipHeight + 0.82f, 0), new Vector3(0.3f) * s, d.Head);
        float shoulder = HipHeight + ShoulderHeight;
        foreach (var (x, legLimb, armLimb) in new[] { (-1f, 1, 3), (1f, 2, 4) })
        {
            Add(PrimitiveType.Capsule, new Vector3(0.12f * x, HipHeight - 0.45f, 0), new Vector3(0.16f, 0.45f, 0.16f) * s, Darker(d.Body, 0.7f), legLimb, HipHeight);
            Add(PrimitiveType.Capsule, new Vector3(0.29f * x, shoulder - 0.27f, 0), new Vector3(0.13f, 0.28f, 0.13f) * s, d.Body, armLimb, shoulder);
            Add(PrimitiveType.Sphere, new Vector3(0.29f * x, shoulder - 0.56f, 0), new Vector3(0.11f) * s, d.Head, armLimb, shoulder);
        }
        foreach (var p in extra ?? [])
        {
            float pivot = p.Limb switch { FigureLimb.LeftLeg or FigureLimb.RightLeg => HipHeight, FigureLimb.Body => 0, _ => shoulder };
            Add(p.Shape, p.Position, p.Scale * s, p.Color, (int)p.Limb, pivot);
        }

        var combined = Mesh.Combine(d.Name + " (Crowd)", parts.Select(p => (p.mesh, p.transform, p.color)));
        var uv = new Vector2[combined.VertexCount];
        int at = 0;
        foreach (var p in parts)
        {
            for (int i = 0; i < p.mesh.VertexCount; i++) uv[at + i] = new Vector2(p.limb, p.pivot);
            at += p.mesh.VertexCount;
        }
        combined.UV = uv;
        return combined;
    }

    /// <summary>
    /// The figure of <see cref="BuildFigureMesh"/> for crowds seen from battle distance: boxes of eight shared
    /// corners each (about 8 vertices a part where the full figure has hundreds) that keep the outline that
    /// reads there: darker legs, torso and head. Each <paramref name="extra"/> part becomes a box of its
    /// primitive's size. <paramref name="seat"/>, when given, seats the figure there (raised, no legs), as on
    /// a horse that the extra parts make. The crowd shader's limb swing does not apply (every vertex is body);
    /// the death topple does. With <paramref name="leastDetail"/>, for figures a few pixels tall, the head is no box of
    /// its own: the body's box reaches up into it and its top face takes the head's colour; and a thin or narrow upright
    /// part is a camera strip (<see cref="Mesh.HasCameraStrips"/>): about half the triangles, with about the same pixels and mean colour.
    /// </summary>
    public static Mesh BuildFigureMeshLowDetail(FigureDescription d, IEnumerable<FigurePart>? extra = null, Vector3? seat = null, bool leastDetail = false)
    {
        var parts = new List<(Mesh mesh, Matrix4x4 transform, Color color)>();
        var s = d.Scale;
        static bool Thin(Vector3 size) => size.X <= ThinPart && size.Z <= ThinPart;
        // An upright part a few pixels across (a horse's neck): its top and sides are not told apart a few pixels tall.
        static bool Narrow(Vector3 size) => size.X <= NarrowPart && size.Z <= NarrowPart && size.Y > MathF.Max(size.X, size.Z);
        // A thin upright part (a spear, a bow's limb) is at most a pixel or two wide there: a three-sided prism will do.
        void Box(Vector3 center, Vector3 size, Color color)
        {
            if (leastDetail && (Thin(size) || Narrow(size)))
            {
                float width = Thin(size) ? size.X * StripWidening : (size.X + size.Z) / 2;
                parts.Add((FarStrip(center - new Vector3(0, size.Y / 2, 0), center + new Vector3(0, size.Y / 2, 0), width / 2 * s, color, color), Matrix4x4.CreateScale(s), Color.White));
            }
            else parts.Add((Thin(size) ? FarPrism.Value : FarBox.Value, Matrix4x4.CreateScale(size * s) * Matrix4x4.CreateTranslation(center * s), color));
        }
        var at = seat ?? Vector3.Zero;
        // Standing, the legs and the torso are one box from the legs' darker foot to the shoulders.
        const float shoulders = HipHeight + 0.62f;
        // With the head in the cap, the box reaches to the head's middle and its top is the head.
        float top = leastDetail ? HipHeight + 0.85f : shoulders;
        Color? cap = leastDetail ? d.Head : null;
        if (seat is null) parts.Add((TaperedFarBox(FarBox.Value, new Vector3(0.34f, 0, 0.22f) * s, Vector3.Zero, Darker(d.Body, 0.6f), new Vector3(0.5f, 0, 0.3f) * s, d.Body, cap), Matrix4x4.CreateScale(1, top * s, 1), Color.White));
        else if (leastDetail) parts.Add((TaperedFarBox(FarBox.Value, new Vector3(0.5f, 0, 0.3f) * s, Vector3.Zero, d.Body, new Vector3(0.5f, 0, 0.3f) * s, d.Body, cap), Matrix4x4.CreateScale(1, (top - HipHeight) * s, 1) * Matrix4x4.CreateTranslation((at + new Vector3(0, HipHeight, 0)) * s), Color.White));
        else Box(at + new Vector3(0, HipHeight + 0.31f, 0), new Vector3(0.5f, 0.62f, 0.3f), d.Body);
        if (!leastDetail) Box(at + new Vector3(0, HipHeight + 0.82f, 0), new Vector3(0.28f), d.Head);
        foreach (var p in extra ?? [])
        {
            var unit = p.Shape is PrimitiveType.Capsule or PrimitiveType.Cylinder ? new Vector3(1, 2, 1) : Vector3.One;
            var size = unit * p.Scale;
            if (p.Base is { } foot)
            {
                float bottom = p.Position.Y - size.Y / 2;
                if (leastDetail && Thin(size))
                {
                    var upper = new Vector3(p.Position.X, bottom + size.Y, p.Position.Z);
                    parts.Add((FarStrip(new Vector3(p.Position.X, bottom, p.Position.Z) + foot.Shift with { Y = 0 }, upper, size.X * StripWidening / 2 * s, foot.Color, p.Color), Matrix4x4.CreateScale(s), Color.White));
                    continue;
                }
                var box = TaperedFarBox(Thin(size) ? FarPrism.Value : FarBox.Value, foot.Scale * s, foot.Shift * s, foot.Color, size * s, p.Color);
                parts.Add((box, Matrix4x4.CreateScale(1, size.Y * s, 1) * Matrix4x4.CreateTranslation(new Vector3(p.Position.X, bottom, p.Position.Z) * s), Color.White));
            }
            else Box(p.Position, size, p.Color);
        }
        // The parts' texture coordinates are all zero but the strips' widths.
        var combined = Mesh.Combine(d.Name + (leastDetail ? " (Crowd, least)" : " (Crowd, far)"), parts);
        combined.LitPerCorner = true;
        combined.HasCameraStrips = parts.Any(p => p.mesh.HasCameraStrips);
        return combined;
    }

    /// <summary>
    /// A camera strip (<see cref="Mesh.HasCameraStrips"/>) from <paramref name="bottom"/> to <paramref name="top"/>,
    /// <paramref name="halfWidth"/> either side of its axis: four corners on the axis, two triangles.
    /// </summary>
    private static Mesh FarStrip(Vector3 bottom, Vector3 top, float halfWidth, Color bottomColor, Color topColor)
    {
        var axis = Vector3.Normalize(top - bottom);
        var mesh = new Mesh("Far strip");
        mesh.Set([bottom, bottom, top, top], [0, 3, 2, 0, 1, 3], [axis, axis, axis, axis],
            [new(0, -halfWidth), new(0, halfWidth), new(0, -halfWidth), new(0, halfWidth)], [bottomColor, bottomColor, topColor, topColor]);
        mesh.HasCameraStrips = true;
        return mesh;
    }

    /// <summary>
    /// The figure under <paramref name="root"/> in its current pose as one mesh, in the root's space: every shown
    /// <see cref="MeshRenderer"/> joins with its material colour, shared primitives swapped for the coarse crowd
    /// parts. Sampling a clip on the figure and baking it frame by frame stands in for baked animation data.
    /// </summary>
    public static Mesh BakePose(SceneObject root, string name)
    {
        var toRoot = root.Transform.WorldToLocal;
        var parts = new List<(Mesh mesh, Matrix4x4 transform, Color color)>();
        foreach (var o in root.Descendants(includeInactive: false))
        {
            if (o.GetComponent<MeshRenderer>() is not { Enabled: true, Mesh: { } mesh } renderer) continue;
            parts.Add((CoarseOf(mesh), o.Transform.LocalToWorld * toRoot, renderer.SharedMaterial?.Color ?? Color.White));
        }
        var combined = Mesh.Combine(name, parts);
        combined.UV = new Vector2[combined.VertexCount];
        return combined;
    }

    private static Mesh CoarseOf(Mesh mesh)
    {
        foreach (var type in (ReadOnlySpan<PrimitiveType>)[PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder])
            if (ReferenceEquals(mesh, PrimitiveMesh.Get(type))) return Coarse(type);
        return mesh;
    }

    private static Mesh Coarse(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => CoarseParts.Value[0],
        PrimitiveType.Sphere => CoarseParts.Value[1],
        PrimitiveType.Capsule => CoarseParts.Value[2],
        PrimitiveType.Cylinder => CoarseParts.Value[3],
        _ => PrimitiveMesh.Get(type),
    };

    /// <summary>
    /// Clips for a figure: "Idle" and "Run" (looping), "Attack"
    /// (a swing of the right arm) and "Die" (falls backwards). All act on the joints of <see cref="BuildFigure"/>.
    /// </summary>
    public static IReadOnlyList<AnimationClip> FigureClips()
    {
        var idle = new AnimationClip("Idle") { WrapMode = WrapMode.Loop, Length = 2f };
        idle.SetCurve("Body/Hips", "position.y", Wave(2f, HipHeight, 0.015f));
        idle.SetCurve("Body/Hips/Arm_L", "rotation.z", Wave(2f, -4, 3));
        idle.SetCurve("Body/Hips/Arm_R", "rotation.z", Wave(2f, 4, -3));

        var run = new AnimationClip("Run") { WrapMode = WrapMode.Loop, Length = 0.6f };
        run.SetCurve("Body/Leg_L", "rotation.x", Wave(0.6f, 0, 35));
        run.SetCurve("Body/Leg_R", "rotation.x", Wave(0.6f, 0, -35));
        run.SetCurve("Body/Hips/Arm_L", "rotation.x", Wave(0.6f, 0, -30));
        run.SetCurve("Body/Hips/Arm_R", "rotation.x", Wave(0.6f, 0, 30));
        run.SetCurve("Body/Hips", "position.y", Wave(0.3f, HipHeight + 0.04f, 0.04f, cycles: 2, length: 0.6f));

        var attack = new AnimationClip("Attack") { WrapMode = WrapMode.Once, Length = 0.8f };
        attack.SetCurve("Body/Hips/Arm_R", "rotation.x", AnimationCurve.Piecewise((0, 0), (0.3f, -150), (0.5f, 20), (0.8f, 0)));
        attack.SetCurve("Body/Hips", "rotation.y", AnimationCurve.Piecewise((0, 0), (0.3f, -20), (0.5f, 15), (0.8f, 0)));
        attack.AddEvent(0.45f, "Hit");

        var die = new AnimationClip("Die") { WrapMode = WrapMode.Once, Length = 1f };
        die.SetCurve("Body", "rotation.x", AnimationCurve.EaseInOut(0, 0, 0.8f, -85));
        die.SetCurve("Body", "position.y", AnimationCurve.EaseInOut(0, 0, 0.8f, 0.15f));
        die.AddEvent(1f, "Dead");
        return [idle, run, attack, die];
    }

    private static AnimationCurve Wave(float period, float center, float amplitude, int cycles = 1, float? length = null)
    {
        float len = length ?? period;
        var points = new List<(float, float)>();
        int steps = 8 * cycles;
        for (int i = 0; i <= steps; i++)
        {
            float t = len * i / steps;
            points.Add((t, center + amplitude * MathF.Sin(2 * MathF.PI * t / period)));
        }
        return AnimationCurve.Piecewise([.. points]);
    }

    /// <summary>An empty joint under <paramref name="parent"/>.</summary>
    public static SceneObject Child(string name, SceneObject parent, Vector3 position, int layer = 0)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>A primitive of one flat colour under <paramref name="parent"/>.</summary>
    public static SceneObject Part(string name, SceneObject parent, PrimitiveType type, Vector3 position, Vector3 scale, Color color, int layer = 0, Quaternion? rotation = null)
    {
        var o = Child(name, parent, position, layer);
        o.Transform.LocalScale = scale;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Get(type);
        renderer.SharedMaterial = Materials.Flat(color);
        return o;
    }

    private static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>Two eyes and a mouth on a small plane facing +Z, with the face shapes as offsets.</summary>
    private static Mesh BuildFaceMesh()
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        void Quad(float cx, float cy, float w, float h)
        {
            int s = verts.Count;
            // Facing +Z: seen from the front (looking along -Z), corners run clockwise.
            verts.AddRange([new(cx + w / 2, cy - h / 2, 0), new(cx + w / 2, cy + h / 2, 0), new(cx - w / 2, cy + h / 2, 0), new(cx - w / 2, cy - h / 2, 0)]);
            tris.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }
        Quad(-0.045f, 0.03f, 0.035f, 0.04f);
        Quad(0.045f, 0.03f, 0.035f, 0.04f);
        Quad(0, -0.055f, 0.06f, 0.012f);
        var mesh = new Mesh("Face");
        mesh.Set([.. verts], [.. tris], Enumerable.Repeat(Vector3.UnitZ, verts.Count).ToArray());
        // Eyes: vertices 0..7 (y of the upper pair goes down to close). Mouth: 8..11.
        Vector3[] Offsets(Func<int, Vector3, Vector3> f) => verts.Select((v, i) => f(i, v)).ToArray();
        mesh.AddBlendShape(new BlendShape("Blink", Offsets((i, v) => i < 8 && v.Y > 0.03f ? new Vector3(0, -0.036f, 0) : Vector3.Zero)));
        (string name, float open, float widen)[] mouths = [("A", 0.05f, 0.005f), ("I", 0.012f, 0.03f), ("U", 0.03f, -0.025f), ("E", 0.025f, 0.02f), ("O", 0.045f, -0.015f)];
        foreach (var (name, open, widen) in mouths)
            mesh.AddBlendShape(new BlendShape(name, Offsets((i, v) => i < 8 ? Vector3.Zero
                : new Vector3(MathF.Sign(v.X) * widen, v.Y < -0.055f ? -open : 0, 0))));
        return mesh;
    }

    /// <summary>Flat-coloured materials, one per colour and shader, shared by the stand-ins.</summary>
    public static class Materials
    {
        private static readonly Dictionary<(string, uint), Material> Cache = [];

        public static Material Flat(Color color, string shader = ShaderNames.Standard)
        {
            uint key = (uint)(color.R8 << 24 | color.G8 << 16 | color.B8 << 8 | color.A8);
            lock (Cache)
            {
                if (!Cache.TryGetValue((shader, key), out var m))
                    Cache[(shader, key)] = m = new Material(shader, "Flat " + color.ToHex()) { Color = color };
                return m;
            }
        }
    }
}
