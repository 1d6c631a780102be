using System.Numerics;

namespace Q7.Engine;

/// <summary>
/// Emits camera-facing particles at a rate and in bursts, moves them with their speed and gravity,
/// and fades their colour over their life. Cosmetic: it draws from the host's presentation random
/// source. Drawn instanced with <see cref="ShaderNames.Particle"/>.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _emitCarry;
    private int _nextBurst;
    private bool _playing;
    private bool _paused;
    private bool _emitting;
    private float _delayLeft;
    private Matrix4x4[] _matrices = [];
    private Color[] _colors = [];
    private MaterialPropertyBlock[] _blocks = [];

    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartDelay { get; set; }
    public MinMax StartLifetime { get; set; } = 5f;
    public MinMax StartSpeed { get; set; } = 5f;
    public MinMax StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>When set, each particle's start colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax { get; set; }
    /// <summary>Multiplies the start colour over each particle's life.</summary>
    public Gradient? ColorOverLifetime { get; set; }
    /// <summary>Size factor at the end of life (1 keeps the size).</summary>
    public float EndSizeFactor { get; set; } = 1f;
    /// <summary>Multiple of the physics gravity.</summary>
    public float GravityModifier { get; set; }
    /// <summary>A velocity every particle moves with on top of its own, in the simulation space.</summary>
    public Vector3 VelocityOverLifetime { get; set; }
    /// <summary>When set, a falling particle that reaches this height (world or local, by the simulation space) stops there.</summary>
    public float? GroundHeight { get; set; }
    /// <summary>Each particle is drawn as a streak along the way it moves, <see cref="TrailLength"/> times its size long.</summary>
    public bool Trails { get; set; }
    public float TrailLength { get; set; } = 6f;
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    public float SimulationSpeed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    public int MaxParticles { get; set; } = 1000;
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = [];
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float ShapeRadius { get; set; } = 1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;
    public Mesh? ShapeMesh { get; set; }
    public TextureId Texture { get; set; }

    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;
    public bool IsEmitting => _playing && _emitting;
    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected override Material DefaultMaterial => RenderSystem.Of(Host).ParticleMaterial;

    /// <summary>The first play waits for Start, so a creator can set the emitter up first.</summary>
    protected override void Start()
    {
        if (PlayOnAwake && !_playing) Play(false);
    }

    /// <summary>Shown again (as pooled effects are), it starts over.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (Started && PlayOnAwake)
        {
            Stop(false, clear: true);
            Play(false);
        }
    }

    public void Play(bool withChildren = true)
    {
        if (!_playing)
        {
            _time = 0;
            _emitCarry = 0;
            _nextBurst = 0;
            _delayLeft = StartDelay;
        }
        _playing = true;
        _paused = false;
        _emitting = true;
        if (withChildren) ForChildren(p => p.Play(false));
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        _playing = _count > 0 && !clear;
        _paused = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(p => p.Stop(false, clear));
    }

    public void Pause(bool withChildren = true)
    {
        if (_playing) _paused = true;
        if (withChildren) ForChildren(p => p.Pause(false));
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(p => p.Clear(false));
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Advances the simulation by <paramref name="seconds"/> (also used by tests).</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0) return;
        if (_playing && _emitting && !_paused) EmitOver(seconds);
        Age(seconds);
        if (!_emitting && _count == 0) _playing = false;
    }

    protected override void Update()
    {
        if (_paused) return;
        if (!_playing && _count == 0) return;
        float dt = (UseUnscaledTime ? Host.Clock.UnscaledDelta : Host.Clock.Delta) * SimulationSpeed;
        Simulate(dt);
    }

    private void EmitOver(float dt)
    {
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        float from = _time, to = _time + dt;
        while (true)
        {
            float end = MathF.Min(to, Duration);
            EmitRange(from, end);
            if (to < Duration) { _time = to; return; }
            if (!Loop)
            {
                _time = Duration;
                _emitting = false;
                return;
            }
            // Next cycle: the bursts fire again.
            to -= Duration;
            from = 0;
            _nextBurst = 0;
            if (Duration <= 0) { _time = 0; return; }
        }
    }

    private void EmitRange(float from, float to)
    {
        _emitCarry += RateOverTime * (to - from);
        int whole = (int)_emitCarry;
        _emitCarry -= whole;
        for (int i = 0; i < whole; i++) Spawn();
        if (Bursts.Count == 0) return;
        if (_nextBurst == 0 && Bursts.Count > 1) Bursts.Sort((a, b) => a.Time.CompareTo(b.Time));
        // A burst fires once per cycle, when the cycle's time reaches it.
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= to && Bursts[_nextBurst].Time < MathF.Max(Duration, 1e-6f))
            Emit(Bursts[_nextBurst++].Count);
    }

    private void Age(float dt)
    {
        var gravity = PhysicsWorld.Of(Host).Gravity * GravityModifier;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            if (!p.Grounded)
            {
                p.Velocity += gravity * dt;
                var step = (p.Velocity + VelocityOverLifetime) * dt;
                if (step.LengthSquared() > 1e-12f) p.Heading = Vector3.Normalize(step);
                p.Position += step;
                if (GroundHeight is { } ground && step.Y < 0 && p.Position.Y <= ground)
                {
                    p.Position.Y = ground;
                    p.Grounded = true;
                }
            }
            _particles[w++] = p;
        }
        _count = w;
    }

    private void Spawn()
    {
        if (_count >= MaxParticles) return;
        if (_particles.Length <= _count) Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        var random = Host.PresentationRandom;
        var (position, direction) = ShapePoint(random);
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }
        var color = StartColorMax is { } max ? Color.Lerp(StartColor, max, random.Value()) : StartColor;
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Pick(random),
            Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(random)),
            Size = StartSize.Pick(random),
            StartColor = color,
            Heading = direction,
        };
    }

    /// <summary>A start point and direction in the emitter's own space.</summary>
    private (Vector3 position, Vector3 direction) ShapePoint(RandomSource random)
    {
        switch (Shape)
        {
            case EmitterShape.Sphere:
            {
                var d = RandomDirection(random);
                return (d * ShapeRadius * MathF.Cbrt(random.Value()), d);
            }
            case EmitterShape.Cone:
            {
                float angle = ShapeAngle * MathUtil.Deg2Rad * MathF.Sqrt(random.Value());
                float around = random.Value() * MathF.PI * 2;
                var dir = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Sin(angle) * MathF.Sin(around), MathF.Cos(angle));
                float r = ShapeRadius * MathF.Sqrt(random.Value());
                return (new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), 0), dir);
            }
            case EmitterShape.Box:
                return (new Vector3((random.Value() - 0.5f) * ShapeBoxSize.X, (random.Value() - 0.5f) * ShapeBoxSize.Y, (random.Value() - 0.5f) * ShapeBoxSize.Z), Vector3.UnitZ);
            case EmitterShape.MeshVertices when ShapeMesh is { VertexCount: > 0 } mesh:
            {
                int i = random.Range(0, mesh.VertexCount);
                var n = mesh.Normals is { } normals ? normals[i] : RandomDirection(random);
                return (mesh.Vertices[i], n);
            }
            default:
                return (Vector3.Zero, RandomDirection(random));
        }
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        float z = random.Value() * 2 - 1, a = random.Value() * MathF.PI * 2, r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        foreach (var d in Owner.Descendants())
            foreach (var p in d.GetComponents<ParticleSystem>())
                action(p);
    }

    public override Bounds WorldBounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var local = SimulationSpace == SimulationSpace.Local;
            var m = Transform.LocalToWorld;
            var b = new Bounds(local ? Vector3.Transform(_particles[0].Position, m) : _particles[0].Position, Vector3.Zero);
            float size = 0;
            for (int i = 0; i < _count; i++)
            {
                b = b.Encapsulate(local ? Vector3.Transform(_particles[i].Position, m) : _particles[i].Position);
                size = MathF.Max(size, _particles[i].Size);
            }
            return new Bounds(b.Center, b.Size + new Vector3(size, size, size));
        }
    }

    internal override void Render(RenderContext context)
    {
        if (_count == 0) return;
        int batches = (_count + Graphics.MaxInstances - 1) / Graphics.MaxInstances;
        if (_blocks.Length < batches)
        {
            int old = _blocks.Length;
            Array.Resize(ref _blocks, batches);
            for (int i = old; i < batches; i++) _blocks[i] = new MaterialPropertyBlock();
        }
        if (_matrices.Length < Math.Min(_count, Graphics.MaxInstances))
        {
            _matrices = new Matrix4x4[Graphics.MaxInstances];
            _colors = new Color[Graphics.MaxInstances];
        }
        var rotation = Matrix4x4.CreateFromQuaternion(context.CameraRotation);
        var local = SimulationSpace == SimulationSpace.Local;
        var toWorld = Transform.LocalToWorld;
        var mesh = PrimitiveMesh.Get(PrimitiveType.Quad);
        for (int batch = 0, start = 0; start < _count; batch++, start += Graphics.MaxInstances)
        {
            int n = Math.Min(Graphics.MaxInstances, _count - start);
            for (int k = 0; k < n; k++)
            {
                ref var p = ref _particles[start + k];
                float t = p.NormalizedAge;
                float size = p.Size * MathUtil.Lerp(1, EndSizeFactor, t);
                var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                _matrices[k] = Trails ? Streak(size, TrailLength, pos, local ? Vector3.TransformNormal(p.Heading, toWorld) : p.Heading, context.Camera.Transform.Position)
                    : Matrix4x4.CreateScale(size) * rotation * Matrix4x4.CreateTranslation(pos);
                _colors[k] = ColorOverLifetime is { } g ? p.StartColor * g.Evaluate(t) : p.StartColor;
            }
            var block = _blocks[batch];
            if (Block is { } user) block.CopyFrom(user);
            if (!Texture.IsNone) block.SetTexture(Material.MainTextureProperty, Texture);
            block.SetColorArray(Material.ColorProperty, _colors.AsSpan(0, n));
            context.DrawMeshInstanced(mesh, DrawMaterial, _matrices.AsSpan(0, n), block);
        }
    }

    // A quad whose long side runs along the heading, ending at the particle, turned about that side to the eye.
    private static Matrix4x4 Streak(float size, float trail, Vector3 pos, Vector3 heading, Vector3 eye)
    {
        if (heading.LengthSquared() < 1e-8f) heading = Vector3.UnitY;
        heading = Vector3.Normalize(heading);
        var toEye = eye - pos;
        var across = Vector3.Cross(heading, toEye);
        across = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) : Vector3.Normalize(Vector3.Cross(heading, MathF.Abs(heading.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var facing = Vector3.Cross(across, heading);
        float length = size * trail;
        var centre = pos - heading * (length * 0.5f);
        return new Matrix4x4(
            across.X * size, across.Y * size, across.Z * size, 0,
            heading.X * length, heading.Y * length, heading.Z * length, 0,
            facing.X, facing.Y, facing.Z, 0,
            centre.X, centre.Y, centre.Z, 1);
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _particles = [];
        _count = 0;
        _playing = false;
        _matrices = [];
        _colors = [];
        _blocks = [];
    }
}
