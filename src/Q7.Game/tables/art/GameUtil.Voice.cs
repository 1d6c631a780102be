using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>A face that moves its mouth along a lip-sync sequence (a data asset beside the voice clip).</summary>
public interface IFaceLipsync
{
    DataAsset? LipsyncAsset { get; set; }
}

public static partial class GameUtil
{
    /// <summary>
    /// Voice clips: the clip name from the situation and the hero, the bundle from the clip name, and the
    /// routines that load a clip and play it (with a face's lip sync, the title call, the battle call, the
    /// ready voice before a battle).
    /// </summary>
    public static class Voice
    {
        public const int TitleCallCount = PlaceholderSounds.TitleCallCount;
        public const int BattleCallCount = PlaceholderSounds.BattleCallCount;
        public const string SoundBundle = PlaceholderSounds.SoundBundle;
        public const string BattleCallSound = "SE_BATTLE_CALL";
        public const string TitleCallFormat = PlaceholderSounds.TitleCallFormat;
        public const string BattleCallFormat = PlaceholderSounds.BattleCallFormat;
        public const string NormalReadyClip = PlaceholderSounds.NormalReadyClip;
        public const string TutorialVoicePrefix = VoiceNames.TutorialVoicePrefix;
        public const double TitleCallSourceLife = 4;
        public const double BattleCallSourceLife = 3;

        /// <summary>Tutorial words that name a fixed voice bundle, in the order they are tested.</summary>
        public static IReadOnlyList<string> TutorialVoiceWords => VoiceNames.TutorialVoiceWords;

        private static readonly HostLocal<AudioSource?> s_sharedSource = new((AudioSource?)null);
        private static readonly HostLocal<Func<TutorialType, bool>> s_tutorialCleared = new(() => _ => true);

        /// <summary>
        /// Whether a tutorial group is finished, as the tutorial manager answers it (it puts its check here);
        /// until it does, every group counts as finished.
        /// </summary>
        public static Func<TutorialType, bool> IsTutorialGroupClear
        {
            get => s_tutorialCleared.Value;
            set => s_tutorialCleared.Value = value ?? throw new ArgumentNullException(nameof(value));
        }

        /// <summary>
        /// The voice source used when a routine is given none: the cutscene manager's, once it sets it; until then
        /// one of this class's own, made on first use and kept across scenes.
        /// </summary>
        public static AudioSource SharedVoiceSource
        {
            get
            {
                if (s_sharedSource.Value is { IsDestroyed: false } live) return live;
                var obj = new SceneObject("VoiceAudioSource");
                obj.MakePersistent();
                var source = obj.AddComponent<AudioSource>();
                source.PlayOnAwake = false;
                return s_sharedSource.Value = source;
            }
            set => s_sharedSource.Value = value;
        }

        /// <summary>The current voice language label; voice clip names end in "_" and it.</summary>
        public static string GetLocalizeResourceLabel() => GameDefine.LOCALIZE_RES_LABEL;

        // ---- names ----

        /// <summary>
        /// The clip of a situation. Row form: a character row and a number; name form: a battle cutscene name
        /// (its third and fourth pieces are the character type and base name) and a number; costume form: a
        /// costume row. Arguments that do not fit the situation give the empty text.
        /// </summary>
        public static string MakeAudioClipName(VoiceType type, params object?[] args)
        {
            var label = GetLocalizeResourceLabel();
            return args switch
            {
                [sCharacterTableData row, int n, ..] => VoiceNames.RowLine(type, row, n, label),
                [string name, int n, ..] => VoiceNames.CutLine(type, name, n, label),
                [cCostumeData costume, ..] => VoiceNames.CostumeLine(type, costume, label),
                _ => null,
            } ?? "";
        }

        /// <summary>
        /// The lower-case bundle of a voice clip, from the pieces of its name without the language label: the
        /// tutorial voices have fixed bundles; the empty text when the name fits no rule.
        /// </summary>
        public static string MakeVoiceBundleName(string? audioClipName) => VoiceNames.Bundle(audioClipName, GetLocalizeResourceLabel());

        // ---- playing ----

        /// <summary>Loads the clip from its voice bundle and plays it once on the source (or the shared voice source).</summary>
        public static IEnumerator PlayAudioClip(string audioClipName, AudioSource? audioSource)
        {
            yield return PlayAudioClip(MakeVoiceBundleName(audioClipName), audioClipName, audioSource);
        }

        /// <summary>Plays the clip once at the voice volume; a clip already playing on the source goes on. No clip: nothing plays.</summary>
        public static IEnumerator PlayAudioClip(string bundleName, string assetName, AudioSource? audioSource)
        {
            AudioClip? clip = null;
            yield return LoadVoiceAsset<AudioClip>(bundleName, assetName, c => clip = c);
            if (clip is null) yield break;
            (audioSource ?? SharedVoiceSource).PlayOneShot(clip, SoundManager.GetVolume(SoundType.VOICE));
        }

        /// <summary>
        /// Plays the clip (restarting the source) and gives the face the lip-sync sequence of the same bundle,
        /// which becomes none when the bundle lacks it.
        /// </summary>
        public static IEnumerator PlayAudioClipWithLipsync(string audioClipName, string lipsyncName, AudioSource? audioSource, IFaceLipsync? faceLipsync)
        {
            var bundleName = MakeVoiceBundleName(audioClipName);
            Log.Info("PlayVoiceWithLipsync bundleName: " + bundleName);
            AudioClip? clip = null;
            yield return LoadVoiceAsset<AudioClip>(bundleName, audioClipName, c => clip = c);
            if (clip is not null)
            {
                var volume = SoundManager.GetVolume(SoundType.VOICE);
                if (audioSource is not null)
                {
                    audioSource.Clip = clip;
                    audioSource.Stop();
                    audioSource.Volume = volume;
                    audioSource.Play();
                }
                else
                {
                    var shared = SharedVoiceSource;
                    shared.Stop();
                    shared.PlayOneShot(clip, volume);
                }
            }
            DataAsset? lipsync = null;
            yield return LoadVoiceAsset<DataAsset>(bundleName, lipsyncName, a => lipsync = a);
            if (faceLipsync is not null) faceLipsync.LipsyncAsset = lipsync;
        }

        // An empty name is a voice that does not exist: nothing loads and nothing is reported.
        private static IEnumerator LoadVoiceAsset<T>(string bundleName, string assetName, Action<T?> actAssign) where T : class
        {
            if (string.IsNullOrEmpty(bundleName) || string.IsNullOrEmpty(assetName)) yield break;
            // A hero whose voices the patch does not carry (or not yet) is silent.
            if (!AssetBundleManager.IsBundleAvailable(bundleName) || !AssetBundleManager.IsBundleOnDevice(bundleName))
            {
                Log.Info($"voice: no bundle '{bundleName}' for '{assetName}'; nothing plays");
                yield break;
            }
            yield return LoadAssetAsync(bundleName, assetName, actAssign);
        }

        /// <summary>One of the title calls, picked at random; the given source is destroyed 4 seconds later.</summary>
        public static IEnumerator PlayTitleCall(AudioSource? audioSource)
        {
            var n = EngineHost.RequireCurrent().PresentationRandom.Range(1, TitleCallCount + 1);
            yield return PlayAudioClip(SoundBundle, string.Format(CultureInfo.InvariantCulture, TitleCallFormat, n), audioSource);
            DestroyLater(audioSource, TitleCallSourceLife);
        }

        /// <summary>The battle call's sound effect and one of its voices, picked at random; the given source is destroyed 3 seconds later.</summary>
        public static IEnumerator PlayBattleCall(AudioSource? audioSource)
        {
            var n = EngineHost.RequireCurrent().PresentationRandom.Range(1, BattleCallCount + 1);
            SoundManager.inst.Play(SoundType.SE, BattleCallSound, false, 0, 0);
            yield return PlayAudioClip(SoundBundle, string.Format(CultureInfo.InvariantCulture, BattleCallFormat, n), audioSource);
            DestroyLater(audioSource, BattleCallSourceLife);
        }

        private static void DestroyLater(AudioSource? source, double seconds)
        {
            if (source is null || source.IsDestroyed) return;
            AssetBundleManager.Runner.StartRoutine(DestroyAfter(source, seconds));
        }

        private static IEnumerator DestroyAfter(AudioSource source, double seconds)
        {
            yield return Wait.Seconds(seconds);
            SceneObject.Destroy(source);
        }

        /// <summary>
        /// The voice a hero says before a battle, on the sound manager's voice source, once the battle tutorial
        /// is over: a generic one for normal heroes, one of three of its own for a unique hero.
        /// </summary>
        public static IEnumerator PlayCharacterReadyVoice(int characterIndex)
        {
            if (!IsTutorialGroupClear(TutorialType.BATTLE)) yield break;
            // An index the table does not hold has no voice (its all-zero row would name a unique hero without a name).
            if (!ArtTables.TryCharacter(characterIndex, out var row)) yield break;
            string clipName = "", bundleName = "";
            if (row.CHA_TYPE == CharacterType.NM)
            {
                clipName = NormalReadyClip;
                bundleName = SoundBundle;
            }
            else if (row.CHA_TYPE == CharacterType.UQ)
            {
                var n = EngineHost.RequireCurrent().PresentationRandom.Range(1, VoiceNames.LineCount(VoiceType.READY) + 1);
                clipName = MakeAudioClipName(VoiceType.READY, row, n);
                bundleName = MakeVoiceBundleName(clipName);
            }
            AudioClip? clip = null;
            yield return LoadVoiceAsset<AudioClip>(bundleName, clipName, c => clip = c);
            if (clip is null) yield break;
            var source = SoundManager.inst.VoiceAudioSource;
            source.Clip = new SoundClip(clip.Name, clip.Length, clip);
            source.Stop();
            source.Volume = SoundManager.GetVolume(SoundType.VOICE);
            source.Play();
        }
    }
}
