using Q7.Engine;
using static Q7.Game.Core.GameUtil;

namespace Q7.Game.Tests.Assets;

/// <summary>The content's art installed as downloaded bundles, with the content tables loaded; one host for the class.</summary>
public sealed class ContentArtFixture : IDisposable
{
    public ContentArtFixture()
    {
        Rig = new AssetRig(bundles: _ => ArtCatalog.Load(Path.Combine(AssetRig.RepositoryRoot(), "content", "art")).CreateBundles());
        var tables = TableBundle.Pack(Path.Combine(AssetRig.RepositoryRoot(), "content", "tables"), Path.Combine(Rig.Folder, "tables.bundle"));
        TableManager.AssetSource = BundleTableSource.ForFile(TableBase.PatchBundleName, tables.FilePath);
        Rig.Run(TableManager.inst.LoadPatchTables());
    }

    public AssetRig Rig { get; }

    public void Dispose() => Rig.Dispose();
}

/// <summary>The content set's placeholder art: every model, face, illustration and cutscene the tables lead the loaders to exists where they look.</summary>
[Trait("Kind", "Headless")]
public class ContentArtTests(ContentArtFixture fixture) : IClassFixture<ContentArtFixture>
{
    private static string ArtFolder => Path.Combine(AssetRig.RepositoryRoot(), "content", "art");

    private static ArtCatalog Catalog => ArtCatalog.Load(ArtFolder);

    private AssetRig ContentRig()
    {
        fixture.Rig.Host.MakeCurrent();
        return fixture.Rig;
    }

    private static bool Lists(string bundle, string template) =>
        Catalog.Templates.Any(t => t.Bundle == bundle && t.Name == template);

    private static bool HasSprite(string bundle, string atlas, string sprite) =>
        Catalog.Atlases.Any(a => a.Bundle == bundle && a.Name == atlas && a.Sprites.Any(s => s.Name == sprite));

    [Fact]
    public void Every_table_hero_has_its_model_face_illustrations_and_battle_cuts()
    {
        ContentRig();
        var heroes = TableManager.CharacterTable.Datas!.Values.ToList();
        Assert.True(heroes.Count >= 12);
        var missing = new List<string>();
        foreach (var hero in heroes)
        {
            var costume = TableManager.CostumeTable.GetDefalutCotumeDataByGroupId(hero.COSTUME_GROUP_ID);
            if (Resource.BundleOfModel(costume.HIGH_MESH) is not { } bundle || !Lists(bundle, costume.HIGH_MESH!)) missing.Add("model " + costume.HIGH_MESH);
            if (!HasSprite(GameDefine.ATLAS_BUNDLE, "ATLAS_HeroFace", HeroFacePrefix + hero.BASE_NAME)) missing.Add("face " + hero.BASE_NAME);
            if (!HeroesWithoutIllust.Contains(hero.BASE_NAME!))
                foreach (var suffix in new[] { IllustFullSuffix, IllustHalfSuffix, IllustSkillSuffix })
                    if (!HasSprite(IllustBundleName(hero), IllustPrefix + hero.BASE_NAME, IllustPrefix + hero.BASE_NAME + suffix)) missing.Add("illustration " + hero.BASE_NAME + suffix);
            if (hero.BASE_NAME != "MESSENGER" && !Lists(BattleCutsceneBundleName(hero), $"CUT_BATTLE_{hero.CHA_TYPE}_{hero.BASE_NAME}_APPEAR")) missing.Add("battle cut " + hero.BASE_NAME);
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void The_fallbacks_weapons_troops_and_chapter_cutscenes_exist()
    {
        ContentRig();
        Assert.True(Lists(Resource.DummyBundle, Resource.DummyHigh) && Lists(Resource.DummyBundle, Resource.DummyLow));
        Assert.True(HasSprite(CharacterBundle, "ILLUST_BEONJO", "ILLUST_BEONJO_half"));
        Assert.True(HasSprite(GameDefine.ATLAS_BUNDLE, "ATLAS_HeroFace", "Icon_HeroFace_BEONJO"));
        foreach (var name in new[] { "WP_NM_SWORD_01_L", "WP_NM_BOW_01_L" }) Assert.True(Lists(Resource.WeaponBundle, name), name);
        Assert.True(Lists(Resource.SoldierBundle, "VE_UQ_HORSE_01_L"));
        foreach (var mesh in TableManager.SoldierTable.Datas!.Values.Select(s => s.LOW_MESH).Distinct())
            foreach (var team in new[] { GameDefine.SOLDIER_BLUE, GameDefine.SOLDIER_RED })
                Assert.True(Lists(Resource.SoldierBundle, string.Format(mesh!, team)), mesh);
        foreach (var chapter in TableManager.ScenarioChapterTable.Datas!.Values.Where(c => c.EVENT_NAME is { Length: > 0 } and not "NONE"))
        {
            // A battle chapter's event is its script, in the bundle of the battle scripts.
            if (chapter.SCENARIO_TYPE == CutsceneKind.STORY)
            {
                Assert.True(File.Exists(Path.Combine(Q7.Game.Tests.Tables.Content.Folder, "bundles", ScenarioTroopBattleMode.FlowBundle, chapter.EVENT_NAME + ".json")), chapter.EVENT_NAME);
                continue;
            }
            var episode = TableManager.ScenarioEpisodeTable.GetData(chapter.EPISODE_ID);
            foreach (var name in CutsceneMode.TemplateNames(chapter))
                Assert.True(Lists(ScenarioCutsceneBundleName(chapter.NATION, episode.ORDER), name), name);
        }
    }

    /// <summary>
    /// Heroes and soldiers carry their detail arm, as the art's arm looks describe it: spearmen and heavy riders a
    /// spear, shieldmen a shield, the ram crew and its leader the roofed ram.
    /// </summary>
    [Theory]
    [InlineData("hero 1001", "Body/Hips/Arm_R/Hand_R/Weapon/Tip")]
    [InlineData("hero 1009", "Body/Hips/Arm_L/Hand_L/Shield/Board")]
    [InlineData("hero 1004", "Body/Hips/Arm_L/Hand_L/Shield/Board")]
    [InlineData("hero 5006", "Body/Hips/Arm_R/Hand_R/Weapon/Roof")]
    [InlineData("Soldier_Spearman_R", "Body/Hips/Arm_R/Hand_R/Weapon/Tip")]
    [InlineData("Soldier_Shieldman_B", "Body/Hips/Arm_L/Hand_L/Shield/Board")]
    [InlineData("Soldier_Heavyhorseman_B", "Body/Hips/Arm_R/Hand_R/Weapon/Tip")]
    [InlineData("Soldier_Batteringram_R", "Body/Hips/Arm_R/Hand_R/Weapon/Roof")]
    public void Each_figure_carries_its_arm(string figure, string part)
    {
        var rig = ContentRig();
        SceneObject? model = null;
        if (figure.StartsWith("hero ", StringComparison.Ordinal))
            rig.Run(Resource.CreatePrefab_HeroUnit(MeshType.High, int.Parse(figure[5..], System.Globalization.CultureInfo.InvariantCulture), 0, false, o => model = o, null));
        else rig.Run(Resource.CreatePrefab_SoldierUnit(figure, o => model = o, null));
        Assert.NotNull(model);
        Assert.True(model.Find(model.Name + "/" + part) is not null, $"{model.Name} has no {part}");
    }

    [Fact]
    public void Every_episode_boss_model_has_the_states_the_boss_view_plays()
    {
        var rig = ContentRig();
        var bosses = TableManager.ScenarioEpisodeTable.Datas!.Values.Select(e => e.EPISODE_BOSS_ID).Where(id => id != 0).Distinct().ToList();
        Assert.NotEmpty(bosses);
        var missing = new List<string>();
        foreach (var boss in bosses)
        {
            var costume = TableManager.CostumeTable.GetDefalutCotumeDataByGroupId(TableManager.CharacterTable.GetData(boss).COSTUME_GROUP_ID);
            SceneObject? model = null;
            rig.Run(Resource.CreatePrefab_HeroUnit(MeshType.High, boss, costume.ID, false, o => model = o, null));
            var animator = model?.GetComponentInChildren<Animator>();
            foreach (var state in new[] { UIPanel_ScenarioMain.BossLoadState, UIPanel_ScenarioMain.BossViewState })
                if (animator is null || !animator.HasState(0, state)) missing.Add($"{boss} {model?.Name}: {state}");
            if (model is not null) SceneObject.Destroy(model);
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void A_hero_model_swings_its_ribbon_in_the_wind_and_its_motions_apply_their_visual_rows_blinking_and_bones()
    {
        var rig = ContentRig();
        var template = Catalog.Templates.First(t => t.Name.StartsWith("CH_UQ_", StringComparison.Ordinal) && !t.Name.EndsWith("_L", StringComparison.Ordinal));
        var root = new SceneObject(template.Name);
        template.Build(root);
        try
        {
            // The ribbon's two links hang from the back of the head, stepped by the root's manager around the head's sphere.
            var manager = root.GetComponent<PhysicsManager>()!;
            Assert.Equal(2, manager.physicsBones!.Length);
            Assert.All(manager.physicsBones, b => Assert.NotNull(b!.child));
            Assert.Single(manager.physicsColliders!);
            Assert.True(root.GetComponent<PhysicsWind>() is { bActive: true });
            manager.bUpdate = true;
            var end = manager.physicsBones[1]!.child!;
            var rest = end.Position;
            for (int i = 0; i < 90; i++)
            {
                root.Transform.Position += new System.Numerics.Vector3(0.03f, 0, 0);
                rig.Headless.Step();
            }
            Assert.True(System.Numerics.Vector3.Distance(end.Position - root.Transform.Position, rest) > 0.005f, "the ribbon hangs still on a moving hero");

            // A result cut's hero: each pose applies its own row of the visual table and its blink.
            var actor = CharacterActor.Of(root);
            Assert.True(TableManager.CharacterVisualTable.TryGetPlacement(ResultBattleCutscene.HeroResultLocation, "COMMON", "Idle", out var idle));
            actor.CharacterVisualTable = idle;
            var blink = root.GetComponent<FaceBlink>() ?? root.AddComponent<FaceBlink>();
            var animator = root.GetComponent<Animator>()!;
            foreach (var (state, motion) in new[] { ("Victory_01_01", "Victory"), ("Defeat_01_01", "Defeat") })
            {
                animator.Play(state);
                rig.Headless.Step();
                Assert.Equal(motion, actor.CharacterVisualTable.MOTION_TYPE);
                Assert.Equal(actor.CharacterVisualTable.FACE_BLINK, blink.Enabled);
            }
            // The idle motion switches the bones as its row says.
            actor.CharacterVisualTable = idle;
            animator.Play(ArtCatalog.IdleClipName);
            rig.Headless.Step();
            Assert.Equal(idle.PHYSICS_MANAGER_DYNAMIC_RATIO, manager.dynamicRatio);
        }
        finally
        {
            SceneObject.DestroyImmediate(root);
        }
    }

    [Fact]
    public void The_routines_build_the_content_art_from_the_installed_bundles()
    {
        var rig = ContentRig();
        SceneObject? model = null, lowModel = null;
        Sprite? face = null, illust = null;
        BattleCutscene? cut = null;
        PrologueCutscene? prologue = null;
        ScenarioCutscene? scenario = null;
        rig.Run(Resource.CreatePrefab_HeroUnit(MeshType.High, 1001, 0, false, o => model = o, null));
        rig.Run(Resource.CreatePrefab_HeroUnit(MeshType.Low, 1001, 0, false, o => lowModel = o, null));
        rig.Run(LoadSprite_Icon_HeroFace("ZHANGWENYUAN", s => face = s));
        rig.Run(LoadSprite_Illust_Full(1001, s => illust = s));
        rig.Run(CreatePrefab_Cutscene_Battle(1001, "CUT_BATTLE_UQ_ZHANGWENYUAN_APPEAR", c => cut = c, null));
        rig.Run(CreatePrefab_PrologueCutscene(3, c => prologue = c, null));
        rig.Run(CreatePrefab_Cutscene_Scenario(11001, "CUT_SCENARIO_WEI_E01_C01_JP", c => scenario = c, null));

        Assert.Equal("CH_UQ_ZHANGWENYUAN_01", model!.Name);
        Assert.NotNull(model.Find("CH_UQ_ZHANGWENYUAN_01/Body/Hips/Head"));
        Assert.Equal("CH_UQ_ZHANGWENYUAN_01_L", lowModel!.Name);
        Assert.Equal("Icon_HeroFace_ZHANGWENYUAN", face!.Name);
        Assert.Equal("ILLUST_ZHANGWENYUAN_full", illust!.Name);
        Assert.NotNull(cut);
        Assert.Equal("CUT_START_PROLOGUE_04_JP", prologue!.Owner.Name);
        // The dialogue chapter's scene: a dialogue cutscene whose timeline has a start and a ready marker per further line.
        var dialog = Assert.IsType<DialogScenarioCutscene>(scenario);
        Assert.Equal(4, dialog.TrackInfo!.CommonTrackDatas!.Count(d => d.SendMessageArgs.MethodName is DialogScenarioCutscene.StartDialogMessage or DialogScenarioCutscene.ReadyDialogMessage));
        Assert.DoesNotContain(rig.Logs.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("resource-error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_battle_cut_pushes_its_camera_in_and_swells_its_key_light_over_its_length()
    {
        var rig = ContentRig();
        GameMain.isLoadMainResource = true;
        CutsceneManager.inst.Initialize();
        BattleCutscene? cut = null;
        rig.Run(CreatePrefab_Cutscene_Battle(1001, "CUT_BATTLE_UQ_ZHANGWENYUAN_APPEAR", c => cut = c, null));
        rig.Run(cut!.CreateActors([]));
        cut.ReadyCutscene([]);
        var camera = cut.ActorRoot!.ChildActors!.OfType<CameraActor>().Single().ShotCamera!;
        var light = cut.ActorRoot.ChildActors!.OfType<LightActor>().Single().ShotLight!;
        cut.PlayCutscene([]);
        rig.Headless.StepSeconds(0.1);
        Assert.InRange(camera.FieldOfView, CutsceneArt.CutPushInFov + 5, CutsceneArt.CutCameraFov);
        Assert.InRange(light.Intensity, CutsceneArt.CutKeyLightFrom, CutsceneArt.CutKeyLightFrom + 0.1f);
        rig.Headless.StepSeconds(ArtCatalog.AppearCutSeconds * 0.8);
        Assert.InRange(camera.FieldOfView, CutsceneArt.CutPushInFov, CutsceneArt.CutPushInFov + 1.5f);
        Assert.InRange(light.Intensity, CutsceneArt.CutKeyLightTo - 0.2f, CutsceneArt.CutKeyLightTo);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_gacha_result_cutscene_fills_its_overlay_with_the_drawn_heros_rarity_name_and_arm()
    {
        var rig = ContentRig();
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        CutsceneManager.inst.Initialize();
        HeroGachaResultLobbyCutscene? result = null;
        rig.Run(CreatePrefab_Cutscene_Common<HeroGachaResultLobbyCutscene>(HeroGachaResultLobbyCutscene.VisualLocation, c => result = c, null));
        Assert.NotNull(result);
        Assert.True(TableManager.CharacterTable.GetData(1001, out var row));
        result!.DressHero("CH_UQ_" + row.BASE_NAME + "_01");
        rig.Run(result.CreateActors());
        result.ReadyCutscene([row]);
        var overlay = Assert.IsType<HeroGachaResultUICommonActor>(result.Overlay);
        Assert.Equal(UIStrings.Local(row.NAME_STRING, ""), overlay._txtHeroName!.Text);
        Assert.False(string.IsNullOrEmpty(overlay._txtArmName!.Text));
        Assert.Same(overlay._sprRares[HeroGachaResultUICommonActor.RareIndex(row.RARE_TYPE)], overlay._imgRare!.Sprite);
    }

    [Theory]
    [InlineData(11001, "CUT_SCENARIO_WEI_E01_C01_JP")]
    [InlineData(12001, "CUT_SCENARIO_WU_E01_C01_JP")]
    [InlineData(13001, "CUT_SCENARIO_SHU_E01_C01_JP")]
    public void Each_nations_first_chapter_scene_opens_on_a_narration_with_a_row_per_line_of_its_string(int chapter, string name)
    {
        var rig = ContentRig();
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        GameMain.isLoadMainResource = true;
        CutsceneManager.inst.Initialize();
        ScenarioCutscene? scenario = null;
        rig.Run(CreatePrefab_Cutscene_Scenario(chapter, name, c => scenario = c, null));
        Assert.NotNull(scenario);
        rig.Run(scenario!.CreateActors([]));
        rig.Headless.Step(3);

        var narration = Assert.Single(scenario.Owner.GetComponentsInChildren<NarrationTextActor>(true));
        var text = UIStrings.Local(narration._stringTableKey, "");
        Assert.False(string.IsNullOrEmpty(text), $"no string '{narration._stringTableKey}'");
        var lines = text.Split('\n');
        Assert.Equal(ArtCatalog.NarrationLineCount, lines.Length);
        for (int i = 0; i < lines.Length; i++)
            Assert.Equal(lines[i], narration.Owner.FindInDescendants($"Line{i + 1:00}")!.GetComponent<Label>()!.Text);
        // Shown from the start, put away at the second line.
        var shows = scenario.TrackInfo!.CommonTrackDatas!.Where(d => d.ActorNames is [var n] && n == narration.Owner.Name.Replace("(Clone)", "", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Cinema_GameObjectActiveOnEvent", "Cinema_GameObjectActiveOffEvent"], shows.Select(d => d.EventName));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Every_heros_skill_cut_turns_its_ring_raises_its_sparks_and_fades_in_its_skill_illustration_on_real_time_while_game_time_stands()
    {
        var rig = ContentRig();
        GameMain.isLoadMainResource = true;
        CutsceneManager.inst.Initialize();
        var heroes = TableManager.CharacterTable.Datas!.Values.Where(h => h.CHA_TYPE == CharacterType.UQ && !HeroesWithoutIllust.Contains(h.BASE_NAME!)).ToList();
        Assert.NotEmpty(heroes);
        var clock = rig.Host.Clock;
        double scale = clock.Scale;
        try
        {
            clock.Scale = 0;
            foreach (var hero in heroes)
            {
                var name = $"CUT_BATTLE_UQ_{hero.BASE_NAME}_{CharacterBattleCutscene.SkillCut}";
                BattleCutscene? cut = null;
                rig.Run(CreatePrefab_Cutscene_Battle(hero.INDEX, name, c => cut = c, null));
                Assert.True(cut is not null, name);
                var ring = cut!.Owner.FindInDescendants(ArtCatalog.CutAuraName)!;
                Assert.NotNull(ring.GetComponent<MeshParticleAnimator>());
                Assert.Equal(ArtCatalog.CutAuraClip, ring.GetComponent<AnimationUnscaledTime>()!.animationComponent!.Clip!.Name);
                var mask = cut.Owner.GetComponentInChildren<UI_CharacterIllustMask_BattleIllustCutscene>(true)!;
                Assert.NotNull(mask.GetComponent<AnimationUnscaledTime>());
                var image = mask._imgIllust!;
                rig.Wait(() => image.Sprite is not null);
                Assert.Equal($"{IllustPrefix}{hero.BASE_NAME}{IllustSkillSuffix}", image.Sprite!.Name);
                // Each showing of the cut starts the card's fade again.
                mask.Owner.SetActive(false);
                mask.Owner.SetActive(true);
                var turn = ring.Transform.LocalRotation;
                bool turned = false;
                for (int i = 0; i < 5; i++)
                {
                    rig.Headless.StepSeconds(0.1);
                    turned |= ring.Transform.LocalRotation != turn;
                }
                // Half way through: the fade is up, the ring turned and its material got the clock.
                Assert.InRange(mask._alphaMultiplier, 0.5f, 1f);
                Assert.True(image.Enabled && image.Color.A > 0.5f, $"{name}: the illustration stays clear");
                Assert.True(turned, $"{name}: the ring stood still while game time stood");
                // Its sparks rise on real time too.
                var sparks = cut.Owner.FindInDescendants(ArtCatalog.CutAuraName + "_Sparks")!.GetComponent<ParticleSystem>()!;
                Assert.NotNull(sparks.GetComponent<ParticleAnimator>());
                Assert.True(sparks.ParticleCount > 0, $"{name}: no sparks rose while game time stood");
                Assert.True(ring.GetComponent<Renderer>()!.SharedMaterial!.GetFloat(ParticleAnimator.RealTimeProperty) > 0, $"{name}: no real time on the ring");
                // By the cut's end the card has faded out again.
                rig.Headless.StepSeconds(ArtCatalog.SkillCutSeconds);
                Assert.True(mask._alphaMultiplier < 0.05f && image.Color.A < 0.05f, $"{name}: the card is still up after the cut ({mask._alphaMultiplier})");
                SceneObject.Destroy(cut.Owner);
            }
        }
        finally
        {
            clock.Scale = scale;
        }
        Assert.Empty(rig.Errors);
    }
}
