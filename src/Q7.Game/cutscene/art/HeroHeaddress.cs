using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// The festival headdress: a parts model of its own (a gold circlet on the head bone, two pheasant plumes on chains of
/// swinging bones that no hero skeleton has) kept switched off beside a costume model whose figure has the headdress's
/// empty slots, and the parts manager that dresses the slots from it on the model's first frame.
/// </summary>
internal static class HeroHeaddress
{
    public const string PartsModelName = "Parts_FestivalHeaddress";
    /// <summary>"Bip001 Plume L1" to "... L4" and the same with R: three swinging links and the tip.</summary>
    public const string PlumeBonePrefix = "Bip001 Plume ";
    public const int PlumeLinks = 3;
    public const float HeadColliderRadius = 0.17f;
    public const float PlumeStiffness = 0.008f, PlumeDrag = 0.3f;

    private static readonly Color Gold = new(0.86f, 0.68f, 0.22f);
    private static readonly Color Feather = new(0.72f, 0.42f, 0.16f);

    // The plume's points from the head's middle, the figure facing +Z: up from the front of the crown, bending out and back.
    private static readonly Vector3[] PlumePath = [new(0.07f, 0.12f, 0.07f), new(0.12f, 0.36f, 0.06f), new(0.18f, 0.58f, -0.02f), new(0.25f, 0.76f, -0.16f)];
    private static readonly float[] PlumeWidth = [0.06f, 0.05f, 0.034f, 0.012f];

    public static string PlumeBone(char side, int link) => PlumeBonePrefix + side + link.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Gives a model whose figure has the headdress's slots its parts model and the manager that fills the slots.</summary>
    public static void Dress(SceneObject root, string figure)
    {
        var pieces = ArmedFigure.HeaddressPieces;
        if (!pieces.All(p => root.Find(figure + "/" + p)?.GetComponent<SkinnedMeshRenderer>() is not null)) return;
        var parts = BuildPartsModel(root);
        var dress = root.AddComponent<PartsManager>();
        dress.objSrcParents = parts;
        dress.strSrcP = [.. pieces];
        dress.strDestP = [.. pieces.Select(p => figure + "/" + p)];
    }

    /// <summary>The parts model under <paramref name="parent"/>, switched off: its own head bone, the plumes' bones and the two skinned pieces.</summary>
    public static SceneObject BuildPartsModel(SceneObject parent)
    {
        var parts = new SceneObject(PartsModelName, parent) { Layer = parent.Layer };
        parts.SetActive(false);
        var head = new SceneObject(FigureBones.HeadBone, parts);
        var yaw = MathUtil.Euler(0, FigureBones.HeadBoneYaw, 0);
        head.Transform.LocalRotation = yaw;
        head.AddComponent<PhysicsCollider>().radius = HeadColliderRadius;
        // The links take no turn of their own, so each one's offset is read in the head bone's axes.
        var toHead = Quaternion.Inverse(yaw);
        var plumeBones = new List<Transform> { head.Transform };
        foreach (var (side, x) in new[] { ('L', -1f), ('R', 1f) })
        {
            var at = head;
            var previous = Vector3.Zero;
            PhysicsBone? swinging = null;
            for (int k = 0; k <= PlumeLinks; k++)
            {
                var point = PlumePath[k] with { X = PlumePath[k].X * x };
                var link = new SceneObject(PlumeBone(side, k + 1), at);
                link.Transform.LocalPosition = Vector3.Transform(point - previous, toHead);
                if (swinging is not null)
                {
                    swinging.child = link.Transform;
                    swinging.boneAxis = Vector3.Normalize(link.Transform.LocalPosition);
                }
                swinging = null;
                if (k < PlumeLinks)
                {
                    swinging = link.AddComponent<PhysicsBone>();
                    swinging.stiffnessForce = PlumeStiffness;
                    swinging.dragForce = PlumeDrag;
                }
                plumeBones.Add(link.Transform);
                previous = point;
                at = link;
            }
        }
        Skinned(parts, ArmedFigure.HeaddressPieces[0], CircletMesh(), [head.Transform], Gold);
        Skinned(parts, ArmedFigure.HeaddressPieces[1], PlumeMesh(), [.. plumeBones], Feather);
        return parts;
    }

    private static void Skinned(SceneObject parts, string name, Mesh mesh, Transform[] bones, Color colour)
    {
        var toParts = parts.Transform.LocalToWorld;
        mesh.BindPoses = [.. bones.Select(b => toParts * b.WorldToLocal)];
        var renderer = new SceneObject(name, parts) { Layer = parts.Layer }.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SharedMaterial = PlaceholderArt.Materials.Flat(colour);
        renderer.Bones = bones;
    }

    // A band around the skull a little above its middle, with a jewel at the front; all on the head bone.
    private static Mesh CircletMesh()
    {
        var builder = new Builder();
        const int segments = 20;
        const float radius = 0.152f, low = 0.03f, high = 0.07f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            Vector3 Rim(float a, float y) => new(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
            builder.Quad(Rim(a0, low), Rim(a1, low), Rim(a1, high), Rim(a0, high), 0, new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)));
        }
        var jewel = new Vector3(0, 0.05f, radius + 0.012f);
        builder.Quad(jewel + new Vector3(-0.025f, 0, 0), jewel + new Vector3(0, -0.028f, 0), jewel + new Vector3(0.025f, 0, 0), jewel + new Vector3(0, 0.028f, 0), 0, Vector3.UnitZ);
        return builder.Mesh("Circlet");
    }

    // Each plume a flat four-sided strip through its links' points, each ring on its own link, so a link's swing bends it.
    private static Mesh PlumeMesh()
    {
        var builder = new Builder();
        int bone = 1;
        foreach (var x in new[] { -1f, 1f })
        {
            Vector3 Point(int k) => PlumePath[Math.Clamp(k, 0, PlumePath.Length - 1)] with { X = PlumePath[Math.Clamp(k, 0, PlumePath.Length - 1)].X * x };
            var rings = new Vector3[PlumePath.Length][];
            for (int k = 0; k < PlumePath.Length; k++)
            {
                var along = Vector3.Normalize(Point(k + 1) - Point(k - 1));
                var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, along));
                var depth = Vector3.Normalize(Vector3.Cross(along, across));
                float w = PlumeWidth[k] / 2, t = 0.008f;
                var point = Point(k);
                rings[k] = [point - across * w - depth * t, point + across * w - depth * t, point + across * w + depth * t, point - across * w + depth * t];
            }
            for (int k = 0; k + 1 < rings.Length; k++)
                for (int s = 0; s < 4; s++)
                {
                    var a = rings[k][s];
                    var b = rings[k][(s + 1) % 4];
                    var centre = (rings[k][0] + rings[k][2]) / 2;
                    builder.Quad(a, b, rings[k + 1][(s + 1) % 4], rings[k + 1][s], bone + k, (a + b) / 2 - centre, bone + k + 1);
                }
            bone += PlumePath.Length;
        }
        return builder.Mesh("Plumes");
    }

    /// <summary>Quads with their faces turned outwards, each corner weighted fully to one bone.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<int> _triangles = [];
        private readonly List<BoneWeight> _weights = [];

        /// <summary>Corners a, b on <paramref name="bone"/>, c, d on <paramref name="farBone"/> (the same by default).</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, int bone, Vector3 outward, int farBone = -1)
        {
            int at = _vertices.Count;
            _vertices.AddRange([a, b, c, d]);
            int far = farBone < 0 ? bone : farBone;
            foreach (var i in new[] { bone, bone, far, far }) _weights.Add(new BoneWeight { BoneIndex0 = i, Weight0 = 1 });
            // Front faces wind clockwise: their (b - a) x (c - a) points out.
            bool flip = Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0;
            _triangles.AddRange(flip ? [at, at + 2, at + 1, at, at + 3, at + 2] : [at, at + 1, at + 2, at, at + 2, at + 3]);
        }

        public Mesh Mesh(string name)
        {
            var mesh = new Mesh(name);
            mesh.Set([.. _vertices], [.. _triangles]);
            mesh.BoneWeights = [.. _weights];
            return mesh;
        }
    }
}
