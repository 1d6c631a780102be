using Q7.Engine;

namespace Q7.Game.Tests.Battle;

/// <summary>The soldiers' clip clocks: the texture clock's frames, end and frame events, and the baked clips' frame choice.</summary>
[Trait("Kind", "Headless")]
public sealed class SoldierAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private double _now;
    private readonly SoldierAniTextureAnimation _clock;

    public SoldierAnimationTests() => _clock = new SoldierAniTextureAnimation(new RandomSource(7), () => _now);

    public void Dispose() => _host.Dispose();

    private float At(double t)
    {
        _now = t;
        _clock.UpdateRenderData(0, out var index);
        return index;
    }

    [Theory]
    [InlineData(UnitAnimState.IDLE)]
    [InlineData(UnitAnimState.ATTACK)]
    [InlineData(UnitAnimState.DIE)]
    public void A_clip_that_does_not_loop_runs_its_19_frame_intervals_in_its_duration_then_ends_once(UnitAnimState state)
    {
        int ended = 0;
        _clock.PlayAnimation(state, loop: false, randomStart: false, duration: 2, () => ended++);
        int first = (int)state * 20;
        Assert.Equal(first, At(0));
        Assert.Equal(first + 9.5f, At(1), 3);
        Assert.Equal(0, ended);
        Assert.Equal(first + 19, At(2));
        Assert.Equal(1, ended);
        Assert.Equal(UnitAnimState.NONE, _clock.CurrentPlayAnimation);
        // It holds the last frame; the end callback does not run again.
        Assert.Equal(first + 19, At(5));
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_looping_clip_starts_its_next_cycle_from_the_time_it_wrapped()
    {
        _clock.PlayAnimation(UnitAnimState.RUN, loop: true, randomStart: false, duration: 1, null);
        Assert.Equal(20 + 9.5f, At(1.5), 3);
        // The cycle start moved by one duration: half a second later is the cycle's end, frame 19 wraps to 0.
        Assert.Equal(20 + 14.25f, At(1.75), 3);
        Assert.Equal(UnitAnimState.RUN, _clock.CurrentPlayAnimation);
    }

    [Fact]
    public void A_clip_started_by_the_end_callback_reports_its_own_frame_and_loses_its_end_callback()
    {
        int idleEnds = 0;
        _clock.PlayAnimation(UnitAnimState.ATTACK, false, false, 1, () => _clock.PlayAnimation(UnitAnimState.IDLE, false, false, 1, () => idleEnds++));
        Assert.Equal(0, At(1));
        Assert.Equal(UnitAnimState.IDLE, _clock.CurrentPlayAnimation);
        At(3);
        Assert.Equal(0, idleEnds);
    }

    [Fact]
    public void Frame_events_fire_when_the_clock_enters_their_frame_and_a_skipped_frame_stays_silent()
    {
        var fired = new List<string>();
        _clock.AddFrameEvent(UnitAnimState.ATTACK, 0, () => fired.Add("0"));
        _clock.AddFrameEvent(UnitAnimState.ATTACK, 5, () => fired.Add("5"));
        _clock.AddFrameEvent(UnitAnimState.ATTACK, 25, () => fired.Add("19"));
        _clock.AddFrameEvent(UnitAnimState.RUN, 0, () => fired.Add("run"));
        _clock.PlayAnimation(UnitAnimState.ATTACK, true, false, 1.9f, null);
        At(0);
        At(0.01);
        At(0.5);  // frame 5
        At(0.55); // still 5
        At(1.2);  // 12
        At(1.9);  // 19 wraps to 0 of the next cycle
        Assert.Equal(["0", "5", "0"], fired);
        _clock.PlayAnimation(UnitAnimState.ATTACK, false, false, 1.9f, null);
        At(_now + 1.9);
        Assert.Equal(["0", "5", "0", "19"], fired);
    }

    [Fact]
    public void A_second_event_on_one_frame_is_refused_and_removal_ignores_the_callback()
    {
        int first = 0, second = 0;
        _clock.AddFrameEvent(UnitAnimState.IDLE, 3, () => first++);
        _clock.AddFrameEvent(UnitAnimState.IDLE, 3, () => second++);
        Assert.True(_host.Logs.Contains(SoldierAniTextureAnimation.DuplicateEventMessage, LogLevel.Error));
        _clock.PlayAnimation(UnitAnimState.IDLE, true, false, 1.9f, null);
        At(0.3);
        Assert.Equal((1, 0), (first, second));
        _clock.RemoveFrameEvent(UnitAnimState.IDLE, 3, () => { });
        At(2.2);
        Assert.Equal(1, first);
    }

    [Fact]
    public void Duration_zero_plays_the_base_length_and_the_time_scale_follows_the_requested_duration()
    {
        float[] lengths = [2, 0.6f, 0.8f, 1];
        _clock.InitAnimationInfo(lengths);
        _clock.PlayAnimation(UnitAnimState.RUN, true, false, 0, null);
        Assert.Equal(1, _clock.GetAnimationPlayTimeScale(UnitAnimState.RUN));
        Assert.Equal(20 + 9.5f, At(0.3), 3);
        _clock.PlayAnimation(UnitAnimState.ATTACK, false, false, 0.4f, null);
        Assert.Equal(2, _clock.GetAnimationPlayTimeScale(UnitAnimState.ATTACK));
        // The array is the kind's own: a change there reaches the clock.
        lengths[1] = 1.2f;
        Assert.Equal(2, _clock.GetAnimationPlayTimeScale(UnitAnimState.RUN), 3);
    }

    [Fact]
    public void A_random_start_shows_only_until_the_first_update()
    {
        var seen = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            _clock.PlayAnimation(UnitAnimState.IDLE, true, true, 1, null);
            seen.Add(_clock.Frame);
        }
        Assert.True(seen.Count > 5 && seen.All(f => f is >= 0 and < 20 && f == MathF.Floor(f)));
        Assert.Equal(0, At(_now));
    }

    // ---- the baked clips ----

    private static SoldierBakeMeshAnimation Baked(bool loop, int randomIndex = 0, bool unique = false, float length = 1)
    {
        var a = new SoldierBakeMeshAnimation(new RandomSource(1));
        a.InitAnimationInfo(new BakedAnimationClip([length, length, length, length]));
        a.PlayAnimation(UnitAnimState.RUN, loop, randomStart: false, uniqueFrame: unique);
        a.StartRandomIndex = randomIndex;
        return a;
    }

    [Theory]
    // play time, loop, random index, expected frame
    [InlineData(0f, true, 0, 0)]      // start
    [InlineData(0.5f, true, 0, 15)]
    [InlineData(0.999f, true, 0, 29)] // last frame
    [InlineData(1.2f, true, 0, 6)]    // wrapped into the next loop
    [InlineData(1.2f, false, 0, 29)]  // held on the last pose
    [InlineData(0.1f, true, 2, 23)]   // a random start 20 frames ahead
    [InlineData(0.5f, true, 2, 5)]
    public void A_baked_clip_picks_its_frame_from_the_shared_play_time(float playTime, bool loop, int randomIndex, int frame) =>
        Assert.Equal(frame, TroopRendererBakeMesh.FrameOf(playTime, Baked(loop, randomIndex)));

    [Fact]
    public void A_unique_frame_soldier_starts_at_its_first_mesh_whatever_the_shared_clock()
    {
        var a = Baked(loop: false, unique: true);
        Assert.Equal(0, TroopRendererBakeMesh.FrameOf(0.4f, a));
        Assert.Equal(12, a.StartRealFrameIndex);
        Assert.Equal(3, TroopRendererBakeMesh.FrameOf(0.5f, a));
        Assert.Equal(29, TroopRendererBakeMesh.FrameOf(2f, a));
    }

    [Fact]
    public void A_baked_clip_without_lengths_and_the_count_state_play_for_no_time()
    {
        Assert.Equal(0, new BakedAnimationClip(null).GetTotalPlayTime(UnitAnimState.IDLE));
        Assert.Equal(0, new BakedAnimationClip([1, 2]).GetTotalPlayTime(UnitAnimState.ATTACK));
        Assert.Equal(0, new BakedAnimationClip([1, 2, 3, 4]).GetTotalPlayTime(UnitAnimState.MAX_COUNT));
        Assert.Equal(3, new BakedAnimationClip([1, 2, 3, 4]).GetTotalPlayTime(UnitAnimState.ATTACK));
    }
}
