using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>The plain battle of the battle scene, in a real window: it loads, opens under its camera with the tactics lines, plays to its end and opens its result.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class PlainBattleWindowTests
{
    [WindowFact]
    public void A_plain_battle_opens_under_its_camera_with_tactics_lines_plays_to_its_end_and_opens_the_result()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 plain battle", Path.Combine(temp.Path, "data"));
        var host = window.Host;
        host.MakeCurrent();
        var errors = new MemoryLogSink();
        host.Logger.AddSink(errors);
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        BuiltinResources.For(host).Root = Path.Combine(root, "content", "resources");
        host.Preferences.SetInt(GameUtil.ConfigKey(ConfigCategory.Login, LogoMode.RequestPermissionKey, common: true), 1);
        GameApp.Start(host, new GameLaunchOptions { ServerUrl = new Uri("http://127.0.0.1:1/") });
        Step(window, () => SceneManager.inst.IsLoadingEnd() && SceneManager.inst.CurrentSceneType == SceneType.SCENE_00_Logo, "the logo scene");
        var characters = File.ReadAllBytes(Path.Combine(root, "content", "tables", TableManager.CharacterTable.FileName + ".json"));
        Assert.True(TableManager.CharacterTable.ParseTable(new TextAsset(TableManager.CharacterTable.FileName, characters)), TableManager.CharacterTable.ExceptionMessage);

        SceneManager.inst.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.SCENARIO_LOADING, nameof(CommonTroopBattleMode));
        Step(window, () => GameMode.current is CommonTroopBattleMode { IsTacticsOpen: true }, "the tactics screen of the plain battle");
        var mode = (CommonTroopBattleMode)GameMode.current!;
        Assert.Null(mode.LoadError);
        Assert.Equal(BattleCameraMode.COMMON, mode.CameraMode);
        var rig = Assert.IsType<UserMoveCommonBattleCamera>(mode.UserMoveCamera);
        Assert.True(rig.Enabled && rig.UseMove);
        // The player drags the field to bring the blue side into view; the rig glides there.
        var before = rig.TargetPosition;
        rig.OnDrag(new TouchDragInfo(new Vector2(640f, 360f), new Vector2(30f, 0f), 1));
        Assert.True(rig.TargetPosition.X < before.X, $"the drag moved the camera from {before} to {rig.TargetPosition}");
        window.Frames(40);

        // The first blue troop is sent at the second red troop; the last blue troop marches a few cells on.
        var blue = mode.BlueTeamTroopList.Cast<Troop>().ToArray();
        var red = mode.RedTeamTroopList.Cast<Troop>().ToArray();
        mode.UiArgument.OnClickTroop_UICallback!(TeamTag.BlueTeam, blue[0].ID);
        mode.UiArgument.OnClickTroop_UICallback!(TeamTag.RedTeam, red[1].ID);
        mode.UiArgument.OnClickTroop_UICallback!(TeamTag.BlueTeam, blue[^1].ID);
        var cell = mode.GridField!.GetGridPos(blue[^1]);
        mode.SelectTacticsGround(mode.GridField.GetGridPosition(new GridCoord(cell.row - 3, cell.col + 1)), hit: true);
        Assert.Equal(2, mode.PendingTacticsOrders.Count);
        window.Frames(3);
        Keep(window, temp, "plain-battle-tactics.png");

        mode.UiArgument.OnApplyTacticsBattle_UICallback!();
        Step(window, () => mode.GameState == BattleState.PLAY, "play");
        window.Frames(240);
        Keep(window, temp, "plain-battle-play.png");

        mode.SetDoubleSpeed(true);
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(150);
        while (!mode.IsResultShown && DateTime.UtcNow < until) host.RunFrame(1 / 15.0);
        Assert.True(mode.IsResultShown, $"the plain battle did not end: {mode.GameState}, battle time {mode.BattleTime}");
        window.Frames(3);
        Keep(window, temp, "plain-battle-result.png");
        Assert.NotNull(mode.Result);
        Assert.DoesNotContain(errors.Entries, e => e.Category == TroopBattleMode.LogCategory && e.Level >= LogLevel.Error);
    }

    private static void Step(RaylibWindowRig window, Func<bool> until, string what)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!until())
        {
            Assert.True(DateTime.UtcNow < end, $"{what} did not come within a minute");
            window.Frames(1);
        }
    }

    private static void Keep(RaylibWindowRig window, TempFolder temp, string name)
    {
        var shot = Path.Combine(temp.Path, name);
        Assert.True(window.Render.SaveScreenshot(shot), "the screenshot was not written");
        if (Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, name), overwrite: true);
        }
    }
}
