using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The frame mesh of a rectangular skill area: nine cells on a 4 × 4 vertex grid, whose corners and border strips
/// keep one width and one band of the texture while the rectangle stretches.
/// </summary>
public sealed class TextureBorder : Component
{
    private static readonly int[] s_triangles =
    [
        0, 4, 5, 0, 5, 1, 1, 5, 6, 1, 6, 2, 2, 6, 7, 2, 7, 3,
        4, 8, 9, 4, 9, 5, 5, 9, 10, 5, 10, 6, 6, 10, 11, 6, 11, 7,
        8, 12, 13, 8, 13, 9, 9, 13, 14, 9, 14, 10, 10, 14, 15, 10, 15, 11,
    ];

    private readonly float _borderWidth = 0.1f;
    private float _length = 1f;
    private float _width = 1f;
    private readonly float _uvBorder = 0.4f;

    public float Length => _length;
    public float Width => _width;

    /// <summary>Length along the local z axis and width along x; the whole mesh is built anew.</summary>
    public void SetRectangle(float length, float width)
    {
        _length = length;
        _width = width;
        BuildMesh();
    }

    public void BuildMesh()
    {
        var filter = GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        float b = _borderWidth, l = _length, w = _width, c = _uvBorder;
        float[] xs = [0f, b, w - b, w];
        float[] zs = [0f, b, l - b, l];
        float[] us = [0f, c, 1f - c, 1f];
        var origin = new Vector3(-w / 2f, 0f, -l / 2f);
        var vertices = new Vector3[16];
        var uv = new Vector2[16];
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
            {
                vertices[4 * row + col] = origin + new Vector3(xs[col], 0f, zs[row]);
                uv[4 * row + col] = new Vector2(us[col], us[row]);
            }
        var mesh = new Mesh("TextureBorder") { Vertices = vertices, UV = uv };
        mesh.Triangles = s_triangles;
        filter.Mesh = mesh;
    }
}
