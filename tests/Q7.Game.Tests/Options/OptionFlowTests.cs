using System.Text.Json.Nodes;
using Q7.Engine;
using Q7.Game.Tests.TitleFlow;

namespace Q7.Game.Tests.Options;

/// <summary>The option windows on the headless host against the local server on loopback, after a new account's first play.</summary>
[Trait("Kind", "Loopback")]
public sealed class OptionFlowTests
{
    private static void Closed(TitleRig rig, WindowType type) =>
        rig.StepUntil(() => rig.Window<UIWindow>(type) is not { IsShow: true } && !UIWaitScreen.IsWait(), $"{type} closed");

    private static int Stored(OptionKey key) => UIOptionWindow.Stored(key);

    private static (int, int, int, int) Graphics() =>
        (Stored(OptionKey.Graphic_ResolutionStep), Stored(OptionKey.Graphic_FrameStep), Stored(OptionKey.Graphic_Shadow), Stored(OptionKey.Graphic_Bloom));

    private static void Press(Toggle? toggle) => toggle!.IsOn = !toggle.IsOn;

    private static UIToggle Push(UIPopup_OptionSystem w, OptionKey key) => w._tglPush.Single(t => t!.Owner.Name == "Toggle_" + key)!;

    [Fact]
    public void The_settings_open_from_the_lobby_with_the_defaults_and_their_presets_sliders_and_push_switches_follow_the_rules()
    {
        using var rig = TitleRig.InLobby("Tuner");
        rig.Window<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain)!.OnBtn_Setting();
        var menu = rig.Shown<UIPanel_OptionMain>(WindowType.Panel_OptionMain);
        Assert.False(menu._rtmCoupon!.ActiveSelf);
        Assert.False(menu._rtmTest!.ActiveSelf);
        // The menu's picture and its bottom strip show once their loads end.
        rig.Settle();
        Assert.True(UIAssets.IsBundleAvailable(UIPanel_OptionMain.MainBackgroundBundle));
        Assert.True(UIAssets.IsBundleAvailable(UIPanel_OptionMain.BottomBackgroundBundle));
        rig.StepUntil(() => menu._bgMainRawImage is { Enabled: true, TextureName: UIPanel_OptionMain.MainBackground }, "the menu's picture");
        rig.StepUntil(() => menu._bgBottomRawImage is { Enabled: true, TextureName: UIPanel_OptionMain.BottomBackground }, "the menu's bottom strip");
        menu.OnClickBtn_System();
        var w = rig.Shown<UIPopup_OptionSystem>(WindowType.Popup_OptionSystem);

        // A fresh installation: resolution 2, frame 2, shadow and bloom on, so the high preset; volumes 3, 5, 5.
        Assert.Equal((2, 2, 1, 1), Graphics());
        Assert.Equal(GraphicQuality.HIGH, w.MarkedPreset);
        Assert.True(w._tglGraphic_Simple[2]!.IsOn);
        Assert.Equal([3f, 5f, 5f], w._sliders.Select(s => s!.Value));
        Assert.Equal(["30%", "50%", "50%"], w._txtSliderValues.Select(l => l!.Text));
        // The upgrade pushes keep their default -1 and show on.
        Assert.Equal(-1, Stored(OptionKey.Push_HeroUpgradeComplete));
        Assert.True(Push(w, OptionKey.Push_HeroUpgradeComplete).IsOn);
        // The developer page stays hidden while the system value is not 1.
        Assert.False(w._goTestTapObject!.ActiveSelf);
        Assert.True(w._rootMenu[0]!.ActiveSelf);

        Press(w._tglGraphic_Simple[1]);
        Assert.Equal((1, 1, 0, 0), Graphics());
        Assert.Equal(GraphicQuality.NORMAL, w.MarkedPreset);
        Press(w._tglGraphic_Simple[2]);
        Assert.Equal((2, 2, 1, 1), Graphics());
        Assert.Equal(GraphicQuality.HIGH, w.MarkedPreset);
        // Choosing the marked preset again changes nothing and keeps it marked.
        Press(w._tglGraphic_Simple[2]);
        Assert.True(w._tglGraphic_Simple[2]!.IsOn);
        // A frame rate apart from the resolution unmarks every preset.
        Press(w._tglGraphic_Frames[3]);
        Assert.Equal((2, 3, 1, 1), Graphics());
        Assert.Equal(GraphicQuality.NONE, w.MarkedPreset);
        Assert.All(w._tglGraphic_Simple, t => Assert.False(t!.IsOn));

        w._tglTabs[(int)OptionTab.SOUND]!.IsOn = true;
        Assert.Equal(OptionTab.SOUND, w.CurrentTab);
        Assert.True(w._rootMenu[1]!.ActiveSelf);
        Assert.False(w._rootMenu[0]!.ActiveSelf);
        // The volumes go in whole steps, each shown beside its slider; the headless host has no sound device, and the page says so.
        w._sliders[1]!.Value = 4.4f;
        Assert.Equal(4, Stored(OptionKey.Sound_SfxVolume));
        w.OnClickBtn_SliderStepgUp(0);
        Assert.Equal(4, Stored(OptionKey.Sound_BgmVolume));
        Assert.Equal(["40%", "40%", "50%"], w._txtSliderValues.Select(l => l!.Text));
        Assert.True(w._txtNoAudioDevice is { Owner.ActiveInHierarchy: true }, "nothing says the computer has no sound device");
        Assert.Equal(GameUtil.LocalStringText(UIPopup_OptionSystem.NoAudioDeviceKey, ""), w._txtNoAudioDevice!.Text);

        // The night-time switch on, and the server keeps it off: stored 0, the refusal toast, the switch off again.
        rig.Front.EditReply = (path, _) => path == "/game/push/setting/set" ? new JsonObject { ["p_night"] = 0 } : null;
        var night = Push(w, OptionKey.Push_NightlyNotice);
        Assert.False(night.IsOn);
        night.IsOn = true;
        var today = DateTime.Now;
        var fail = string.Format(GameUtil.LocalClientStringText("ACCOUNT_NIGHT_ALARM_FAIL", ""), today.Year, today.Month, today.Day);
        rig.StepUntil(() => TitleRig.Toasts().Contains(fail), "the night-time refusal toast");
        Assert.Equal(0, Stored(OptionKey.Push_NightlyNotice));
        Assert.False(night.IsOn);
        // A refused change: the option keeps its value and the switch shows it.
        rig.Front.EditReply = (_, _) => null;
        rig.Front.FailWith = (path, _) => null;
        var notice = Push(w, OptionKey.Push_ManageNotice);
        Assert.True(notice.IsOn);
        rig.Front.EditReply = (path, _) => path == "/game/push/setting/set" ? new JsonObject { ["result"] = (int)ResultCode.INVALID_PARAMETER } : null;
        notice.IsOn = false;
        rig.StepUntil(() => notice.IsOn && !UIWaitScreen.IsWait(), "the refused switch back on");
        Assert.Equal(1, Stored(OptionKey.Push_ManageNotice));
        rig.Front.EditReply = (_, _) => null;
        notice.IsOn = false;
        rig.StepUntil(() => Stored(OptionKey.Push_ManageNotice) == 0 && !UIWaitScreen.IsWait(), "the accepted change stored");
        Assert.False(notice.IsOn);
    }

    [Fact]
    public void The_first_run_choice_writes_the_four_graphic_options_and_calls_back_on_close()
    {
        using var rig = TitleRig.InLobby("Chooser");
        int closed = 0;
        UIManager.inst.OpenWindow(WindowType.Popup_SimpleGraphicSetting, new UISimpleGraphicSettingArgument { closedCallBack = () => closed++ }, false);
        var w = rig.Shown<UIPopup_SimpleGraphicSetting>(WindowType.Popup_SimpleGraphicSetting);
        Assert.Equal(2, w.Selected);
        Assert.True(w._goSelect[2]!.ActiveSelf);
        w.OnBtn_Select(1);
        Assert.Equal([false, true, false, false], w._goSelect.Select(g => g!.ActiveSelf));
        w.OnBtn_SaveGraphic();
        Closed(rig, WindowType.Popup_SimpleGraphicSetting);
        Assert.Equal((1, 1, 0, 0), Graphics());
        Assert.Equal(1, closed);
        // Without an argument it closes without calling anything, and without confirming it saves nothing.
        UIManager.inst.OpenWindow(WindowType.Popup_SimpleGraphicSetting, null, false);
        w = rig.Shown<UIPopup_SimpleGraphicSetting>(WindowType.Popup_SimpleGraphicSetting);
        w.OnBtn_Select(3);
        w.Back();
        Closed(rig, WindowType.Popup_SimpleGraphicSetting);
        Assert.Equal((1, (1, 1, 0, 0)), (closed, Graphics()));
    }

    [Fact]
    public void The_account_menu_opens_at_once_copies_the_id_checks_the_link_once_and_the_voice_choice_is_stored()
    {
        using var rig = TitleRig.InLobby("Linker");
        UIManager.inst.OpenWindow(WindowType.Panel_OptionMain, new UIOptionMainArgument { _eNextMenu = eOptionMenu.ACCOUNT }, false);
        var account = rig.Shown<UIPopup_OptionAccount>(WindowType.Popup_OptionAccount);
        Assert.Equal(UserData.userInfo.userId, account._textAccountNum!.Text);
        account.OnClickBtn_CopyAccountNum();
        Assert.Equal(UserData.userInfo.userId, rig.Host.Platform.Clipboard);
        account.OnClickBtn_Bridge();
        account.OnClickBtn_Bridge();
        int before = rig.Front.Paths.Count(p => p == "/game/account/check/social/exist");
        account.Back();
        Closed(rig, WindowType.Popup_OptionAccount);
        rig.StepUntil(() => rig.Front.Paths.Count(p => p == "/game/account/check/social/exist") == before + 1, "one link check");
        rig.Settle(200);
        Assert.Equal(before + 1, rig.Front.Paths.Count(p => p == "/game/account/check/social/exist"));

        UserData.SaveOptionValue(OptionKey.Voice_SelectLanguage, 1);
        UIManager.inst.OpenWindow(WindowType.Popup_OptionVoice, null, false);
        var voice = rig.Shown<UIPopup_OptionVoice>(WindowType.Popup_OptionVoice);
        Assert.True(voice._tglVoice[(int)VoiceLanguage.KOREAN]!.IsOn);
        voice._tglVoice[(int)VoiceLanguage.JAPANESE]!.IsOn = true;
        Assert.Equal(0, Stored(OptionKey.Voice_SelectLanguage));
        Assert.False(voice._tglVoice[(int)VoiceLanguage.KOREAN]!.IsOn);
        Assert.Empty(rig.FlowErrors);
    }

    [Fact]
    public void The_staff_popup_without_its_video_closes_after_the_wait_and_the_logout_returns_to_the_title()
    {
        using var rig = TitleRig.InLobby("Leaver");
        UIManager.inst.OpenWindow(WindowType.Popup_OptionStaff, null, false);
        rig.StepUntil(() => rig.Window<UIPopup_OptionStaff>(WindowType.Popup_OptionStaff) is { IsShow: true }, "the staff popup");
        Closed(rig, WindowType.Popup_OptionStaff);
        Assert.False(UIWaitScreen.IsWait());

        UIManager.inst.OpenWindow(WindowType.Popup_OptionSystem, null, false);
        var w = rig.Shown<UIPopup_OptionSystem>(WindowType.Popup_OptionSystem);
        w.OnBtn_Logout();
        rig.StepUntil(() => rig.Scene == SceneType.SCENE_01_Start && rig.Title is not null, "the title after the logout");
        Assert.Contains("/game/account/game_logout", rig.Front.Paths);
    }

    [Theory]
    [InlineData("Toggle_Push_NightlyNotice", OptionKey.Push_NightlyNotice)]
    [InlineData("Slider_Sound_BgmVolume", OptionKey.Sound_BgmVolume)]
    [InlineData("_tglGamePlay_GamePlay_SkillCutsceneOff_RedTeam", OptionKey.GamePlay_SkillCutsceneOff_RedTeam)]
    [InlineData("Toggle_Test_BattleCutscene_Command_RedTeam", OptionKey.Test_BattleCutscene_Command_RedTeam)]
    [InlineData("Toggle_Nothing", null)]
    public void A_control_is_bound_to_the_option_its_name_ends_with(string name, OptionKey? key) => Assert.Equal(key, OptionRules.KeyOfControl(name));

    [Theory]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(1, 1, 0, 0, true)]
    [InlineData(2, 2, 1, 1, true)]
    [InlineData(3, 3, 1, 1, true)]
    [InlineData(2, 3, 1, 1, false)]
    [InlineData(2, 2, 0, 0, false)]
    [InlineData(1, 1, 0, 1, false)]
    [InlineData(-1, -1, 0, 0, false)]
    public void Four_rows_form_a_preset_only_in_the_presets_pairing(int resolution, int frame, int shadow, int bloom, bool preset) =>
        Assert.Equal(preset, OptionRules.IsPreset(resolution, frame, shadow, bloom));

    [Fact]
    public void The_test_page_shows_the_level_progress_and_at_the_top_the_experience_over_itself()
    {
        sAccountExpTableData Row(int level, int exp) => new() { LEVEL = level, EXP = exp };
        var rows = new[] { Row(1, 0), Row(2, 100), Row(3, 300) };
        Assert.Equal((GameUtil.CountComma(150) + " (Level:2)", "50/300"), OptionRules.TestExpTexts(2, 150, rows));
        Assert.Equal((GameUtil.CountComma(1234) + " (Level:3)", GameUtil.CountComma(1234) + "/1234"), OptionRules.TestExpTexts(3, 1234, rows));
    }
}
