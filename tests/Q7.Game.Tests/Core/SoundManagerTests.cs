using Q7.Engine;

namespace Q7.Game.Tests.Core;

[Trait("Kind", "Headless")]
public class SoundManagerTests
{
    private sealed class SoundRig : IDisposable
    {
        public readonly GameTestHost Game = new(start: false);
        public readonly SilentSoundOutput Output;
        public readonly SoundManager Sound;

        public SoundRig()
        {
            GameMain.RunGameMain(Game.Host);
            Sound = SoundManager.inst;
            // Sound keys play only once the main resources (the sound table among them) are loaded.
            GameMain.isLoadMainResource = true;
            Output = new SilentSoundOutput(() => Game.Host.Clock.UnscaledElapsed)
                .AddBundleClip("se_click", 0.5).AddBundleClip("bgm_lobby", 60).AddBundleClip("bgm_battle", 60).AddBundleClip("amb_rain", 3);
            Sound.Output = Output;
            Sound.SoundKeys = new SoundKeyTable()
                .Add("SE_UI_TOUCH_COMMON", new(SoundType.SE, "se_click", false, true, 0f))
                .Add("SE_GUARDED", new(SoundType.SE, "se_click", false, true, 0.5f))
                .Add("SE_OFF", new(SoundType.SE, "se_click", false, false, 0f))
                .Add("SE_NO_CLIP", new(SoundType.SE, "missing_clip", false, true, 0f))
                .Add("AMB_RAIN", new(SoundType.AMBIENCE, "amb_rain", true, true, 0f))
                .Add("BGM_LOBBY", new(SoundType.BGM, "bgm_lobby", true, true, 2f))
                .Add("BGM_BATTLE", new(SoundType.BGM, "bgm_battle", true, true, 0f));
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_key_missing_from_the_sound_table_is_logged_and_plays_nothing()
    {
        using var rig = new SoundRig();
        Assert.Equal(0, rig.Sound.PlaySoundBySoundKey("SE_UNKNOWN"));
        Assert.True(rig.Game.Headless.Logs.Contains("Don't sound table key : SE_UNKNOWN", LogLevel.Error));
        Assert.Equal(0, rig.Sound.PlaySoundBySoundKey(""));
        Assert.Equal(0, rig.Sound.PlaySoundBySoundKey("SE_OFF"));
        Assert.Equal(0, rig.Sound.PlaySoundBySoundKey("SE_NO_CLIP"));
        Assert.Empty(rig.Output.Started);
        Assert.Single(rig.Game.Errors);

        // Before the main resources are loaded nothing plays and nothing is reported, known key or not.
        GameMain.isLoadMainResource = false;
        Assert.Equal(0, rig.Sound.PlaySoundBySoundKey("SE_UI_TOUCH_COMMON"));
        Assert.Equal(0, rig.Sound.PlaySoundBySoundKey("SE_UNKNOWN_TOO"));
        Assert.Empty(rig.Output.Started);
        Assert.Single(rig.Game.Errors);
    }

    [Fact]
    public void Music_the_bundle_lacks_comes_from_the_apps_resources_and_the_bundles_copy_wins_where_both_have_it()
    {
        // The title's music is asked for before the first download brings the bundle "sounds".
        using var rig = new SoundRig();
        rig.Output.AddResourceClip(SoundManager.SoundResourceFolder + "title_music", 30).AddResourceClip(SoundManager.SoundResourceFolder + "bgm_lobby", 30);
        rig.Sound.StartPlayBGM("title_music");
        Assert.Equal("title_music", rig.Sound.CurrentMusicName);
        rig.Sound.StartPlayBGM("bgm_lobby");
        Assert.Equal([SoundManager.SoundResourceFolder + "title_music", "bgm_lobby"], rig.Output.Started.Select(s => s.Clip.Name));
    }

    [Fact]
    public void Effects_play_on_their_channel_at_the_option_volume_and_end_with_their_clip()
    {
        using var rig = new SoundRig();
        UserData.dicSetting[OptionKey.Sound_SfxVolume] = 8;
        var id = rig.Sound.PlaySoundBySoundKey("SE_UI_TOUCH_COMMON");
        Assert.NotEqual(0, id);
        var started = Assert.Single(rig.Output.Started);
        Assert.Equal((SoundType.SE, false, 0.8f), (started.Channel, started.Loop, started.StartVolume));
        Assert.True(rig.Sound.IsPlaying(id));
        rig.Game.Headless.StepSeconds(0.6);
        Assert.False(rig.Sound.IsPlaying(id));
        Assert.False(rig.Sound.Stop(id));
    }

    [Fact]
    public void An_overlap_guard_blocks_the_key_for_its_time_in_game_time()
    {
        using var rig = new SoundRig();
        Assert.NotEqual(0, rig.Sound.PlaySoundBySoundKey("SE_GUARDED"));
        Assert.Equal(0, rig.Sound.PlaySoundBySoundKey("SE_GUARDED"));
        TimeManager.inst.Play = false;
        rig.Game.Headless.StepSeconds(1);
        Assert.Equal(0, rig.Sound.PlaySoundBySoundKey("SE_GUARDED"));
        TimeManager.inst.Play = true;
        rig.Game.Headless.StepSeconds(0.55);
        Assert.NotEqual(0, rig.Sound.PlaySoundBySoundKey("SE_GUARDED"));
    }

    [Fact]
    public void Music_keys_replace_the_music_keep_the_two_latest_and_are_not_guarded()
    {
        using var rig = new SoundRig();
        Assert.Equal(0, rig.Sound.PlaySoundBySoundKey("BGM_LOBBY"));
        Assert.Equal(0, rig.Sound.PlaySoundBySoundKey("BGM_LOBBY"));
        Assert.Single(rig.Output.Started);
        rig.Sound.PlaySoundBySoundKey("BGM_BATTLE");
        Assert.Equal("BGM_BATTLE", rig.Sound.CurrentMusicName);
        Assert.Equal(["BGM_LOBBY", "BGM_BATTLE"], rig.Sound.RecentMusicKeys);
        rig.Sound.PlayBackBGM();
        Assert.Equal("BGM_LOBBY", rig.Sound.CurrentMusicName);
        Assert.Equal(["BGM_BATTLE", "BGM_LOBBY"], rig.Sound.RecentMusicKeys);
        Assert.Equal(3, rig.Output.Started.Count);
        Assert.All(rig.Output.Started, s => Assert.Equal((SoundType.BGM, true), (s.Channel, s.Loop)));
    }

    [Fact]
    public void Stopping_the_music_fades_it_out_in_steps_then_stops_it()
    {
        using var rig = new SoundRig();
        UserData.dicSetting[OptionKey.Sound_BgmVolume] = 3;
        rig.Sound.StartPlayBGM("BGM_LOBBY");
        var music = rig.Output.Started[0].Voice;
        Assert.Equal(0.3f, music.Volume, 5);
        rig.Sound.StartStopBGM();
        Assert.Null(rig.Sound.CurrentMusicName);
        rig.Game.Headless.StepSeconds(0.21);
        Assert.Equal(0.1f, music.Volume, 4);
        Assert.True(music.IsPlaying);
        rig.Game.Headless.StepSeconds(0.2);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void Starting_the_playing_music_again_only_restores_its_volume()
    {
        using var rig = new SoundRig();
        UserData.dicSetting[OptionKey.Sound_BgmVolume] = 3;
        rig.Sound.StartPlayBGM("BGM_LOBBY");
        var music = rig.Output.Started[0].Voice;
        music.Volume = 0.05f;
        rig.Sound.StartPlayBGM("BGM_LOBBY");
        Assert.Single(rig.Output.Started);
        Assert.Equal(0.3f, music.Volume, 5);
    }

    [Theory]
    [InlineData(SoundType.BGM, 0.4f)]
    [InlineData(SoundType.VOICE, 0.9f)]
    [InlineData(SoundType.SE, 0.6f)]
    [InlineData(SoundType.AMBIENCE, 0.6f)]
    [InlineData(SoundType.EFFECT, 0.6f)]
    [InlineData(SoundType.NONE, 0f)]
    [InlineData(SoundType.MAX, 0f)]
    public void Channel_volumes_come_from_the_sound_options(SoundType channel, float volume)
    {
        using var rig = new SoundRig();
        UserData.dicSetting[OptionKey.Sound_BgmVolume] = 4;
        UserData.dicSetting[OptionKey.Sound_VoiceVolume] = 9;
        UserData.dicSetting[OptionKey.Sound_SfxVolume] = 6;
        Assert.Equal(volume, SoundManager.GetVolume(channel), 5);
    }

    [Fact]
    public void Set_volume_reapplies_the_option_to_what_plays_on_that_channel_only()
    {
        using var rig = new SoundRig();
        UserData.dicSetting[OptionKey.Sound_VoiceVolume] = 5;
        rig.Sound.PlaySoundBySoundKey("AMB_RAIN");
        rig.Sound.Play(SoundType.VOICE, "se_click");
        UserData.dicSetting[OptionKey.Sound_SfxVolume] = 1;
        UserData.dicSetting[OptionKey.Sound_VoiceVolume] = 2;
        rig.Sound.SetVolume(SoundType.AMBIENCE);
        var ambience = rig.Output.Started.Single(s => s.Channel == SoundType.AMBIENCE).Voice;
        var voice = rig.Output.Started.Single(s => s.Channel == SoundType.VOICE).Voice;
        Assert.Equal(0.1f, ambience.Volume, 5);
        Assert.Equal(0.5f, voice.Volume, 5);
    }

    [Fact]
    public void Play_takes_a_sound_key_or_a_clip_name()
    {
        using var rig = new SoundRig();
        Assert.NotEqual(0, rig.Sound.Play(SoundType.SE, "SE_UI_TOUCH_COMMON"));
        Assert.NotEqual(0, rig.Sound.Play(SoundType.VOICE, "se_click"));
        Assert.Equal(0, rig.Sound.Play(SoundType.SE, "SE_OFF"));
        Assert.Equal(["se_click", "se_click"], rig.Output.Started.Select(s => s.Clip.Name));
    }

    [Fact]
    public void Limits_and_scene_loads_hold_effects_back_but_not_music()
    {
        using var rig = new SoundRig();
        Assert.NotEqual(0, rig.Sound.Play(SoundType.SE, "se_click", limit: 2));
        Assert.NotEqual(0, rig.Sound.Play(SoundType.SE, "se_click", limit: 2));
        Assert.Equal(0, rig.Sound.Play(SoundType.SE, "se_click", limit: 2));

        GameScenes.Register(rig.Game.Host);
        SceneManager.inst.LoadScene(SceneType.SCENE_00_Logo, LoadingRouteType.START_LOADING);
        Assert.Equal(0, rig.Sound.Play(SoundType.SE, "se_click"));
        Assert.NotEqual(0, rig.Sound.Play(SoundType.BGM, "bgm_battle"));
    }

    [Fact]
    public void Stop_all_leaves_the_music_unless_asked_and_delayed_sounds_count_as_playing()
    {
        using var rig = new SoundRig();
        rig.Sound.StartPlayBGM("BGM_LOBBY");
        var delayed = rig.Sound.Play(SoundType.SE, "se_click", delay: 1f);
        Assert.True(rig.Sound.IsPlaying(delayed));
        Assert.Single(rig.Output.Started);
        rig.Sound.Stop(stopMusic: false);
        Assert.False(rig.Sound.IsPlaying(delayed));
        Assert.Equal("BGM_LOBBY", rig.Sound.CurrentMusicName);
        rig.Game.Headless.StepSeconds(1.5);
        Assert.Single(rig.Output.Started);
    }
}

[Trait("Kind", "Headless")]
public class EngineSoundOutputTests
{
    [Fact]
    public void Clips_play_through_engine_sources_which_are_reused_once_their_clip_ends()
    {
        using var game = new GameTestHost(start: false);
        GameMain.RunGameMain(game.Host);
        var sound = SoundManager.inst;
        GameMain.isLoadMainResource = true;
        sound.SoundKeys = new SoundKeyTable().Add("SE_A", new(SoundType.SE, "tone_a", false, true, 0f));

        // Without a "sounds" bundle the clip is missing; the manager logs it and plays nothing.
        Assert.Equal(0, sound.PlaySoundBySoundKey("SE_A"));
        Assert.True(game.Headless.Logs.Contains("Sound clip 'tone_a' was not found", LogLevel.Info));

        var clip = AudioClip.Tone("tone_b", 440, 0.25f);
        var output = (EngineSoundOutput)sound.Output;
        var first = output.Start(new SoundClip("tone_b", clip.Length, clip), SoundType.SE, false, 0.5f)!;
        Assert.True(first.IsPlaying);
        Assert.Equal(0.5f, sound.Owner.GetComponentInChildren<AudioSource>()!.Volume);
        game.Headless.StepSeconds(0.4);
        Assert.False(first.IsPlaying);

        // The ended voice's source serves the next one; the old voice neither answers for it nor stops it.
        var second = output.Start(new SoundClip("tone_b", clip.Length, clip), SoundType.VOICE, true, 0.7f)!;
        Assert.Single(sound.Owner.GetComponentsInChildren<AudioSource>());
        Assert.False(first.IsPlaying);
        first.Stop();
        Assert.True(second.IsPlaying);
        second.Stop();
        Assert.False(second.IsPlaying);
    }

    /// <summary>The shipped content, as the patch installs it: the engine's output finds every clip the sound table names.</summary>
    [Fact]
    public void The_shipped_sounds_bundle_gives_the_engine_output_every_clip_the_sound_table_names()
    {
        using var headless = Assets.AssetRig.ShippedBundles(name => name == SoundManager.SoundBundle);
        var content = Path.Combine(GameTestHost.RepositoryRoot(), "content");
        var output = new EngineSoundOutput(new SceneObject("Sound"));
        foreach (var (name, type) in PlaceholderSounds.Clips(content))
        {
            var clip = output.LoadBundleClip(name);
            Assert.True(clip is { LengthSeconds: > 0 }, $"{type} clip {name} does not load");
        }
        // Nothing about the clips goes wrong on the way (a bare host has no art descriptions, which says nothing of sounds).
        Assert.DoesNotContain(headless.Logs.Entries, e => e.Level >= LogLevel.Error || (e.Level == LogLevel.Warning && e.Message.Contains("sound", StringComparison.OrdinalIgnoreCase)));
    }
}
