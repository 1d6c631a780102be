using Q7.Engine;

namespace Q7.Game.Tests.Battle;

/// <summary>A battle that ends on its clock, over the plain battle of the game's battle scene with its display, headless.</summary>
[Trait("Kind", "Headless")]
public sealed class BattleTimeOutTests
{
    [Fact]
    public void A_battle_whose_clock_runs_out_is_lost_and_says_the_time_is_over_before_its_display_goes()
    {
        using var headless = new HeadlessHost();
        headless.Host.MakeCurrent();
        DevTools.Start(headless.Host, "battle", Tables.Content.Folder);
        headless.WaitFor(() => TroopBattleMode.Instance is { IsTacticsOpen: true }, "the plain battle's tactics screen", TimeSpan.FromSeconds(60));
        var mode = TroopBattleMode.Instance!;
        // Both sides stand far apart at the start: nobody falls in three seconds.
        mode.TimeLimit = 3;
        mode.UiArgument.OnApplyTacticsBattle_UICallback!();
        headless.WaitFor(() => mode.GameState == BattleState.END, "the end on the clock", TimeSpan.FromSeconds(60));
        Assert.Equal(BattleResultType.LOSE, mode.Result);
        Assert.Equal(3, mode.ElapsedSeconds);

        var main = UIManager.curCanvasBattle!.PanelBattleMain!;
        var notice = Assert.IsType<SceneObject>(main._timeOverUIGroup);
        var text = Assert.Single(notice.GetComponentsInChildren<UITextQ7>());
        Assert.Equal("BATTLE_UI_TIME_OVER", text.STableKey);
        Assert.False(string.IsNullOrWhiteSpace(GameUtil.LocalStringText("BATTLE_UI_TIME_OVER", "")));
        // The notice stands over the display for its while, then the display goes for the result.
        var ended = headless.Host.Clock.UnscaledElapsed;
        headless.WaitFor(() => !main.IsShow || !notice.ActiveInHierarchy, "the display going", TimeSpan.FromSeconds(30));
        Assert.True(headless.Host.Clock.UnscaledElapsed - ended >= TroopBattleMode.TimeOutNoticeSeconds - 0.05,
            $"the time-out notice stood {headless.Host.Clock.UnscaledElapsed - ended:0.00} s");
        Assert.False(main.IsShow);
    }
}
