using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Q7.Engine;

namespace Q7;

/// <summary>
/// The placeholder voice lines of the heroes, made like the placeholder sounds: every clip the game can ask for, under
/// the names and in the bundles <see cref="VoiceNames"/> gives, each with a lip-sync sequence on its syllables. The
/// lines come from the content's tables and art: the draw and favour lines of every hero row, the ready and death
/// lines of the unique heroes, the lines of every battle cutscene the art makes (appear, skill, strike, command,
/// victory, defeat, the draw line of a strike filmed in the gacha), the four voices of every costume row and the
/// voice of every facial emotion row. A clip a content bundle folder already holds is left to it.
/// </summary>
public static class PlaceholderVoices
{
    /// <summary>The voice language label the shipped content is recorded for.</summary>
    public const string ContentLabel = "JP";
    public const string LipsyncSuffix = "_Lipsync";
    public const string CharacterTableFile = "Character_Table.json", CostumeTableFile = "Costume_Table.json", EmotionTableFile = "FacialEmotion_Table.json";

    private const int Rate = 8000;
    private const double LipsyncFrameRate = 30;

    // A line's bytes follow from its name alone: made once while kept, for the many servers a test run starts.
    private static readonly WeakCache<string, Tuple<byte[], byte[]>> s_made = new(StringComparer.Ordinal);

    private struct EmotionRow
    {
#pragma warning disable CS0649 // set by the table reader
        public string? KEY;
#pragma warning restore CS0649
    }

    /// <summary>
    /// Every voice clip the game can ask of the content, by bundle, in name order, with where it comes from; a name
    /// that no voice bundle takes (or that is no plain asset name) fails with its row named.
    /// </summary>
    public static IReadOnlyDictionary<string, SortedDictionary<string, string>> Clips(string contentRoot, ArtIndex? art)
    {
        var clips = new SortedDictionary<string, SortedDictionary<string, string>>(StringComparer.Ordinal);
        void Add(string clip, string where)
        {
            var bundle = VoiceNames.Bundle(clip, ContentLabel);
            if (bundle.Length == 0) throw new FormatException($"voices: {where} names the voice '{clip}', which no voice bundle holds (a voice name needs five pieces)");
            if (!AssetNames.IsValidBundleName(clip)) throw new FormatException($"voices: {where} names the voice '{clip}', which is not a plain clip name");
            if (!clips.TryGetValue(bundle, out var names)) clips[bundle] = names = new(StringComparer.Ordinal);
            names.TryAdd(clip, where);
        }
        void Lines(VoiceType type, Func<int, string?> clip, string where)
        {
            for (int n = 1; n <= VoiceNames.LineCount(type); n++)
                if (clip(n) is { Length: > 0 } name) Add(name, where);
        }

        foreach (var row in PatchBundles.ReadTable<sCharacterTableData>(contentRoot, CharacterTableFile, "voices"))
        {
            var where = $"{CharacterTableFile} hero {row.INDEX}";
            Lines(VoiceType.GACHA, n => VoiceNames.RowLine(VoiceType.GACHA, row, n, ContentLabel), where);
            Lines(VoiceType.FAVOR, n => VoiceNames.RowLine(VoiceType.FAVOR, row, n, ContentLabel), where);
            // Only the unique heroes say their own ready and death lines; the normal ones share the sound bundle's.
            if (row.CHA_TYPE != CharacterType.UQ) continue;
            Lines(VoiceType.READY, n => VoiceNames.RowLine(VoiceType.READY, row, n, ContentLabel), where);
            Lines(VoiceType.DIE, n => VoiceNames.RowLine(VoiceType.DIE, row, n, ContentLabel), where);
        }
        foreach (var cut in art?.Templates.Where(t => t.Shape == ArtShape.BattleCutscene) ?? [])
            foreach (var type in VoiceNames.CutTypes)
                Lines(type, n => VoiceNames.CutLine(type, cut.Name, n, ContentLabel), $"battle cutscene {cut.Name}");
        foreach (var costume in PatchBundles.ReadTable<cCostumeData>(contentRoot, CostumeTableFile, "voices"))
            foreach (var type in new[] { VoiceType.MORNING, VoiceType.LUNCH, VoiceType.EVENING, VoiceType.FAVOR })
                if (VoiceNames.CostumeLine(type, costume, ContentLabel) is { } clip) Add(clip, $"{CostumeTableFile} costume {costume.ID}");
        foreach (var emotion in PatchBundles.ReadTable<EmotionRow>(contentRoot, EmotionTableFile, "voices"))
            if (!string.IsNullOrEmpty(emotion.KEY)) Add(emotion.KEY + "_" + ContentLabel, $"{EmotionTableFile} {emotion.KEY}");
        return clips;
    }

    /// <summary>One writer per voice bundle, each clip with its lip-sync sequence; a clip the bundle's content folder holds is not made.</summary>
    public static IReadOnlyList<BundleWriter> CreateBundles(string contentRoot, ArtIndex? art)
    {
        var writers = new List<BundleWriter>();
        foreach (var (bundle, clips) in Clips(contentRoot, art))
        {
            var folder = Path.Combine(contentRoot, PatchBundles.BundleSourceFolder, bundle);
            var writer = new BundleWriter(bundle);
            foreach (var clip in clips.Keys)
            {
                if (File.Exists(Path.Combine(folder, clip + ".wav"))) continue;
                var (wav, lipsync) = s_made.GetOrAdd(clip, c =>
                {
                    var seed = PlaceholderSounds.Hash(c);
                    return Tuple.Create(PlaceholderSounds.Voice(seed, Rate), Lipsync(seed));
                }).ToValueTuple();
                writer.AddAsset($"voices/{clip}.wav", AssetKind.Audio, wav, name: clip);
                writer.AddAsset($"voices/{clip}{LipsyncSuffix}.asset", AssetKind.Data, lipsync, name: clip + LipsyncSuffix);
            }
            writers.Add(writer);
        }
        return writers;
    }

    /// <summary>The mouth on the line's syllables, thirty samples a second: an open A, then a round O, in turn.</summary>
    private static byte[] Lipsync(uint seed)
    {
        int syllables = PlaceholderSounds.VoiceSyllables(seed);
        double length = PlaceholderSounds.SyllableStep * syllables + 0.1;
        int frames = (int)Math.Round(length * LipsyncFrameRate);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\"length\": {length:0.###}, \"frames\": [");
        for (int f = 0; f < frames; f++)
        {
            double t = f / LipsyncFrameRate;
            int s = (int)(t / PlaceholderSounds.SyllableStep);
            double into = t - s * PlaceholderSounds.SyllableStep;
            double open = s < syllables && into < PlaceholderSounds.SyllableLength ? Math.Sin(Math.PI * into / PlaceholderSounds.SyllableLength) : 0;
            double a = s % 2 == 0 ? open : open * 0.3, o = s % 2 == 0 ? open * 0.2 : open;
            text.Append(CultureInfo.InvariantCulture, $"{(f > 0 ? ", " : "")}[{a:0.###}, {o:0.###}]");
        }
        return Encoding.UTF8.GetBytes(text.Append("]}").ToString());
    }
}
