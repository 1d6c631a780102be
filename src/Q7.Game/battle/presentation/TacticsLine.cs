using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// One tactics line: an arrow head and two stacked line bodies that flow along it, the second pulsing, drawn through world points. The
/// tactics orders hand it the points; it decides nothing. It animates on unscaled time, so it moves while the tactics
/// screen holds the battle.
/// </summary>
public sealed class TacticsLine : Control
{
    public const string MoveTemplate = "TacticsLine_Move", MeleeTemplate = "TacticsLine_Melee", RangeTemplate = "TacticsLine_Range";

    public LineRenderer?[] _lineRendererArray = new LineRenderer?[3];
    public LineMaterial?[] _lineMaterialArray = new LineMaterial?[3];
    public Vector2 _line1FlowSpeed = new(0.1f, 0f);
    public AnimationCurve _line1AlphaCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
    public Vector2 _line2FlowSpeed = new(0.1f, 0f);
    public AnimationCurve _line2AlphaCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
    public float _line2StartRatio;
    public float _line2EndRatio = 1f;
    public float _arrowLength = 5f;
    public float _arrowOffset;
    public bool _line1Tinted, _line2Tinted;

    /// <summary>The arrow head as authored, in the line object's own space; measured at start.</summary>
    public Vector3[] AuthoredArrow = [new(0f, 0f, 0f), new(0f, 0f, 5f)];

    /// <summary>LINE_1's last authored point; the gap to the arrow's first point is the arrow offset.</summary>
    public Vector3? AuthoredLine1End = new Vector3(0f, 0f, 0f);

    private bool _measured;

    private LineRenderer? Part(TacticsLinePart part) => _lineRendererArray[(int)part];

    protected override void Start() => Measure();

    /// <summary>The arrow's length and its gap to the first body, from the authored points.</summary>
    public void Measure()
    {
        if (_measured) return;
        _measured = true;
        _arrowLength = 0f;
        if (AuthoredArrow.Length < 2) return;
        for (int i = 1; i < AuthoredArrow.Length; i++) _arrowLength += Vector3.Distance(AuthoredArrow[i - 1], AuthoredArrow[i]);
        var dir = Vector3.Normalize(AuthoredArrow[^1] - AuthoredArrow[^2]);
        if (AuthoredLine1End is { } end)
        {
            var v = (AuthoredArrow[0] with { Y = 0f }) - (end with { Y = 0f });
            _arrowOffset = Vector3.Dot(dir, v) > 0f ? v.Length() : -v.Length();
            _line1Tinted = Part(TacticsLinePart.LINE_1)?.SharedMaterial?.HasProperty(TintColor) ?? false;
        }
        _line2Tinted = Part(TacticsLinePart.LINE_2)?.SharedMaterial?.HasProperty(TintColor) ?? false;
    }

    public const string TintColor = "_TintColor";

    /// <summary>Lines on the ground are drawn this little above it, so that the ground plane does not hide them.</summary>
    public const float GroundLift = 0.25f;

    private void Set(LineRenderer? line, ReadOnlySpan<Vector3> points)
    {
        if (line is null) return;
        line.SetPositions(points);
        if (points.Length > 0) _mayPulse = true;
    }

    // Whether a body may have points: false once the late step found both bodies empty, so that a cleared line
    // (most of the battle) does not read its renderers every frame.
    private bool _mayPulse = true;

    /// <summary>A march through the points, flat on the ground, the arrow on its last stretch.</summary>
    public void SetMovePath(Vector3[]? points)
    {
        if (points is not { Length: > 0 }) return;
        Measure();
        for (int i = 0; i < points.Length; i++) points[i].Y = GroundLift;
        var end = points[^1];
        Vector3 arrowStart = end;
        var body = points;
        int count = points.Length;
        if (_arrowLength > 0f && points.Length >= 2)
        {
            var dir = Vector3.Normalize(end - points[^2]);
            arrowStart = end - dir * (_arrowLength - _arrowOffset);
            // The bodies run up to the arrow's base (less its authored gap), so the head sits on the line's end: on a
            // last stretch longer than the arrow the end point moves back to the base; on a shorter one the point
            // before the end already lies under the arrow and the end is left out.
            if (Vector3.Distance(points[^2], end) > _arrowLength)
            {
                body = (Vector3[])points.Clone();
                body[^1] = arrowStart - dir * _arrowOffset;
            }
            else count--;
        }
        foreach (var part in new[] { TacticsLinePart.LINE_1, TacticsLinePart.LINE_2 })
        {
            if (Part(part) is not { } line) continue;
            line.StartColor = line.EndColor = Color.White;
            Set(line, body.AsSpan(0, count));
        }
        if (_arrowLength > 0f) Set(Part(TacticsLinePart.ARROW), [arrowStart, end]);
        else Set(Part(TacticsLinePart.ARROW), []);
    }

    /// <summary>An attack from one point to another, in the materials of the arm advantage.</summary>
    public void SetAttackPath(TacticsAttackType kind, eArmAdvantage advantage, Vector3 from, Vector3 to)
    {
        Measure();
        float l = _arrowLength;
        var toward = to - from;
        var arrowBase = toward.LengthSquared() > 0f ? to - Vector3.Normalize(toward) * l : to;
        if (_lineRendererArray.Length == _lineMaterialArray.Length)
            for (int i = 0; i < _lineRendererArray.Length; i++)
                if (_lineRendererArray[i] is { } r && _lineMaterialArray[i] is { } m) r.SharedMaterial = m.For(advantage);
        static Vector3 Flat(Vector3 p) => p with { Y = GroundLift };
        switch (kind)
        {
            case TacticsAttackType.MELEE_ATTACK:
            {
                if (l > 0f) Set(Part(TacticsLinePart.ARROW), [Flat(arrowBase), Flat(to)]);
                else Set(Part(TacticsLinePart.ARROW), []);
                var back = Flat(arrowBase) - Flat(from);
                var b = Flat(arrowBase) - (back.LengthSquared() > 0f ? Vector3.Normalize(back) : Vector3.Zero) * _arrowOffset;
                Set(Part(TacticsLinePart.LINE_1), [Flat(from), b]);
                Set(Part(TacticsLinePart.LINE_2), [Vector3.Lerp(Flat(from), b, _line2StartRatio), Vector3.Lerp(Flat(from), b, _line2EndRatio)]);
                break;
            }
            case TacticsAttackType.RANGED_ATTACK:
            {
                // Without an arrow the arc has no size to scale by: the target is drawn straight instead.
                if (l <= 0f)
                {
                    Set(Part(TacticsLinePart.LINE_1), [from, to]);
                    Set(Part(TacticsLinePart.LINE_2), [from, to]);
                    Set(Part(TacticsLinePart.ARROW), []);
                    break;
                }
                var p0 = new Vector3(from.X, 2f, from.Z);
                var t = new Vector3(to.X, 2f, to.Z);
                float d = Vector3.Distance(p0, t);
                float share = (d - l) / l * 2f;
                float k = Math.Clamp(share, 0.5f, 1f), r = k * l;
                float angle = (60f - 30f * Math.Clamp(share, 0f, 1f)) * MathF.PI / 180f;
                var u = d > 0f ? Vector3.Normalize(t - p0) : Vector3.UnitX;
                var a = new Vector3(-r * MathF.Cos(angle) * u.X, r * MathF.Sin(angle), -r * MathF.Cos(angle) * u.Z);
                var m = t + a;
                var mid = Vector3.Lerp(p0, m, 0.5f);
                float s = Vector3.Distance(p0, m);
                var p1 = new Vector3(mid.X, a.Y + s / 2f / (r * MathF.Cos(angle)) * a.Y, mid.Z);
                var p2 = m + (a.LengthSquared() > 0f ? Vector3.Normalize(a) : Vector3.Zero) * k * _arrowOffset;
                Vector3 Bezier(float x) => GameUtil.BezierPathCalculation(p0, p1, p2, x);
                var line1 = new Vector3[20];
                var line2 = new Vector3[20];
                for (int i = 0; i < 20; i++)
                {
                    line1[i] = Bezier(_line2StartRatio + i / 19f * (_line2EndRatio - _line2StartRatio));
                    line2[i] = Bezier(i / 19f);
                }
                Set(Part(TacticsLinePart.LINE_1), line1);
                Set(Part(TacticsLinePart.LINE_2), line2);
                if (r > 0f) Set(Part(TacticsLinePart.ARROW), [m, t]);
                else Set(Part(TacticsLinePart.ARROW), []);
                break;
            }
        }
    }

    public void ClearPath()
    {
        foreach (var r in _lineRendererArray) r?.SetPositions([]);
    }

    protected override void LateUpdate()
    {
        // A cleared line (most of the battle) has nothing to animate.
        if (!_mayPulse) return;
        if (Part(TacticsLinePart.LINE_1) is not { PositionCount: > 0 } && Part(TacticsLinePart.LINE_2) is not { PositionCount: > 0 })
        {
            _mayPulse = false;
            return;
        }
        float now = (float)Time.UnscaledElapsed, step = Time.UnscaledDelta;
        Flow(Part(TacticsLinePart.LINE_1), _line1FlowSpeed, step);
        Flow(Part(TacticsLinePart.LINE_2), _line2FlowSpeed, step);
        Pulse(Part(TacticsLinePart.LINE_1), _line1Tinted, _line1AlphaCurve, now);
        Pulse(Part(TacticsLinePart.LINE_2), _line2Tinted, _line2AlphaCurve, now);
    }

    /// <summary>The body's texture runs along the line at its speed (in tiles, times ten a second).</summary>
    private static void Flow(LineRenderer? line, Vector2 speed, float step)
    {
        if (line?.SharedMaterial is not { } material) return;
        material.MainTextureOffset -= speed * step * material.MainTextureScale * 10f;
    }

    private static void Pulse(LineRenderer? line, bool tinted, AnimationCurve curve, float now)
    {
        if (line?.SharedMaterial is not { } material || !tinted || curve.Length == 0) return;
        float period = curve.Keys[^1].Time;
        float alpha = curve.Evaluate(period > 0f ? now % period : 0f);
        var c = material.GetColor(TintColor);
        material.SetColor(TintColor, c with { A = alpha });
    }

    /// <summary>
    /// Placeholder art for a line template: flat bands in the advantage colours (blue strong, yellow even, red weak;
    /// white for a march), the second body pulsing, and a tapered arrow head five units long.
    /// </summary>
    public static TacticsLine CreatePlaceholder(string template, SceneObject parent)
    {
        var root = new SceneObject(template, parent);
        var line = root.AddComponent<TacticsLine>();
        bool move = template == MoveTemplate;
        for (int i = 0; i < 3; i++)
        {
            var part = (TacticsLinePart)i;
            var renderer = new SceneObject(part.ToString(), root).AddComponent<LineRenderer>();
            renderer.UseWorldSpace = true;
            // The bodies' chevrons repeat along the line, so their flow shows.
            if (part != TacticsLinePart.ARROW) renderer.TextureMode = LineTextureMode.Tile;
            renderer.StartWidth = part == TacticsLinePart.ARROW ? 3.2f : part == TacticsLinePart.LINE_1 ? 1.2f : 0.5f;
            renderer.EndWidth = part == TacticsLinePart.ARROW ? 0f : renderer.StartWidth;
            line._lineRendererArray[i] = renderer;
            var materials = new LineMaterial(Tinted(new Color(0.3f, 0.65f, 1f), part), Tinted(new Color(1f, 0.85f, 0.25f), part), Tinted(new Color(1f, 0.3f, 0.25f), part));
            line._lineMaterialArray[i] = materials;
            renderer.SharedMaterial = move ? Tinted(new Color(0.95f, 0.95f, 0.95f), part) : materials._normalMaterial;
        }
        line._line2AlphaCurve = new AnimationCurve(new Keyframe(0f, 0.35f), new Keyframe(0.6f, 1f), new Keyframe(1.2f, 0.35f));
        line._line2StartRatio = move ? 0f : 0.15f;
        line._line2EndRatio = move ? 1f : 0.85f;
        return line;
    }

    private static Material Tinted(Color color, TacticsLinePart part)
    {
        var m = new Material(ShaderNames.Unlit, $"TacticsLine {part}") { Blend = BlendMode.Transparent, Cull = CullMode.Off, Color = color, ZWrite = false };
        if (part == TacticsLinePart.LINE_2) m.SetColor(TintColor, color with { A = 1f });
        if (part != TacticsLinePart.ARROW && EngineHost.Current is { } host) m.MainTexture = s_chevrons.Value.GetHandle(host.Renderer);
        return m;
    }

    private const int ChevronTextureSize = 32;

    // A soft band with a bright chevron pointing along the line (+u), a tile per line width.
    private static readonly Lazy<Texture> s_chevrons = new(() => BattleStateLine.ChevronTexture("TacticsLine_Chevron", ChevronTextureSize, 0.7f, 0.4f, 0.3f, 1.01f, 0.45f));
}
