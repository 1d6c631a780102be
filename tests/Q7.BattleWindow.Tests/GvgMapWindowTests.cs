using System.Numerics;
using System.Text.RegularExpressions;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The guild war's map in a real window after a first play against the embedded server, whose first season is in its
/// battle: the lobby's war buttons open the map of three realms with the scoreboard, the step's countdown and its guide
/// bubble, the button box; the back button returns to the lobby. Texts fit their boxes and no raw key shows.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class GvgMapWindowTests
{
    private static readonly Regex RawKey = new("^[A-Z][A-Za-z0-9]*(_[A-Za-z0-9]+)+$");

    [WindowFact]
    public async Task The_war_buttons_open_the_live_map_of_three_realms_and_back_returns_to_the_lobby()
    {
        await LobbyWindowRun.RunAsync("Q7 guild war", (play, window, server) =>
        {
            WindowChecks.FoundGuild(window, server);

            var lobby = UIManager.curCanvasLobby!.Panel_LobbyMain!;
            play.Tap(Named(lobby.Owner, "Btn_GvG"), "gvg-group");
            window.Frames(40);
            play.Tap(Named(lobby.Owner, "Btn_NormalGvG"), "gvg-normal");
            UIPanel_GvGMain? panel = null;
            Until(window, () => (panel = UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_GvGMain) as UIPanel_GvGMain) is
                { IsShow: true, IsAnimationPlaying: false, IsStepChagneEnd: true, isPointShown: true }, "the war map");
            window.Frames(20);
            play.Shot("gvg-map");
            // Base names stay readable at the map's opening zoom even in a 960 x 540 window: at least 10 px high there.
            var names = panel!.Owner.GetComponentsInChildren<UIEntry_GvGWar>().Select(e => e._tmName).OfType<Label>().Where(l => l.Owner.ActiveInHierarchy && l.Text.Length > 0).ToList();
            Assert.NotEmpty(names);
            foreach (var name in names)
            {
                float px = name.ResolvedFontSize * name.RectTransform.WorldRect.Height / name.RectTransform.Size.Y * 540f / RaylibWindowRig.Height;
                Assert.True(px >= 10f, $"the base name '{name.Text}' is {px:0.0} px high at 960 x 540");
            }
            // The wheel zooms the map in, and the very next drag pans it: a wheel is no pinch whose touch-up would end it.
            var content = panel!._rectMap!.Content!;
            var view = panel._rectMap.Viewport!.WorldRect;
            float opening = content.LocalScale.X;
            window.Input.Next.PointerPosition = view.Center;
            window.Input.Next.WheelDelta = 3;
            window.Frames(1);
            window.Input.Next.WheelDelta = 0;
            window.Frames(2);
            Assert.True(content.LocalScale.X > opening, $"the wheel left the map at scale {content.LocalScale.X}");
            Assert.True(panel._rectMap.Enabled, "the wheel switched the map's scrolling off");
            var before = content.AnchoredPosition;
            FormationWindowTests.Drag(window, view.Center, view.Center + new Vector2(120, 60));
            Assert.True(Vector2.Distance(before, content.AnchoredPosition) > 20, $"the drag after the zoom left the map at {content.AnchoredPosition}");
            window.Input.Next.PointerPosition = view.Center;
            window.Input.Next.WheelDelta = -3;
            window.Frames(1);
            window.Input.Next.WheelDelta = 0;
            window.Frames(2);
            Assert.Equal(eGvGStep.BATTLE, panel!._mainArg!.step);
            Assert.True(panel.rootGuild!.ActiveSelf);
            CheckTexts(panel);
            // The countdown of a battle three days long shows its 60 to 71 hours left in whole hours.
            Assert.Matches(new Regex(@"^Battle ends in (6\d|7[01])h \d\dm \d\ds$"), panel._tmStepTime!.Text);

            // The chat's lines stand clear of the bases and the step's texts at the map's opening view.
            var chat = UIManager.curCanvasLobby!.TopChatting_Lobby!;
            WindowChecks.WaitFor(window, () => chat._transRootSides[0]!.AnchoredPosition.Y == UIPanel_ChatMain.WarMapSidePosition.Y, "the chat's lines moved for the war map");
            // They fold away to their arrow tab: the map's left side shows whole.
            WindowChecks.WaitFor(window, () => chat._transRootSides[0]!.AnchoredPosition.X == chat._sideOpenMinPosX, "the chat's lines folded away over the war map");
            var tab = WindowChecks.Named(chat._transRootSides[0]!.Owner, "Btn_SideArrow")!;
            Assert.True(FirstPlayWindowTests.FirstPlay.IsOnTop(tab), "the chat's arrow tab is not on top over the war map");
            var tabRect = ((RectTransform)tab.Transform).WorldRect;
            Assert.True(tabRect.X <= 1f && chat._transRootSides[0]!.WorldRect.XMax <= tabRect.XMax + 1f, $"the chat's lines still reach {chat._transRootSides[0]!.WorldRect.XMax} px into the map");
            var lines = chat._transRootSides[0]!.WorldRect;
            foreach (var entry in panel.Owner.GetComponentsInChildren<UIEntry_GvGWar>().Where(e => e.Owner.ActiveInHierarchy))
                Assert.False(lines.Overlaps(((RectTransform)entry.Transform).WorldRect), $"the chat's lines lie on the base {entry.Owner.Name}");
            foreach (var text in new[] { panel._tmStepTime!, panel._tmStepDesc! }.Where(t => t.Owner.ActiveInHierarchy))
                WindowChecks.AssertApart(text, lines, "the chat's lines");

            // The "?": the war's help pages over the map.
            WindowChecks.PlayHelp(play, window, Named(panel.Owner, "Btn_Help"), UIPanel_GvGMain.HelpTutorial, 3, "gvg-help");

            play.Tap(Named(panel.Owner, "Btn_StepDesc"), "gvg-guide");
            window.Frames(10);
            Assert.Equal(!panel.IsStepDescShown, !panel._rootStepDesc!.ActiveSelf);
            if (!panel.IsStepDescShown) play.Tap(Named(panel.Owner, "Btn_StepDesc"), "gvg-guide-again");
            window.Frames(10);
            Assert.True(panel.IsStepDescShown);
            play.Shot("gvg-guide-shown");
            CheckTexts(panel);

            play.Tap(Named(panel.Owner, "Btn_Arrow"), "gvg-arrow");
            WindowChecks.WaitFor(window, () => !panel.isRightButtonClosed && !panel._rightButtonAnimation!.IsPlaying(), "the button box unfolding");
            window.Frames(2);
            Assert.True(panel._rtRankButton!.Owner.ActiveSelf && panel._rtRewardButton!.Owner.ActiveSelf, "the box's ranking and reward buttons stay hidden");
            Assert.Equal(90f, panel._goArrowRectTransform!.LocalEulerAngles.Z, 1f);
            play.Shot("gvg-buttons-open");
            CheckTexts(panel);

            // The chat's tab opens the war channel over the map; a tap beside it folds the lines back to the tab.
            play.Tap(WindowChecks.Named(chat._transRootSides[0]!.Owner, "Btn_SideArrow"), "gvg-chat-tab");
            WindowChecks.WaitFor(window, () => chat.ViewType == eChattingViewType.LARGE, "the chat's list over the war map");
            window.Frames(10);
            play.Shot("gvg-chat-open");
            Assert.True(chat._tChattingType[(int)eChattingType.GVG] is { Owner.ActiveInHierarchy: true }, "the chat over the war map has no war channel tab");
            play.TapAt(new Vector2(RaylibWindowRig.Width - 200, RaylibWindowRig.Height / 2f));
            WindowChecks.WaitFor(window, () => chat.ViewType == eChattingViewType.SMALL_LOBBY && chat._transRootSides[0]!.AnchoredPosition.X == chat._sideOpenMinPosX,
                "the chat's lines folded back over the war map");

            play.Tap(Named(panel.Owner, "Btn_Back"), "gvg-back");
            Until(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain, "the lobby");
            window.Frames(20);
            play.Shot("gvg-back-in-lobby");
            Assert.True(UIManager.curCanvasLobby!.TopMenu_Lobby!.IsShow);
            // In the lobby the chat's lines show again.
            Assert.Equal(chat._sideOpenMaxPosX, chat._transRootSides[0]!.AnchoredPosition.X);

            // The group's other button: the world war, open in the sample content, opens its own map.
            if (WindowChecks.Named(lobby.Owner, "Btn_GlobalGvG") is null) play.Tap(Named(lobby.Owner, "Btn_GvG"), "gvg-group-again");
            window.Frames(40);
            play.Tap(Named(lobby.Owner, "Btn_GlobalGvG"), "gvg-global");
            Until(window, () => UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_GvGMain) is UIPanel_GvGMain { IsShow: true, _mainArg._eGvGType: eGvGType.GLOBAL },
                "the world war's map");
            window.Frames(20);
            play.Shot("gvg-global-map");
        });
    }

    private static Button Named(SceneObject root, string name) => root.GetComponentsInChildren<Button>().First(b => b.Owner.Name == name && b.Owner.ActiveInHierarchy);

    private static void Until(RaylibWindowRig window, Func<bool> condition, string what)
    {
        for (int i = 0; i < 900; i++)
        {
            if (condition() && !UIWaitScreen.IsWait()) return;
            window.Frames(1);
        }
        throw new TimeoutException(what + " never came");
    }

    private static void CheckTexts(UIWindow w)
    {
        foreach (var label in w.Owner.GetComponentsInChildren<Label>().Where(l => l.Owner.ActiveInHierarchy))
        {
            if (string.IsNullOrEmpty(label.Text)) continue;
            Assert.DoesNotMatch(RawKey, label.Text);
            if (label.HorizontalOverflow == HorizontalWrapMode.Wrap)
            {
                Assert.True(label.PreferredHeight <= label.RectTransform.Size.Y + 0.5f, $"'{label.Text}' ({label.Owner.Path}) is taller than its box");
                continue;
            }
            Assert.True(label.PreferredWidth <= label.RectTransform.Size.X + 0.5f, $"'{label.Text}' ({label.Owner.Path}) is wider than its box");
        }
    }
}
