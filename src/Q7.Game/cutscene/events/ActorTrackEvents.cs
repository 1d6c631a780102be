using Q7.Engine;

namespace Q7.Game.Cutscene;
// ---- materials ----

/// <summary>
/// Base of the material events: finds each actor's renderers, writes the record's entries through one property
/// block per renderer (or through the renderers' own material copies when an entry names a slot other than 0),
/// keeps what it made at the start for the rest of the span, and removes the overrides when the cutscene stops.
/// </summary>
public abstract class cBaseMaterialEvent : cBaseTrackEvent
{
    /// <summary>What one actor is written through, built at the start.</summary>
    public sealed class ActorState
    {
        public required Renderer[] Renderers;
        public MaterialPropertyBlock[] Blocks = [];
        public Material?[] Copies = [];
        public bool UseMaterialCopies;
    }

    /// <summary>Writes entry <c>k</c> of renderer <c>r</c> into a property set (a block or a material copy).</summary>
    protected delegate void Setter(PropertySet target, Renderer renderer, int k, cTrackMaterialSetPropertyArgs entry);

    private readonly Dictionary<BaseActor, ActorState> _states = new(ReferenceEqualityComparer.Instance);

    /// <summary>The state built for <paramref name="actor"/> at the last start, or null.</summary>
    internal ActorState? StateOf(BaseActor actor) => _states.GetValueOrDefault(actor);

    /// <summary>A character's body then weapon renderers; a common actor's active renderers but particles; any other actor's active renderers.</summary>
    public static Renderer[] CollectRenderers(BaseActor actor)
    {
        if (actor is CharacterActor character)
            return [.. character.GoCharacters.Concat(character.GoWeapons).Select(o => o.GetComponent<Renderer>()).Where(r => r is not null)!];
        var all = actor.Owner.GetComponentsInChildren<Renderer>(includeInactive: false);
        return actor is CommonActor ? [.. all.Where(r => r is not ParticleSystem)] : [.. all];
    }

    /// <summary>The entry list of an actor by its kind; none for cameras, lights and kinds beyond troops.</summary>
    private static cTrackMaterialSetPropertyArgs[]? EntriesFor(BaseActor actor, cBaseTrackData data) => actor.ActorData?.ActorType switch
    {
        eActorType.Common or eActorType.Env => (data as cCommonTrackData)?.MaterialSetPropertyArgs,
        eActorType.Character or eActorType.Troop => (data as cCharacterTrackData)?.MaterialSetPropertyArgs,
        eActorType.Effect => (data as cEffectTrackData)?.MaterialSetPropertyArgs,
        _ => null,
    };

    protected void ApplyPropertyArgs(cBaseTrackData data, Setter setter)
    {
        foreach (var actor in TrackActors.Live(data))
        {
            var renderers = CollectRenderers(actor);
            if (renderers.Length == 0 || EntriesFor(actor, data) is not { Length: > 0 } entries) continue;
            var state = new ActorState { Renderers = renderers, UseMaterialCopies = entries.Any(e => e.MaterialIndex != 0) };
            if (state.UseMaterialCopies) state.Copies = [.. renderers.Select(r => (Material?)r.Material)];
            else state.Blocks = [.. renderers.Select(_ => new MaterialPropertyBlock())];
            _states[actor] = state;
            Write(state, entries, setter, readFirst: true);
        }
    }

    protected void ApplyCachedPropertyArgs(cBaseTrackData data, Setter setter)
    {
        foreach (var actor in TrackActors.Live(data))
        {
            if (!_states.TryGetValue(actor, out var state) || EntriesFor(actor, data) is not { Length: > 0 } entries) continue;
            Write(state, entries, setter, readFirst: false);
        }
    }

    // A renderer here has one material slot, so the per-slot and whole-renderer writes are the same write; an entry
    // past the first in copy mode has no slot of its own to go to and is left out.
    private static void Write(ActorState state, cTrackMaterialSetPropertyArgs[] entries, Setter setter, bool readFirst)
    {
        for (int r = 0; r < state.Renderers.Length; r++)
        {
            var renderer = state.Renderers[r];
            if (renderer.IsDestroyed) continue;
            for (int k = 0; k < entries.Length; k++)
            {
                if (state.UseMaterialCopies)
                {
                    if (k == 0 && state.Copies[r] is { } copy) setter(copy, renderer, k, entries[k]);
                    continue;
                }
                var block = state.Blocks[r];
                if (readFirst) renderer.GetPropertyBlock(block);
                setter(block, renderer, k, entries[k]);
                renderer.SetPropertyBlock(block);
            }
        }
    }

    public static void ClearPropertyBlocks(bool perSlot, IEnumerable<Renderer> renderers)
    {
        foreach (var renderer in renderers)
            if (!renderer.IsDestroyed) renderer.SetPropertyBlock(null);
    }

    public override void Stop(cBaseTrackData data)
    {
        foreach (var actor in TrackActors.Live(data))
        {
            var kind = actor.ActorData?.ActorType;
            if (kind is null or eActorType.Camera or eActorType.Light or > eActorType.Troop) continue;
            var renderers = CollectRenderers(actor);
            if (renderers.Length > 0) ClearPropertyBlocks(kind == eActorType.Troop, renderers);
        }
    }

    protected static Color ColorAt(cTrackMaterialSetPropertyArgs e, int i) => TrackActors.At(e.ColorValues, i, TrackActors.At(e.ColorValues, 0, Color.White));

    protected static float NumberAt(cTrackMaterialSetPropertyArgs e, int i) => TrackActors.At(e.NumValues, i, TrackActors.At(e.NumValues, 0, 0f));

    protected static float Fraction(cBaseTrackData data, float localTime) => data.Duration > 0 ? Math.Clamp(localTime / data.Duration, 0f, 1f) : 1f;
}

public sealed class cMaterialSetColorEvent : cBaseMaterialEvent
{
    public override void Trigger(cBaseTrackData data) => ApplyPropertyArgs(data, (t, _, _, e) => t.SetColor(e.PropertyName, ColorAt(e, 0)));
}

public sealed class cMaterialSetFloatEvent : cBaseMaterialEvent
{
    public override void Trigger(cBaseTrackData data) => ApplyPropertyArgs(data, (t, _, _, e) => t.SetFloat(e.PropertyName, NumberAt(e, 0)));
}

public sealed class cMaterialSetTextureEvent : cBaseMaterialEvent
{
    public override void Trigger(cBaseTrackData data) => ApplyPropertyArgs(data, (t, r, _, e) =>
    {
        if (TrackActors.At(e.TexValues, 0, null) is { } texture) t.SetTexture(e.PropertyName, texture.GetHandle(r.Host.Renderer));
    });
}

public sealed class cMaterialUpdateColorEvent : cBaseMaterialEvent
{
    public override void Trigger(cBaseTrackData data) => ApplyPropertyArgs(data, (t, _, _, e) => t.SetColor(e.PropertyName, ColorAt(e, 0)));

    public override void Update(cBaseTrackData data, float localTime, float deltaTime)
    {
        float f = Fraction(data, localTime);
        ApplyCachedPropertyArgs(data, (t, _, _, e) => t.SetColor(e.PropertyName, Color.Lerp(ColorAt(e, 0), ColorAt(e, 1), f)));
    }

    public override void End(cBaseTrackData data) => ApplyCachedPropertyArgs(data, (t, _, _, e) => t.SetColor(e.PropertyName, ColorAt(e, 1)));
}

public sealed class cMaterialUpdateFloatEvent : cBaseMaterialEvent
{
    public override void Trigger(cBaseTrackData data) => ApplyPropertyArgs(data, (t, _, _, e) => t.SetFloat(e.PropertyName, NumberAt(e, 0)));

    public override void Update(cBaseTrackData data, float localTime, float deltaTime)
    {
        float f = Fraction(data, localTime);
        ApplyCachedPropertyArgs(data, (t, _, _, e) => t.SetFloat(e.PropertyName, NumberAt(e, 0) + (NumberAt(e, 1) - NumberAt(e, 0)) * f));
    }

    public override void End(cBaseTrackData data) => ApplyCachedPropertyArgs(data, (t, _, _, e) => t.SetFloat(e.PropertyName, NumberAt(e, 1)));
}

// ---- sound ----

/// <summary>
/// Plays the record's clip once at the channel volume its name says. In a scenario cutscene it plays on an idle
/// source of the cutscene manager (one is added when all are busy); in any other it plays as a one-shot on the
/// shared one-shot source, once per play of the cutscene.
/// </summary>
public class cSoundPlayEvent : cBaseTrackEvent
{
    public static readonly string[] SkippedClips = ["BGM_SCENARIO_ACTION", "BGM_SCENARIO_DIALOG"];

    protected AudioSource? _eventAudioSource;
    protected bool _oneShotPlayed;

    public AudioSource? EventAudioSource => _eventAudioSource;

    /// <summary>The channel volume of the clip's name prefix times the record's factor; an unknown prefix plays as music.</summary>
    public static float GetVolumeByClipName(string? clipName, float volumeScale)
    {
        var name = clipName ?? "";
        SoundType channel;
        if (name.StartsWith("SE_", StringComparison.Ordinal)) channel = SoundType.SE;
        else if (name.StartsWith("VOICE_", StringComparison.Ordinal)) channel = SoundType.VOICE;
        else if (name.StartsWith("AMBIENCE_", StringComparison.Ordinal)) channel = SoundType.AMBIENCE;
        else
        {
            Log.Warning("[cSoundPlayEvent] BGM Type : " + name);
            channel = SoundType.BGM;
        }
        return SoundManager.GetVolume(channel) * volumeScale;
    }

    /// <summary>Nothing plays while the current cutscene is paused or inactive, nor for a missing or music-track clip.</summary>
    protected static bool MayPlay(cBaseTrackData data, out AudioClip clip)
    {
        clip = null!;
        if (CutsceneControl.curPlayingCutscene is not null && !CutsceneControl.isPlaying) return false;
        if (data is not cSoundTrackData { Clip: { } c } || SkippedClips.Contains(c.Name)) return false;
        clip = c;
        return true;
    }

    public override void Trigger(cBaseTrackData data)
    {
        if (!MayPlay(data, out var clip)) return;
        float volume = GetVolumeByClipName(clip.Name, ((cSoundTrackData)data).VolumeScale);
        if (CutsceneControl.curPlayingCutscene is ScenarioCutscene)
        {
            if (CutsceneManager.Existing is not { } manager) return;
            var oneShot = CutsceneManager.audioSourceOneShot;
            var source = manager.Owner.GetComponents<AudioSource>().FirstOrDefault(s => !s.IsDestroyed && !s.IsPlaying && !ReferenceEquals(s, oneShot))
                ?? NewSource(manager.Owner);
            _eventAudioSource = source;
            source.Clip = clip;
            source.Volume = volume;
            source.Loop = false;
            source.Play();
            return;
        }
        // Once per play: a play that starts at running time 0 triggers twice, and the sound must not double.
        if (_oneShotPlayed || CutsceneManager.audioSourceOneShot is not { } shared) return;
        _oneShotPlayed = true;
        shared.PlayOneShot(clip, volume);
    }

    internal static AudioSource NewSource(SceneObject owner)
    {
        var source = owner.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    public override void End(cBaseTrackData data) => StopSound(data);

    // Every play ends with a stop, and the next play of the same readied cut plays its one-shot again.
    public override void Stop(cBaseTrackData data)
    {
        StopSound(data);
        _oneShotPlayed = false;
    }

    protected virtual void StopSound(cBaseTrackData data)
    {
        if (data is cSoundTrackData { Clip: not null }) return;
        if (CutsceneControl.curPlayingCutscene is ScenarioCutscene) _eventAudioSource?.Stop();
        else CutsceneManager.audioSourceOneShot?.Stop();
    }
}

/// <summary>Loops the record's clip on a source of its own for the span; the source goes at the end or the stop.</summary>
public sealed class cSoundLoopPlayEvent : cSoundPlayEvent
{
    public override void Trigger(cBaseTrackData data)
    {
        if (!MayPlay(data, out var clip) || CutsceneManager.Existing is not { } manager) return;
        float volume = GetVolumeByClipName(clip.Name, ((cSoundTrackData)data).VolumeScale);
        // A re-trigger in the same play keeps one loop: the earlier source goes.
        DropSource();
        var source = NewSource(manager.Owner);
        _eventAudioSource = source;
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = true;
        source.Play();
    }

    protected override void StopSound(cBaseTrackData data)
    {
        if (data is cSoundTrackData { Clip: not null }) DropSource();
    }

    private void DropSource()
    {
        if (_eventAudioSource is not { } source) return;
        if (!source.IsDestroyed)
        {
            source.Stop();
            SceneObject.Destroy(source);
        }
        _eventAudioSource = null;
    }
}

/// <summary>
/// Plays a voice on each character actor's own source and has its mouth follow the line's lip-sync samples and its face
/// the emotion keyed by the clip's name; the mouth stops following at the end, the source goes at the stop.
/// </summary>
public sealed class cCharacterLipsyncEvent : cBaseTrackEvent
{
    public static float GetVoiceVolume(string? clipName, float volumeScale)
    {
        if (clipName is null || !clipName.StartsWith("VOICE_", StringComparison.Ordinal))
            Log.Error("[cCharacterLipsyncEvent] soundName : " + clipName);
        return SoundManager.GetVolume(SoundType.VOICE) * volumeScale;
    }

    public override void Trigger(cBaseTrackData data)
    {
        var args = (data as cCharacterTrackData)?.LipsyncArgs ?? new cTrackLipsyncArgs();
        foreach (var actor in TrackActors.Live(data))
        {
            var source = actor.Owner.GetComponent<AudioSource>() ?? cSoundPlayEvent.NewSource(actor.Owner);
            source.Clip = args.AudioClip;
            if (args.AudioClip is not { } clip)
            {
                source.Stop();
                continue;
            }
            source.Volume = GetVoiceVolume(clip.Name, args.VolumeScale);
            if (actor.Owner.GetComponent<FaceBlink>() is { } blink)
            {
                var made = actor.Owner.GetComponent<FaceLipsync>() ?? actor.Owner.AddComponent<FaceLipsync>();
                made.ref_SMR_FACE_DEF = blink.ref_SMR_FACE_DEF;
            }
            if (actor.Owner.GetComponent<FaceLipsync>() is { } lipsync)
            {
                lipsync.Enabled = true;
                lipsync.VoiceSource = source;
                lipsync.Sequence = args.LipsyncAsset;
                lipsync.LipsyncWeightData_A = args.LipsyncWeightData_A;
                lipsync.LipsyncWeightData_O = args.LipsyncWeightData_O;
                var emotion = actor.Owner.GetComponent<FaceEmotionOnly>();
                if (emotion is null)
                {
                    emotion = actor.Owner.AddComponent<FaceEmotionOnly>();
                    emotion.bEnableBlink = false;
                }
                if (!string.IsNullOrEmpty(clip.Name)) emotion.PlayOnlyEmotion(clip.Name, lipsync, source);
            }
            source.Play();
        }
    }

    public override void End(cBaseTrackData data)
    {
        foreach (var actor in TrackActors.Live(data))
            if (actor.Owner.GetComponent<FaceLipsync>() is { } lipsync) lipsync.Enabled = false;
    }

    public override void Stop(cBaseTrackData data)
    {
        foreach (var actor in TrackActors.Live(data))
        {
            if (actor.Owner.GetComponent<AudioSource>() is { } source)
            {
                source.Stop();
                SceneObject.Destroy(source);
            }
            if (actor.Owner.GetComponent<FaceLipsync>() is not { } lipsync) continue;
            lipsync.VoiceSource = null;
            lipsync.Sequence = null;
            lipsync.LipsyncWeightData_A = new sFaceLipsyncWeightData(-1, 1f);
            lipsync.LipsyncWeightData_O = new sFaceLipsyncWeightData(-1, 1f);
            lipsync.Enabled = false;
        }
    }
}

// ---- animators ----

/// <summary>What the animator events share: the state of the record and the spring-bone physics woken afterwards.</summary>
public abstract class cBaseAnimatorEvent : cBaseTrackEvent
{
    public const float PhysicsDelay = 0.2f;

    protected static cTrackPlayAnimatorArgs ArgsOf(cBaseTrackData data) => data switch
    {
        cCommonTrackData c => c.PlayAnimatorArgs,
        cCharacterTrackData c => c.PlayAnimatorArgs,
        cEffectTrackData c => c.PlayAnimatorArgs,
        cCameraTrackData c => c.PlayAnimatorArgs,
        _ => new cTrackPlayAnimatorArgs(),
    };

    public override void Trigger(cBaseTrackData data)
    {
        var args = ArgsOf(data);
        foreach (var actor in TrackActors.Live(data))
        {
            if (actor.Owner.GetComponent<Animator>() is not { } animator) continue;
            if (!string.IsNullOrEmpty(args.PlayStateName)) Switch(animator, args);
            if (actor.ActorData is cCharacterActorData { EnablePhysicsManager: true } && actor.Owner.ActiveSelf
                && actor.Owner.GetComponent<PhysicsManager>() is { } physics)
                physics.EnablePhysicsManager(PhysicsDelay);
        }
    }

    protected abstract void Switch(Animator animator, cTrackPlayAnimatorArgs args);

    public override void Stop(cBaseTrackData data)
    {
        foreach (var actor in TrackActors.Live(data))
            actor.Owner.GetComponent<Animator>()?.Rebind();
    }
}

/// <summary>Plays the state from its start after a rebind, and records it for pausing.</summary>
public sealed class cAnimatorPlayEvent : cBaseAnimatorEvent
{
    protected override void Switch(Animator animator, cTrackPlayAnimatorArgs args)
    {
        animator.Rebind();
        animator.Play(args.PlayStateName, args.Layer, 0f);
        var record = animator.Owner.GetComponent<AnimatorArgs>() ?? animator.Owner.AddComponent<AnimatorArgs>();
        record.SetAnimatorPlayData(args.PlayStateName, args.Layer);
    }
}

/// <summary>Cross-fades into the state over the record's normalised transition.</summary>
public sealed class cAnimatorCrossFadeEvent : cBaseAnimatorEvent
{
    protected override void Switch(Animator animator, cTrackPlayAnimatorArgs args) =>
        animator.CrossFade(args.PlayStateName, args.Transition, args.Layer, 0f);
}
