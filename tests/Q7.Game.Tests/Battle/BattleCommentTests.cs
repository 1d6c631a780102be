using Q7.Engine;
using Q7.Game.Tests.Tables.City;
using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.Battle;

/// <summary>The battle commentary, opened as the battle opens it, with the content's strings and timings.</summary>
[Trait("Kind", "Headless")]
public sealed class BattleCommentTests
{
    [Theory]
    [InlineData(300, 700, 30, "ENEMY")]
    [InlineData(501, 499, 50, "ENEMY")]
    [InlineData(600, 400, 60, "ALLY")]
    [InlineData(0, 0, 50, "ENEMY")]
    public void The_soldier_balance_names_the_players_side_only_with_more_than_half_the_soldiers(long ally, long enemy, long share, string side)
    {
        Assert.Equal(share, UIPanel_BattleComment.AllyShare(ally, enemy));
        Assert.Equal(side, UIPanel_BattleComment.BalanceSideKey(ally, enemy));
    }

    [Theory]
    [InlineData(600, 400, "Our 600 soldiers face 400: our side has the upper hand.")]
    [InlineData(300, 700, "Our 300 soldiers face 700: the enemy has the upper hand.")]
    public void The_soldier_balance_line_names_the_players_side_as_his_own(long ally, long enemy, string line)
    {
        var (rig, panel, arg) = Open();
        using (rig)
        {
            arg.GetAllySoldierCount_UICallback = () => ally;
            arg.GetEnemySoldierCount_UICallback = () => enemy;
            panel.OnIdleCommentTick();
            Assert.Equal(line, panel.Composed[^1]);
        }
    }

    private static (UiRig rig, UIPanel_BattleComment panel, UIBattleCommentArgument arg) Open()
    {
        var rig = new UiRig(withCanvas: false, moreTemplates: (host, names) =>
        {
            BattleTemplates.RegisterAll(host);
            names.AddRange(BattleTemplates.BundleTemplateNames);
        });
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        CityTables.ReadRecordsFromTables();
        foreach (var table in new TableBase[] { TableManager.StringTable, TableManager.SystemValueTable })
            CityTables.Load(table, File.ReadAllText(Path.Combine(Tables.Content.Tables, table.FileName + ".json")));
        var canvas = rig.MakeCanvas<UICanvas_Battle>();
        var arg = new UIBattleCommentArgument();
        rig.Open(WindowType.Panel_BattleComment, arg);
        rig.Settle();
        return (rig, canvas.ContainsWindow<UIPanel_BattleComment>(WindowType.Panel_BattleComment)!, arg);
    }

    [Fact]
    public void A_comment_types_out_line_by_line_on_real_time_holds_then_goes_and_a_scripted_line_reports_its_end()
    {
        var (rig, panel, arg) = Open();
        using (rig)
        {
            Assert.NotNull(arg.OnScenarioComment_ModeCallback);
            bool done = false;
            panel.EnqueueComment(2000, "one\ntwo\nthree", true, 0, 0, 0, () => done = true);
            rig.Step(2);
            Assert.True(panel.IsShowing);
            Assert.Equal("one", panel.ShownText.TrimEnd());
            rig.Headless.StepSeconds(3.1);
            Assert.Equal("one\ntwo", panel.ShownText.TrimEnd());
            rig.Headless.StepSeconds(3);
            Assert.Equal("one\ntwo\nthree", panel.ShownText);
            Assert.False(done);
            // Three lines of 3 s and a hold of 3 s: gone 12 s after it was put up, with its end reported.
            rig.Headless.StepSeconds(5.5);
            Assert.True(panel.IsShowing);
            Assert.False(done);
            rig.Headless.StepSeconds(0.6);
            Assert.False(panel.IsShowing);
            Assert.True(done);
        }
    }

    [Fact]
    public void Running_commentary_shares_a_cool_time_and_a_newer_comment_cuts_one_that_does_not_force_view()
    {
        var (rig, panel, arg) = Open();
        using (rig)
        {
            var target = new UITroopInfoArgument { Name = "CHARACTER_NAME_1001", eTeam = TeamTag.RedTeam };
            arg.OnOneHitSkill_ModeCallback!(new UITroopInfoArgument(), target, DamageType.SKILL);
            rig.Step(2);
            Assert.True(panel.IsShowing);
            var first = panel.ShownText;
            Assert.StartsWith("A skill strikes", first);
            // Within the group's cool time a second chatter line is not taken.
            arg.OnOneHitSkill_ModeCallback!(new UITroopInfoArgument(), target, DamageType.SKILL_CRITICAL);
            Assert.Null(panel.Pending);
            // Nothing is composed for plain hits.
            int composed = panel.Composed.Count;
            arg.OnOneHitSkill_ModeCallback!(new UITroopInfoArgument(), target, DamageType.COMMON);
            Assert.Equal(composed, panel.Composed.Count);
            // A pause ends what shows and keeps nothing pending.
            arg.Pause_ModeCallback!();
            Assert.False(panel.IsShowing);
            Assert.Null(panel.Pending);
            rig.Headless.StepSeconds(6);
            arg.OnOneHitSkill_ModeCallback!(new UITroopInfoArgument(), target, DamageType.SKILL);
            rig.Step(2);
            Assert.True(panel.IsShowing);
            // The result page says the outcome: its line is composed, the one on display goes and nothing more is put up over it.
            arg.OnShowResultBattle_ModeCallback!(new UITroopInfoArgument { Name = "CHARACTER_NAME_1001" }, 1234);
            rig.Step(2);
            Assert.Contains("1234", panel.Composed[^1]);
            Assert.False(panel.IsShowing);
            rig.Headless.StepSeconds(6);
            arg.OnOneHitSkill_ModeCallback!(new UITroopInfoArgument(), target, DamageType.SKILL);
            rig.Step(2);
            Assert.False(panel.IsShowing);
            Assert.Null(panel.Pending);
            Assert.False(panel._commentRootGO!.ActiveSelf);
            Assert.DoesNotContain(rig.Errors, e => e.Contains("Comment", StringComparison.Ordinal));
        }
    }
}
