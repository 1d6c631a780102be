using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>The situation a hero speaks in; it picks the voice clip's name.</summary>
public enum VoiceType
{
    GACHA = 0,
    BIRTHDAY = 1,
    FAVOR = 2,
    READY = 3,
    EVENING = 4,
    LUNCH = 5,
    MORNING = 6,
    APPEAR = 7,
    COMMAND = 8,
    VICTORY = 9,
    DEFEAT = 10,
    SKILL = 11,
    STRIKE = 12,
    DIE = 13,
}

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
        public const string TutorialVoicePrefix = "voices_VOICE_UQ_NAGWANJUNG_";
        public const double TitleCallSourceLife = 4;
        public const double BattleCallSourceLife = 3;

        /// <summary>Tutorial words that name a fixed voice bundle, in the order they are tested.</summary>
        public static readonly IReadOnlyList<string> TutorialVoiceWords =
            ["TUTORIAL_GACHA", "TUTORIAL_NICK", "TUTORIAL_BATTLE", "TUTORIAL_CASTLE", "TUTORIAL_SCENARIO", "TUTORIAL_GUILD"];

        private static readonly string[] OneBundleWords = ["APPEAR", "COMMAND", "VICTORY", "DEFEAT", "STRIKE", "DIE", "READY"];
        private static readonly string[] ZeroBundleWords = ["BIRTHDAY", "GACHA", "FAVOR"];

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
            return type switch
            {
                VoiceType.GACHA => RowForm(args, "GACHA_{2:00}", label) ?? NameForm(args, "GACHA_{2:00}", label) ?? "",
                VoiceType.BIRTHDAY => RowForm(args, "BIRTHDAY_{2:00}", label) ?? "",
                VoiceType.FAVOR => RowForm(args, "FAVOR_{2:00}", label) ?? CostumeForm(args, c => c.VOICE_04, label) ?? "",
                // The ready voices are recorded once, in Korean, whatever the voice language.
                VoiceType.READY => RowForm(args, "READY_{2:00}", "KR") ?? "",
                VoiceType.EVENING => CostumeForm(args, c => c.VOICE_03, label) ?? "",
                VoiceType.LUNCH => CostumeForm(args, c => c.VOICE_02, label) ?? "",
                VoiceType.MORNING => CostumeForm(args, c => c.VOICE_01, label) ?? "",
                VoiceType.APPEAR => NameForm(args, "APPEAR_{2:00}", label) ?? "",
                VoiceType.COMMAND => NameForm(args, "COMMAND_{2:00}", label) ?? "",
                VoiceType.VICTORY => NameForm(args, "VICTORY_{2:00}", label) ?? "",
                VoiceType.DEFEAT => NameForm(args, "DEFEAT_{2:00}", label) ?? "",
                VoiceType.SKILL => NameForm(args, "SKILL_01_{2:00}", label) ?? "",
                VoiceType.STRIKE => NameForm(args, "STRIKE_{2:00}", label) ?? "",
                VoiceType.DIE => RowForm(args, "DIE_{2:00}", label) ?? "",
                _ => "",
            };
        }

        private static string Format(string situation, string type, string? baseName, int number, string label) =>
            string.Format(CultureInfo.InvariantCulture, "VOICE_{0}_{1}_" + situation + "_{3}", type, baseName, number, label);

        private static string? RowForm(object?[] args, string situation, string label) =>
            args is [sCharacterTableData row, int n, ..] ? Format(situation, row.CHA_TYPE.ToString(), row.BASE_NAME, n, label) : null;

        private static string? NameForm(object?[] args, string situation, string label)
        {
            if (args is not [string name, int n, ..]) return null;
            var parts = name.Split('_');
            return parts.Length >= 4 ? Format(situation, parts[2], parts[3], n, label) : null;
        }

        private static string? CostumeForm(object?[] args, Func<cCostumeData, string?> voice, string label) =>
            args is [cCostumeData costume, ..] && voice(costume) is { Length: > 0 } clip ? clip + "_" + label : null;

        /// <summary>
        /// The lower-case bundle of a voice clip, from the pieces of its name without the language label: the
        /// tutorial voices have fixed bundles; the empty text when the name fits no rule.
        /// </summary>
        public static string MakeVoiceBundleName(string? audioClipName)
        {
            if (string.IsNullOrEmpty(audioClipName)) return "";
            var name = RemoveLocalizeResLable(audioClipName);
            foreach (var word in TutorialVoiceWords)
                if (name.Contains(word, StringComparison.Ordinal)) return (TutorialVoicePrefix + word).ToLowerInvariant();
            var p = name.Split('_');
            if (p.Length <= 4) return "";
            var stem = "voices_" + p[0] + "_" + p[1] + "_" + p[2];
            string bundle;
            if (p.Length > 5 && p[3] == "SKILL") bundle = stem + "_01";
            else if (OneBundleWords.Contains(p[3])) bundle = stem + "_01";
            else if (ZeroBundleWords.Contains(p[3])) bundle = stem + "_00";
            else bundle = stem + "_" + p[^1];
            return bundle.ToLowerInvariant();
        }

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
            if (!AssetBundleManager.IsBundleAvailable(bundleName))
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
                var n = EngineHost.RequireCurrent().PresentationRandom.Range(1, 4);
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
