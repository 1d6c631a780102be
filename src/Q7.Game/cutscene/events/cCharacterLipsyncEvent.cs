using Q7.Engine;

namespace Q7.Game.Cutscene;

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
