using System.Numerics;

namespace Q7.Engine.Tests.Physics;

[Trait("Kind", "Headless")]
public class MoveAgentTests
{
    private static MoveAgent MakeAgent(float speed = 5, float acceleration = 10)
    {
        var o = new SceneObject("Mover");
        var agent = o.AddComponent<MoveAgent>();
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        return agent;
    }

    [Fact]
    public void Agent_accelerates_cruises_brakes_and_stands_exactly_on_the_destination()
    {
        using var h = new HeadlessHost();
        var agent = MakeAgent();
        agent.SetDestination(new Vector3(10, 0, 0));
        Assert.Equal(10, agent.RemainingDistance, 3);

        var remaining = new List<float>();
        int frames = 0;
        while (!agent.HasArrived && frames < 600)
        {
            h.Step();
            frames++;
            remaining.Add(agent.RemainingDistance);
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-4f);
        }
        // 0.5 s up to speed, 1.5 s at 5 per second, 0.5 s braking.
        Assert.InRange(frames / 60f, 2.4f, 2.75f);
        Assert.True(remaining.Zip(remaining.Skip(1)).All(p => p.Second <= p.First + 1e-5f), "the remaining distance never grows");
        Assert.Equal(new Vector3(10, 0, 0), agent.Transform.Position);
        Assert.Equal(0, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f, "it turned to face its way");
    }

    [Fact]
    public void Motion_depends_on_game_time_only_not_on_the_frame_rate()
    {
        Vector3 PositionAfter(double frameSeconds, double total)
        {
            using var h = new HeadlessHost(fixedDelta: frameSeconds);
            var agent = MakeAgent(speed: 3, acceleration: 4);
            agent.SetDestination(new Vector3(0, 0, 20));
            h.StepSeconds(total);
            return agent.Transform.Position;
        }
        // Frame lengths that are whole numbers of clock ticks, so both runs cover the same game time.
        Assert.Equal(PositionAfter(1.0 / 100, 1.2), PositionAfter(1.0 / 25, 1.2));
        Assert.Equal(PositionAfter(1.0 / 50, 3), PositionAfter(1.0 / 20, 3));
    }

    [Fact]
    public void Stopping_distance_time_scale_stop_and_warp()
    {
        using var h = new HeadlessHost();
        var agent = MakeAgent();
        agent.StoppingDistance = 2;
        agent.SetDestination(new Vector3(0, 0, 10));
        h.StepSeconds(4);
        Assert.True(agent.HasArrived);
        Assert.Equal(2, agent.RemainingDistance, 3);

        agent.SetDestination(new Vector3(0, 0, 30));
        h.Host.Clock.Scale = 0;
        h.StepSeconds(1);
        Assert.Equal(2, 10 - agent.Transform.Position.Z, 3);
        h.Host.Clock.Scale = 1;
        agent.IsStopped = true;
        h.StepSeconds(1);
        Assert.Equal(8, agent.Transform.Position.Z, 3);
        agent.IsStopped = false;
        h.StepSeconds(0.5);
        Assert.True(agent.Transform.Position.Z > 8);

        Assert.True(agent.Warp(new Vector3(50, 0, 50)));
        Assert.False(agent.HasPath);
        Assert.Equal(0, agent.RemainingDistance);
        h.StepSeconds(0.5);
        Assert.Equal(new Vector3(50, 0, 50), agent.Transform.Position);
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
    }
}
