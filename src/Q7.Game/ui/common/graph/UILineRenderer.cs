using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>How the texture of a line runs along it.</summary>
public enum eLineRenderOption
{
    /// <summary>Repeated from the start of the line.</summary>
    FitLeftRepeat = 0,
    /// <summary>Repeated so that a whole copy ends exactly at the end of the line.</summary>
    FitRightRepeat = 1,
    /// <summary>Stretched once over the line.</summary>
    Stretch = 2,
}

/// <summary>
/// A textured poly-line drawn inside a canvas as a mesh of its own: a joined band that turns at each corner
/// with a filled wedge, or, with borders, a head cap, repeated middle tiles and a tail cap (separate tiles for
/// a dotted line). Owners write <see cref="_lineVertextList"/> (first point at the local origin) and call
/// <see cref="SetVerticesDirty"/>; the mesh is rebuilt only then, while the texture scrolls on real time.
/// </summary>
public class UILineRenderer : Graphic
{
    public List<Vector3> _lineVertextList = [];
    public float _lineWidth = 10;
    /// <summary>Texture scrolling, in texture-offset units per second of real time.</summary>
    public Vector2 _lineAniSpeed;
    public Texture? _texture;
    public eLineRenderOption _lineRenderOption = eLineRenderOption.FitLeftRepeat;
    /// <summary>Texels of the texture's right-hand cap, drawn at the end of the line; above 0 selects the bordered layout.</summary>
    public float _startBorder;
    /// <summary>Texels of the texture's left-hand cap, drawn at the start of the line.</summary>
    public float _endBorder;
    public bool _isDotLine;

    private LineMesh.Mesh? _mesh;
    private bool _verticesDirty = true;
    private UIVertex[] _triangles = [];

    /// <summary>The texture offset reached by the scrolling.</summary>
    public Vector2 TextureOffset { get; private set; }

    public bool IsMaterialDirty { get; private set; }

    /// <summary>The mesh of the last fill.</summary>
    public LineMesh.Mesh Mesh => _mesh ??= Build();

    public void SetLineTexture(Texture? texture)
    {
        _texture = texture;
        SetMaterialDirty();
    }

    public void ClearLine()
    {
        _lineVertextList.Clear();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    public void SetVerticesDirty() => _verticesDirty = true;

    public void SetMaterialDirty() => IsMaterialDirty = true;

    protected override void LateUpdate()
    {
        if (_lineAniSpeed != Vector2.Zero) TextureOffset += _lineAniSpeed * Host.Clock.UnscaledDelta;
    }

    private LineMesh.Mesh Build()
    {
        // Without a texture the band is drawn in flat colour, as with a square white texture.
        int texW = _texture?.Width ?? 1, texH = _texture?.Height ?? 1;
        return LineMesh.Build(_lineVertextList, _lineWidth, texW, texH, _lineRenderOption, _startBorder, _endBorder, _isDotLine, Color);
    }

    protected override void OnDraw(UIDrawContext context)
    {
        if (_verticesDirty || _mesh is null)
        {
            _mesh = Build();
            _verticesDirty = false;
            if (_triangles.Length != _mesh.Triangles.Count) _triangles = new UIVertex[_mesh.Triangles.Count];
        }
        IsMaterialDirty = false;
        var built = _mesh;
        if (built.Triangles.Count == 0) return;
        var color = DrawColor;
        for (int i = 0; i < built.Triangles.Count; i++)
        {
            var v = built.Vertices[built.Triangles[i]];
            _triangles[i] = new UIVertex(new Vector2(v.Position.X, v.Position.Y), v.Uv + TextureOffset, color);
        }
        var texture = _texture is { IsUnloaded: false } t ? t.GetHandle(context.Renderer) : default;
        context.DrawTriangles(texture, _triangles);
    }
}
