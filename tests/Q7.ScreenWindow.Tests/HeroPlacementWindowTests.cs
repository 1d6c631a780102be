using System.Numerics;
using Q7.Engine;
using Raylib_cs;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The 3D heroes placed by their screens in a real window: the lobby's leader stands at the lobby's hero place and the
/// hero information's model in the middle of its picture, at the window's first size and again after the window took
/// another shape.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class HeroPlacementWindowTests
{
    private static void Resize(RaylibWindowRig window, int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        for (int i = 0; i < 60 && (window.Host.Renderer.Width != width || window.Host.Renderer.Height != height); i++) window.Frames(1);
        window.Frames(5);
        Assert.Equal((width, height), (window.Host.Renderer.Width, window.Host.Renderer.Height));
    }

    /// <summary>The root's place on screen, in window pixels, and how far one step of the placement moves it there.</summary>
    private static (float at, float step) OnScreen(UIHeroUnitPos pos, Rect screen)
    {
        var camera = pos._unitCamera!;
        var root = pos._unitTransform!.Position;
        float v = camera.WorldToViewportPoint(root).X;
        float next = camera.WorldToViewportPoint(root + new Vector3(pos._calValue, 0, 0)).X;
        return (screen.X + v * screen.Width, MathF.Abs(next - v) * screen.Width);
    }

    private static void AtAnchor(RaylibWindowRig window, UIHeroUnitPos pos, Func<Rect> shownIn, string what)
    {
        // Placed, with the window's opening come to rest: the picture no longer moves.
        var last = shownIn();
        int still = 0;
        for (int i = 0; i < 900 && !(still >= 5 && pos.IsPositionSet()); i++)
        {
            window.Frames(1);
            var now = shownIn();
            still = now == last ? still + 1 : 0;
            last = now;
        }
        Assert.True(pos.IsPositionSet(), $"{what} was never placed");
        var screen = shownIn();
        var (at, step) = OnScreen(pos, screen);
        float want = pos._positionInfo.positionTransform!.WorldRect.Center.X;
        Assert.True(MathF.Abs(at - want) <= step + 1f, $"{what} stands at x {at}, not at its place {want} (a step is {step}, the target {pos.TargetViewportX} across {screen})");
    }

    [WindowFact]
    public async Task The_lobby_leader_and_the_hero_information_model_stand_at_their_places_at_two_window_sizes()
    {
        await LobbyWindowRun.RunAsync("Q7 hero placement", (play, window, _) =>
        {
            var lobby = GameMode.GetCurrentMode<LobbyMode>()!;
            var leader = lobby.LeaderUnitPos!;
            var anchor = UIManager.curCanvasLobby!.Panel_LobbyMain!._heroPosition!;
            Assert.Same(anchor, leader._positionInfo.positionTransform);
            var hero = UserData.dicCharacter.Values.First();
            try
            {
                foreach (var (w, h) in new[] { (RaylibWindowRig.Width, RaylibWindowRig.Height), (960, 720) })
                {
                    if (window.Host.Renderer.Width != w || window.Host.Renderer.Height != h) Resize(window, w, h);
                    var whole = new Rect(0, 0, w, h);
                    AtAnchor(window, leader, () => whole, $"the lobby's leader at {w}x{h}");
                    window.Frames(10);
                    play.Shot($"placement-lobby-{w}x{h}");
                    Assert.NotNull(lobby.leaderCam?.leader);

                    UIManager.inst.OpenWindow(WindowType.Panel_HeroInfo, new UIHeroInfoArgument { infoData = hero, seqList = [hero.characterSeq], tapMenu = HeroInfoTab.DEFAULT }, false);
                    var info = WindowChecks.WaitReady<UIPanel_HeroInfo>(window, WindowType.Panel_HeroInfo);
                    WindowChecks.WaitFor(window, () => info.HeroModel is not null && !UIWaitScreen.IsWait(), "the hero's model", 900);
                    var pos = info._heroUnitPos!;
                    AtAnchor(window, pos, () => info._rawHeroModel!.RectTransform.WorldRect, $"the hero information's model at {w}x{h}");
                    window.Frames(10);
                    play.Shot($"placement-heroinfo-{w}x{h}");
                    info.Back();
                    WindowChecks.WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain && !UIWaitScreen.IsWait(), "back in the lobby", 900);
                }
            }
            finally
            {
                Raylib.SetWindowSize(RaylibWindowRig.Width, RaylibWindowRig.Height);
                window.Frames(5);
            }
        });
    }
}
