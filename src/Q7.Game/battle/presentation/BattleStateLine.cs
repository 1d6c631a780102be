using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// Animated attack arcs over the battle field: an arched line from a pawn to the pawn it attacks, its arrow texture
/// running along it a few times and then resting at its end, shown for a few seconds. One main line follows the pawn
/// of <see cref="ShowAttackLine"/>; one further line per pawn of <see cref="Init"/> replays with it. Hidden while game
/// time is paused. The renderers, curve and root come from scene data; it only reads the battle.
/// </summary>
public class BattleStateLine : Control
{
    public const int PointCount = 26;

    public LineRenderer? _lineRenderer;
    public LineRenderer? _enemyLineRenderer;
    public AnimationCurve? _lineCurve;
    public float _duration = 5f;
    public float _lineHeightMin = 1f;
    public float _lineHeightMax = 15f;
    public float _lineHeightMaxDistance = 15f;
    public float _aniSpeed = 3.5f;
    public int _aniRepeatCount = 2;
    public float _arrowScale = 1f;
    public SceneObject? _rootLine;

    /// <summary>One arc: when it was shown, its completed runs, the arrow texture's place along it, its attacker and renderer.</summary>
    public struct AttackLine
    {
        public float _playStartTime;
        public int _playCount;
        public float _playOffset;
        public BattlePawn? _target;
        public LineRenderer? _renderer;

        public void Show()
        {
            _playStartTime = (float)Time.Elapsed;
            _playCount = 0;
            _playOffset = 0f;
            if (_renderer is not null) _renderer.Enabled = true;
        }
    }

    private AttackLine _mainLine;
    private AttackLine[] _enemyLines = [];
    private bool _isHidden;
    private List<BattlePawn>? _pawns;
    private readonly Vector3[] _points = new Vector3[PointCount];

    public AttackLine MainLine => _mainLine;
    public IReadOnlyList<AttackLine> EnemyLines => _enemyLines;

    protected override void Awake()
    {
        if (_lineRenderer is not null) _lineRenderer.Enabled = false;
        if (_enemyLineRenderer is not null) _enemyLineRenderer.Enabled = false;
    }

    public void Init(List<BattlePawn> pawns)
    {
        _pawns = pawns;
        if (_lineRenderer is { } main) Prepare(main, _arrowScale);
        _mainLine = new AttackLine { _renderer = _lineRenderer };
        if (pawns.Count == 0 || _enemyLineRenderer is not { } template) return;
        _enemyLines = new AttackLine[pawns.Count];
        for (int i = 0; i < pawns.Count; i++)
        {
            var renderer = i == 0 ? template : SceneObject.Instantiate(template, _rootLine ?? template.Owner.Parent);
            Prepare(renderer, 1f);
            _enemyLines[i] = new AttackLine { _target = pawns[i], _renderer = renderer };
        }
    }

    // A line stays hidden until it is shown.
    private void Prepare(LineRenderer renderer, float width)
    {
        renderer.Enabled = false;
        renderer.PositionCount = PointCount;
        renderer.Width = width;
        renderer.Material.SetTextureScale(Material.MainTextureProperty, new Vector2(1f / _arrowScale, 1f));
    }

    /// <summary>Aims the main line at the pawn's attack and restarts every line; nothing for a pawn that attacks nobody.</summary>
    public void ShowAttackLine(BattlePawn? pawn)
    {
        if (pawn is null || AttackOf(pawn) is null || _lineRenderer is null || _lineCurve is not { Length: > 0 }) return;
        _mainLine._target = pawn;
        _mainLine.Show();
        for (int i = 0; i < _enemyLines.Length; i++) _enemyLines[i].Show();
    }

    protected override void LateUpdate()
    {
        bool playing = !TimeManager.Exists || TimeManager.inst.Play;
        if (!playing && !_isHidden)
        {
            _isHidden = true;
            _rootLine?.SetActive(false);
        }
        else if (playing && _isHidden)
        {
            _isHidden = false;
            _rootLine?.SetActive(true);
        }
        StepLine(ref _mainLine);
        for (int i = 0; i < _enemyLines.Length; i++) StepLine(ref _enemyLines[i]);
    }

    /// <summary>The pawn a line runs to: a troop's running attack read plainly (its target search may clear orders), else the pawn's target.</summary>
    public static BattlePawn? AttackOf(BattlePawn pawn) => pawn is Troop troop ? troop.DrawnAttackTarget : pawn.AttackTarget;

    public const string SceneObjectName = nameof(BattleStateLine);
    public const int ArrowTextureSize = 32;

    /// <summary>
    /// The battle scene's arcs with their placeholder art: a white chevron texture tiled along each line (the main
    /// line in the player's blue, the enemies' in red), an arc that rises to its height at the middle, the lines'
    /// root under the component's object.
    /// </summary>
    public static BattleStateLine Place(SceneObject? parent = null)
    {
        var obj = new SceneObject(SceneObjectName, parent);
        var line = obj.AddComponent<BattleStateLine>();
        var root = new SceneObject("Lines", obj);
        line._rootLine = root;
        line._lineRenderer = ArcRenderer(root, "MainLine", new Color(0.35f, 0.7f, 1f));
        line._enemyLineRenderer = ArcRenderer(root, "EnemyLine", new Color(1f, 0.35f, 0.3f));
        line._lineCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        return line;
    }

    // A chevron pointing along the line (+u), its arms a quarter of the tile thick, clear elsewhere.
    private static readonly Lazy<Texture> s_arrows = new(() => ChevronTexture("BattleStateLine_Arrow", ArrowTextureSize, 0.75f, 0.45f, 0.25f, 0.9f, 0f));

    /// <summary>
    /// A white tile of <paramref name="size"/> pixels holding a chevron that points along a line (+u): its tip at
    /// <paramref name="tip"/> of the tile, its arms sloping back by <paramref name="slope"/>, <paramref name="thickness"/>
    /// thick and reaching <paramref name="reach"/> of the half-height; elsewhere white at <paramref name="backAlpha"/>.
    /// </summary>
    internal static Texture ChevronTexture(string name, int size, float tip, float slope, float thickness, float reach, float backAlpha)
    {
        var texture = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = MathF.Abs((y + 0.5f) / size - 0.5f) * 2f;
                float at = tip - v * slope;
                bool on = u <= at && u >= at - thickness && v < reach;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, on ? 1f : backAlpha));
            }
        return texture;
    }

    private static LineRenderer ArcRenderer(SceneObject parent, string name, Color color)
    {
        var renderer = new SceneObject(name, parent).AddComponent<LineRenderer>();
        renderer.UseWorldSpace = true;
        renderer.TextureMode = LineTextureMode.Tile;
        var material = new Material(ShaderNames.Unlit, name) { Blend = BlendMode.Transparent, Cull = CullMode.Off, Color = color, ZWrite = false };
        if (EngineHost.Current is { } host) material.MainTexture = s_arrows.Value.GetHandle(host.Renderer);
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>The arc's height for a line of length <paramref name="distance"/>.</summary>
    public float ArcHeight(float distance) =>
        float.Lerp(_lineHeightMin, _lineHeightMax, Math.Clamp(distance / _lineHeightMaxDistance, 0f, 1f));

    private void StepLine(ref AttackLine line)
    {
        if (line._renderer is not { Enabled: true } renderer) return;
        if (line._target is null || AttackOf(line._target) is not BattlePawn target || Time.Elapsed > line._playStartTime + _duration)
        {
            renderer.Enabled = false;
            return;
        }
        var a = line._target.Transform.Position + new Vector3(0f, 5f, 0f);
        var b = target.Transform.Position + new Vector3(0f, 5f, 0f);
        float h = ArcHeight((b - a).Length());
        int n = renderer.PositionCount;
        float length = 0f;
        var previous = a;
        for (int i = 0; i < n && i < _points.Length; i++)
        {
            float u = n > 1 ? i / (float)(n - 1) : 0f;
            var p = a + (b - a) * u;
            var point = new Vector3(p.X, a.Y + (_lineCurve?.Evaluate(u) ?? 0f) * h, p.Z);
            _points[i] = point;
            renderer.SetPosition(i, point);
            length += (point - previous).Length();
            previous = point;
        }
        float m = length / _arrowScale - 1f;
        renderer.Material.SetTextureOffset(Material.MainTextureProperty, new Vector2(-Math.Clamp(line._playOffset, 0f, MathF.Max(m, 0f)), 0f));
        float dt = Time.Delta;
        line._playOffset += length * dt * _aniSpeed;
        if (line._playOffset >= m)
        {
            if (line._playCount < _aniRepeatCount) line._playCount++;
            line._playOffset = line._playCount < _aniRepeatCount ? 0f : m;
        }
        else line._playOffset += dt * _aniSpeed;
    }
}
