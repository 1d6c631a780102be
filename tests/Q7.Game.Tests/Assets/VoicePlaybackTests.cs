using Q7.Engine;
using static Q7.Game.Core.GameUtil;

namespace Q7.Game.Tests.Assets;

[Trait("Kind", "Headless")]
public class VoicePlaybackTests
{
    private const int Unique = 1001, Normal = 1003;

    private sealed class Face : IFaceLipsync
    {
        public DataAsset? LipsyncAsset { get; set; } = new("stale", "{}");
    }

    private static AssetRig Rig()
    {
        var rig = new AssetRig(
            templates: null,
            bundles: _ =>
            {
                AssetRig.AddCharacter(new sCharacterTableData { INDEX = Unique, CHA_TYPE = CharacterType.UQ, BASE_NAME = "X" });
                AssetRig.AddCharacter(new sCharacterTableData { INDEX = Normal, CHA_TYPE = CharacterType.NM, BASE_NAME = "Y" });
                var voices = new BundleWriter("voices_voice_uq_x_01");
                foreach (var clip in new[] { "VOICE_UQ_X_READY_01_KR", "VOICE_UQ_X_READY_02_KR", "VOICE_UQ_X_READY_03_KR", "VOICE_UQ_X_APPEAR_01_JP" })
                    AssetRig.Wav(voices, clip);
                voices.AddText("voices/voice_uq_x_appear_01_jp_lipsync.asset", "{\"frames\": []}", AssetKind.Data);
                var sounds = AssetRig.Wav(new BundleWriter("sounds"), "NORMAL_READY");
                for (int n = 1; n <= Voice.TitleCallCount; n++) AssetRig.Wav(sounds, $"VOICE_TITLE_CALL_{n:00}_JP");
                for (int n = 1; n <= Voice.BattleCallCount; n++) AssetRig.Wav(sounds, $"VOICE_BATTLE_CALL_{n:00}_JP");
                return [voices, sounds];
            });
        // Loads take as many frames as their worker threads need; with the mix held, what started still plays when looked at.
        AudioSystem.For(rig.Host).Paused = true;
        return rig;
    }

    private static AudioSource Speaker() => new SceneObject("Speaker").AddComponent<AudioSource>();

    [Fact]
    public void A_lip_synced_voice_restarts_the_source_and_gives_the_face_its_sequence()
    {
        using var rig = Rig();
        UserData.dicSetting[OptionKey.Sound_VoiceVolume] = 7;
        var speaker = Speaker();
        var face = new Face();
        rig.Run(Voice.PlayAudioClipWithLipsync("VOICE_UQ_X_APPEAR_01_JP", "VOICE_UQ_X_APPEAR_01_JP_Lipsync", speaker, face));
        Assert.Equal("VOICE_UQ_X_APPEAR_01_JP", speaker.Clip!.Name);
        Assert.True(speaker.IsPlaying);
        Assert.Equal(0.7f, speaker.Volume, 3);
        Assert.Equal("voice_uq_x_appear_01_jp_lipsync", face.LipsyncAsset!.Name);
        Assert.True(rig.Logs.Contains("PlayVoiceWithLipsync bundleName: voices_voice_uq_x_01"));

        // No clip: nothing plays, and the face's sequence becomes none.
        var quiet = Speaker();
        rig.Run(Voice.PlayAudioClipWithLipsync("VOICE_UQ_X_APPEAR_02_JP", "VOICE_UQ_X_APPEAR_02_JP_Lipsync", quiet, face));
        Assert.False(quiet.IsPlaying);
        Assert.Null(face.LipsyncAsset);
    }

    [Fact]
    public void Without_a_source_the_voice_plays_once_on_the_shared_source()
    {
        using var rig = Rig();
        rig.Run(Voice.PlayAudioClip("VOICE_UQ_X_APPEAR_01_JP", null));
        Assert.True(Voice.SharedVoiceSource.IsPlaying);
        Assert.Null(Voice.SharedVoiceSource.Clip);
        // A name that fits no voice rule loads nothing and is no error.
        rig.Run(Voice.PlayAudioClip("VOICE_UQ_X_MORNING_JP", null));
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData(Normal, true, "NORMAL_READY")]
    [InlineData(Unique, true, "VOICE_UQ_X_READY_0")]
    [InlineData(Unique, false, null)]
    [InlineData(4242, true, null)]
    public void The_ready_voice_waits_for_the_battle_tutorial_and_picks_by_character_type(int index, bool tutorialCleared, string? clipStart)
    {
        using var rig = Rig();
        Voice.IsTutorialGroupClear = group => group != TutorialType.BATTLE || tutorialCleared;
        rig.Run(Voice.PlayCharacterReadyVoice(index));
        var source = SoundManager.inst.VoiceAudioSource;
        if (clipStart is null)
        {
            Assert.Null(source.Clip);
            return;
        }
        Assert.StartsWith(clipStart, source.Clip!.Name, StringComparison.Ordinal);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(true, 4.0)]
    [InlineData(false, 3.0)]
    public void Title_and_battle_calls_play_a_numbered_clip_and_retire_their_source(bool title, double life)
    {
        using var rig = Rig();
        var output = new SilentSoundOutput(() => rig.Host.Clock.UnscaledElapsed).AddResourceClip("Sounds/" + Voice.BattleCallSound);
        SoundManager.inst.Output = output;
        var speaker = Speaker();
        rig.Run(title ? Voice.PlayTitleCall(speaker) : Voice.PlayBattleCall(speaker));
        var ended = rig.Host.Clock.Elapsed;
        Assert.True(speaker.IsPlaying);
        Assert.Equal(title ? [] : [Voice.BattleCallSound], output.Started.Select(s => s.Clip.Name.Replace("Sounds/", "")));
        var pattern = title ? @"Loading VOICE_TITLE_CALL_\d\d_JP from sounds bundle" : @"Loading VOICE_BATTLE_CALL_0[1-8]_JP from sounds bundle";
        Assert.Matches(pattern, string.Join("\n", rig.Logs.Entries.Select(e => e.Message)));

        rig.Wait(() => speaker.IsDestroyed);
        Assert.InRange(rig.Host.Clock.Elapsed - ended, life, life + 0.05);
    }
}
