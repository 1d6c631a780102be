using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The mesh of a poly-line band, as <see cref="UILineRenderer"/> fills it.</summary>
public static class LineMesh
{
    public readonly record struct Vertex(Vector3 Position, Vector2 Uv, Color Color);

    public sealed class Mesh
    {
        public List<Vertex> Vertices { get; } = [];
        /// <summary>Three vertex numbers per triangle.</summary>
        public List<int> Triangles { get; } = [];

        public int TriangleCount => Triangles.Count / 3;

        internal void Add(Vector3 p, Vector2 uv, Color color) => Vertices.Add(new Vertex(p, uv, color));

        internal void Triangle(int a, int b, int c)
        {
            Triangles.Add(a);
            Triangles.Add(b);
            Triangles.Add(c);
        }
    }

    /// <summary>The angle in degrees from the x axis to <paramref name="d"/>, negative below it.</summary>
    public static float Angle(Vector3 d) => MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);

    private static Vector3 Rot(float degrees, Vector3 v)
    {
        float r = degrees * (MathF.PI / 180f), cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }

    private static Vector3 RotateAbout(Vector3 point, Vector3 pivot, float degrees) => pivot + Rot(degrees, point - pivot);

    public static Mesh Build(IReadOnlyList<Vector3> points, float width, int texWidth, int texHeight, eLineRenderOption option,
        float startBorder, float endBorder, bool dotted, Color color)
    {
        var mesh = new Mesh();
        if (points.Count < 2 || width < 1 || texWidth <= 0 || texHeight <= 0) return mesh;
        float tileLen = width * texWidth / texHeight;
        if (startBorder > 0 && option != eLineRenderOption.Stretch) Bordered(mesh, points, width, tileLen, texWidth, startBorder, endBorder, dotted, color);
        else Joined(mesh, points, width, tileLen, option, color);
        return mesh;
    }

    private static float Total(IReadOnlyList<Vector3> p)
    {
        float total = 0;
        for (int i = 1; i < p.Count; i++) total += Vector3.Distance(p[i], p[i - 1]);
        return total;
    }

    private static void Joined(Mesh mesh, IReadOnlyList<Vector3> p, float w, float tileLen, eLineRenderOption option, Color color)
    {
        int n = p.Count;
        float half = w / 2;
        float a0 = Angle(p[1] - p[0]);
        var prevTop = p[0] + Rot(a0, new Vector3(0, half, 0));
        var prevBottom = p[0] + Rot(a0, new Vector3(0, -half, 0));
        float prevAngle = a0;
        float total = Total(p);
        float u = option == eLineRenderOption.FitRightRepeat ? -(total - tileLen) / tileLen : 0;
        int k = 0;
        for (int s = 1; s < n; s++)
        {
            float alpha = Angle(p[s] - p[s - 1]);
            float turn = alpha - prevAngle;
            if (turn < 0) turn += 360;
            var endTop = p[s] + Rot(alpha, new Vector3(-half, half, 0));
            var endBottom = p[s] + Rot(alpha, new Vector3(-half, -half, 0));
            if (s >= 2 && turn != 0)
            {
                Vector3 joint;
                if (turn > 180)
                {
                    joint = RotateAbout(prevTop, prevBottom, turn);
                    u += Vector3.Distance(joint, prevTop) / tileLen;
                    mesh.Add(joint, new Vector2(u, 0), color);
                }
                else
                {
                    joint = RotateAbout(prevBottom, prevTop, turn);
                    u += Vector3.Distance(joint, prevBottom) / tileLen;
                    mesh.Add(joint, new Vector2(u, 1), color);
                }
                mesh.Triangle(k - 1, k - 2, k);
                k++;
            }
            var startTop = turn > 180 ? RotateAbout(prevTop, prevBottom, turn) : prevTop;
            var startBottom = turn > 0 && turn <= 180 ? RotateAbout(prevBottom, prevTop, turn) : prevBottom;
            float startU = u;
            if (option == eLineRenderOption.Stretch) u = (s + 1) / (float)n;
            else u += Vector3.Distance(p[s], p[s - 1]) / tileLen;
            mesh.Add(startTop, new Vector2(startU, 0), color);
            mesh.Add(startBottom, new Vector2(startU, 1), color);
            mesh.Add(endTop, new Vector2(u, 0), color);
            mesh.Add(endBottom, new Vector2(u, 1), color);
            mesh.Triangle(k + 1, k, k + 2);
            mesh.Triangle(k + 1, k + 2, k + 3);
            k += 4;
            prevTop = endTop;
            prevBottom = endBottom;
            prevAngle = alpha;
        }
    }

    private static void Bordered(Mesh mesh, IReadOnlyList<Vector3> p, float w, float tileLen, int texWidth, float startBorder, float endBorder, bool dotted, Color color)
    {
        int n = p.Count;
        float half = w / 2;
        float sU = startBorder / texWidth, eU = endBorder / texWidth;
        float l = (1 - (sU + eU)) * tileLen;
        float total = Total(p);
        int m = l > 0 ? (int)(total / l) + 1 : 0;
        var dirFirst = Vector3.Normalize(p[1] - p[0]);
        var dirLast = Vector3.Normalize(p[n - 1] - p[n - 2]);
        var c = new Vector3(0, half, 0);
        Vector3 prevTop = Vector3.Zero, prevBottom = Vector3.Zero;
        int k = 0;
        float walked = 0;
        if (endBorder > 0)
        {
            float r = Angle(dirFirst), g = tileLen * eU;
            mesh.Add(c + Rot(r, new Vector3(0, half, 0)), new Vector2(0, 1), color);
            mesh.Add(c + Rot(r, new Vector3(g, half, 0)), new Vector2(eU, 1), color);
            mesh.Add(c + Rot(r, new Vector3(0, -half, 0)), new Vector2(0, 0), color);
            mesh.Add(c + Rot(r, new Vector3(g, -half, 0)), new Vector2(eU, 0), color);
            mesh.Triangle(1, 0, 2);
            mesh.Triangle(1, 2, 3);
            prevTop = mesh.Vertices[1].Position;
            prevBottom = mesh.Vertices[3].Position;
            c += g * dirFirst;
            walked = g;
            k = 4;
        }
        int seg = 0;
        float reach = Vector3.Distance(p[1], p[0]);
        var dir = dirFirst;
        for (int t = 0; t < m; t++)
        {
            if (walked > reach && seg < n - 2)
            {
                seg++;
                reach += Vector3.Distance(p[seg + 1], p[seg]);
                dir = Vector3.Normalize(p[seg + 1] - p[seg]);
            }
            k = Tile(mesh, k, ref c, ref prevTop, ref prevBottom, Angle(dir), l, half, eU, 1 - sU, dotted, color);
            c += l * dir;
            walked += l;
        }
        Tile(mesh, k, ref c, ref prevTop, ref prevBottom, Angle(dirLast), tileLen * sU, half, 1 - sU, 1, dotted, color);
    }

    private static int Tile(Mesh mesh, int k, ref Vector3 c, ref Vector3 prevTop, ref Vector3 prevBottom, float r, float length, float half,
        float u0, float u1, bool dotted, Color color)
    {
        var startTop = dotted ? c + Rot(r, new Vector3(0, half, 0)) : prevTop;
        var endTop = c + Rot(r, new Vector3(length, half, 0));
        var startBottom = dotted ? c + Rot(r, new Vector3(0, -half, 0)) : prevBottom;
        var endBottom = c + Rot(r, new Vector3(length, -half, 0));
        prevTop = endTop;
        prevBottom = endBottom;
        mesh.Add(startTop, new Vector2(u0, 1), color);
        mesh.Add(endTop, new Vector2(u1, 1), color);
        mesh.Add(startBottom, new Vector2(u0, 0), color);
        mesh.Add(endBottom, new Vector2(u1, 0), color);
        mesh.Triangle(k + 1, k, k + 2);
        mesh.Triangle(k + 1, k + 2, k + 3);
        return k + 4;
    }
}
