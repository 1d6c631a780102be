using Q7.Engine;

namespace Q7.Game.Cutscene;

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
