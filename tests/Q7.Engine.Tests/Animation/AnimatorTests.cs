using System.Numerics;

namespace Q7.Engine.Tests.Animation;

[Trait("Kind", "Headless")]
public class AnimatorTests
{
    private sealed class Recorder : StateBehaviour
    {
        public static List<string>? Log;
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => Log?.Add("enter " + state.Name);
        public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => Log?.Add("exit " + state.Name);
    }

    private sealed class EventSink : Component, IAnimationEventReceiver
    {
        public List<string> Log = [];
        public void OnAnimationEvent(AnimationEvent e) => Log.Add("event " + e.Name);
    }

    /// <summary>Idle (loop of 1 s, "Step" at 0.5) -> on trigger Attack (1 s, "Swing" 0.3, "Hit" 0.6) -> back at its end.</summary>
    private static AnimatorController MakeController()
    {
        var idle = new AnimationClip("Idle") { WrapMode = WrapMode.Loop, Length = 1 };
        idle.SetCurve("", "position.y", AnimationCurve.Linear(0, 0, 1, 1));
        idle.AddEvent(0.5f, "Step");
        var attack = new AnimationClip("Attack") { Length = 1 };
        attack.SetCurve("", "position.y", AnimationCurve.Linear(0, 10, 1, 20));
        attack.AddEvent(0.3f, "Swing").AddEvent(0.6f, "Hit");

        var c = new AnimatorController("Walker");
        c.AddParameter("Attack", AnimatorParameterType.Trigger);
        c.AddParameter("Speed", AnimatorParameterType.Float, 1);
        c.AddState("Idle", idle).AddBehaviour<Recorder>().AddTransition("Attack", 0.2f).When("Attack", AnimatorConditionMode.If);
        var a = c.AddState("Attack", attack).AddBehaviour<Recorder>();
        a.AddTransition("Idle", 0.1f).HasExitTime = true;
        return c;
    }

    private static (Animator animator, List<string> log) Make(HeadlessHost h)
    {
        var log = new List<string>();
        Recorder.Log = log;
        var o = new SceneObject("Walker");
        var sink = o.AddComponent<EventSink>();
        sink.Log = log;
        var animator = o.AddComponent<Animator>();
        animator.Controller = MakeController();
        return (animator, log);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(2.0)]
    public void Transitions_and_events_come_in_the_same_order_at_any_time_scale(double scale)
    {
        using var h = new HeadlessHost();
        h.Host.Clock.Scale = scale;
        var (animator, log) = Make(h);
        h.StepSeconds(0.7 / scale);
        animator.SetTrigger("Attack");
        h.StepSeconds(2 / scale);

        Assert.Equal(
            ["enter Idle", "event Step", "enter Attack", "exit Idle", "event Swing", "event Hit", "enter Idle", "exit Attack", "event Step"],
            log);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.IsInTransition());
        Assert.False(animator.GetBool("Attack"), "the trigger was used up");
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero_but_an_unscaled_animator()
    {
        using var h = new HeadlessHost();
        var (animator, log) = Make(h);
        h.Step(3);
        float y = animator.Transform.Position.Y;
        float norm = animator.GetCurrentStateInfo().NormalizedTime;
        h.Host.Clock.Scale = 0;
        animator.SetTrigger("Attack");
        h.StepSeconds(2);
        Assert.Equal(["enter Idle", "enter Attack"], log);
        Assert.True(animator.IsInTransition());
        Assert.Equal(norm, animator.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal(y, animator.Transform.Position.Y);

        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        h.StepSeconds(1.2);
        Assert.Equal(["enter Idle", "enter Attack", "exit Idle", "event Swing", "event Hit", "enter Idle", "exit Attack"], log);
    }

    [Fact]
    public void Play_and_cross_fade_by_name_set_the_state_time_and_blend_the_pose()
    {
        using var h = new HeadlessHost();
        var (animator, log) = Make(h);
        h.Step();
        animator.Play("Attack", 0, 0.5f);
        h.Host.Clock.Scale = 0;
        h.Step();
        var info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Attack"));
        Assert.Equal(0.5f, info.NormalizedTime, 4);
        Assert.Equal(15f, animator.Transform.Position.Y, 3);
        Assert.Equal(["enter Idle", "exit Idle", "enter Attack"], log);

        // Half way through a 0.4 s fade from Attack at 0.5 (y 15) to Idle at 0 (y 0 rising).
        h.Host.Clock.Scale = 1;
        animator.CrossFadeInFixedTime("Idle", 0.4f);
        h.StepSeconds(0.2);
        Assert.True(animator.IsInTransition());
        float attackY = 10 + 10 * animator.GetCurrentStateInfo().NormalizedTime;
        float idleY = animator.GetNextStateInfo().NormalizedTime;
        Assert.Equal((attackY + idleY) / 2, animator.Transform.Position.Y, 1);
        h.StepSeconds(0.3);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.Play("Missing");
        animator.SetFloat("Nope", 1);
        animator.SetFloat("Attack", 1);
        Assert.Contains(h.Logs.Entries, e => e.Message.Contains("no state 'Missing'"));
        Assert.Contains(h.Logs.Entries, e => e.Message.Contains("no parameter 'Nope'"));
        Assert.Contains(h.Logs.Entries, e => e.Message.Contains("is a Trigger, not a Float"));
    }

    [Fact]
    public void State_speed_follows_its_parameter_and_normalised_time_runs_past_one_in_loops()
    {
        using var h = new HeadlessHost(fixedDelta: 0.05);
        var (animator, _) = Make(h);
        animator.Controller!.GetState("Idle")!.SpeedParameter = "Speed";
        animator.Controller = animator.Controller;
        animator.SetFloat("Speed", 2);
        h.Step(15);
        Assert.Equal(1.5f, animator.GetCurrentStateInfo().NormalizedTime, 3);
        Assert.Equal(0.5f, animator.Transform.Position.Y, 3);
    }

    [Fact]
    public void Clip_animation_plays_forwards_and_backwards_and_stops_at_its_end()
    {
        using var h = new HeadlessHost(fixedDelta: 0.05);
        var clip = new AnimationClip("Slide") { Length = 1 };
        clip.SetCurve("Child", "position.x", AnimationCurve.Linear(0, 0, 1, 10));
        clip.SetCurve("Child", "rotation.y", AnimationCurve.Linear(0, 0, 1, 90));
        clip.AddEvent(0.25f, "Quarter").AddEvent(0.75f, "ThreeQuarters");
        var o = new SceneObject("Door");
        var child = new SceneObject("Child", o);
        var animation = o.AddComponent<Q7.Engine.Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(clip);
        var events = new List<string>();
        animation.EventFired += (_, e) => events.Add(e.Name);

        Assert.True(animation.Play("Slide"));
        h.Step(10);
        Assert.Equal(5f, child.Transform.LocalPosition.X, 3);
        Assert.Equal(45f, child.Transform.LocalEulerAngles.Y, 2);
        h.Step(15);
        Assert.False(animation.IsPlaying("Slide"));
        Assert.Equal(10f, child.Transform.LocalPosition.X, 3);

        var state = animation["Slide"]!;
        state.Speed = -2;
        animation.Play("Slide");
        h.Step(5);
        Assert.Equal(5f, child.Transform.LocalPosition.X, 3);
        h.Step(10);
        Assert.False(animation.IsPlaying());
        Assert.Equal(0f, child.Transform.LocalPosition.X, 3);
        Assert.Equal(["Quarter", "ThreeQuarters", "ThreeQuarters", "Quarter"], events);
        Assert.False(animation.Play("Nope"));
    }
}
