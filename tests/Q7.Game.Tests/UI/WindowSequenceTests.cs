using Q7.Engine;
using Q7.Game.Tests.Core;

namespace Q7.Game.Tests.UI;

[Trait("Kind", "Headless")]
public class WindowSequenceTests
{
    private const WindowType PanelA = WindowType.Panel_HeroList;
    private const WindowType PanelB = WindowType.Panel_InvenMain;
    private const WindowType PopupA = WindowType.Popup_HeroInfo;
    private const WindowType PopupB = WindowType.Popup_ItemSell;

    /// <summary>Opens ("+Type"), direct opens ("!Type") and backs ("back") run one after another, each settled.</summary>
    private static void Run(UiRig rig, string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "back") rig.Back();
            else rig.Open(Enum.Parse<WindowType>(step[1..]), direct: step[0] == '!');
            rig.Settle();
        }
    }

    public static TheoryData<string, string, string, int, string> Sequences => new()
    {
        // steps, current, stack (bottom first), back actions, windows shown
        { "+Panel_HeroList +Popup_HeroInfo", "Popup_HeroInfo", "Panel_HeroList", 2, "Panel_HeroList Popup_HeroInfo" },
        { "+Popup_HeroInfo +Panel_HeroList", "Panel_HeroList", "Popup_HeroInfo", 2, "Panel_HeroList Popup_HeroInfo" },
        { "+Panel_HeroList +Panel_InvenMain", "Panel_InvenMain", "Panel_HeroList", 2, "Panel_InvenMain" },
        { "+Panel_HeroList +Panel_InvenMain back", "Panel_HeroList", "", 1, "Panel_HeroList" },
        { "+Panel_HeroList +Popup_HeroInfo back", "Panel_HeroList", "", 1, "Panel_HeroList" },
        { "+Panel_HeroList +Panel_HeroList", "Panel_HeroList", "", 1, "Panel_HeroList" },
        { "+Popup_HeroInfo +Popup_ItemSell +Popup_HeroInfo", "Popup_HeroInfo", "Popup_ItemSell", 2, "Popup_HeroInfo Popup_ItemSell" },
        { "+Panel_HeroList back", "Panel_HeroList", "", 1, "" },
        { "+Panel_HeroList back +Panel_HeroList", "Panel_HeroList", "", 1, "Panel_HeroList" },
        { "+Panel_LobbyMain back", "Panel_LobbyMain", "", 1, "Panel_LobbyMain" },
        { "+Panel_StartMain +Popup_HeroInfo back back", "Panel_StartMain", "", 1, "Panel_StartMain" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Opens_and_backs_leave_the_expected_stack_current_window_and_visibility(string steps, string current, string stack, int backActions, string shown)
    {
        using var rig = new UiRig();
        Run(rig, steps);
        var canvas = rig.Canvas;
        Assert.Equal(current, canvas.CurWindowType.ToString());
        Assert.Equal(stack, string.Join(' ', canvas.getStackPrevWindows));
        Assert.Equal(backActions, canvas.BackButtonCount);
        var visible = canvas.Windows.Where(w => w.Value.IsShow).Select(w => w.Key.ToString()).Order();
        Assert.Equal(shown, string.Join(' ', visible));
        Assert.DoesNotContain(canvas.CurWindowType, canvas.getStackPrevWindows);
        Assert.False(UIWaitScreen.IsWait());
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Opening_calls_the_lifecycle_in_order_and_a_reopen_calls_only_Init_with_the_new_argument()
    {
        using var rig = new UiRig();
        Run(rig, "+Panel_HeroList");
        WindowLog.Calls.Clear();
        Run(rig, "+Panel_InvenMain");
        Assert.Equal(["Load:UIPanel_InvenMain", "WindwsHide:UIPanel_HeroList", "Hide:UIPanel_HeroList", "Init:UIPanel_InvenMain",
            "WindwsShow:UIPanel_InvenMain", "Show:UIPanel_InvenMain", "Final:UIPanel_InvenMain"], WindowLog.Calls);

        WindowLog.Calls.Clear();
        var argument = new UIChatMainArgument();
        rig.Open(PanelB, argument);
        rig.Settle();
        Assert.Equal(["Init:UIPanel_InvenMain"], WindowLog.Calls);
        Assert.Same(argument, ((RecordingPanel)rig.Window(PanelB)).LastArgument);

        WindowLog.Calls.Clear();
        Run(rig, "back");
        Assert.Equal(["Hide:UIPanel_InvenMain", "Close:UIPanel_InvenMain", "WindwsShow:UIPanel_HeroList", "Show:UIPanel_HeroList",
            "BackShow:UIPanel_HeroList", "Final:UIPanel_HeroList"], WindowLog.Calls);
    }

    [Fact]
    public void A_closed_window_is_reused_without_loading_it_again()
    {
        using var rig = new UiRig();
        Run(rig, "+Panel_HeroList +Popup_HeroInfo back +Popup_HeroInfo");
        Assert.Single(WindowLog.Calls, c => c == "Load:UIPopup_HeroInfo");
        Assert.Equal(2, WindowLog.Calls.Count(c => c == "Show:UIPopup_HeroInfo"));
    }

    [Fact]
    public void Back_is_ignored_while_the_current_window_is_being_opened_again()
    {
        using var rig = new UiRig();
        Run(rig, "+Panel_HeroList +Popup_HeroInfo");
        rig.Back();
        // The popup's close still holds the wait screen, so this open of the current panel waits in the queue.
        rig.Open(PanelA, new UIChatMainArgument());
        Assert.Equal([PanelA], rig.Canvas.OpenQueue);
        WindowLog.Calls.Clear();
        rig.Back();
        rig.Settle();
        Assert.Equal(PanelA, rig.Canvas.CurWindowType);
        Assert.True(rig.Shown(PanelA));
        Assert.Equal(["Init:UIPanel_HeroList"], WindowLog.Calls);
        Assert.Equal(1, rig.Canvas.BackButtonCount);
    }

    [Fact]
    public void An_open_arriving_while_another_runs_is_dropped_unless_it_is_direct()
    {
        using var rig = new UiRig();
        WindowLog.LoadFrames = 5;
        rig.Open(PanelA);
        rig.Open(PopupA);
        rig.Settle();
        Assert.Equal(PanelA, rig.Canvas.CurWindowType);
        Assert.False(rig.Canvas.CheckWindow(PopupA));
        Assert.True(rig.Headless.Logs.Contains("OpenWindow break ::::: name: Panel_HeroList !=Popup_HeroInfo"));

        rig.Open(PanelB);
        rig.Open(PopupB, direct: true);
        rig.Step(2);
        // The direct open waits for the running one to give back the wait screen, then opens over it.
        Assert.Equal([PanelB, PopupB], rig.Canvas.OpenQueue);
        rig.Settle();
        Assert.Equal(PopupB, rig.Canvas.CurWindowType);
        Assert.Equal([PanelA, PanelB], rig.Canvas.getStackPrevWindows);
        Assert.Empty(rig.Canvas.OpenQueue);
    }

    [Fact]
    public void A_window_whose_template_is_missing_opens_nothing_names_the_type_and_releases_input()
    {
        using var rig = new UiRig();
        Run(rig, "+Panel_HeroList");
        rig.Open(WindowType.Panel_GuildMain);
        rig.Open(WindowType.Popup_TOS, direct: true);
        rig.Settle();
        Assert.Equal(PanelA, rig.Canvas.CurWindowType);
        Assert.Equal(1, rig.Canvas.BackButtonCount);
        Assert.Contains(rig.Errors, e => e == "해당 UI윈도우 생성 실패 : UIPanel_GuildMain");
        Assert.True(rig.Headless.Logs.Contains("Panel_GuildMain has no window to open"));
        Assert.Contains(rig.Errors, e => e == "해당 프리팹 경로 설정이 되어 있지 않음 eUIWindowType : Popup_TOS");
        Assert.False(UIWaitScreen.IsWait());
        Assert.Empty(rig.Canvas.OpenQueue);
    }

    [Fact]
    public void Hide_keeps_a_window_on_screen_for_its_close_animation_with_input_blocked()
    {
        using var rig = new UiRig();
        Run(rig, "+Panel_HeroList +Popup_HeroInfo");
        var popup = rig.Window(PopupA);
        rig.Back();
        rig.Step(3);
        Assert.True(popup.IsShow);
        Assert.True(UIWaitScreen.IsWait());
        rig.Headless.StepSeconds(UIWindow.CloseSeconds);
        Assert.True(popup.IsHide);
        Assert.False(UIWaitScreen.IsWait());
    }

    [Fact]
    public void Back_from_the_option_menu_waits_its_close_before_the_window_below_shows_and_the_account_popup_does_not()
    {
        using var rig = new UiRig();
        Run(rig, "+Panel_HeroList +Panel_OptionMain");
        WindowLog.Calls.Clear();
        rig.Back();
        rig.Step(12);
        Assert.DoesNotContain("Show:UIPanel_HeroList", WindowLog.Calls);
        rig.Headless.StepSeconds(UIWindow.CloseSeconds);
        Assert.Contains("Show:UIPanel_HeroList", WindowLog.Calls);

        Run(rig, "+Popup_OptionAccount");
        WindowLog.Calls.Clear();
        rig.Back();
        rig.Step(2);
        Assert.Contains("BackShow:UIPanel_HeroList", WindowLog.Calls);
    }

    [Fact]
    public void Going_back_to_a_window_closes_those_above_it_at_once_and_the_last_through_the_normal_back()
    {
        using var rig = new UiRig();
        Run(rig, "+Panel_LobbyMain +Panel_HeroList +Popup_HeroInfo +Popup_ItemSell");
        WindowLog.Calls.Clear();
        rig.Host.MakeCurrent();
        UIManager.inst.TargetUIMove(WindowType.Panel_LobbyMain);
        rig.Settle();
        Assert.Equal(WindowType.Panel_LobbyMain, rig.Canvas.CurWindowType);
        Assert.Empty(rig.Canvas.getStackPrevWindows);
        Assert.Equal(1, rig.Canvas.BackButtonCount);
        Assert.DoesNotContain("Hide:UIPopup_ItemSell", WindowLog.Calls);
        Assert.Contains("Close:UIPopup_ItemSell", WindowLog.Calls);
        Assert.Contains("Hide:UIPanel_HeroList", WindowLog.Calls);
        Assert.Contains("BackShow:UIPanel_LobbyMain", WindowLog.Calls);
        Assert.True(rig.Shown(WindowType.Panel_LobbyMain));

        WindowLog.Calls.Clear();
        UIManager.inst.TargetUIMove(WindowType.Panel_MailMain);
        rig.Settle();
        Assert.Empty(WindowLog.Calls);
    }

    [Fact]
    public void The_shared_background_shows_behind_panels_except_those_that_hide_it()
    {
        using var rig = new UiRig(withCanvas: false);
        var background = new SceneObject("BackGround");
        rig.MakeCanvas<PlainCanvas>(c => c._backGround = background);
        Assert.False(background.ActiveSelf);
        Run(rig, "+Panel_LobbyMain +Panel_HeroList");
        Assert.True(background.ActiveSelf);
        Run(rig, "+Panel_ShopMain");
        Assert.False(background.ActiveSelf);
        Run(rig, "back");
        Assert.True(background.ActiveSelf);
        Run(rig, "back");
        Assert.False(background.ActiveSelf);
    }

    [Fact]
    public void In_the_lobby_a_panel_opened_from_a_popup_hides_what_lies_under_it_and_Back_shows_it_again()
    {
        using var game = new GameTestHost();
        game.StepUntilScene(SceneType.SCENE_01_Start);
        game.Scenes.LoadScene(SceneType.SCENE_03_Lobby, LoadingRouteType.START_LOADING);
        game.StepUntilScene(SceneType.SCENE_03_Lobby);
        using var rig = new UiRig(game: game);
        Run(rig, "+Panel_LobbyMain +Panel_HeroList +Popup_HeroInfo +Popup_ItemSell +Panel_InvenMain");
        Assert.False(rig.Shown(WindowType.Popup_ItemSell));
        Assert.False(rig.Shown(PopupA));
        Assert.False(rig.Shown(PanelA));
        Assert.False(rig.Shown(WindowType.Panel_LobbyMain));
        Assert.True(rig.Shown(PanelB));

        Run(rig, "back");
        Assert.Equal(WindowType.Popup_ItemSell, rig.Canvas.CurWindowType);
        Assert.True(rig.Shown(WindowType.Popup_ItemSell));
        Assert.True(rig.Shown(PopupA));
        Assert.True(rig.Shown(PanelA));
        Assert.False(rig.Shown(WindowType.Panel_LobbyMain));
    }
}
