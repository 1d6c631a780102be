using Q7.Engine;

namespace Q7.Game.Tests.Battle;

/// <summary>The battle's card cut-ins over the plain battle of the game's battle scene with its display, headless.</summary>
[Trait("Kind", "Headless")]
public sealed class BattleCutInTests
{
    /// <summary>The battle tool's plain battle up to its tactics screen, with the 3D battle cutscenes off: heroes come as cards.</summary>
    private static (HeadlessHost headless, TroopBattleMode mode) OpenToTactics(OptionKey? off = null)
    {
        var headless = new HeadlessHost();
        headless.Host.MakeCurrent();
        DevTools.Start(headless.Host, "battle", Tables.Content.Folder);
        // The options are read at start-up; the battle's opening reads them after its loading.
        headless.WaitFor(() => TroopBattleMode.Instance is { GameState: BattleState.NONE, IsTacticsOpen: false }, "the battle's loading");
        UserData.dicSetting[OptionKey.GamePlay_SRCutscene] = 0;
        if (off is { } key) UserData.dicSetting[key] = 1;
        headless.WaitFor(() => TroopBattleMode.Instance is { IsTacticsOpen: true }, "the plain battle's tactics screen", TimeSpan.FromSeconds(60),
            describe: () => $"mode {TroopBattleMode.Instance?.GameState}, cards {TroopBattleMode.Instance?.PlayedCardCutIns.Count}, window {UIManager.curCanvas?.CurWindowType}, time {TimeManager.inst.Play}");
        return (headless, TroopBattleMode.Instance!);
    }

    [Fact]
    public void The_opening_shows_both_leaders_cards_then_the_applied_tactics_hold_the_battle_for_the_leaders_card()
    {
        var (headless, mode) = OpenToTactics();
        using var _ = headless;
        int blue = mode.GetLeaderCharacterIndex(TeamTag.BlueTeam, 0), red = mode.GetLeaderCharacterIndex(TeamTag.RedTeam, 0);
        Assert.Equal([(WindowType.Panel_BattleCardIllustCutscene_Appear, TeamTag.BlueTeam, blue), (WindowType.Panel_BattleCardIllustCutscene_Appear, TeamTag.RedTeam, red)],
            mode.PlayedCardCutIns);
        mode.UiArgument.OnApplyTacticsBattle_UICallback!();
        headless.WaitFor(() => mode.PlayedCardCutIns.Count == 3, "the tactics card");
        // The content plays every card in the appear window ("BATTLE_CARDILLUST_CUTSCENE" 1).
        Assert.Equal(1, TableManager.SystemValueTable.GetValue<int>(UICanvas_Battle.CardIllustCutsceneKey));
        Assert.Equal((WindowType.Panel_BattleCardIllustCutscene_Appear, TeamTag.BlueTeam, blue), mode.PlayedCardCutIns[2]);
        // The card holds game time and the start of play; its end lets both go, with the main panel shown again.
        headless.Step(3);
        Assert.False(TimeManager.inst.Play);
        Assert.Equal(BattleState.NONE, mode.GameState);
        headless.WaitFor(() => mode.GameState == BattleState.PLAY, "play after the tactics card", TimeSpan.FromSeconds(20));
        Assert.True(TimeManager.inst.Play);
        Assert.True(UIManager.curCanvasBattle!.PanelBattleMain!.IsShow);
    }

    [Fact]
    public void A_side_whose_appear_cut_ins_are_off_shows_none_and_a_hero_not_in_the_battle_calls_back_at_once_without_a_window()
    {
        var (headless, mode) = OpenToTactics(OptionKey.GamePlay_AppearCutsceneOff_BlueTeam);
        using var _ = headless;
        Assert.Equal([TeamTag.RedTeam], mode.PlayedCardCutIns.Select(c => c.team));
        bool called = false;
        var stranger = TableManager.CharacterTable.Datas!.Keys.First(k => mode.TotalBattlePawnList.All(p => p.CharacterTableIndex != k));
        mode.PlayBattleCardIllustScene(WindowType.Panel_BattleCardIllustCutscene_LastHit, TeamTag.BlueTeam, stranger, () => called = true);
        Assert.True(called);
        Assert.Single(mode.PlayedCardCutIns);
    }
}
