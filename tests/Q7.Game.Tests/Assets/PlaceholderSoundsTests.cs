using System.Text.Json;
using Q7.Engine;

namespace Q7.Game.Tests.Assets;

/// <summary>
/// The shipped sounds: every clip the sound table names, and the voice calls the game asks of the bundle "sounds",
/// is in that bundle as the patch makes it, decodes, and has the shape its row asks for; the build is the same
/// every time.
/// </summary>
[Trait("Kind", "Unit")]
public class PlaceholderSoundsTests
{
    private static string ContentRoot => Path.Combine(AssetRig.RepositoryRoot(), "content");

    private static readonly Lazy<BundleWriter> s_bundle = new(() =>
        PatchBundles.Writers(ContentRoot).Single(w => w.Name == SoundManager.SoundBundle));

    private static AudioClip Decode(string name)
    {
        var bytes = PlaceholderSounds.Make(name, PlaceholderSounds.Clips(ContentRoot).Single(c => c.Name == name).Type);
        return AudioClip.Decode(name, bytes);
    }

    [Fact]
    public void Every_row_of_the_sound_table_and_every_voice_call_has_a_clip_in_the_sounds_bundle()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(ContentRoot, "tables", PlaceholderSounds.SoundTableFile)));
        var wanted = doc.RootElement.EnumerateArray().Select(r => r.GetProperty("SOUND_NAME").GetString()!).ToList();
        for (int i = 1; i <= GameUtil.Voice.TitleCallCount; i++) wanted.Add(string.Format(GameUtil.Voice.TitleCallFormat, i));
        for (int i = 1; i <= GameUtil.Voice.BattleCallCount; i++) wanted.Add(string.Format(GameUtil.Voice.BattleCallFormat, i));
        wanted.Add(GameUtil.Voice.NormalReadyClip);

        var listed = s_bundle.Value.Assets.Where(a => a.Type == AssetKind.Audio).Select(a => a.Name).ToHashSet();
        Assert.Equal([], wanted.Where(n => !listed.Contains(n)).ToList());
        // The bundle stays a light download: placeholders, not recordings.
        Assert.InRange(s_bundle.Value.ToArray().Length, 1, 6_000_000);
    }

    [Fact]
    public void The_titles_music_ships_in_the_apps_resources_as_the_bundle_has_it()
    {
        // The title asks for it by name before the bundles open, so the resources' copy is the bundle's clip itself.
        Assert.Equal(PlaceholderSounds.TitleMusic, StartMode.TitleMusic);
        var resource = Path.Combine(ContentRoot, PlaceholderSounds.TitleMusicResource);
        Assert.True(File.Exists(resource), $"{resource} is missing");
        var bundled = s_bundle.Value.Assets.Single(a => a.Type == AssetKind.Audio && a.Name == PlaceholderSounds.TitleMusic);
        Assert.True(File.ReadAllBytes(resource).AsSpan().SequenceEqual(PlaceholderSounds.Make(PlaceholderSounds.TitleMusic, "BGM")),
            $"{resource} differs from the clip the sounds bundle makes; write PlaceholderSounds.Make(TitleMusic, \"BGM\") there again");
        Assert.Equal("BGM", PlaceholderSounds.Clips(ContentRoot).Single(c => c.Name == bundled.Name).Type);
    }

    [Theory]
    [InlineData("BGM_LOBBY", 4, 14)]
    [InlineData("BGM_BATTLE_FIELD_01", 4, 14)]
    [InlineData("AMBIENCE_DOMINION_GOVERNMENT", 4, 8)]
    [InlineData("SE_UI_TOUCH_COMMON", 0.02, 0.2)]
    [InlineData("SE_UI_LEVEL_UP", 0.2, 1.5)]
    [InlineData("SE_JEWELY_UPGRADE_FAIL", 0.2, 1.5)]
    [InlineData("VOICE_TITLE_CALL_07_JP", 0.3, 1.5)]
    public void A_clip_lasts_what_its_kind_asks_and_is_heard(string name, double shortest, double longest)
    {
        var clip = Decode(name);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.True(clip.Data.Max(MathF.Abs) > 0.2f, $"{name} is near silence");
    }

    [Theory]
    [InlineData("BGM_LOBBY")]
    [InlineData("BGM_PVP_BATTLE")]
    [InlineData("AMBIENCE_DOMINION_PRIVATE_HOUSE")]
    public void A_looped_clip_has_no_click_at_its_seam(string name)
    {
        var data = Decode(name).Data;
        // The step from the last sample back to the first is no bigger than the steps inside the clip.
        float seam = MathF.Abs(data[^1] - data[0]);
        float inside = 0;
        for (int i = 1; i < data.Length; i++) inside = MathF.Max(inside, MathF.Abs(data[i] - data[i - 1]));
        Assert.True(seam <= inside, $"{name}: the seam jumps {seam}, the largest step inside is {inside}");
    }

    [Fact]
    public void The_clips_are_the_same_on_every_build_and_differ_between_names()
    {
        Assert.Equal(PlaceholderSounds.Make("BGM_LOBBY", "BGM"), PlaceholderSounds.Make("BGM_LOBBY", "BGM"));
        Assert.NotEqual(PlaceholderSounds.Make("BGM_LOBBY", "BGM"), PlaceholderSounds.Make("BGM_GVG_MAIN", "BGM"));
        Assert.NotEqual(PlaceholderSounds.Make("SE_UI_EXP_UP_01", "SE"), PlaceholderSounds.Make("SE_UI_EXP_UP_02", "SE"));
    }
}
