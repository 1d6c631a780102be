using System.Numerics;

namespace Q7.Engine.Tests.Graphics;

[Trait("Kind", "Headless")]
public class ParticleTests
{
    private static ParticleSystem Make(HeadlessHost h)
    {
        var p = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.RateOverTime = 10;
        p.StartLifetime = 1.5f;
        p.StartSpeed = 0;
        p.Duration = 1;
        p.Loop = false;
        return p;
    }

    [Fact]
    public void Rate_and_bursts_emit_on_time_and_particles_die_at_their_lifetime()
    {
        using var h = new HeadlessHost();
        var p = Make(h);
        p.Bursts.Add(new ParticleBurst(0.5f, 5));
        p.Play();
        h.StepSeconds(0.45);
        Assert.InRange(p.ParticleCount, 4, 5);
        h.StepSeconds(0.1);
        Assert.InRange(p.ParticleCount, 10, 11);
        h.StepSeconds(0.5);
        Assert.Equal(15, p.ParticleCount);
        Assert.False(p.IsEmitting);
        Assert.True(p.IsAlive);
        h.StepSeconds(1.6);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void Stop_lets_particles_finish_unless_cleared_and_colour_fades_over_life()
    {
        using var h = new HeadlessHost();
        var p = Make(h);
        p.ColorOverLifetime = new Gradient(Color.White, Color.Clear);
        p.Emit(3);
        p.Play();
        h.StepSeconds(0.75);
        p.Stop();
        int alive = p.ParticleCount;
        Assert.True(alive >= 3);
        h.Step();
        Assert.True(p.ParticleCount > 0 && p.ParticleCount <= alive);

        // Drawn instanced, fading: the first three are half way through their 1.5 s.
        new SceneObject("Cam").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
        h.Step();
        var draw = h.Renderer.LastDraws3D.Single(d => d.Shader == ShaderNames.Particle);
        Assert.Equal(p.ParticleCount, draw.Instances);
        Assert.InRange(draw.Color.A, 0.4f, 0.55f);

        p.Stop(clear: true);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void A_pooled_emitter_shown_again_starts_over()
    {
        using var h = new HeadlessHost();
        var p = Make(h);
        p.PlayOnAwake = true;
        h.StepSeconds(0.5);
        Assert.InRange(p.ParticleCount, 4, 5);
        p.Owner.SetActive(false);
        h.StepSeconds(0.5);
        p.Owner.SetActive(true);
        Assert.True(p.IsPlaying);
        Assert.Equal(0, p.ParticleCount);
        Assert.Equal(0, p.Time);
    }

    [Fact]
    public void Particles_fall_with_the_physics_gravity_times_the_modifier()
    {
        using var h = new HeadlessHost();
        var p = Make(h);
        p.GravityModifier = 1;
        p.SimulationSpace = SimulationSpace.World;
        PhysicsWorld.Of(h.Host).Gravity = new Vector3(0, -10, 0);
        p.Emit(1);
        p.Simulate(0.5f);
        Assert.Equal(-5f, p.Particles[0].Velocity.Y, 3);
    }

    [Fact]
    public void A_thrown_particle_flies_an_arc_with_its_lifetime_velocity_stops_on_the_ground_and_lies_there_pointing_the_way_it_fell()
    {
        using var h = new HeadlessHost();
        var p = Make(h);
        p.GravityModifier = 1;
        p.SimulationSpace = SimulationSpace.World;
        p.StartLifetime = 10f;
        p.Shape = EmitterShape.Point;
        p.VelocityOverLifetime = new Vector3(10, 10, 0);
        p.GroundHeight = 0;
        p.Trails = true;
        PhysicsWorld.Of(h.Host).Gravity = new Vector3(0, -10, 0);
        p.Emit(1);
        for (int i = 0; i < 100; i++) p.Simulate(0.01f);
        // Up and over: the top of the arc after a second, 10 along and 5 up.
        var top = p.Particles[0];
        Assert.Equal(10f, top.Position.X, 0);
        Assert.InRange(top.Position.Y, 4.8f, 5.2f);
        Assert.False(top.Grounded);
        for (int i = 0; i < 150; i++) p.Simulate(0.01f);
        var down = p.Particles[0];
        Assert.True(down.Grounded);
        Assert.Equal(0f, down.Position.Y);
        Assert.InRange(down.Position.X, 19.5f, 20.5f);
        // It lies where it fell, pointing the way it came down.
        p.Simulate(0.5f);
        Assert.Equal(down.Position, p.Particles[0].Position);
        Assert.True(p.Particles[0].Heading.Y < -0.5f && p.Particles[0].Heading.X > 0.5f);
    }
}
