using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Cutscene;

/// <summary>
/// The track events at the start of their record's span, inside it, at its end and at the stop, each family driven
/// through the stored timeline's own ready, step and stop walks.
/// </summary>
[Trait("Kind", "Headless")]
public sealed class TrackEventTests
{
    /// <summary>Readies a timeline holding <paramref name="record"/> (in the array of its kind) and steps it to each time.</summary>
    private static cCutsceneTrackInfo Timeline(cBaseTrackData record)
    {
        var info = new cCutsceneTrackInfo { _duration = 10 };
        switch (record)
        {
            case cCameraTrackData c: info._cameraTrackDatas = [c]; break;
            case cLightTrackData l: info._lightTrackDatas = [l]; break;
            case cCharacterTrackData ch: info._characterTrackDatas = [ch]; break;
            case cEffectTrackData e: info._effectTrackDatas = [e]; break;
            case cSoundTrackData s: info._soundTrackDatas = [s]; break;
            case cCommonTrackData co: info._commonTrackDatas = [co]; break;
        }
        info.InitTrackDatas();
        return info;
    }

    private static T Bound<T>(string eventName, float start, float duration, params BaseActor[] actors) where T : cBaseTrackData, new() =>
        new() { EventName = eventName, TrackGroupName = "G", StartTime = start, Duration = duration, ActorNames = [.. actors.Select(a => a.Owner.Name)], Actors = actors };

    private static (CameraActor Actor, Camera Shot, Camera? Env) CameraRig(bool withEnv, float near = 0.3f)
    {
        var obj = new SceneObject("CAMERA");
        obj.SetActive(false);
        var shot = new SceneObject(CameraActor.ShotCameraName, obj).AddComponent<Camera>();
        shot.NearClipPlane = near;
        Camera? env = null;
        if (withEnv)
        {
            env = new SceneObject(CameraActor.EnvCameraName, obj).AddComponent<Camera>();
            env.NearClipPlane = near;
            new SceneObject("Backdrop", env.Owner).AddComponent<SpriteRenderer>();
        }
        var actor = obj.AddComponent<CameraActor>();
        obj.SetActive(true);
        actor.ActorData = new cCameraActorData { ActorType = eActorType.Camera };
        return (actor, shot, env);
    }

    private static (LightActor Actor, Light Shot, Light Face) LightRig()
    {
        var obj = new SceneObject("LIGHT");
        obj.SetActive(false);
        var shot = new SceneObject("Shot", obj).AddComponent<Light>();
        var face = new SceneObject("Face", obj).AddComponent<Light>();
        var actor = obj.AddComponent<LightActor>();
        obj.SetActive(true);
        actor.ActorData = new cLightActorData { ActorType = eActorType.Light };
        return (actor, shot, face);
    }

    // ---- camera ----

    [Theory]
    // times: start, inside, end; the curve overshoots 0..1 in the middle and the value stays between the two.
    [InlineData(false, 30f, 40f, 50f)]
    [InlineData(true, 30f, 50f, 50f)]
    public void The_field_of_view_blend_follows_its_curve_clamped_between_its_two_values(bool overshoot, float atStart, float inside, float atEnd)
    {
        using var rig = new CutsceneRig();
        var (actor, shot, env) = CameraRig(withEnv: true);
        var record = Bound<cCameraTrackData>("Cinema_CameraUpdateFOVEvent", 1, 2, actor);
        record.FloatValues = [30, 50];
        record.CurveValues = [overshoot ? new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1.5f), new Keyframe(1, 1)) : AnimationCurve.Linear(0, 0, 1, 1)];
        var info = Timeline(record);
        info.UpdateTrackDatas(1f, 0.1f);
        Assert.Equal(atStart, shot.FieldOfView, 2);
        info.UpdateTrackDatas(2f, 0.1f);
        Assert.Equal(inside, shot.FieldOfView, 2);
        Assert.Equal(inside, env!.FieldOfView, 2);
        info.UpdateTrackDatas(3f, 0.1f);
        Assert.Equal(atEnd, shot.FieldOfView, 2);
    }

    [Fact]
    public void The_near_plane_holds_for_the_play_and_every_actor_gets_the_last_saved_one_back_at_the_stop()
    {
        using var rig = new CutsceneRig();
        var first = CameraRig(withEnv: false, near: 0.5f);
        var second = CameraRig(withEnv: true, near: 0.8f);
        var record = Bound<cCameraTrackData>("Cinema_CameraSetNearEvent", 1, 1, first.Actor, second.Actor);
        record.Near = 3;
        var info = Timeline(record);
        info.UpdateTrackDatas(1f, 0.1f);
        Assert.Equal(3f, first.Shot.NearClipPlane);
        Assert.Equal(3f, second.Env!.NearClipPlane);
        info.UpdateTrackDatas(5f, 0.1f);
        Assert.Equal(3f, second.Shot.NearClipPlane);
        info.StopTrackDatas();
        Assert.Equal(0.8f, first.Shot.NearClipPlane);
        Assert.Equal(0.8f, second.Shot.NearClipPlane);

        // Stopped before its start, it still sets the planes: to the default it holds.
        var fresh = Timeline(Bound<cCameraTrackData>("Cinema_CameraSetNearEvent", 4, 1, first.Actor));
        fresh.UpdateTrackDatas(1f, 0.1f);
        fresh.StopTrackDatas();
        Assert.Equal(cCameraSetNearEvent.DefaultNear, first.Shot.NearClipPlane);
    }

    [Fact]
    public void The_fade_shows_its_start_colour_blends_to_its_end_colour_and_is_gone_at_its_end_and_at_the_stop()
    {
        using var rig = new CutsceneRig();
        CutsceneManager.inst.Initialize();
        var fade = CutsceneManager.fadeScreenImage!;
        var record = Bound<cCameraTrackData>(cBaseTrackData.CameraFadeInOutEventName, 1, 2);
        record.StartColor = Color.Black;
        record.EndColor = new Color(0, 0, 0, 0);
        var info = Timeline(record);
        info.UpdateTrackDatas(1f, 0.1f);
        Assert.True(fade.Enabled);
        Assert.Equal(1f, fade.Color.A, 3);
        info.UpdateTrackDatas(2.5f, 0.1f);
        Assert.Equal(0.25f, fade.Color.A, 3);
        info.UpdateTrackDatas(3f, 0.1f);
        Assert.False(fade.Enabled);
        Assert.Equal(0f, fade.Color.A, 3);

        info.StopTrackDatas();
        info.UpdateTrackDatas(2f, 0.1f);
        Assert.True(fade.Enabled);
        info.StopTrackDatas();
        Assert.False(fade.Enabled);
    }

    [Fact]
    public void The_field_of_view_and_backdrop_colour_are_set_and_stay_an_actor_without_an_environment_camera_gets_no_backdrop()
    {
        using var rig = new CutsceneRig();
        var with = CameraRig(withEnv: true);
        var without = CameraRig(withEnv: false);
        var fov = Bound<cCameraTrackData>("Cinema_CameraSetFOVEvent", 0.5f, 0, with.Actor, without.Actor);
        fov.FOV = 22;
        var info = Timeline(fov);
        info.UpdateTrackDatas(1f, 0.1f);
        info.StopTrackDatas();
        Assert.Equal(22f, with.Shot.FieldOfView);
        Assert.Equal(22f, with.Env!.FieldOfView);
        Assert.Equal(22f, without.Shot.FieldOfView);

        var env = Bound<cCameraTrackData>("Cinema_CameraSetColorEnvEvent", 0.5f, 0, with.Actor, without.Actor);
        env.EnvColor = new Color(1, 0, 0, 1);
        Timeline(env).UpdateTrackDatas(1f, 0.1f);
        Assert.Equal(new Color(1, 0, 0, 1), with.Env.Owner.GetComponentInChildren<SpriteRenderer>()!.Color);
    }

    // ---- light ----

    public enum CurveKind { None, OneKey, EaseIn }

    [Theory]
    [InlineData(CurveKind.None, 1.5f)]
    [InlineData(CurveKind.OneKey, 1.5f)]
    [InlineData(CurveKind.EaseIn, 1.125f)]
    public void The_intensity_blend_is_linear_without_a_curve_of_two_keys_and_ends_on_its_second_value(CurveKind kind, float inside)
    {
        using var rig = new CutsceneRig();
        var (actor, shot, face) = LightRig();
        face.Intensity = 7;
        var record = Bound<cLightTrackData>("Cinema_LightUpdateIntensityEvent", 1, 2, actor);
        record.FloatValues = [1, 2];
        record.CurveValues = kind switch
        {
            CurveKind.None => [],
            CurveKind.OneKey => [new AnimationCurve(new Keyframe(0, 0.9f))],
            _ => [new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 0.125f), new Keyframe(1, 1))],
        };
        var info = Timeline(record);
        info.UpdateTrackDatas(1f, 0.1f);
        Assert.Equal(1f, shot.Intensity, 3);
        info.UpdateTrackDatas(2f, 0.1f);
        Assert.Equal(inside, shot.Intensity, 2);
        info.UpdateTrackDatas(3f, 0.1f);
        Assert.Equal(2f, shot.Intensity, 3);
        info.StopTrackDatas();
        Assert.Equal(2f, shot.Intensity, 3);
        Assert.Equal(7f, face.Intensity);
    }

    [Fact]
    public void The_light_colour_blend_is_at_its_midpoint_halfway_and_a_set_colour_changes_the_first_light_only()
    {
        using var rig = new CutsceneRig();
        var (actor, shot, face) = LightRig();
        var blend = Bound<cLightTrackData>("Cinema_LightUpdateColorEvent", 0.5f, 2, actor);
        blend.ColorValues = [new Color(0, 0, 0, 1), new Color(1, 0.5f, 0, 1)];
        var info = Timeline(blend);
        info.UpdateTrackDatas(0.5f, 0.1f);
        info.UpdateTrackDatas(1.5f, 0.1f);
        Assert.Equal(0.5f, shot.Color.R, 3);
        Assert.Equal(0.25f, shot.Color.G, 3);
        var set = Bound<cLightTrackData>("Cinema_LightSetColorEvent", 0.5f, 0, actor);
        set.ColorValues = [new Color(0, 1, 0, 1)];
        Timeline(set).UpdateTrackDatas(1f, 0.1f);
        Assert.Equal(new Color(0, 1, 0, 1), shot.Color);
        Assert.Equal(Color.White, face.Color);
    }

    // ---- objects, placement, particles ----

    [Fact]
    public void An_off_switch_comes_back_on_at_every_stop_an_on_switch_stays()
    {
        using var rig = new CutsceneRig();
        var (actor, _, _) = LightRig();
        var off = Timeline(Bound<cCommonTrackData>("Cinema_GameObjectActiveOffEvent", 1, 0, actor));
        off.UpdateTrackDatas(1.5f, 0.1f);
        Assert.False(actor.Owner.ActiveSelf);
        off.StopTrackDatas();
        Assert.True(actor.Owner.ActiveSelf);
        // Stopped before its start: on all the same.
        actor.Owner.SetActive(false);
        off.UpdateTrackDatas(0.5f, 0.1f);
        off.StopTrackDatas();
        Assert.True(actor.Owner.ActiveSelf);

        actor.Owner.SetActive(false);
        var on = Timeline(Bound<cCommonTrackData>("Cinema_GameObjectActiveOnEvent", 1, 0, actor));
        on.UpdateTrackDatas(1.5f, 0.1f);
        on.StopTrackDatas();
        Assert.True(actor.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_placement_places_the_actor_and_a_light_actors_face_light_from_a_second_entry_and_both_rest_at_the_stop(int entries, bool facePlaced)
    {
        using var rig = new CutsceneRig();
        var (actor, _, face) = LightRig();
        face.Transform.LocalPosition = new Vector3(9, 9, 9);
        var record = Bound<cCommonTrackData>("Cinema_TransformSetLocalTMEvent", 1, 0, actor);
        record.SetLocalTMArgs = [.. Enumerable.Range(0, entries).Select(i => new cTrackSetLocalTMArgs { Position = new Vector3(i + 1, 0, 0), Rotation = new Vector3(0, 90, 0), Scale = new Vector3(2, 2, 2) })];
        var info = Timeline(record);
        info.UpdateTrackDatas(1.5f, 0.1f);
        Assert.Equal(new Vector3(1, 0, 0), actor.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), actor.Transform.LocalScale);
        Assert.Equal(facePlaced ? new Vector3(2, 0, 0) : new Vector3(9, 9, 9), face.Transform.LocalPosition);
        info.StopTrackDatas();
        Assert.Equal(Vector3.Zero, actor.Transform.LocalPosition);
        Assert.Equal(Vector3.One, actor.Transform.LocalScale);
        Assert.Equal(facePlaced ? Vector3.Zero : new Vector3(9, 9, 9), face.Transform.LocalPosition);
    }

    [Fact]
    public void A_particle_effect_is_hidden_when_readied_restarted_at_its_start_and_stopped_at_once_when_its_span_lies_inside_one_step()
    {
        using var rig = new CutsceneRig();
        var obj = new SceneObject("EFFECT");
        var particles = obj.AddComponent<ParticleSystem>();
        var actor = obj.AddComponent<EffectActor>();
        actor.ActorData = new cEffectActorData { ActorType = eActorType.Effect };
        var info = Timeline(Bound<cEffectTrackData>(cBaseTrackData.ParticleSystemSimulateEventName, 1, 2, actor));
        Assert.False(obj.ActiveSelf);
        info.UpdateTrackDatas(1f, 0.1f);
        Assert.True(obj.ActiveSelf);
        Assert.True(particles.IsPlaying);
        info.UpdateTrackDatas(3f, 0.1f);
        Assert.False(particles.IsPlaying);
        Assert.True(obj.ActiveSelf);

        var instant = Timeline(Bound<cEffectTrackData>(cBaseTrackData.ParticleSystemSimulateEventName, 1, 0.01f, actor));
        instant.UpdateTrackDatas(1.5f, 0.1f);
        Assert.False(particles.IsPlaying);
        Assert.True(obj.ActiveSelf);
    }

    // ---- materials ----

    private static (CommonActor Actor, MeshRenderer Renderer, ParticleSystem Particles) CommonRig()
    {
        var obj = new SceneObject("PROP");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("plain");
        var sparks = new SceneObject("Sparks", obj).AddComponent<ParticleSystem>();
        var actor = obj.AddComponent<CommonActor>();
        actor.ActorData = new cCommonActorData { ActorType = eActorType.Common };
        return (actor, renderer, sparks);
    }

    [Fact]
    public void A_colour_blend_writes_an_override_that_is_at_its_midpoint_halfway_its_end_colour_at_the_end_and_gone_at_the_stop()
    {
        using var rig = new CutsceneRig();
        var (actor, renderer, sparks) = CommonRig();
        var record = Bound<cCommonTrackData>("Cinema_MaterialUpdateColorEvent", 1, 2, actor);
        record.MaterialSetPropertyArgs = [new cTrackMaterialSetPropertyArgs { PropertyName = "_Color", ColorValues = [new Color(0, 0, 0, 1), new Color(1, 1, 1, 1)] }];
        var info = Timeline(record);
        info.UpdateTrackDatas(1f, 0.1f);
        Assert.True(renderer.HasPropertyBlock);
        info.UpdateTrackDatas(2f, 0.1f);
        Assert.Equal(0.5f, renderer.GetColor("_Color").R, 3);
        info.UpdateTrackDatas(3f, 0.1f);
        Assert.Equal(1f, renderer.GetColor("_Color").R, 3);
        // A common actor's particles are never written.
        Assert.False(sparks.HasPropertyBlock);
        info.StopTrackDatas();
        Assert.False(renderer.HasPropertyBlock);
        Assert.False(renderer.SharedMaterial!.TryGetColor("_Color", out _));
    }

    [Fact]
    public void An_entry_naming_another_slot_writes_into_the_renderers_own_material_copy_which_the_stop_leaves()
    {
        using var rig = new CutsceneRig();
        var (actor, renderer, _) = CommonRig();
        var shared = renderer.SharedMaterial!;
        var record = Bound<cCommonTrackData>("Cinema_MaterialSetFloatEvent", 1, 0, actor);
        record.MaterialSetPropertyArgs = [new cTrackMaterialSetPropertyArgs { MaterialIndex = 2, PropertyName = "_Glow", NumValues = [0.7f] }];
        var info = Timeline(record);
        info.UpdateTrackDatas(1.5f, 0.1f);
        Assert.False(renderer.HasPropertyBlock);
        Assert.NotSame(shared, renderer.SharedMaterial);
        Assert.Equal(0.7f, renderer.SharedMaterial!.GetFloat("_Glow"), 3);
        Assert.False(shared.TryGetFloat("_Glow", out _));
        info.StopTrackDatas();
        Assert.Equal(0.7f, renderer.SharedMaterial!.GetFloat("_Glow"), 3);
    }

    // ---- sound ----

    [Theory]
    [InlineData("SE_HIT", 8, 0.5f, 0.4f)]
    [InlineData("VOICE_LINE", 5, 1f, 0.5f)]
    [InlineData("AMBIENCE_WIND", 8, 1f, 0.8f)]
    [InlineData("THEME", 3, 1f, 0.3f)]
    public void A_clip_plays_at_the_volume_of_the_channel_its_name_begins_with(string clip, int option, float scale, float volume)
    {
        using var rig = new CutsceneRig();
        UserData.dicSetting[OptionKey.Sound_SfxVolume] = clip == "THEME" ? 0 : option;
        UserData.dicSetting[OptionKey.Sound_VoiceVolume] = option;
        UserData.dicSetting[OptionKey.Sound_BgmVolume] = option;
        Assert.Equal(volume, cSoundPlayEvent.GetVolumeByClipName(clip, scale), 3);
        Assert.Equal(clip == "THEME", rig.Headless.Logs.Contains("[cSoundPlayEvent] BGM Type : THEME", LogLevel.Warning));
    }

    private static cSoundTrackData SoundRecord(string eventName, string clip, float start, float duration) =>
        new() { EventName = eventName, TrackGroupName = "SOUND", StartTime = start, Duration = duration, Clip = new AudioClip(clip, 1, 100, new float[1000]) };

    [Fact]
    public void A_one_shot_plays_on_every_play_of_its_cut_but_once_within_one_play()
    {
        using var rig = new CutsceneRig();
        CutsceneManager.inst.Initialize();
        var shared = CutsceneManager.audioSourceOneShot!;
        var info = Timeline(SoundRecord("Cinema_SoundPlayEvent", "SE_SLASH", 0, 0.5f));

        info.UpdateTrackDatas(0f, 0f);
        Assert.True(shared.IsPlaying);
        shared.Stop();
        // A play that starts with a step at running time 0 triggers again: the sound does not double.
        info.UpdateTrackDatas(0.1f, 0.1f);
        Assert.False(shared.IsPlaying);
        info.StopTrackDatas();

        // The second play of the same readied cut (the hero's second skill) keeps its sound.
        info.UpdateTrackDatas(0.1f, 0.1f);
        Assert.True(shared.IsPlaying);
    }

    [Fact]
    public void A_looping_sound_has_its_own_source_until_its_end_and_a_music_track_clip_plays_nothing()
    {
        using var rig = new CutsceneRig();
        CutsceneManager.inst.Initialize();
        var manager = CutsceneManager.Existing!.Owner;
        int before = manager.GetComponents<AudioSource>().Count();
        var loop = SoundRecord("Cinema_SoundLoopPlayEvent", "AMBIENCE_RAIN", 1, 2);
        var info = Timeline(loop);
        info.UpdateTrackDatas(1f, 0.1f);
        var source = Assert.IsType<cSoundLoopPlayEvent>(loop.Event).EventAudioSource!;
        Assert.True(source.IsPlaying && source.Loop);
        info.UpdateTrackDatas(3f, 0.1f);
        Assert.Null(((cSoundLoopPlayEvent)loop.Event!).EventAudioSource);
        rig.Headless.Step();
        Assert.Equal(before, manager.GetComponents<AudioSource>().Count());

        var skipped = Timeline(SoundRecord("Cinema_SoundPlayEvent", "BGM_SCENARIO_DIALOG", 0.5f, 1));
        skipped.UpdateTrackDatas(1f, 0.1f);
        Assert.False(CutsceneManager.audioSourceOneShot!.IsPlaying);
    }

    // ---- lip sync and animators ----

    [Fact]
    public void A_voiced_line_plays_on_the_actor_moves_its_mouth_until_the_end_and_leaves_nothing_after_the_stop()
    {
        using var rig = new CutsceneRig();
        UserData.dicSetting[OptionKey.Sound_VoiceVolume] = 6;
        var obj = new SceneObject("HERO");
        var face = new SceneObject("Face", obj).AddComponent<SkinnedMeshRenderer>();
        obj.AddComponent<FaceBlink>().ref_SMR_FACE_DEF = face;
        var actor = obj.AddComponent<CharacterActor>();
        actor.ActorData = new cCharacterActorData { ActorType = eActorType.Character };
        var record = Bound<cCharacterTrackData>("Cinema_CharacterLipsyncEvent", 1, 1, actor);
        var sequence = new LipsyncSequence { _length = 1, _frames = [new(0.5f, 0.2f), new(1f, 0f)] };
        record.LipsyncArgs = new cTrackLipsyncArgs
        {
            AudioClip = new AudioClip("VOICE_HERO_LINE_01", 1, 100, new float[300]),
            VolumeScale = 0.5f,
            LipsyncAsset = sequence,
            LipsyncWeightData_A = new(3, 1f),
            LipsyncWeightData_O = new(4, 1f),
        };
        var info = Timeline(record);
        info.UpdateTrackDatas(1f, 0.1f);
        var voice = obj.GetComponent<AudioSource>()!;
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.3f, voice.Volume, 3);
        var lipsync = obj.GetComponent<FaceLipsync>()!;
        Assert.True(lipsync.Enabled);
        Assert.Same(face, lipsync.ref_SMR_FACE_DEF);
        Assert.Same(sequence, lipsync.Sequence);
        Assert.Equal(3, lipsync.LipsyncWeightData_A.BlendShapeIndex);
        info.UpdateTrackDatas(2.5f, 0.1f);
        Assert.False(lipsync.Enabled);
        info.StopTrackDatas();
        Assert.Null(lipsync.Sequence);
        Assert.Equal(-1, lipsync.LipsyncWeightData_A.BlendShapeIndex);
        rig.Headless.Step();
        Assert.Null(obj.GetComponent<AudioSource>());
        Assert.DoesNotContain(rig.Errors, e => e.Contains("cCharacterLipsyncEvent", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Cinema_AnimatorPlayEvent")]
    [InlineData("Cinema_AnimatorCrossFadeEvent")]
    public void An_animator_event_switches_the_state_and_the_stop_puts_the_actor_back_in_its_first_state(string eventName)
    {
        using var rig = new CutsceneRig();
        var controller = new AnimatorController("hero");
        controller.AddState("Idle", new AnimationClip("idle") { WrapMode = WrapMode.Loop });
        controller.AddState("Attack", new AnimationClip("attack") { WrapMode = WrapMode.Loop });
        var obj = new SceneObject("HERO");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        var actor = obj.AddComponent<CharacterActor>();
        actor.ActorData = new cCharacterActorData { ActorType = eActorType.Character };
        rig.Headless.Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);
        var record = Bound<cCharacterTrackData>(eventName, 1, 0, actor);
        record.PlayAnimatorArgs = new cTrackPlayAnimatorArgs { PlayStateName = "Attack", Layer = -1, Transition = 0.1f };
        var info = Timeline(record);
        info.UpdateTrackDatas(1.5f, 0.1f);
        rig.Headless.Step(20);
        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.Equal(eventName == "Cinema_AnimatorPlayEvent", obj.GetComponent<AnimatorArgs>() is { stateName: "Attack" });
        info.StopTrackDatas();
        rig.Headless.Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Every_one_of_the_24_event_names_makes_its_own_event_class()
    {
        Assert.Equal(24, cBaseTrackEvent.EventNames.Count);
        var made = cBaseTrackEvent.EventNames.Select(n => cBaseTrackEvent.TryCreate(n, out var e) ? e!.GetType() : null).ToList();
        Assert.DoesNotContain(null, made);
        Assert.Equal(24, made.Distinct().Count());
        Assert.False(cBaseTrackEvent.TryCreate("Cinema_NoSuchEvent", out _));
    }

    [Fact]
    public void The_sample_voice_moves_the_mouth_on_its_syllables_and_closes_it_between_them()
    {
        using var rig = new CutsceneRig();
        using var temp = new Tables.TempFolder();
        const string bundle = "voices_voice_uq_zhangwenyuan_00", clipName = "VOICE_UQ_ZHANGWENYUAN_GACHA_01_JP";
        Assert.Equal(bundle, GameUtil.Voice.MakeVoiceBundleName(clipName));
        InstalledBundles.Write([new BundleWriter(bundle).AddFolder(Path.Combine(Core.GameTestHost.RepositoryRoot(), "content", "bundles", bundle))], temp.Path);
        AssetBundleManager.BundleFolder = temp.Path;
        var start = AssetBundleManager.Runner.StartRoutine(AssetBundleManager.Initialize());
        Assert.True(Assets.AssetRig.StepPolitely(rig.Headless, () => start.IsDone), "the asset-bundle manager did not start");
        AudioClip? clip = null;
        DataAsset? samples = null;
        var load = AssetBundleManager.Runner.StartRoutine(Both());
        System.Collections.IEnumerator Both()
        {
            yield return AssetBundleManager.LoadAsync<AudioClip>(bundle, clipName, c => clip = c);
            yield return AssetBundleManager.LoadAsync<DataAsset>(bundle, clipName + "_Lipsync", a => samples = a);
        }
        Assert.True(Assets.AssetRig.StepPolitely(rig.Headless, () => load.IsDone), "the voice did not load");
        var sequence = LipsyncSequence.FromAsset(samples);
        Assert.NotNull(clip);
        Assert.NotNull(sequence);
        Assert.Equal(clip!.Length, sequence!._length, 1);

        var obj = new SceneObject("HERO");
        var mesh = new Mesh("Face_01") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        for (int i = 0; i < 3; i++) mesh.AddBlendShape(new BlendShape("shape" + i, new Vector3[3]));
        var face = new SceneObject("Face_01", obj).AddComponent<SkinnedMeshRenderer>();
        face.SharedMesh = mesh;
        obj.AddComponent<FaceBlink>().ref_SMR_FACE_DEF = face;
        var actor = obj.AddComponent<CharacterActor>();
        actor.ActorData = new cCharacterActorData { ActorType = eActorType.Character };
        var record = Bound<cCharacterTrackData>("Cinema_CharacterLipsyncEvent", 0.5f, 2, actor);
        record.LipsyncArgs = new cTrackLipsyncArgs { AudioClip = clip, LipsyncAsset = sequence, LipsyncWeightData_A = new(1, 1f), LipsyncWeightData_O = new(2, 1f) };
        Timeline(record).UpdateTrackDatas(0.5f, 0.1f);
        var voice = obj.GetComponent<AudioSource>()!;
        Assert.True(voice.IsPlaying);
        voice.Pause();
        // The first syllable is an open "a" at its loudest a quarter second in; the mouth is shut between syllables.
        voice.Time = 0.26f;
        rig.Headless.Step();
        Assert.True(face.GetBlendShapeWeight(1) > 80, $"the mouth is not open on the first syllable: {face.GetBlendShapeWeight(1)}");
        voice.Time = 0.45f;
        rig.Headless.Step();
        Assert.True(face.GetBlendShapeWeight(1) < 5 && face.GetBlendShapeWeight(2) < 5, "the mouth is open between syllables");
        voice.Time = 0.63f;
        rig.Headless.Step();
        Assert.True(face.GetBlendShapeWeight(2) > face.GetBlendShapeWeight(1), "the second syllable is not a rounded \"o\"");
    }

    [Fact]
    public void Every_track_event_has_its_sequencer_component_and_a_woken_cutscene_drops_the_sequencer_with_them()
    {
        var components = typeof(cBaseTrackEvent).Assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract).Select(t => t.Name).ToHashSet();
        Assert.All(cBaseTrackEvent.EventNames, name => Assert.Contains(name, components));

        using var rig = new CutsceneRig();
        var obj = new SceneObject("CUT_AUTHORED");
        obj.SetActive(false);
        obj.AddComponent<CutsceneControl>();
        new SceneObject(CutsceneControl.ActorRootName, obj).AddComponent<ActorRoot>().ChildActorInfo = new cCutsceneActorInfo();
        var director = new SceneObject(CutsceneControl.DirectorName, obj);
        director.AddComponent<Cinema_GameObjectActiveOffEvent>();
        obj.SetActive(true);
        rig.Headless.Step();
        Assert.True(director.IsDestroyed);
        Assert.Null(obj.GetComponentInChildren<Cinema_GameObjectActiveOffEvent>(includeInactive: true));
    }
}
