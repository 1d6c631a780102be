using Q7.Engine;

namespace Q7.Game.Tests.Assets;

[Trait("Kind", "Headless")]
public class CutsceneCreationTests
{
    private const int Hero = 1001, Excluded = 1002, Chapter = 11001, ChapterWithoutEpisode = 12001;

    private static AssetRig Rig() => new(
        rig =>
        {
            rig.Template("CUT_START_PROLOGUE_01_JP", o => o.AddComponent<PrologueCutscene>());
            rig.Template("CUT_START_PROLOGUE_10_JP", o => o.AddComponent<PrologueCutscene>());
            rig.Template("CUT_BATTLE_UQ_X_APPEAR", o => o.AddComponent<BattleCutscene>());
            rig.Template("CUT_SCENARIO_WEI_E03_C01", o => o.AddComponent<ScenarioCutscene>());
        },
        rig =>
        {
            AssetRig.AddCharacter(new sCharacterTableData { INDEX = Hero, CHA_TYPE = CharacterType.UQ, BASE_NAME = "X" });
            AssetRig.AddCharacter(new sCharacterTableData { INDEX = Excluded, CHA_TYPE = CharacterType.UQ, BASE_NAME = "YAMATAI_X" });
            TableManager.PatchOrNull<IntKeyTable<sScenarioChapterTableData>>()!.SetData(new sScenarioChapterTableData { CHAPTER_ID = Chapter, EPISODE_ID = 11, NATION = NationType.WEI });
            TableManager.PatchOrNull<IntKeyTable<sScenarioChapterTableData>>()!.SetData(new sScenarioChapterTableData { CHAPTER_ID = ChapterWithoutEpisode, EPISODE_ID = 99, NATION = NationType.WU });
            TableManager.PatchOrNull<IntKeyTable<sScenarioEpisodeTableData>>()!.SetData(new sScenarioEpisodeTableData { EPISODE_ID = 11, NATION = NationType.WEI, ORDER = 3 });
            return
            [
                rig.Bundle("cutscene", "CUT_START_PROLOGUE_01_JP", "CUT_START_PROLOGUE_10_JP"),
                rig.Bundle("cutscene_cut_battle_uq_x", "CUT_BATTLE_UQ_X_APPEAR"),
                rig.Bundle("cutscene_cut_battle_uq_yamatai_x", "CUT_BATTLE_UQ_YAMATAI_X_APPEAR"),
                rig.Bundle("cutscene_cut_scenario_wei_e03", "CUT_SCENARIO_WEI_E03_C01"),
                rig.Bundle("cutscene_cut_battle_nm_soldier01_b", "CUT_BATTLE_NM_SOLDIER01_B_ATTACK"),
                rig.Bundle("cutscene_cut_scenario_wu_e07", "CUT_SCENARIO_WU_E07_GATE"),
            ];
        });

    [Fact]
    public void A_heros_battle_cutscene_comes_from_its_bundle_under_the_parent()
    {
        using var rig = Rig();
        var parent = new SceneObject("Stage");
        var answers = new List<BattleCutscene?>();
        rig.Run(GameUtil.CreatePrefab_Cutscene_Battle(Hero, "CUT_BATTLE_UQ_X_APPEAR", answers.Add, parent.Transform));
        Assert.Same(parent, Assert.Single(answers)!.Owner.Parent);
        Assert.True(rig.Logs.Contains("Loading CUT_BATTLE_UQ_X_APPEAR from cutscene_cut_battle_uq_x bundle"));
    }

    [Theory]
    [InlineData(Excluded)]
    [InlineData(4242)]
    public void Excluded_or_unknown_heroes_answer_none_without_a_load(int index)
    {
        using var rig = Rig();
        var answers = new List<BattleCutscene?>();
        rig.Run(GameUtil.CreatePrefab_Cutscene_Battle(index, "CUT_BATTLE_UQ_YAMATAI_X_APPEAR", answers.Add, null));
        Assert.Equal([null], answers);
        Assert.DoesNotContain(rig.Logs.Entries, e => e.Message.Contains("CUT_BATTLE_UQ_YAMATAI_X_APPEAR from", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Chapter, true)]
    [InlineData(ChapterWithoutEpisode, false)]
    [InlineData(4242, false)]
    public void Scenario_cutscenes_come_from_the_episode_bundle(int chapter, bool found)
    {
        using var rig = Rig();
        var answers = new List<ScenarioCutscene?>();
        rig.Run(GameUtil.CreatePrefab_Cutscene_Scenario(chapter, "CUT_SCENARIO_WEI_E03_C01", answers.Add, null));
        Assert.Equal(found, Assert.Single(answers) is not null);
    }

    [Theory]
    [InlineData(0, "CUT_START_PROLOGUE_01_JP")]
    [InlineData(9, "CUT_START_PROLOGUE_10_JP")]
    public void Prologue_cutscenes_are_named_by_phase_and_always_created_at_the_root(int phase, string name)
    {
        using var rig = Rig();
        var parent = new SceneObject("Ignored");
        PrologueCutscene? got = null;
        rig.Run(GameUtil.CreatePrefab_PrologueCutscene(phase, c => got = c, parent.Transform));
        Assert.Equal(name, got!.Owner.Name);
        Assert.Null(got.Owner.Parent);
    }

    [Theory]
    [InlineData("CUT_BATTLE_NM_SOLDIER01_B_ATTACK", true, false)]
    [InlineData("CUT_SCENARIO_WU_E07_GATE", false, false)]
    [InlineData("CUT_SCENARIO_ETC_E07_GATE", false, true)]
    [InlineData("CUT_BATTLE_UQ_X", true, true)]
    public void Actors_load_from_the_bundle_their_name_gives(string name, bool battle, bool rejected)
    {
        using var rig = Rig();
        rig.Template(name);
        var answers = new List<SceneObject?>();
        rig.Run(battle
            ? GameUtil.CreatePrefab_Cutscene_BattleActor(name, answers.Add, null)
            : GameUtil.CreatePrefab_Cutscene_ScenarioActor(name, answers.Add, null));
        Assert.Equal(rejected ? null : name, Assert.Single(answers)?.Name);
        Assert.Equal(rejected, rig.Errors.Contains($"{name} is not Cutscene {(battle ? "BattleActor" : "ScenarioActor")}"));
    }
}
