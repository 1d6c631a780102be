using Q7.Engine;

namespace Q7.Game.Cutscene;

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
