using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// Plays the sound manager's clips through the engine's audio sources: one source object per voice under
/// the sound manager, reused once its clip has ended. Clips come from the loaded bundle "sounds" and from
/// the built-in resources.
/// </summary>
public sealed class EngineSoundOutput(SceneObject owner) : ISoundOutput
{
    private readonly List<AudioSource> _sources = [];
    // Counts the plays of each source, so a voice whose source was handed on no longer answers for it.
    private readonly Dictionary<AudioSource, int> _plays = [];

    /// <summary>
    /// A clip of the bundle "sounds", loaded now (the bundle opened on first use). Only a bundle the manifest lists is
    /// asked for: a content without sounds plays nothing rather than raising the missing-resource box for each sound.
    /// </summary>
    public SoundClip? LoadBundleClip(string name)
    {
        if (AssetBundleManager.AssetBundleManifestObject?.Contains(SoundManager.SoundBundle) != true) return null;
        return Wrap(GameUtil.LoadAsset<AudioClip>(SoundManager.SoundBundle, name), name);
    }

    public SoundClip? LoadResourceClip(string path) => Wrap(BuiltinResources.For(owner.Host).Load<AudioClip>(path), path);

    public ISoundVoice? Start(SoundClip clip, SoundType channel, bool loop, float volume)
    {
        if (clip.Data is not AudioClip audio || owner.IsDestroyed) return null;
        var source = _sources.FirstOrDefault(s => !s.IsDestroyed && !s.IsPlaying && !s.IsPaused);
        if (source is null)
        {
            source = new SceneObject("AudioSource", owner).AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            _sources.Add(source);
        }
        source.Owner.Name = channel + ":" + clip.Name;
        source.Clip = audio;
        source.Loop = loop;
        source.Volume = volume;
        source.Play();
        var play = _plays[source] = _plays.GetValueOrDefault(source) + 1;
        return new Voice(this, source, play);
    }

    private static SoundClip? Wrap(AudioClip? clip, string name) => clip is null ? null : new SoundClip(name, clip.Length, clip);

    private sealed class Voice(EngineSoundOutput output, AudioSource source, int play) : ISoundVoice
    {
        private float _volume = source.Volume;

        private AudioSource? Own => !source.IsDestroyed && output._plays.GetValueOrDefault(source) == play ? source : null;

        public bool IsPlaying => Own is { } s && (s.IsPlaying || s.IsPaused);

        public float Volume
        {
            get => Own?.Volume ?? _volume;
            set
            {
                _volume = value;
                if (Own is { } s) s.Volume = value;
            }
        }

        public void Pause() => Own?.Pause();
        public void UnPause() => Own?.UnPause();

        public void Stop()
        {
            if (Own is not { } s) return;
            s.Stop();
            // Handing the source on ends this voice for good.
            output._plays[s] = play + 1;
        }
    }
}
