using System.Numerics;
using Q7.Engine;
using static Q7.Game.Core.GameUtil;

namespace Q7.Game.Tests.Assets;

[Trait("Kind", "Headless")]
public class ModelCreationTests
{
    private const int Hero = 1001, HeroWithoutModel = 1002;

    private static AssetRig Rig(bool withDummy = true) => new(
        templates: null,
        bundles: rig =>
        {
            AssetRig.AddCharacter(new sCharacterTableData { INDEX = Hero, CHA_TYPE = CharacterType.UQ, BASE_NAME = "X", COSTUME_GROUP_ID = 10 });
            AssetRig.AddCharacter(new sCharacterTableData { INDEX = HeroWithoutModel, CHA_TYPE = CharacterType.UQ, BASE_NAME = "Y", COSTUME_GROUP_ID = 20 });
            AssetRig.AddCostume(new cCostumeData { ID = 1001, GROUP_ID = 10, TRIGGER = CostumeTriggerType.DEFAULT, HIGH_MESH = "CH_UQ_X_01", LOW_MESH = "CH_UQ_X_01_L" });
            AssetRig.AddCostume(new cCostumeData { ID = 1002, GROUP_ID = 10, TRIGGER = CostumeTriggerType.NEED_RARE_TYPE, HIGH_MESH = "CH_UQ_X_02", LOW_MESH = "CH_UQ_X_02_L" });
            AssetRig.AddCostume(new cCostumeData { ID = 2001, GROUP_ID = 20, TRIGGER = CostumeTriggerType.DEFAULT, HIGH_MESH = "CH_UQ_Y_01", LOW_MESH = "CH_UQ_Y_01_L" });
            List<BundleWriter> bundles =
            [
                rig.Bundle("character_ch_uq_x", "CH_UQ_X_01", "CH_UQ_X_01_L", "CH_UQ_X_02"),
                rig.Bundle("character_ch_uq_dapdon_boss", "CH_UQ_DAPDON_BOSS_01"),
                rig.Bundle("character_wp_nm_weapon", "WP_NM_SWORD_01_L"),
                rig.Bundle("soldier", "VE_UQ_HORSE_01_L"),
            ];
            if (withDummy) bundles.Add(rig.Bundle("character_ch_nm_dummy", "CH_NM_DUMMY_01", "CH_NM_DUMMY_01_L"));
            return bundles;
        });

    private static List<string?> Create(AssetRig rig, System.Collections.IEnumerator routine, List<string?> answers)
    {
        rig.Run(routine);
        return answers;
    }

    [Theory]
    [InlineData("CH_UQ_X_01", "CH_UQ_X_01")]
    [InlineData("CH_UQ_DAPDON_BOSS_01", "CH_UQ_DAPDON_BOSS_01")]
    [InlineData("WP_NM_SWORD_01_L", "WP_NM_SWORD_01_L")]
    // Not in its bundle: the dummy of the same detail.
    [InlineData("CH_UQ_X_09_L", "CH_NM_DUMMY_01_L")]
    [InlineData("CH_UQ_Z_01", "CH_NM_DUMMY_01")]
    // Not a model name at all (three pieces): logged, and the dummy.
    [InlineData("WP_NM_SWORD", "CH_NM_DUMMY_01")]
    [InlineData("HERO_L", "CH_NM_DUMMY_01_L")]
    public void Models_by_name_fall_back_to_the_dummy(string prefabName, string created)
    {
        using var rig = Rig();
        var answers = new List<string?>();
        Create(rig, Resource.CreatePrefab_HeroUnit(prefabName, o => answers.Add(o?.Name), null), answers);
        Assert.Equal([created], answers);
        Assert.Equal(Resource.BundleOfModel(prefabName) is null, rig.Errors.Contains($"{prefabName} is not Character Actor"));
    }

    [Fact]
    public void An_empty_name_answers_null_once_and_without_a_callback_no_dummy_is_made()
    {
        using var rig = Rig();
        var answers = new List<string?>();
        Create(rig, Resource.CreatePrefab_HeroUnit("", o => answers.Add(o?.Name), null), answers);
        Assert.Equal([null], answers);
        rig.Run(Resource.CreatePrefab_HeroUnit("CH_UQ_Z_01", null, null));
        Assert.False(AssetBundleManager.IsLoadedBundle("character_ch_nm_dummy"));
    }

    [Fact]
    public void Without_the_dummy_bundle_the_caller_gets_null()
    {
        using var rig = Rig(withDummy: false);
        AssetBundleManager.ResourceErrorPopup = _ => { };
        var answers = new List<string?>();
        Create(rig, Resource.CreatePrefab_HeroUnit("CH_UQ_Z_01", o => answers.Add(o?.Name), null), answers);
        Assert.Equal([null], answers);
    }

    [Theory]
    [InlineData(Hero, 1002, MeshType.High, "CH_UQ_X_02", false)]
    [InlineData(Hero, 0, MeshType.Low, "CH_UQ_X_01_L", true)]
    [InlineData(Hero, -1, MeshType.High, "CH_UQ_X_01", true)]
    [InlineData(4242, 0, MeshType.Low, "CH_NM_DUMMY_01_L", false)]
    [InlineData(Hero, 7777, MeshType.High, "CH_NM_DUMMY_01", false)]
    [InlineData(HeroWithoutModel, 0, MeshType.High, "CH_NM_DUMMY_01", true)]
    public void Models_by_index_use_the_costume_and_the_default_costume_with_a_warning(int index, int costume, MeshType mesh, string created, bool warned)
    {
        using var rig = Rig();
        var answers = new List<string?>();
        Create(rig, Resource.CreatePrefab_HeroUnit(mesh, index, costume, false, o => answers.Add(o?.Name), null), answers);
        Assert.Equal([created], answers);
        var warning = $"[Utils.Resource] CreatePrefab_Character index {index} - Wrong Value costumeId : {costume}";
        Assert.Equal(warned ? 1 : 0, rig.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == warning));
    }

    [Fact]
    public void A_pooled_model_is_handed_over_in_the_same_step_keeping_its_local_placement()
    {
        using var game = new Core.GameTestHost();
        game.StepUntilScene(SceneType.SCENE_00_Logo);
        AssetRig.AddCharacter(new sCharacterTableData { INDEX = Hero, CHA_TYPE = CharacterType.UQ, BASE_NAME = "X", COSTUME_GROUP_ID = 10 });
        AssetRig.AddCostume(new cCostumeData { ID = 1001, GROUP_ID = 10, TRIGGER = CostumeTriggerType.DEFAULT, HIGH_MESH = "CH_UQ_X_01", LOW_MESH = "CH_UQ_X_01_L" });
        var pool = CharacterPoolManager.inst;
        pool.SetPoolSizes(1, 1);
        var model = new SceneObject("CH_UQ_X_01");
        pool.AddCharacter("CH_UQ_X_01", model, "character_ch_uq_x");
        game.Scenes.LoadScene(SceneType.SCENE_03_Lobby, LoadingRouteType.START_LOADING);
        model.Transform.LocalPosition = new Vector3(1, 2, 3);
        var stage = new SceneObject("Stage");
        stage.Transform.LocalPosition = new Vector3(10, 0, 0);

        SceneObject? got = null;
        var routine = AssetBundleManager.Runner.StartRoutine(Resource.CreatePrefab_HeroUnit(MeshType.High, Hero, 1001, true, o => got = o, stage.Transform));
        Assert.True(routine.IsDone);
        Assert.Same(model, got);
        Assert.Same(stage, model.Parent);
        Assert.Equal(new Vector3(1, 2, 3), model.Transform.LocalPosition);
        Assert.True(model.ActiveSelf);
    }

    /// <summary>What a cutscene did to a pooled model goes as the pool takes it back: its controller, an effect hung on it, its voice.</summary>
    [Fact]
    public void A_model_given_back_to_the_pool_returns_clean_and_keeps_its_weapon()
    {
        using var game = new Core.GameTestHost();
        game.StepUntilScene(SceneType.SCENE_00_Logo);
        var pool = CharacterPoolManager.inst;
        pool.SetPoolSizes(1, 1);
        var model = new SceneObject("CH_UQ_X_01");
        var animator = model.AddComponent<Animator>();
        var own = new AnimatorController("Own");
        animator.Controller = own;
        pool.AddCharacter("CH_UQ_X_01", model, "character_ch_uq_x");
        Assert.NotNull(model.GetComponent<Q7.Game.Cutscene.PoolableCharacter>());
        game.Scenes.LoadScene(SceneType.SCENE_03_Lobby, LoadingRouteType.START_LOADING);
        Assert.Same(model, pool.GetCharacter("CH_UQ_X_01"));

        animator.Controller = new AnimatorController("Cutscene");
        var effect = new SceneObject("FX_SLASH", model);
        effect.AddComponent<Q7.Game.Cutscene.EffectActor>();
        var weapon = new SceneObject("WP_UQ_X_01", model);
        weapon.AddComponent<Q7.Game.Cutscene.CommonActor>();
        var voice = model.AddComponent<AudioSource>();
        voice.Clip = new AudioClip("VOICE", 1, 100, new float[400]);
        voice.Play();
        pool.BackCharacter(model, resetPlacement: true);
        game.Step();

        Assert.Same(own, animator.Controller);
        Assert.True(effect.IsDestroyed);
        Assert.False(weapon.IsDestroyed);
        Assert.False(voice.IsPlaying);
        Assert.False(model.ActiveSelf);
    }

    [Fact]
    public void The_pool_loads_the_models_of_its_costumes_and_keeps_their_bundles()
    {
        using var rig = Rig();
        var pool = CharacterPoolManager.inst;
        pool.SetPoolSizes(1, 1);
        rig.Run(pool.CreateCharacterPool(eCharacterPoolType.Gacha, Hero, 1001));
        rig.Run(pool.CreateCharacterPool(eCharacterPoolType.Shop, Hero, 7777));
        Assert.True(pool.IsPoolCharacter("CH_UQ_X_01"));
        Assert.Equal(1, pool.Count);
        Assert.True(pool.IsContainsAssetBundleName("character_ch_uq_x"));
        AssetBundleManager.UnloadAssetBundleAll(true, true);
        Assert.True(AssetBundleManager.IsLoadedBundle("character_ch_uq_x"));
    }

    [Fact]
    public void Soldiers_and_vehicles_share_the_soldier_bundle()
    {
        using var rig = Rig();
        var answers = new List<string?>();
        rig.Run(Resource.CreatePrefab_SoldierUnit("VE_UQ_HORSE_01_L", o => answers.Add(o?.Name), null));
        rig.Run(Resource.CreatePrefab_VehicleUnit("VE_UQ_HORSE_01_L", o => answers.Add(o?.Name), null));
        rig.Run(Resource.CreatePrefab_WeaponUnit("WP_NM_SWORD_01_L", o => answers.Add(o?.Name), null));
        Assert.Equal(["VE_UQ_HORSE_01_L", "VE_UQ_HORSE_01_L", "WP_NM_SWORD_01_L"], answers);
    }
}
