using Q7.Engine;
using Q7.Game.Tests.Tables;

namespace Q7.Game.Tests.Assets;

/// <summary>
/// The heroes' placeholder voice lines as the patch makes them: a line is heard, its lip sync opens the mouth on its
/// syllables for the clip's length, the first hero's shipped sample keeps its own file, the voices stay a light download,
/// and a costume voice that no voice bundle would hold fails the build naming its row.
/// </summary>
[Trait("Kind", "Unit")]
public sealed class PlaceholderVoicesTests
{
    private static string ContentRoot => Path.Combine(AssetRig.RepositoryRoot(), "content");

    private static readonly Lazy<IReadOnlyList<BundleWriter>> s_voices = new(() =>
        PatchBundles.Writers(ContentRoot).Where(w => w.Name.StartsWith("voices_", StringComparison.Ordinal)).ToList());

    private static byte[] Asset(string bundle, string name)
    {
        var writer = s_voices.Value.Single(w => w.Name == bundle);
        var info = writer.Assets.Single(a => a.Name == name);
        using var zip = new System.IO.Compression.ZipArchive(new MemoryStream(writer.ToArray()));
        using var entry = new MemoryStream();
        zip.GetEntry(info.Entry!)!.Open().CopyTo(entry);
        return entry.ToArray();
    }

    [Theory]
    [InlineData("VOICE_UQ_LIMINGZHE_SKILL_01_06_JP")]
    [InlineData("VOICE_UQ_ZHANGWENYUAN_MORNING_01_JP")]
    [InlineData("VOICE_UQ_SUNHAORAN_READY_03_KR")]
    public void A_line_is_heard_and_its_lip_sync_moves_the_mouth_for_the_clip_length(string clipName)
    {
        var bundle = GameUtil.Voice.MakeVoiceBundleName(clipName);
        var clip = AudioClip.Decode(clipName, Asset(bundle, clipName));
        Assert.InRange(clip.Length, 0.4, 1.2);
        Assert.True(clip.Data.Max(MathF.Abs) > 0.2f, $"{clipName} is near silence");
        var sequence = LipsyncSequence.FromAsset(new DataAsset(clipName + "_Lipsync", System.Text.Encoding.UTF8.GetString(Asset(bundle, clipName + "_Lipsync"))));
        Assert.NotNull(sequence);
        Assert.Equal(clip.Length, sequence!._length, 1);
        Assert.Contains(sequence._frames, f => Math.Max(f.Lip_A, f.Lip_O) > 0.8f);
        Assert.Contains(sequence._frames, f => Math.Max(f.Lip_A, f.Lip_O) < 0.05f);
    }

    [Fact]
    public void The_shipped_sample_keeps_its_file_and_the_voices_stay_a_light_download()
    {
        const string sample = "VOICE_UQ_ZHANGWENYUAN_GACHA_01_JP";
        var bundle = s_voices.Value.Single(w => w.Name == GameUtil.Voice.MakeVoiceBundleName(sample));
        Assert.Equal(File.ReadAllBytes(Path.Combine(ContentRoot, "bundles", bundle.Name, sample + ".wav")), Asset(bundle.Name, sample));
        Assert.Single(bundle.Assets, a => a.Name == sample);
        Assert.InRange(s_voices.Value.Sum(w => (long)w.ToArray().Length), 1, 8_000_000);
    }

    [Theory]
    [InlineData("VOICE_UQ_X_MORNING", "costume 7")]
    [InlineData("VOICE UQ X MORNING 01", "costume 7")]
    public void A_costume_voice_no_bundle_can_hold_fails_naming_its_row(string voice, string named)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder["tables"]);
        File.WriteAllText(Path.Combine(folder["tables"], PlaceholderVoices.CostumeTableFile),
            $$"""[{"ID": 7, "GROUP_ID": 1, "TRIGGER": "DEFAULT", "VOICE_01": "{{voice}}"}]""");
        var ex = Assert.Throws<FormatException>(() => PlaceholderVoices.Clips(folder.Path, null));
        Assert.Contains(named, ex.Message);
        Assert.Contains(voice, ex.Message);
    }
}
