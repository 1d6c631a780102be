using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The lobby's greet bubble, by a tap in a real window: it stands clear of the hero's head and the hero answers, and
/// the hero (a rider, the tallest kind) stands whole between the top bar and the feature buttons, arms raised or not.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class LobbyGreetWindowTests
{
    [WindowFact]
    public async Task Greet_sits_beside_the_hero_and_a_tap_makes_the_hero_wave_and_speak()
    {
        // The hero and its greeting stand on the lobby once the compulsory guides (the first battle's among them) are cleared.
        await using var rig = await ServerRig.StartAsync(o => o with { PlayedTutorialGroups = [.. Q7.Tests.Shared.FeatureGuides.Played.Append((int)TutorialType.BATTLE)] });
        using var window = rig.OpenWindow("Q7 lobby greet");
        var play = rig.NewPlay();
        play.RunToLobby(window);
        var lobby = WindowChecks.WaitReady<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
        WindowChecks.WaitFor(window, () => GameMode.GetCurrentMode<LobbyMode>()?.leaderCam?.leader is not null, "the lobby hero");
        window.Frames(60);
        // The day's attendance opens over the lobby once the guides are played: a player closes it first.
        if (UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_LoginBonusMain) is { IsShow: true } attendance)
        {
            WindowChecks.WaitFor(window, () => !attendance.IsAnimationPlaying && WindowChecks.Named(attendance.Owner, "Btn_Close") is { } c && FirstPlayWindowTests.FirstPlay.IsOnTop(c), "the attendance's close");
            WindowChecks.Tap(play, window, WindowChecks.Named(attendance.Owner, "Btn_Close"), "attendance-close");
            WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait(), "the lobby again");
            window.Frames(30);
        }
        var greet = WindowChecks.Named(lobby.Owner, "Btn_SpeechBubble")!;
        var bubble = greet.RectTransform.WorldRect;
        var hero = LobbyLookWindowTests.LeaderBox();
        Assert.False(bubble.Overlaps(hero), $"the greet bubble {bubble} overlaps the hero {hero}");
        Assert.True(bubble.XMax <= RaylibWindowRig.Width && bubble.Y >= 0, $"the greet bubble {bubble} leaves the window");

        var leader = GameMode.GetCurrentMode<LobbyMode>()!.leaderCam!.leader!;
        var text = greet.Owner.Find("Text")!.GetComponent<Label>()!;
        string before = text.Text;
        var top = UIManager.curCanvasLobby!.TopMenu_Lobby!.Owner.GetComponentsInChildren<Selectable>()
            .Where(c => c.Owner.ActiveInHierarchy && c.Owner.Name is "Btn_Mail" or "Btn_Missions").Max(c => c.RectTransform.WorldRect.YMax);
        float buttons = ((RectTransform)lobby.Owner.Find("Frame/Group_FeatureBar")!.Transform).WorldRect.Y;
        void BetweenTheBars(string when)
        {
            var box = LobbyLookWindowTests.LeaderBox();
            if (box.Y >= top && box.YMax <= buttons) return;
            play.Shot("lobby-hero-outside");
            Assert.Fail($"{when}, the lobby hero {box} leaves the room between the top bar ({top}) and the feature buttons ({buttons})");
        }
        BetweenTheBars("standing");
        WindowChecks.Tap(play, window, greet, "lobby-greet");
        window.Frames(10);
        Assert.NotEqual(-1f, leader._motionTime);
        Assert.NotEqual(before, text.Text);
        Assert.False(string.IsNullOrWhiteSpace(text.Text));
        Assert.DoesNotContain("UI_", text.Text);
        // The wave raises an arm above the head: it stays under the top bar all the way.
        for (int frame = 0; frame < 90 && leader._motionTime != -1f; frame++, window.Frames(1)) BetweenTheBars("waving");

        // A wide hero slid right off the left column puts the greeting up right, where Home City stands: back from the
        // city by its own buttons, the greeting keeps off every lobby button on each frame it shows, the city's groups
        // of the top bar still sliding out and the lobby's buttons folding back in.
        var camera = GameMode.GetCurrentMode<LobbyMode>()!.leaderCam!._camera!;
        var model = leader.Owner.Transform;
        var at = camera.WorldToScreenPoint(model.Position);
        model.Position += camera.ScreenToWorldPoint(at with { X = at.X + 900 - LobbyLookWindowTests.LeaderBox().XMax }) - camera.ScreenToWorldPoint(at);
        var bg = UIManager.curCanvasLobby!._dominionBg!;
        var home = bg.Owner.Find("JP/Dominion")!.GetComponentInChildren<Button>()!;
        WindowChecks.Tap(play, window, home, "lobby-home-city");
        WindowChecks.WaitFor(window, () => lobby._eCurShowType == eLobbyShowType.DOMINION, "the home city");
        window.Frames(30);
        WindowChecks.Tap(play, window, WindowChecks.Named(UIManager.curCanvasLobby!.TopMenu_Lobby!.Owner, "Btn_LeaderView"), "city-back-to-lobby");
        for (int frame = 0; frame < 60; frame++, window.Frames(1))
        {
            if (!greet.Owner.ActiveInHierarchy) continue;
            var shown = greet.RectTransform.WorldRect;
            if (lobby.Owner.GetComponentsInChildren<Selectable>().Concat(bg.Owner.GetComponentsInChildren<Selectable>())
                    .FirstOrDefault(c => c != greet && c.Owner.ActiveInHierarchy && c.RectTransform.WorldRect.Overlaps(shown)) is { } under)
            {
                play.Shot("greet-over-button");
                Assert.Fail($"{frame} frames after the city, the greeting {shown} covers {under.Owner.Path} at {under.RectTransform.WorldRect}");
            }
            Assert.True(shown.Y >= top, $"{frame} frames after the city, the greeting {shown} rises under the top bar ({top})");
        }
        play.Shot("greet-after-city");
        Assert.True(greet.RectTransform.WorldRect.X > home.RectTransform.WorldRect.X - greet.RectTransform.WorldRect.Width, "the greeting no longer stands beside the wide hero");
    }
}
