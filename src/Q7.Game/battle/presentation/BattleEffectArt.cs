using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The placeholder battle effects of the art descriptions (<see cref="ArtEffect"/>): a pooled effect with the
/// description's play time, projectile hit time and push, drawn as particles or a spreading disc. Drawn only; the
/// particles draw from the host's presentation stream.
/// </summary>
public static class BattleEffectArt
{
    public static EffectForceValue Force(ArtForce? f) => f is null ? new EffectForceValue() : new EffectForceValue
    {
        _forceType = (EffectForceType)f.Type, _forceRange = f.Range, _simulateTime = f.SimulateTime, _spreadForce = f.Spread,
        _centerSpreadAmpPow = f.SpreadPow, _heightForce = f.Height, _centerHeightAmpPow = f.HeightPow, _applyChance = f.ApplyChance, _priority = f.Priority,
    };

    public static void Build(SceneObject root, ArtEffect e)
    {
        if (e.Look == "light")
        {
            BuildLight(root, e);
            return;
        }
        var effect = root.AddComponent<PoolableEffect>();
        effect._playTime = e.PlayTime;
        effect._projectileHitTime = e.ProjectileHitTime;
        effect._forceValue = Force(e.Force);
        effect._attachToParent = e.Attach;
        // A loop goes on until it is ended and then lets its particles die out.
        if (e.PlayTime <= 0)
        {
            effect.destroyType = 1;
            effect._loopEndTime = 0.6f;
        }
        float s = e.Size;
        switch (e.Look)
        {
            case "burst":
                Particles(root, "Burst", e.Colour, EmitterShape.Sphere, s * 0.3f, new MinMax(s * 2f, s * 5f), new MinMax(s * 0.3f, s * 0.6f),
                    new MinMax(0.3f, 0.5f), 0f, burst: 16, gravity: 0.5f);
                Pulse(root, e.Colour, s, e.PlayTime, flat: false);
                break;
            case "ring":
                Pulse(root, e.Colour, s, e.PlayTime, flat: true);
                break;
            case "dust":
                Particles(root, "Dust", e.Colour, EmitterShape.Sphere, s * 0.5f, new MinMax(s * 0.5f, s * 1.5f), new MinMax(s * 0.4f, s * 0.9f),
                    new MinMax(0.4f, 0.8f), 0f, burst: 10, gravity: -0.1f);
                break;
            case "glow":
                Particles(root, "Glow", e.Colour, EmitterShape.Sphere, s, new MinMax(0.5f, 1.5f), new MinMax(s * 0.2f, s * 0.4f),
                    new MinMax(0.8f, 1.2f), 12f * s, burst: 0, gravity: -0.3f, loop: true);
                break;
            case "stone":
                PlaceholderArt.Part("Stone", root, PrimitiveType.Sphere, Vector3.Zero, new Vector3(s), e.Colour);
                Particles(root, "Trail", e.Colour with { A = 0.6f }, EmitterShape.Point, 0f, new MinMax(0f, 0.2f), new MinMax(s * 0.4f, s * 0.6f),
                    new MinMax(0.3f, 0.4f), 30f, burst: 0, gravity: 0f, loop: true, world: true);
                break;
            case "bolt":
                PlaceholderArt.Part("Bolt", root, PrimitiveType.Cube, Vector3.Zero, new Vector3(0.15f * s, 0.15f * s, s), e.Colour);
                break;
            case "trail":
                // Left in the world where the parent passes, so a marching troop draws its dust out behind it.
                Particles(root, "Trail", e.Colour, EmitterShape.Sphere, s * 3f, new MinMax(0.2f, 0.8f), new MinMax(s * 0.8f, s * 1.6f),
                    new MinMax(0.8f, 1.4f), 14f * s, burst: 0, gravity: -0.05f, loop: true, world: true);
                break;
            case "arrows":
            {
                // The volley's particle system: a bow troop sets it up and plays it itself, from its archers, so it
                // stays on the troop; the arrows keep their colour until they go.
                var ps = Particles(root, "Arrows", e.Colour, EmitterShape.MeshVertices, 0f, new MinMax(0f), new MinMax(s * 0.3f),
                    new MinMax(1f), 0f, burst: 0, gravity: 1f);
                ps.PlayOnAwake = false;
                ps.ColorOverLifetime = null;
                ps.EndSizeFactor = 1f;
                break;
            }
        }
        root.SetActive(false);
    }

    private static ParticleSystem Particles(SceneObject root, string name, Color colour, EmitterShape shape, float radius, MinMax speed, MinMax size,
        MinMax life, float rate, int burst, float gravity, bool loop = false, bool world = false)
    {
        var o = new SceneObject(name, root);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Shape = shape;
        ps.ShapeRadius = radius;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartLifetime = life;
        ps.StartColor = colour;
        ps.ColorOverLifetime = new Gradient(colour, colour with { A = 0f });
        ps.EndSizeFactor = 0.4f;
        ps.RateOverTime = rate;
        ps.GravityModifier = gravity;
        ps.Loop = loop;
        ps.Duration = MathF.Max(0.1f, life.Max);
        ps.MaxParticles = Math.Max(8, burst + (int)(rate * life.Max) + 8);
        ps.SimulationSpace = world ? SimulationSpace.World : SimulationSpace.Local;
        if (burst > 0) ps.Bursts.Add(new ParticleBurst(0f, burst));
        return ps;
    }

    private static void Pulse(SceneObject root, Color colour, float size, float seconds, bool flat)
    {
        var part = PlaceholderArt.Part("Flash", root, flat ? PrimitiveType.Cylinder : PrimitiveType.Sphere, new Vector3(0, flat ? 0.15f : 1f, 0),
            Vector3.One, colour);
        part.GetComponent<MeshRenderer>()!.SharedMaterial = PlaceholderArt.Materials.Flat(colour with { A = 0.7f }, ShaderNames.Unlit);
        part.AddComponent<EffectPulse>().Set(size, seconds > 0 ? seconds : 0.6f, flat);
    }

    // A warm pool of light on the ground round the troop, with a lantern glow over it.
    private static void BuildLight(SceneObject root, ArtEffect e)
    {
        // Unlit: the light shows as bright at night as by day.
        foreach (var (part, type, at, size, colour) in new[]
                 {
                     ("Light pool", PrimitiveType.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(e.Size, 0.04f, e.Size), e.Colour with { A = 0.55f }),
                     ("Lantern", PrimitiveType.Sphere, new Vector3(0, 3.5f, 0), new Vector3(0.8f), e.Colour),
                 })
            PlaceholderArt.Part(part, root, type, at, size, colour).GetComponent<MeshRenderer>()!.SharedMaterial = PlaceholderArt.Materials.Flat(colour, ShaderNames.Unlit);
    }
}

/// <summary>A flash that grows from a third of its size to its full size while it fades out, over its seconds of game time.</summary>
public sealed class EffectPulse : Component
{
    private float _size = 1, _seconds = 0.5f, _age;
    private bool _flat;
    private MeshRenderer? _renderer;

    public void Set(float size, float seconds, bool flat)
    {
        _size = size;
        _seconds = seconds;
        _flat = flat;
        Apply();
    }

    protected override void OnEnable()
    {
        _age = 0;
        Apply();
    }

    protected override void Update()
    {
        _age += Time.Delta;
        Apply();
    }

    private void Apply()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer is null) return;
        float k = Math.Clamp(_age / _seconds, 0f, 1f);
        float d = _size * (0.35f + 0.65f * k);
        Transform.LocalScale = _flat ? new Vector3(d * 2f, 0.05f, d * 2f) : new Vector3(d);
        _renderer.Enabled = k < 1f;
    }
}
