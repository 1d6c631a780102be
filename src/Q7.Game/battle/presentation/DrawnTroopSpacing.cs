using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// Keeps the drawn soldiers of each troop apart from those of its allies. The grid keeps troops a cell or more apart,
/// but a formation is wider and deeper than that, so two troops of one side that close up, march side by side or
/// converge would walk their soldiers into each other's and show as one mass. Where the ground of two allies' slots
/// (their soldiers' and hero's, round the troop's middle, <see cref="Gap"/> kept) would overlap, the drawn
/// formations draw in towards their middles, along the field or across it, whichever asks less, down to
/// <see cref="MinScale"/>; a troop that fights keeps its slots (its soldiers are in the fray) and the other draws in for
/// both. Only the drawing moves: the troops, their cells, slots and plates stay where the battle has them.
/// </summary>
public sealed class DrawnTroopSpacing
{
    /// <summary>World units kept between the grounds of two troops of one side.</summary>
    public const float Gap = 2f;
    /// <summary>The closest a drawn formation draws in, as a share of its slots' spread.</summary>
    public const float MinScale = 0.45f;
    /// <summary>How fast a formation draws in or spreads out again, in scale a second of game time.</summary>
    public const float ScaleSpeed = 1.5f;

    private readonly List<BattleTroopView> _views = [];
    private readonly Dictionary<BattleTroopView, Action> _settle = [];
    private readonly Dictionary<BattleTroopView, Vector2> _scale = [];
    private readonly List<Ground> _grounds = [];
    private int _frame = -1;
    private bool _joined;

    /// <summary>A troop's ground: its middle and the half spread of its slots along x and z; a fighting troop is fixed.</summary>
    private sealed class Ground(BattleTroopView view, Vector2 middle, Vector2 half, bool fixedSize)
    {
        public readonly BattleTroopView View = view;
        public readonly Vector2 Middle = middle, Half = half;
        public readonly bool Fixed = fixedSize;
        public Vector2 Target = Vector2.One;
    }

    /// <summary>
    /// Takes a drawn troop in; <paramref name="settle"/> stands its drawn members on their slots, which the troops still
    /// waiting for the start do when another joins, so the opening line already shows drawn in.
    /// </summary>
    public void Add(BattleTroopView view, Action? settle = null)
    {
        if (_views.Contains(view)) return;
        _views.Add(view);
        if (settle is not null) _settle[view] = settle;
        _joined = true;
        _frame = -1;
    }

    /// <summary>How far the drawn formation has drawn in, along x and z (1: not at all).</summary>
    public Vector2 ScaleOf(BattleTroopView view)
    {
        Update();
        return _scale.TryGetValue(view, out var s) ? s : Vector2.One;
    }

    /// <summary>Where a slot of the troop is drawn this frame: drawn in towards the troop's middle.</summary>
    public Vector3 Place(BattleTroopView view, Vector3 slot)
    {
        var s = ScaleOf(view);
        if (s == Vector2.One) return slot;
        var middle = view.Troop.CenterWorldPosition;
        return new Vector3(middle.X + (slot.X - middle.X) * s.X, slot.Y, middle.Z + (slot.Z - middle.Z) * s.Y);
    }

    private void Update()
    {
        int frame = Time.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        float step = ScaleSpeed * MathF.Max(Time.Delta, 0f);
        _views.RemoveAll(v => v.Troop.IsDestroyed);
        foreach (var gone in _settle.Keys.Where(v => v.Troop.IsDestroyed).ToList()) _settle.Remove(gone);
        _grounds.Clear();
        foreach (var v in _views)
            if (v.Troop.IsEnterBattle()) _grounds.Add(GroundOf(v));
        for (int i = 0; i < _grounds.Count; i++)
            for (int j = i + 1; j < _grounds.Count; j++)
                if (_grounds[i].View.TeamTag == _grounds[j].View.TeamTag) Separate(_grounds[i], _grounds[j]);
        foreach (var v in _views)
        {
            var target = _grounds.Find(g => ReferenceEquals(g.View, v))?.Target ?? Vector2.One;
            // Troops just placed stand drawn in at once; later they draw in or spread out as they move.
            _scale[v] = !_joined && _scale.TryGetValue(v, out var now) ? new Vector2(Toward(now.X, target.X, step), Toward(now.Y, target.Y, step)) : target;
        }
        if (_joined)
            foreach (var v in _views)
                if (!v.Troop.IsBattleStarted && _settle.TryGetValue(v, out var settle)) settle();
        _joined = false;
    }

    private static float Toward(float now, float target, float step) => now < target ? MathF.Min(target, now + step) : MathF.Max(target, now - step);

    /// <summary>Draws two overlapping grounds in along the axis that asks the least of them.</summary>
    private static void Separate(Ground a, Ground b)
    {
        if (a.Fixed && b.Fixed) return;
        var d = Vector2.Abs(a.Middle - b.Middle);
        float needX = a.Half.X * a.Target.X + b.Half.X * b.Target.X + Gap, needZ = a.Half.Y * a.Target.Y + b.Half.Y * b.Target.Y + Gap;
        if (d.X >= needX || d.Y >= needZ) return;
        float kx = Fit(a, b, d.X, 0), kz = Fit(a, b, d.Y, 1);
        // The axis that keeps more of the formations.
        if (kx >= kz) Apply(a, b, kx, 0);
        else Apply(a, b, kz, 1);
    }

    /// <summary>The share of their spread along one axis both (the free one alone, beside a fixed one) can keep and not overlap.</summary>
    private static float Fit(Ground a, Ground b, float distance, int axis)
    {
        float ha = Component(a.Half, axis) * Component(a.Target, axis), hb = Component(b.Half, axis) * Component(b.Target, axis);
        float room = distance - Gap;
        if (a.Fixed) return hb > 0f ? (room - ha) / hb : 1f;
        if (b.Fixed) return ha > 0f ? (room - hb) / ha : 1f;
        return ha + hb > 0f ? room / (ha + hb) : 1f;
    }

    private static void Apply(Ground a, Ground b, float k, int axis)
    {
        k = Math.Clamp(k, 0f, 1f);
        foreach (var g in (ReadOnlySpan<Ground>)[a, b])
        {
            if (g.Fixed) continue;
            float s = MathF.Max(MinScale, Component(g.Target, axis) * k);
            g.Target = axis == 0 ? g.Target with { X = s } : g.Target with { Y = s };
        }
    }

    private static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Ground GroundOf(BattleTroopView view)
    {
        var troop = view.Troop;
        var centre = troop.CenterWorldPosition;
        var soldiers = troop.AliveSoldiers;
        var hero = troop.CharacterBasePosition;
        float hx = MathF.Abs(hero.X - centre.X), hz = MathF.Abs(hero.Z - centre.Z);
        for (int i = 0; i < soldiers.Count; i++)
        {
            var p = soldiers[i].SlotPosition;
            hx = MathF.Max(hx, MathF.Abs(p.X - centre.X));
            hz = MathF.Max(hz, MathF.Abs(p.Z - centre.Z));
        }
        bool fights = troop.Action is TroopAction.Attack or TroopAction.Retreat;
        return new Ground(view, new Vector2(centre.X, centre.Z), new Vector2(hx, hz), fights);
    }
}
