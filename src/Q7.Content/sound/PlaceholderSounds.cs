using Q7.Engine;

namespace Q7;

/// <summary>
/// The placeholder sounds, made in code like the placeholder art: one clip per row of the sound table beside the
/// content's art (a looped tune per music row, a looped bed per ambience row, a short synthesised effect per
/// effect row), and the voice calls the game asks of the bundle "sounds" (the title calls, the battle calls and
/// the normal heroes' ready voice, the shop's, the exchange's and the attendance's greetings). The name picks the recipe and seeds it, so a build always gives the same bytes.
/// </summary>
public static class PlaceholderSounds
{
    public const string SoundBundle = "sounds";
    public const string SoundTableFile = "Sound_Table.json";
    public const int TitleCallCount = 46;
    public const int BattleCallCount = 8;
    public const string TitleCallFormat = "VOICE_TITLE_CALL_{0:00}_JP";
    public const string BattleCallFormat = "VOICE_BATTLE_CALL_{0:00}_JP";
    public const string NormalReadyClip = "NORMAL_READY";
    /// <summary>The title's music, asked for by clip name; the app's resources carry a copy too (see <see cref="TitleMusicResource"/>).</summary>
    public const string TitleMusic = "Morvane_2_Lobby_LP4824";
    /// <summary>Where the app's resources hold the title's music: the title asks before any bundle opens.</summary>
    public const string TitleMusicResource = "resources/Sounds/" + TitleMusic + ".wav";
    public const string ShopHostVoice = "VOICE_SHOP_MAIN_", ExchangeHostVoice = "VOICE_EXCHANGE_MAIN_", LoginBonusVoice = "VOICE_LOGINBOUNS_MAIN_";

    /// <summary>The greetings the shop's and the exchange's hosts and the attendance hero say, each followed by the voice label.</summary>
    public static readonly IReadOnlyList<string> GreetingVoices = [ShopHostVoice, ExchangeHostVoice, LoginBonusVoice];

    private const int MusicRate = 16000;
    private const int EffectRate = 22050;
    private const int LoopBeats = 16;

    private struct SoundRow
    {
#pragma warning disable CS0649 // set by the table reader
        public string? SOUND_TYPE;
        public string? SOUND_NAME;
#pragma warning restore CS0649
    }

    /// <summary>The clip names with their sound type (BGM, AMBIENCE, SE or VOICE), in name order; a broken table fails with its file named.</summary>
    public static IReadOnlyList<(string Name, string Type)> Clips(string contentRoot)
    {
        var clips = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var row in PatchBundles.ReadTable<SoundRow>(contentRoot, SoundTableFile, "sounds"))
            if (!string.IsNullOrEmpty(row.SOUND_NAME)) clips.TryAdd(row.SOUND_NAME, row.SOUND_TYPE ?? "SE");
        for (int i = 1; i <= TitleCallCount; i++) clips.TryAdd(string.Format(System.Globalization.CultureInfo.InvariantCulture, TitleCallFormat, i), "VOICE");
        for (int i = 1; i <= BattleCallCount; i++) clips.TryAdd(string.Format(System.Globalization.CultureInfo.InvariantCulture, BattleCallFormat, i), "VOICE");
        clips.TryAdd(NormalReadyClip, "VOICE");
        clips.TryAdd(TitleMusic, "BGM");
        foreach (var greeting in GreetingVoices) clips.TryAdd(greeting + PlaceholderVoices.ContentLabel, "VOICE");
        return [.. clips.Select(c => (c.Key, c.Value))];
    }

    /// <summary>The bundle "sounds" with every clip; null when the content has no sound table.</summary>
    public static BundleWriter? CreateBundle(string contentRoot)
    {
        if (!File.Exists(Path.Combine(contentRoot, PatchBundles.TablesFolder, SoundTableFile))) return null;
        var writer = new BundleWriter(SoundBundle);
        foreach (var (name, type) in Clips(contentRoot))
        {
            if (!AssetNames.IsValidBundleName(name)) throw new FormatException($"sounds: '{name}' of {SoundTableFile} is not a plain clip name");
            writer.AddAsset($"sounds/{name}.wav", AssetKind.Audio, Make(name, type), name: name);
        }
        return writer;
    }

    /// <summary>The WAV bytes of one clip.</summary>
    public static byte[] Make(string name, string type)
    {
        uint seed = Hash(name);
        return type switch
        {
            "BGM" => Music(name, seed),
            "AMBIENCE" => Ambience(seed),
            "VOICE" => Voice(seed, EffectRate),
            _ => Effect(name, seed),
        };
    }

    internal static uint Hash(string name)
    {
        uint h = 2166136261;
        foreach (var ch in name) h = (h ^ ch) * 16777619;
        return h;
    }

    private static double Note(int root, int step)
    {
        // A major pentatonic scale: every pick sounds fine next to every other.
        int[] scale = [0, 2, 4, 7, 9];
        int semis = root + scale[((step % 5) + 5) % 5] + 12 * (int)Math.Floor(step / 5.0);
        return 220 * Math.Pow(2, semis / 12.0);
    }

    /// <summary>Sixteen beats that loop: a bass on every beat and a melody on the eighths; battle tunes add a drum.</summary>
    private static byte[] Music(string name, uint seed)
    {
        bool battle = name.Contains("BATTLE", StringComparison.Ordinal) || name.Contains("PVP", StringComparison.Ordinal)
            || name.Contains("GVG", StringComparison.Ordinal) || name.Contains("ACTION", StringComparison.Ordinal) || name.Contains("RAID", StringComparison.Ordinal);
        bool sad = name.Contains("LOSE", StringComparison.Ordinal);
        double beat = 60.0 / (battle ? 132 + seed % 16 : 92 + seed % 24);
        var synth = new SoundSynth(beat * LoopBeats, MusicRate, seed);
        int root = (int)(seed >> 8) % 7 - (sad ? 5 : 0);
        int[] bassLine = [0, 3, 4, 2];
        uint r = seed;
        int step = 5;
        for (int b = 0; b < LoopBeats; b++)
        {
            double at = b * beat;
            synth.Tone(at, beat * 0.95, Note(root, bassLine[b / 4 % 4] - 5) / 2, 0.35f, SoundSynth.Wave.Triangle, decay: 2);
            if (battle) synth.Noise(at, beat * 0.25, b % 2 == 0 ? 0.25f : 0.12f, smooth: 0.3, decay: 10);
            for (int half = 0; half < 2; half++)
            {
                r = r * 1664525 + 1013904223;
                if ((r >> 28) < 3) continue; // a rest now and then
                step = Math.Clamp(step + (int)((r >> 24) % 5) - 2, 2, 10);
                synth.Tone(at + half * beat / 2, beat * 0.48, Note(root, sad ? step - 2 : step), 0.3f, battle ? SoundSynth.Wave.Square : SoundSynth.Wave.Sine, decay: 3);
            }
        }
        return synth.ToWav(0.5f);
    }

    /// <summary>A soft murmur that swells twice and loops without a seam.</summary>
    private static byte[] Ambience(uint seed)
    {
        var synth = new SoundSynth(6.5, MusicRate, seed).Noise(0, 6.5, 0.6f, smooth: 0.97, decay: 0);
        synth.Tone(0, 6.5, 110 + seed % 60, 0.05f, decay: 0);
        return synth.Swell(2, 0.5f).LoopSeam(0.5).ToWav(0.35f);
    }

    /// <summary>The syllables of a placeholder voice line: two or three, one every quarter second.</summary>
    internal static int VoiceSyllables(uint seed) => 2 + (int)(seed % 2);

    internal const double SyllableStep = 0.25, SyllableLength = 0.22;

    /// <summary>A voice-like buzz in two or three syllables, so a call is heard where a voice would be.</summary>
    internal static byte[] Voice(uint seed, int rate)
    {
        int syllables = VoiceSyllables(seed);
        double pitch = 150 + seed % 90;
        var synth = new SoundSynth(SyllableStep * syllables + 0.1, rate, seed);
        for (int i = 0; i < syllables; i++)
        {
            double p = pitch * (1 + 0.08 * ((seed >> (4 * i)) % 3));
            synth.Tone(i * SyllableStep, SyllableLength, p, 0.4f, SoundSynth.Wave.Saw, p * 0.9, decay: 2)
                .Tone(i * SyllableStep, SyllableLength, p * 4, 0.12f, decay: 3)
                .Noise(i * SyllableStep, 0.04, 0.08f, smooth: 0.2, decay: 8);
        }
        return synth.ToWav(0.6f);
    }

    private static bool Has(string name, params string[] words) => words.Any(w => name.Contains(w, StringComparison.Ordinal));

    /// <summary>A short effect whose shape follows the name's words: a tap, a rise, a fall, a coin, a whoosh or a rumble.</summary>
    private static byte[] Effect(string name, uint seed)
    {
        double wobble = 1 + (seed % 13) / 100.0;
        if (Has(name, "TOUCH", "SELECT", "PLACE", "EQUIP", "CLEAR"))
            return new SoundSynth(0.08, EffectRate, seed).Tone(0, 0.07, 1200 * wobble, 0.6f, decay: 6).ToWav();
        if (Has(name, "FAIL", "LOSE", "DOWN", "ERROR"))
            return new SoundSynth(0.45, EffectRate, seed).Tone(0, 0.2, 392 * wobble, 0.5f, SoundSynth.Wave.Square, decay: 2)
                .Tone(0.2, 0.25, 294 * wobble, 0.5f, SoundSynth.Wave.Square, 262 * wobble, decay: 2).ToWav();
        if (Has(name, "BUY", "SELL", "EXCHANGE", "GOLD"))
            return new SoundSynth(0.3, EffectRate, seed).Tone(0, 0.08, 1568 * wobble, 0.5f, decay: 3).Tone(0.08, 0.22, 2093 * wobble, 0.5f, decay: 5).ToWav();
        if (Has(name, "RUN", "HOOSE", "DICE", "SHOUT", "CAST", "CALL", "CAMP", "GVE", "PVP"))
        {
            var rumble = new SoundSynth(0.5, EffectRate, seed);
            for (int i = 0; i < 4; i++) rumble.Noise(i * 0.11, 0.1, 0.6f, smooth: Has(name, "SHOUT", "CALL") ? 0.6 : 0.85, decay: 6);
            if (Has(name, "CAST", "CALL", "SHOUT")) rumble.Tone(0, 0.45, 300 * wobble, 0.3f, SoundSynth.Wave.Saw, 600 * wobble, decay: 2);
            return rumble.ToWav();
        }
        if (Has(name, "GACHA", "OPEN", "CARD", "CUT", "SCENE", "IN_BATTLE"))
            return new SoundSynth(0.5, EffectRate, seed).Noise(0, 0.45, 0.4f, smooth: 0.5, decay: 3)
                .Tone(0, 0.45, 400 * wobble, 0.4f, endHz: 1600 * wobble, decay: 2).ToWav();
        // Everything else gains something: a rising arpeggio, longer for the bigger moments.
        int notes = Has(name, "WIN", "RESULT", "EVOLUTION", "LIMIT", "LEVEL_UP", "SUCCESS") ? 4 : 3;
        var rise = new SoundSynth(0.09 * notes + 0.3, EffectRate, seed);
        int root = (int)(seed % 5);
        for (int i = 0; i < notes; i++)
            rise.Tone(i * 0.09, i == notes - 1 ? 0.38 : 0.12, Note(root, 5 + i * 2) * 2, 0.45f, SoundSynth.Wave.Triangle, decay: 3);
        return rise.ToWav();
    }
}
