using Q7.Engine;
using static Q7.Game.Core.GameUtil;

namespace Q7.Game.Tests.Assets;

[Trait("Kind", "Unit")]
public class VoiceNamingTests
{
    private static readonly sCharacterTableData UniqueX = new() { INDEX = 1, CHA_TYPE = CharacterType.UQ, BASE_NAME = "X" };
    private static readonly cCostumeData Costume = new() { ID = 1, VOICE_01 = "VOICE_UQ_X_02_MORNING", VOICE_02 = "VOICE_UQ_X_02_LUNCH", VOICE_03 = "VOICE_UQ_X_02_EVENING", VOICE_04 = "VOICE_UQ_X_02_TOUCH" };

    public static TheoryData<VoiceType, object?[], string> ClipNames => new()
    {
        { VoiceType.GACHA, [UniqueX, 3], "VOICE_UQ_X_GACHA_03_JP" },
        { VoiceType.GACHA, ["CUT_BATTLE_NM_Y_APPEAR", 12], "VOICE_NM_Y_GACHA_12_JP" },
        { VoiceType.BIRTHDAY, [UniqueX, 1], "VOICE_UQ_X_BIRTHDAY_01_JP" },
        { VoiceType.FAVOR, [UniqueX, 2], "VOICE_UQ_X_FAVOR_02_JP" },
        { VoiceType.FAVOR, [Costume], "VOICE_UQ_X_02_TOUCH_JP" },
        // Ready voices carry the Korean suffix whatever the label.
        { VoiceType.READY, [UniqueX, 2], "VOICE_UQ_X_READY_02_KR" },
        { VoiceType.MORNING, [Costume], "VOICE_UQ_X_02_MORNING_JP" },
        { VoiceType.LUNCH, [Costume], "VOICE_UQ_X_02_LUNCH_JP" },
        { VoiceType.EVENING, [Costume], "VOICE_UQ_X_02_EVENING_JP" },
        { VoiceType.APPEAR, ["CUT_BATTLE_UQ_X_APPEAR", 1], "VOICE_UQ_X_APPEAR_01_JP" },
        { VoiceType.COMMAND, ["CUT_BATTLE_UQ_X_COMMAND", 1], "VOICE_UQ_X_COMMAND_01_JP" },
        { VoiceType.VICTORY, ["CUT_BATTLE_UQ_X_RESULT", 2], "VOICE_UQ_X_VICTORY_02_JP" },
        { VoiceType.DEFEAT, ["CUT_BATTLE_UQ_X_RESULT", 2], "VOICE_UQ_X_DEFEAT_02_JP" },
        { VoiceType.SKILL, ["CUT_BATTLE_UQ_X_SKILL_01", 4], "VOICE_UQ_X_SKILL_01_04_JP" },
        { VoiceType.STRIKE, ["CUT_BATTLE_UQ_X_STRIKE", 1], "VOICE_UQ_X_STRIKE_01_JP" },
        { VoiceType.DIE, [UniqueX, 1], "VOICE_UQ_X_DIE_01_JP" },
        // Shapes that do not fit give the empty text.
        { VoiceType.GACHA, [Costume], "" },
        { VoiceType.MORNING, [UniqueX, 1], "" },
        { VoiceType.READY, ["CUT_BATTLE_UQ_X_APPEAR", 1], "" },
        { VoiceType.APPEAR, ["CUT_BATTLE", 1], "" },
        { VoiceType.APPEAR, [UniqueX, 1], "" },
        { VoiceType.MORNING, [new cCostumeData()], "" },
        { (VoiceType)99, [UniqueX, 1], "" },
    };

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_names_follow_the_situation_and_the_argument_shape(VoiceType type, object?[] args, string expected) =>
        Assert.Equal(expected, Voice.MakeAudioClipName(type, args));

    [Theory]
    [InlineData("VOICE_UQ_X_SKILL_01_03_JP", "voices_voice_uq_x_01")]
    [InlineData("VOICE_UQ_X_GACHA_02_JP", "voices_voice_uq_x_00")]
    [InlineData("VOICE_UQ_X_BIRTHDAY_01_JP", "voices_voice_uq_x_00")]
    [InlineData("VOICE_UQ_X_FAVOR_01_JP", "voices_voice_uq_x_00")]
    [InlineData("VOICE_UQ_X_APPEAR_01_JP", "voices_voice_uq_x_01")]
    [InlineData("VOICE_UQ_X_DIE_02_JP", "voices_voice_uq_x_01")]
    [InlineData("VOICE_UQ_X_READY_02_KR", "voices_voice_uq_x_01")]
    [InlineData("VOICE_UQ_X_02_MORNING_JP", "voices_voice_uq_x_morning")]
    // Four pieces once the label is gone: no bundle.
    [InlineData("VOICE_UQ_X_MORNING_JP", "")]
    // Five pieces with SKILL: the SKILL rule needs six, so the last piece names the bundle.
    [InlineData("VOICE_UQ_X_SKILL_03_JP", "voices_voice_uq_x_03")]
    [InlineData("VOICE_NM_Y_TUTORIAL_BATTLE_01_JP", "voices_voice_uq_nagwanjung_tutorial_battle")]
    [InlineData("TUTORIAL_GACHA", "voices_voice_uq_nagwanjung_tutorial_gacha")]
    [InlineData("A_TUTORIAL_NICK_TUTORIAL_GACHA", "voices_voice_uq_nagwanjung_tutorial_gacha")]
    [InlineData("", "")]
    public void Voice_bundles_come_from_the_clip_name_without_its_label(string clip, string bundle) =>
        Assert.Equal(bundle, Voice.MakeVoiceBundleName(clip));

    [Fact]
    public void A_label_inside_the_name_stays_part_of_the_name() =>
        // Only the trailing label is removed, so the inner "_JP" keeps its place among the pieces.
        Assert.Equal("voices_a_jp_b_c", Voice.MakeVoiceBundleName("A_JP_B_X_C_JP"));
}

[Trait("Kind", "Unit")]
public class AssetNamingTests
{
    [Theory]
    [InlineData("CH_UQ_ZHANGWENYUAN_01", "character_ch_uq_zhangwenyuan")]
    [InlineData("CH_NM_Mixed_01_L", "character_ch_nm_mixed")]
    [InlineData("WP_NM_SWORD_01_L", "character_wp_nm_weapon")]
    [InlineData("CH_UQ_DAPDON_BOSS_01", "character_ch_uq_dapdon_boss")]
    [InlineData("CH_UQ_OLDOLGOL_BOSS", "character_ch_uq_oldolgol_boss")]
    [InlineData("WP_NM_SWORD", null)]
    [InlineData("HERO", null)]
    [InlineData("", null)]
    public void Model_bundles_follow_the_character_key(string template, string? bundle) =>
        Assert.Equal(bundle, Resource.BundleOfModel(template));

    [Theory]
    [InlineData("CUT_BATTLE_NM_SOLDIER01_B_ATTACK", "cutscene_cut_battle_nm_soldier01_b")]
    [InlineData("CUT_BATTLE_UQ_HERO01_BOSS_IDLE", "cutscene_cut_battle_uq_hero01_boss")]
    [InlineData("CUT_BATTLE_UQ_HERO01_IDLE", "cutscene_cut_battle_uq_hero01")]
    [InlineData("CUT_BATTLE_UQ_X_APPEAR", "cutscene_cut_battle_uq_x")]
    [InlineData("CUT_BATTLE_UQ_X", null)]
    [InlineData("CUT_SCENARIO_WU_E07_GATE", null)]
    public void Battle_actor_bundles_take_the_variant_piece(string template, string? bundle) =>
        Assert.Equal(bundle, BattleActorBundleName(template));

    [Theory]
    [InlineData("CUT_SCENARIO_WU_E07_GATE", "cutscene_cut_scenario_wu_e07")]
    [InlineData("CUT_SCENARIO_WEI_E01_C01", "cutscene_cut_scenario_wei_e01")]
    [InlineData("CUT_SCENARIO_ETC_E07_GATE", null)]
    [InlineData("CUT_SCENARIO_SHU_E7_GATE", null)]
    public void Scenario_actor_bundles_are_the_episode_key(string template, string? bundle) =>
        Assert.Equal(bundle, ScenarioActorBundleName(template));

    [Fact]
    public void Table_text_names_bundles_in_lower_case_and_assets_as_given()
    {
        var hero = new sCharacterTableData { CHA_TYPE = CharacterType.NM, BASE_NAME = "MiXeD" };
        Assert.Equal("character_ch_nm_mixed", IllustBundleName(hero));
        Assert.Equal("cutscene_cut_battle_nm_mixed", BattleCutsceneBundleName(hero));
        Assert.Equal("cutscene_cut_scenario_wei_e03", ScenarioCutsceneBundleName(NationType.WEI, 3));
        Assert.Equal("environment_stage_01", EnvironmentBundleName("Stage_01"));
        Assert.Equal("BANNER_JP", LocalizedAssetName("BANNER"));
    }

    [Theory]
    [InlineData("character_ch_uq_x", true)]
    [InlineData("characters.hd", true)]
    [InlineData("Character_ch_uq_x", false)]
    [InlineData("environment_../../x", false)]
    [InlineData("environment_a/b", false)]
    [InlineData("environment_a\\b", false)]
    [InlineData("a..b", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Requests_take_only_plain_lower_case_bundle_names(string? name, bool accepted) =>
        Assert.Equal(accepted, AssetBundleManager.IsRequestableBundleName(name));
}
