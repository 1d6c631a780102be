using Q7.Engine;
using Q7.Game.Tests.Battle;
using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.Cutscene;

/// <summary>A card illustration that keeps the argument it was opened with; the test plays its end.</summary>
public sealed class RecordingCardIllust : UIPanel
{
    public UIBattleCardIllustArgument? Argument { get; private set; }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        Argument = argument as UIBattleCardIllustArgument;
    }
}

/// <summary>The skill description window, keeping what it was opened with.</summary>
public sealed class RecordingSkillDesc : UIPanel_BattleSkillDesc
{
    public UIBattleSkillDescArgument? Argument { get; private set; }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        Argument = argument as UIBattleSkillDescArgument;
    }
}

/// <summary>The battle's skill cutscene hooks of the cutscene manager: the switched-off cut, the card illustration and the standby panel.</summary>
[Trait("Kind", "Headless")]
public sealed class SkillCutsceneHookTests
{
    private const int CardHero = 301;

    private static UiRig Rig(bool withCard = true) => new(withCanvas: false, moreTemplates: (host, names) =>
    {
        if (withCard) names.Add(UIWindowTemplates.Register<RecordingCardIllust>(host, WindowType.Panel_BattleCardIllustCutscene_Skill));
        names.Add(UIWindowTemplates.Register<RecordingSkillDesc>(host, WindowType.Panel_BattleSkillDesc));
        names.Add(UIWindowTemplates.Register<UIPanel_CutsceneBattleStandby>(host, WindowType.Panel_CutsceneBattleStandby));
    });

    // The hooks take the team as their own argument; the pawn's own side is not read.
    private static TestPawn Caster(TeamTag team)
    {
        _ = team;
        var pawn = new SceneObject("Caster").AddComponent<TestPawn>();
        pawn.Init(null);
        pawn.SetCharacter(CardHero);
        return pawn;
    }

    [Theory]
    [InlineData(TeamTag.BlueTeam, OptionKey.GamePlay_SkillCutsceneOff_BlueTeam)]
    [InlineData(TeamTag.RedTeam, OptionKey.GamePlay_SkillCutsceneOff_RedTeam)]
    public void A_skill_cut_switched_off_for_the_team_runs_start_then_end_at_once_and_opens_nothing(TeamTag team, OptionKey off)
    {
        using var rig = Rig();
        var canvas = rig.MakeCanvas<UICanvas_Battle>();
        UserData.dicSetting[off] = 1;
        var calls = new List<string>();

        CutsceneManager.inst.OnStartCutsceneHandler(Caster(team), team, CardHero, new stSkill { skillIdx = 7 }, () => calls.Add("start"), () => calls.Add("end"));

        Assert.Equal(["start", "end"], calls);
        rig.Settle();
        Assert.Equal(WindowType.None, canvas.CurWindowType);
    }

    [Fact]
    public void A_card_illustration_holds_the_skill_until_the_card_reports_its_end_then_its_skill_panel_goes()
    {
        using var rig = Rig();
        var canvas = rig.MakeCanvas<UICanvas_Battle>();
        UserData.dicSetting[OptionKey.GamePlay_SRCutscene] = 0; // no 3D cuts: every hero is shown by its card
        var caster = Caster(TeamTag.RedTeam);
        var skill = new stSkill { skillIdx = 7 };
        var calls = new List<string>();

        CutsceneManager.inst.OnStartCutsceneHandler(caster, TeamTag.RedTeam, CardHero, skill, () => calls.Add("start"), () => calls.Add("end"));
        rig.Settle();

        var card = Assert.IsType<RecordingCardIllust>(canvas.ContainsWindow<UIWindow>(WindowType.Panel_BattleCardIllustCutscene_Skill));
        Assert.Equal((TeamTag.RedTeam, CardHero), (card.Argument!.TeamTag, card.Argument.CharacterIndex));
        Assert.Null(card.Argument.OnCutsceneStart_UICallback);
        var desc = Assert.IsType<RecordingSkillDesc>(canvas.ContainsWindow<UIWindow>(WindowType.Panel_BattleSkillDesc));
        Assert.Same(caster, desc.Argument!.Caster);
        Assert.Equal(7, desc.Argument.SkillData.skillIdx);
        Assert.False(desc.Argument.is3dShow);
        rig.Step(30);
        Assert.Empty(calls); // the skill waits on the card, and the card path never calls the start action

        card.Argument.OnCutsceneEnd_UICallback!();
        rig.Settle();
        Assert.Equal(["end"], calls);
        Assert.False(rig.Shown(WindowType.Panel_BattleSkillDesc));
        Assert.Equal(WindowType.Panel_BattleCardIllustCutscene_Skill, canvas.CurWindowType);
    }

    [Fact]
    public void A_card_illustration_that_cannot_open_lets_the_skill_go_on_with_a_log_line()
    {
        using var rig = Rig(withCard: false);
        rig.MakeCanvas<UICanvas_Battle>();
        UserData.dicSetting[OptionKey.GamePlay_SRCutscene] = 0;
        var calls = new List<string>();

        CutsceneManager.inst.OnStartCutsceneHandler(Caster(TeamTag.BlueTeam), TeamTag.BlueTeam, CardHero, new stSkill(), () => calls.Add("start"), () => calls.Add("end"));
        rig.Headless.WaitFor(() => calls.Count > 0, "the end action of a card that never opened");

        Assert.Equal(["end"], calls);
        Assert.Contains(rig.Headless.Logs.Entries, e => e.Message.Contains("did not open", StringComparison.Ordinal));
        Assert.False(rig.Shown(WindowType.Panel_BattleSkillDesc));
    }

    [Fact]
    public void The_standby_panel_shows_while_the_caster_picks_a_skill_and_goes_after_its_moment()
    {
        using var rig = Rig();
        var canvas = rig.MakeCanvas<UICanvas_Battle>();
        var caster = Caster(TeamTag.BlueTeam);
        bool finished = false;

        CutsceneManager.inst.OnSelectAttackSkillHandler(caster, TeamTag.BlueTeam, CardHero, true, false, () => finished = true);
        UIPanel_CutsceneBattleStandby? standby = null;
        rig.Headless.WaitFor(() => (standby = canvas.ContainsWindow<UIPanel_CutsceneBattleStandby>(WindowType.Panel_CutsceneBattleStandby)) is { IsShow: true }, "the standby panel");
        double shown = rig.Headless.Clock.UnscaledElapsed;
        // Up with the pick's flags for its moment of real time, then gone, and only then the finish.
        Assert.Equal((true, false, 0), (standby!.Standby!.usableSkill1, standby.Standby.usableSkill2, standby.Standby.attackSkillTableIndex));
        Assert.Same(caster.UiArgument, standby.Standby.casterUIArg);
        Assert.False(finished);
        rig.Headless.WaitFor(() => finished, "the standby hook's finish");
        Assert.InRange(rig.Headless.Clock.UnscaledElapsed - shown, UIPanel_CutsceneBattleStandby.StandbySeconds - 0.1, UIPanel_CutsceneBattleStandby.StandbySeconds + 0.5);
        rig.Settle();
        Assert.False(standby.IsShow);
        // The caster has no battle cutscene: the cut passes, logged, and the panel closes on the next step.
        Assert.Contains(rig.Headless.Logs.Entries, e => e.Message.StartsWith("PASS // STANDBY", StringComparison.Ordinal));
    }
}
