using System.Numerics;
using System.Runtime.CompilerServices;

namespace Q7.Engine;

/// <summary>
/// The physics of one host: colliders for ray casts, gravity, and the bodies and move agents that
/// it steps on every fixed step (so their motion does not depend on the frame rate).
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<MoveAgent> _agents = [];
    private readonly EngineHost _host;

    private PhysicsWorld(EngineHost host) => _host = host;

    public static PhysicsWorld Of(EngineHost host) => host.GetService(static h =>
    {
        var w = new PhysicsWorld(h);
        h.AddSystem(w);
        return w;
    });

    public static PhysicsWorld Current => Of(EngineHost.RequireCurrent());

    /// <summary>Acceleration on bodies that use gravity, in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    internal void Remove(Collider c) => _colliders.Remove(c);
    internal void Add(Rigidbody b) { if (!_bodies.Contains(b)) _bodies.Add(b); }
    internal void Remove(Rigidbody b) => _bodies.Remove(b);
    internal void Add(MoveAgent a) { if (!_agents.Contains(a)) _agents.Add(a); }
    internal void Remove(MoveAgent a) => _agents.Remove(a);

    /// <summary>The nearest hit of colliders on <paramref name="mask"/> within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, LayerMask? mask = null, bool hitTriggers = false, Collider? ignore = null)
    {
        hit = default;
        bool found = false;
        var m = mask ?? LayerMask.Everything;
        foreach (var c in _colliders)
        {
            if (ReferenceEquals(c, ignore) || !Candidate(c, m, hitTriggers)) continue;
            if (c.Raycast(ray, found ? hit.Distance : maxDistance, out var h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, LayerMask? mask = null, bool hitTriggers = false)
    {
        var hits = new List<RaycastHit>();
        var m = mask ?? LayerMask.Everything;
        foreach (var c in _colliders)
            if (Candidate(c, m, hitTriggers) && c.Raycast(ray, maxDistance, out var h)) hits.Add(h);
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    private static bool Candidate(Collider c, LayerMask mask, bool hitTriggers) =>
        c.IsActiveAndEnabled && mask.Contains(c.Owner.Layer) && (hitTriggers || !c.IsTrigger);

    // The step walks a copy of each list (a step may add or remove bodies); the copies are kept between steps.
    private Rigidbody[] _bodyStep = [];
    private MoveAgent[] _agentStep = [];

    // The one being stepped: a failure is logged under it and the step goes on with the next.
    private int _stepping;

    void IEngineSystem.OnFixedStep()
    {
        float dt = _host.Clock.FixedDelta;
        int bodies = Snapshot(_bodies, ref _bodyStep);
        for (_stepping = 0; _stepping < bodies;)
        {
            try { StepBodies(bodies, dt); }
            catch (Exception ex) { Failed(_bodyStep[_stepping++], ex); }
        }
        int agents = Snapshot(_agents, ref _agentStep);
        for (_stepping = 0; _stepping < agents;)
        {
            try { StepAgents(agents, dt); }
            catch (Exception ex) { Failed(_agentStep[_stepping++], ex); }
        }
        Array.Clear(_bodyStep, 0, bodies);
        Array.Clear(_agentStep, 0, agents);
    }

    // The loops stand outside the handlers above so that the steps they call keep their values in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void StepBodies(int count, float dt)
    {
        var step = _bodyStep;
        for (; _stepping < count; _stepping++) step[_stepping].Step(dt, this);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void StepAgents(int count, float dt)
    {
        var step = _agentStep;
        for (; _stepping < count; _stepping++) step[_stepping].Step(dt);
    }

    private static int Snapshot<T>(List<T> items, ref T[] copy)
    {
        if (copy.Length < items.Count) copy = new T[Math.Max(items.Count, copy.Length * 2)];
        items.CopyTo(copy);
        return items.Count;
    }

    private void Failed(Component c, Exception ex) =>
        _host.Logger.Write(LogLevel.Error, "Physics", $"stepping {c.GetType().Name} of '{c.Owner.Path}' failed: {ex.Message}", ex);
}
