using Q7.Engine;

namespace Q7.Game.Tests.UI;

[Trait("Kind", "Headless")]
public class BackKeyTests
{
    private static void PressBack(UiRig rig)
    {
        rig.Host.MakeCurrent();
        rig.Headless.Input.Next.KeysDown.Add(Key.Escape);
        rig.Step();
        rig.Headless.Input.Next.KeysDown.Remove(Key.Escape);
        rig.Step();
    }

    [Fact]
    public void Title_back_closes_the_newest_client_box_then_the_newest_box_then_asks_to_quit()
    {
        using var rig = new UiRig(withCanvas: false);
        rig.MakeCanvas<UICanvas_Start>();
        rig.Open(WindowType.Panel_StartMain);
        rig.Settle();
        var closed = new List<string>();
        var system = UIPopup_MessageBox.CreateUISystemMessageBox("T", "system", eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System)!;
        system.registerEvent(() => closed.Add("system"), null);
        UIPopup_ClientMessageBox.CreateUISystemMessageBox("T", "first", eClientMessageBoxType.CONFIRM, eClientMessageBoxFontType.FONT_ASSET, () => closed.Add("first"), null);
        UIPopup_ClientMessageBox.CreateUISystemMessageBox("T", "second", eClientMessageBoxType.CONFIRM, eClientMessageBoxFontType.FONT_ASSET, () => closed.Add("second"), null);

        PressBack(rig);
        Assert.Equal(["second"], closed);
        PressBack(rig);
        PressBack(rig);
        Assert.Equal(["second", "first", "system"], closed);
        Assert.Empty(UIPopup_MessageBox.PopupList);

        PressBack(rig);
        var quit = Assert.Single(UIPopup_ClientMessageBox.PopupList);
        Assert.Equal(eClientMessageBoxType.YESNO, quit.buttonType);
        Assert.False(rig.Host.IsQuitRequested);
        quit.BtnYes!.OnClick.Invoke();
        Assert.True(rig.Host.IsQuitRequested);
    }

    [Theory]
    [InlineData(WindowType.Popup_GachaDirectingHero, false)]
    [InlineData(WindowType.Popup_HeroInfo, true)]
    public void Title_back_goes_back_one_window_except_during_the_listed_windows(WindowType current, bool goesBack)
    {
        using var rig = new UiRig(withCanvas: false);
        rig.MakeCanvas<UICanvas_Start>();
        rig.Open(WindowType.Panel_StartMain);
        rig.Settle();
        rig.Open(current);
        rig.Settle();
        PressBack(rig);
        rig.Settle();
        Assert.Equal(goesBack ? WindowType.Panel_StartMain : current, rig.Canvas.CurWindowType);
        Assert.Equal(!goesBack, rig.Headless.Logs.Contains("GachaDirecting.."));
    }

    [Fact]
    public void Lobby_back_closes_a_box_returns_from_the_home_city_and_only_then_asks_to_quit()
    {
        using var rig = new UiRig(withCanvas: false);
        rig.MakeCanvas<UICanvas_Lobby>();
        rig.Open(WindowType.Panel_LobbyMain);
        rig.Settle();
        var lobby = (UIPanel_LobbyMain)rig.Window(WindowType.Panel_LobbyMain);
        UIPopup_MessageBox.CreateUISystemMessageBox("T", "box", eMessageBoxButtonType.CONFIRM_RED, eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        // A client box does not count in the lobby.
        UIPopup_ClientMessageBox.CreateUISystemMessageBox("T", "client", eClientMessageBoxType.CONFIRM, eClientMessageBoxFontType.FONT_ASSET, null, null);
        lobby.LobbyMainShow(eLobbyShowType.DOMINION);

        PressBack(rig);
        Assert.Empty(UIPopup_MessageBox.PopupList);
        Assert.Equal(eLobbyShowType.DOMINION, lobby._eCurShowType);
        PressBack(rig);
        Assert.Equal(eLobbyShowType.DEFAULT, lobby._eCurShowType);
        Assert.Empty(UIPopup_MessageBox.PopupList);
        PressBack(rig);
        var quit = Assert.Single(UIPopup_MessageBox.PopupList);
        Assert.Equal(eMessageBoxButtonType.NOYES_RED_RED, quit.buttonType);
        quit.BtnNo!.OnClick.Invoke();
        Assert.False(rig.Host.IsQuitRequested);
        Assert.Single(UIPopup_ClientMessageBox.PopupList);
    }

    [Fact]
    public void Lobby_back_is_ignored_under_a_wait_screen_during_a_tutorial_step_and_on_a_gacha_presentation()
    {
        using var rig = new UiRig(withCanvas: false);
        rig.MakeCanvas<UICanvas_Lobby>();
        rig.Open(WindowType.Panel_LobbyMain);
        rig.Settle();
        rig.Open(WindowType.Popup_HeroInfo);
        rig.Settle();

        UIWaitScreen.Begin(false, "");
        PressBack(rig);
        UIWaitScreen.End();
        TutorialManager.inst.tutorialIndex = 3;
        PressBack(rig);
        TutorialManager.inst.tutorialIndex = 0;
        rig.Settle();
        Assert.Equal(WindowType.Popup_HeroInfo, rig.Canvas.CurWindowType);

        rig.Open(WindowType.Popup_GachaDirectingHero);
        rig.Settle();
        PressBack(rig);
        rig.Settle();
        Assert.Equal(WindowType.Popup_GachaDirectingHero, rig.Canvas.CurWindowType);
        Assert.True(rig.Headless.Logs.Contains("GachaDirecting.."));
    }

    [Fact]
    public void Battle_back_closes_the_pause_popup_and_otherwise_presses_the_pause_button()
    {
        using var rig = new UiRig(withCanvas: false, moreTemplates: (host, names) =>
            names.Add(UIWindowTemplates.Register<CountingBattleMain>(host, WindowType.Panel_BattleMain)));
        var canvas = rig.MakeCanvas<UICanvas_Battle>();
        rig.Open(WindowType.Panel_BattleMain);
        rig.Settle();
        rig.Open(WindowType.Popup_BattlePause);
        rig.Settle();
        // No wait-screen check in battle: the key works even while input is blocked.
        UIWaitScreen.Begin(false, "");
        PressBack(rig);
        UIWaitScreen.End();
        rig.Settle();
        Assert.Equal(WindowType.Panel_BattleMain, canvas.CurWindowType);
        Assert.False(rig.Shown(WindowType.Popup_BattlePause));
        var main = (CountingBattleMain)canvas.PanelBattleMain!;
        Assert.Equal(0, main.PauseRequests);
        PressBack(rig);
        Assert.Equal(1, main.PauseRequests);
    }

    /// <summary>The battle display, counting the presses of its pause button that reach it.</summary>
    public sealed class CountingBattleMain : UIPanel_BattleMain
    {
        public int PauseRequests { get; private set; }

        public override void OnClickBtn_Pause()
        {
            PauseRequests++;
            base.OnClickBtn_Pause();
        }
    }
}
