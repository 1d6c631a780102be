using Q7.Engine;

namespace Q7.Game.Tests.Cutscene;

/// <summary>The stored timeline: its order after initialisation, when records trigger, update and end, and binding.</summary>
[Trait("Kind", "Headless")]
public sealed class TrackInfoTests
{
    [Fact]
    public void Records_of_one_event_and_group_run_in_start_time_order_and_the_others_keep_their_places()
    {
        using var rig = new CutsceneRig();
        var late = rig.Common("late", 2);
        var other = rig.Common("other", 0.5f, name: "Test_Other");
        var early = rig.Common("early", 1);
        var otherGroup = rig.Common("other group", 0.2f, group: "H");
        var track = new cCutsceneTrackInfo { _duration = 5, _commonTrackDatas = [late, other, early, otherGroup] };

        track.InitTrackDatas();
        track.UpdateTrackDatas(3, 3);

        Assert.Equal([early, other, late, otherGroup], track.CommonTrackDatas!);
        Assert.Equal(["trigger early", "trigger other", "trigger late", "trigger other group"], rig.Log);
        Assert.Equal([0, 1, 2, 3], new[] { late.Index, other.Index, early.Index, otherGroup.Index });
    }

    [Fact]
    public void A_record_is_triggered_at_its_start_updated_with_its_local_time_and_ended_once_past_its_end()
    {
        using var rig = new CutsceneRig();
        var track = new cCutsceneTrackInfo { _duration = 5, _cameraTrackDatas = [rig.Record<cCameraTrackData>("shot", 1, 2)] };
        track.InitTrackDatas();

        foreach (var t in new[] { 0.5f, 1.5f, 2.5f, 3.5f }) track.UpdateTrackDatas(t, 1);
        track.StopTrackDatas();

        Assert.Equal(["trigger shot", "update shot 1.5", "end shot", "stop shot"], rig.Log);
        Assert.Equal(0, track._elapsedTime);
    }

    [Theory]
    [InlineData("Cinema_CameraFadeInOutEvent", 0f, true)]
    [InlineData("Cinema_ParticleSystemSimulateEvent", 0f, true)]
    [InlineData("Cinema_SoundPlayEvent", 0f, false)]
    // A span inside one step (1 .. 1.05, stepped from 0.9 to 1.1) is started and ended there, whatever its kind.
    [InlineData("Cinema_SoundLoopPlayEvent", 0.05f, true)]
    [InlineData("Cinema_AnimatorPlayEvent", 0.05f, true)]
    public void A_step_that_passes_a_record_s_whole_span_ends_it_there_and_instants_end_only_for_fades_and_particles(string eventName, float duration, bool ended)
    {
        using var rig = new CutsceneRig();
        var track = new cCutsceneTrackInfo { _duration = 5, _soundTrackDatas = [rig.Record<cSoundTrackData>("cue", 1, duration, eventName)] };
        track.InitTrackDatas();
        // Kinds of the event table get their own event at Init; the recording one goes back in its place.
        track.SoundTrackDatas![0].Event = new RecordingEvent("cue", rig.Log);

        track.UpdateTrackDatas(0.9f, 0.9f);
        track.UpdateTrackDatas(1.1f, 0.2f);
        track.UpdateTrackDatas(2f, 0.9f);

        Assert.Equal(ended ? ["trigger cue", "end cue"] : ["trigger cue"], rig.Log);
    }

    [Fact]
    public void A_record_at_zero_is_triggered_again_on_the_first_step_after_a_stop_even_at_time_zero()
    {
        using var rig = new CutsceneRig();
        var track = new cCutsceneTrackInfo { _duration = 5, _commonTrackDatas = [rig.Common("start", 0, 0.1f)] };
        track.InitTrackDatas();

        track.UpdateTrackDatas(0, 0);
        track.UpdateTrackDatas(0, 0);
        track.StopTrackDatas();
        track.UpdateTrackDatas(0, 0);

        Assert.Equal(["trigger start", "trigger start", "stop start", "trigger start"], rig.Log);
    }

    [Fact]
    public void An_actor_named_as_a_copy_binds_through_an_actor_of_the_record_s_track_group_and_otherwise_leaves_the_slot()
    {
        using var rig = new CutsceneRig();
        var hero = new SceneObject("CUT_HERO" + GameDefine.PREFAB_INSTANCING_SUFFIX).AddComponent<CommonActor>();
        hero.ActorData = new cCommonActorData { TrackGroupName = "HERO" };
        var bound = new cCommonTrackData { TrackGroupName = "HERO", ActorNames = ["CUT_HERO"], Actors = new BaseActor?[1] };
        var elsewhere = new cCommonTrackData { TrackGroupName = "OTHER", ActorNames = ["CUT_HERO"], Actors = new BaseActor?[1] };
        var track = new cCutsceneTrackInfo { _commonTrackDatas = [bound, elsewhere] };

        track.FindTrackActors([hero], 0);

        Assert.Same(hero, bound.Actors![0]);
        Assert.Null(elsewhere.Actors![0]);
        track.FindTrackActors(hero);
        Assert.Same(hero, elsewhere.Actors[0]);
    }

    [Fact]
    public void A_copy_of_a_timeline_has_its_own_records_and_clearing_drops_them()
    {
        using var rig = new CutsceneRig();
        var message = CutsceneRig.Message(1, "OnSendMessage_Mark", 3);
        var track = new cCutsceneTrackInfo { _duration = 4, _commonTrackDatas = [message] };

        var copy = track.Copy();
        copy.CommonTrackDatas![0].SendMessageArgs.IntValue = 9;
        copy.ClearTrackDatas();

        Assert.Equal(3, message.SendMessageArgs.IntValue);
        Assert.Equal(1, track.TrackDataTotalCount);
        Assert.Equal(0, copy.TrackDataTotalCount);
        Assert.Equal(0, copy.Duration);
    }

    [Fact]
    public void A_send_message_reaches_only_a_listed_message_with_its_value_and_any_other_name_is_refused_and_logged()
    {
        using var rig = new CutsceneRig();
        var target = new SceneObject("Target");
        var receiver = target.AddComponent<MessageReceiver>();
        var marks = CutsceneRig.Message(1, "OnSendMessage_Mark", 7);
        var plain = CutsceneRig.Message(1, "OnSendMessage_Plain");
        // A listed message no component of the target answers: an error only when a receiver is required.
        var unanswered = CutsceneRig.Message(1, PrologueCutscene.ExitCutsceneMessage);
        unanswered.SendMessageArgs.SendOption = SendMessageOptions.RequireReceiver;
        // Names from content that are no cutscene message, even of real methods, are refused whatever the option.
        var engine = CutsceneRig.Message(1, "OnDestroy");
        var game = CutsceneRig.Message(1, "OnSendMessage_Nobody");
        var track = new cCutsceneTrackInfo { _duration = 2, _commonTrackDatas = [marks, plain, unanswered, engine, game] };
        foreach (var r in track.CommonTrackDatas!) r.CutsceneControlTM = target.Transform;
        track.InitTrackDatas();

        track.UpdateTrackDatas(1.5f, 1.5f);

        Assert.Equal(["mark 7", "plain"], receiver.Received);
        Assert.Contains($"SendMessage {PrologueCutscene.ExitCutsceneMessage} has no receiver!", rig.Errors);
        Assert.Contains("SendMessage 'OnDestroy' to 'Target' refused: it is not a cutscene message", rig.Errors);
        Assert.Contains("SendMessage 'OnSendMessage_Nobody' to 'Target' refused: it is not a cutscene message", rig.Errors);
        Assert.False(target.IsDestroyed);
        Assert.False(CutsceneMessages.IsKnown("OnDestroy"));
    }
}
