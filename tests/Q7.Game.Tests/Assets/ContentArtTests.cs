using System.Numerics;
using Q7.Engine;
using static Q7.Game.Core.GameUtil;

namespace Q7.Game.Tests.Assets;

/// <summary>The content's art installed as downloaded bundles, with the content tables loaded; one host for the class.</summary>
public sealed class ContentArtFixture : IDisposable
{
    public ContentArtFixture()
    {
        // With the sounds, which the battle cuts' sound records name.
        var content = Path.Combine(AssetRig.RepositoryRoot(), "content");
        Rig = new AssetRig(bundles: _ => [.. ArtCatalog.Load(Path.Combine(content, "art")).CreateBundles(), PlaceholderSounds.CreateBundle(content)!]);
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
    public void A_heros_battle_cuts_show_it_no_taller_than_their_camera_frames_so_a_raid_bosss_head_stays_in_the_picture()
    {
        ContentRig();
        var catalog = Catalog;
        float Top(string model)
        {
            var root = new SceneObject(model);
            catalog.Templates.Single(t => t.Name == model).Build(root);
            var skull = root.FindInDescendants("Skull")!.GetComponent<Renderer>()!.WorldBounds;
            return skull.Center.Y + skull.Size.Y / 2;
        }
        // The top of the head: a rider a tenth over the usual size still shows whole in the cut.
        float frame = 1.1f * Top("CH_UQ_SUNHAORAN_01");
        var cuts = catalog.Index.Templates.Where(t => t.Shape == ArtShape.BattleCutscene && t.Name.EndsWith("_APPEAR", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(cuts);
        foreach (var cut in cuts)
        {
            float shown = Top(cut.Model!) * CutsceneArt.CutFit(cut.Figure);
            Assert.True(shown <= frame * 1.03f, $"{cut.Name} shows its hero {shown:0.00} tall, the cut frames {frame:0.00}");
        }
        var boss = cuts.Single(c => c.Name == "CUT_BATTLE_UQ_DAPDON_BOSS_APPEAR");
        Assert.True(CutsceneArt.CutFit(boss.Figure) < 0.9f);
        Assert.Equal(1f, CutsceneArt.CutFit(cuts.Single(c => c.Name == "CUT_BATTLE_UQ_SUNHAORAN_APPEAR").Figure));
    }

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
    public void Every_heros_face_and_illustrations_show_a_figure_over_its_nation_colour()
    {
        var rig = ContentRig();
        var wrong = new List<string>();
        foreach (var atlas in Catalog.Atlases.Where(a => a.Name == "ATLAS_HeroFace" || a.Name.StartsWith(IllustPrefix, StringComparison.Ordinal)))
        {
            SpriteAtlas? loaded = null;
            rig.Run(LoadSpriteAtlasAsync(atlas.Bundle, atlas.Name, a => loaded = a));
            Assert.NotNull(loaded);
            foreach (var sprite in atlas.Sprites)
            {
                var rect = loaded!.GetSprite(sprite.Name)!.Rect;
                var pixels = Enumerable.Range(0, sprite.Width * sprite.Height)
                    .Select(i => loaded.Texture.GetPixel((int)rect.X + i % sprite.Width, (int)rect.Y + i / sprite.Width)).ToList();
                // The nation colour stays the picture's main one; a good part of it is the figure, not a flat panel.
                var main = pixels.GroupBy(c => c).MaxBy(g => g.Count())!.Key;
                double figure = pixels.Count(c => Math.Abs(c.R8 - sprite.Color.R8) + Math.Abs(c.G8 - sprite.Color.G8) + Math.Abs(c.B8 - sprite.Color.B8) > 40) / (double)pixels.Count;
                if (main != sprite.Color || figure < 0.08) wrong.Add($"{atlas.Bundle}/{sprite.Name}: main colour {main.ToHex()} of {sprite.Color.ToHex()}, figure {figure:P0}");
            }
        }
        Assert.Empty(wrong);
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
    [InlineData("hero 1001", "Body/Hips/Arm_R/Bip001 R Hand/Weapon_R/Tip")]
    [InlineData("hero 1009", "Body/Hips/Arm_L/Bip001 L Hand/Shield/Board")]
    [InlineData("hero 1004", "Body/Hips/Arm_L/Bip001 L Hand/Shield/Board")]
    [InlineData("hero 5006", "Body/Hips/Arm_R/Bip001 R Hand/Weapon_R/Roof")]
    [InlineData("Soldier_Spearman_R", "Body/Hips/Arm_R/Bip001 R Hand/Weapon_R/Tip")]
    [InlineData("Soldier_Shieldman_B", "Body/Hips/Arm_L/Bip001 L Hand/Shield/Board")]
    [InlineData("Soldier_Heavyhorseman_B", "Body/Hips/Arm_R/Bip001 R Hand/Weapon_R/Tip")]
    [InlineData("Soldier_Batteringram_R", "Body/Hips/Arm_R/Bip001 R Hand/Weapon_R/Roof")]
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

    /// <summary>
    /// A hero model comes with its face player, which speaks a battle line with its face, and with bones under the
    /// names the look-at and the hand-held props ask for: the head turns to a look target in front and to one aside.
    /// </summary>
    [Fact]
    public void A_hero_model_speaks_with_its_face_and_its_head_follows_a_look_target()
    {
        var rig = ContentRig();
        SceneObject? model = null;
        rig.Run(Resource.CreatePrefab_HeroUnit(MeshType.High, 1001, 0, false, o => model = o, null));
        Assert.NotNull(model);
        var blink = model.GetComponent<Q7.Game.Cutscene.FaceBlink>();
        Assert.True(blink is { ref_SMR_FACE_DEF: not null } && blink.blinkCurve.All(c => c is { Length: > 0 }), "the model has no blinking face");
        var face = model.GetComponent<Q7.Game.Cutscene.FaceEmotionState>();
        Assert.True(face is { HasFace: true }, "the model has no face player");
        Assert.True(face.PlayEmotion("VOICE_UQ_ZHANGWENYUAN_APPEAR_01_" + GameDefine.LOCALIZE_RES_LABEL, null), "the appear line has no face");
        Assert.NotNull(model.Find(model.Name + "/" + FigureBones.LeftHand));
        Assert.NotNull(model.Find(model.Name + "/" + FigureBones.RightHand + "/" + ArmedFigure.WeaponName));

        var head = model.Find(model.Name + "/" + FigureBones.Head)!.Transform;
        // A screen's touch collider covers the hero from its feet to its head (the lobby tells a drag on the hero from
        // one on the city by it), its weapon left out.
        var touch = model.AddComponent<UIHero>().Owner.GetComponent<BoxCollider>()!;
        Assert.True(touch.Size.Y > head.Position.Y - model.Transform.Position.Y, $"the hero's touch collider is {touch.Size.Y} high, its head at {head.Position.Y}");
        var ik = model.AddComponent<Q7.Game.Cutscene.PhysicIK>();
        var target = new SceneObject("Look target").Transform;
        ik.lookObj = target;
        ik.weight = 1;
        float AngleToTarget()
        {
            var to = Vector3.Normalize(target.Position - head.Position) with { Y = 0 };
            var forward = head.Forward with { Y = 0 };
            return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(forward)), -1, 1)) * 180 / MathF.PI;
        }
        // Facing the target, and turned about to face one behind it, as a screen's stage turns its hero to its camera.
        foreach (var (turn, z) in new[] { (0f, 3f), (180f, -3f) })
            foreach (var x in new[] { 0f, 1.6f, -1.6f })
            {
                model.Transform.Rotation = MathUtil.Euler(0, turn, 0);
                target.Position = new Vector3(x, head.Position.Y, z);
                target.LookAt(head.Position);
                ik.Init();
                Assert.True(AngleToTarget() < 3, $"turned {turn}, with the target at x {x} the head looks {AngleToTarget():0} degrees away from it");
            }
        // A clip that poses the head (the manner's glance of 12 degrees) leaves its look where it was, give or take the glance.
        model.GetComponent<Animator>()!.Play(ArtCatalog.MannerClipName);
        for (int i = 0; i < 60; i++) rig.Headless.Step();
        ik.Init();
        Assert.True(AngleToTarget() < 15, $"after the manner the head looks {AngleToTarget():0} degrees away from the target");
        SceneObject.Destroy(target.Owner);
        SceneObject.Destroy(model);
    }

    /// <summary>Where heroes speak in a story cutscene, its timeline plays their voices with lip sync on the speaking figure.</summary>
    [Theory]
    [InlineData(21003, "CUT_SCENARIO_WEI_E01_C06_CINEMATIC_JP", "CH_UQ_JOJO_01,CH_UQ_JOJO_01,CH_UQ_JOJO_01,CH_UQ_DONGTAK_01")]
    [InlineData(11001, "CUT_SCENARIO_WEI_E01_C01_JP", "CH_UQ_ZHANGWENYUAN_01")]
    public void A_story_cutscene_speaks_its_heroes_lines_with_lip_sync(int chapter, string name, string speakers)
    {
        var rig = ContentRig();
        ScenarioCutscene? scenario = null;
        rig.Run(CreatePrefab_Cutscene_Scenario(chapter, name, c => scenario = c, null));
        Assert.NotNull(scenario);
        var spoken = scenario.TrackInfo!.CharacterTrackDatas!.Where(d => d.EventName == "Cinema_CharacterLipsyncEvent").OrderBy(d => d.StartTime).ToList();
        Assert.Equal(speakers.Split(','), spoken.Select(d => d.ActorNames!.Single()));
        Assert.All(spoken, d => Assert.True(d.Duration > 0 && d.LipsyncArgs.LipsyncWeightData_A.BlendShapeIndex >= 0 && d.LipsyncArgs.LipsyncWeightData_O.BlendShapeIndex >= 0));
        SceneObject.Destroy(scenario.Owner);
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

    /// <summary>
    /// Sun Haoran's second costume, as the costume tab loads it: on its first frame its headdress slots take the parts
    /// model's circlet (on the hero's own head bone) and plumes (on links made under it, swinging), and the model's
    /// physics manager then steps the ribbon and the plumes around the head's colliders.
    /// </summary>
    [Fact]
    public void The_festival_costume_is_dressed_in_its_parts_models_headdress_on_its_first_frame_and_the_plumes_swing()
    {
        var rig = ContentRig();
        SceneObject? model = null;
        rig.Run(Resource.CreatePrefab_HeroUnit(MeshType.High, 1005, 100502, false, o => model = o, null));
        try
        {
            Assert.NotNull(model);
            const string Figure = "CH_UQ_SUNHAORAN_02";
            var head = model!.Find(Figure + "/" + FigureBones.HeadBonePath)!.Transform;
            var circlet = model.Find(Figure + "/Circlet")!.GetComponent<SkinnedMeshRenderer>()!;
            var plumes = model.Find(Figure + "/Plumes")!.GetComponent<SkinnedMeshRenderer>()!;
            var physics = model.GetComponent<PhysicsManager>()!;
            Assert.NotNull(model.GetComponent<PartsManager>());
            Assert.Null(plumes.SharedMesh);
            Assert.False(physics.bUpdate);
            int logged = rig.Logs.Entries.Count;

            rig.Headless.Step();

            Assert.Equal([head], circlet.Bones);
            Assert.Equal(Figure + "/Plumes", plumes.SharedMesh!.Name);
            Assert.Same(head, plumes.Bones[0]);
            // Each plume's four links hang under the hero's head bone in a chain, the first three swinging, each at its next.
            foreach (var side in "LR")
            {
                var parent = head;
                for (int k = 1; k <= HeroHeaddress.PlumeLinks + 1; k++)
                {
                    var link = plumes.Bones[(side == 'L' ? 0 : HeroHeaddress.PlumeLinks + 1) + k];
                    Assert.Equal(HeroHeaddress.PlumeBone(side, k), link.Owner.Name);
                    Assert.Same(parent, link.Parent);
                    if (parent != head) Assert.Same(link, parent.Owner.GetComponent<PhysicsBone>()!.child);
                    parent = link;
                }
                Assert.Null(parent.Owner.GetComponent<PhysicsBone>());
            }
            Assert.Equal(2 + 2 * HeroHeaddress.PlumeLinks, physics.physicsBones!.Length);
            Assert.All(physics.physicsBones, b => Assert.Same(physics, b!.managerRef));
            Assert.Contains(physics.physicsColliders!, c => c!.Transform == head && c.radius == HeroHeaddress.HeadColliderRadius);
            Assert.True(physics.bUpdate);
            // One line per bone of each piece: the circlet's head bone, the plumes' head bone and links.
            Assert.Equal(2 + 2 * (HeroHeaddress.PlumeLinks + 1), rig.Logs.Entries.Skip(logged).Count(e => e.Message.StartsWith(PartsManager.BoneLogPrefix, StringComparison.Ordinal)));
            // Nothing of the parts model is drawn or stepped: it stays switched off.
            Assert.False(model.Find(HeroHeaddress.PartsModelName)!.ActiveSelf);

            // The plumes stand above the head on the hero's skeleton, and swing as the hero moves.
            var tip = plumes.Bones[HeroHeaddress.PlumeLinks + 1];
            Assert.True(tip.Position.Y > head.Position.Y + 0.6f, $"the plume's tip at {tip.Position} stands no higher than the head at {head.Position}");
            var drawn = plumes.CurrentMesh!.Bounds;
            Assert.True(drawn.Max.Y > 0.6f, $"the plumes are drawn up to {drawn.Max.Y} above the head bone's place in the figure");
            var rest = tip.Position - model.Transform.Position;
            float swing = 0;
            for (int i = 0; i < 60; i++)
            {
                model.Transform.Position += new Vector3(0.03f, 0, 0);
                rig.Headless.Step();
                swing = Math.Max(swing, Vector3.Distance(tip.Position - model.Transform.Position, rest));
            }
            Assert.True(swing > 0.01f, $"the plume's tip moved {swing} against the moving hero");
            Assert.DoesNotContain(rig.Errors, e => e.Contains("parts manager", StringComparison.Ordinal));
        }
        finally
        {
            if (model is not null) SceneObject.DestroyImmediate(model);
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
        Assert.NotNull(model.Find("CH_UQ_ZHANGWENYUAN_01/Body/Hips/Bip001 Head/HeadAxes/Head"));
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

    private BattleCutscene ReadiedCut(AssetRig rig, string cut)
    {
        GameMain.isLoadMainResource = true;
        CutsceneManager.inst.Initialize();
        BattleCutscene? made = null;
        rig.Run(CreatePrefab_Cutscene_Battle(1001, "CUT_BATTLE_UQ_ZHANGWENYUAN_" + cut, c => made = c, null));
        Assert.NotNull(made);
        rig.Run(made!.CreateActors([]));
        made.ReadyCutscene([]);
        return made;
    }

    private static IEnumerable<cBaseTrackData> Records(cCutsceneTrackInfo track) =>
        new IEnumerable<cBaseTrackData>?[] { track.SoundTrackDatas, track.CameraTrackDatas, track.LightTrackDatas, track.EffectTrackDatas, track.CharacterTrackDatas, track.CommonTrackDatas }
            .SelectMany(a => a ?? []);

    [Theory]
    [InlineData("APPEAR")]
    [InlineData("SKILL_01")]
    [InlineData("STRIKE")]
    [InlineData("COMMAND")]
    [InlineData("RESULT")]
    public void Every_record_of_a_battle_cut_makes_its_event_and_finds_its_actors_clips_states_and_pictures(string cutName)
    {
        var rig = ContentRig();
        var cut = ReadiedCut(rig, cutName);
        var records = Records(cut.TrackInfo!).ToList();
        Assert.NotEmpty(records);
        foreach (var record in records)
        {
            var what = $"{cutName} {record.EventName} at {record.StartTime}";
            Assert.True(record.Event is not null, what + ": no event of that name");
            Assert.Equal(record.ActorNames?.Length ?? 0, record.Actors?.Count(a => a is not null) ?? 0);
            if (record is cSoundTrackData sound) Assert.True(sound.Clip is not null, what + ": its clip is not in the sounds");
            if (record is cCharacterTrackData { PlayAnimatorArgs.PlayStateName: { Length: > 0 } state })
                Assert.All(record.Actors!, a => Assert.NotNull(a!.GetComponent<Animator>()!.Controller!.GetState(state)));
            if (record is cEffectTrackData { MaterialSetPropertyArgs: { } entries })
                Assert.All(entries, e => Assert.True(e.TexValues is null || e.TexValues.All(t => t is not null), what + ": a picture is missing"));
        }
        // Each kind of record the hero's cuts carry.
        var kinds = records.Select(r => r.EventName).ToHashSet();
        string[] expected = cutName == "RESULT"
            ? ["Cinema_CameraFadeInOutEvent", "Cinema_TransformSetLocalTMEvent", "Cinema_AnimatorPlayEvent"]
            : ["Cinema_CameraUpdateFOVEvent", "Cinema_CameraSetFOVEvent", "Cinema_CameraSetNearEvent", "Cinema_CameraSetColorEnvEvent",
               "Cinema_LightSetColorEvent", "Cinema_LightSetIntensityEvent", "Cinema_LightUpdateColorEvent", "Cinema_LightUpdateIntensityEvent",
               "Cinema_TransformSetLocalTMEvent", "Cinema_ParticleSystemSimulateEvent", "Cinema_MaterialSetColorEvent", "Cinema_MaterialSetFloatEvent",
               "Cinema_MaterialSetTextureEvent", "Cinema_MaterialUpdateColorEvent", "Cinema_MaterialUpdateFloatEvent", "Cinema_SoundPlayEvent",
               "Cinema_AnimatorPlayEvent", "Cinema_AnimatorCrossFadeEvent"];
        Assert.All(expected, k => Assert.Contains(k, kinds));
        Assert.Equal(cutName == "APPEAR", kinds.Contains("Cinema_SoundLoopPlayEvent"));
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData("APPEAR", true)]
    [InlineData("SKILL_01", false)]
    [InlineData("STRIKE", false)]
    [InlineData("COMMAND", false)]
    public void A_battle_cut_pushes_in_warms_its_light_bursts_at_its_closing_beat_and_puts_its_camera_burst_and_sounds_back_at_its_end(string cutName, bool appear)
    {
        var rig = ContentRig();
        var cut = ReadiedCut(rig, cutName);
        var actors = cut.ActorRoot!.ChildActors!;
        var cameraActor = actors.OfType<CameraActor>().Single();
        var shot = cameraActor.ShotCamera!;
        var backdrop = cameraActor.EnvCamera!.Owner.GetComponentInChildren<SpriteRenderer>()!;
        var light = actors.OfType<LightActor>().Single().ShotLight!;
        var burst = actors.OfType<EffectActor>().Single();
        var sparks = burst.GetComponent<ParticleSystem>()!;
        var glow = burst.Owner.Find("Glow")!.GetComponent<Renderer>()!;
        var hero = actors.OfType<CharacterActor>().Single().GetComponent<Animator>()!;
        var manager = CutsceneManager.Existing!;
        AudioSource? Loop() => manager.Owner.GetComponents<AudioSource>().FirstOrDefault(s => !s.IsDestroyed && s.Loop && s.Clip?.Name == BattleCutTimeline.AppearLoop);
        float seconds = cut.TrackInfo!.Duration, near = shot.NearClipPlane;
        // The burst waits: a clear disc and no sparks.
        void Waits()
        {
            Assert.Equal(0, glow.GetColor(Material.ColorProperty).A);
            Assert.Equal(0, sparks.ParticleCount);
        }
        double at = 0;
        void StepTo(double share)
        {
            rig.Headless.StepSeconds(share * seconds - at);
            at = share * seconds;
        }

        // A camera over the whole battlefield, as a skill cut shows over the battle with the environment off.
        var field = new SceneObject("Field").AddComponent<Camera>();
        field.Depth = -1;
        cut.PlayCutscene([]);
        StepTo(0.08);
        Assert.Equal(BattleCutTimeline.CutNear, shot.NearClipPlane);
        Assert.Equal(appear ? BattleCutTimeline.AppearBackdrop : BattleCutTimeline.SkillBackdrop, backdrop.Color);
        Assert.InRange(shot.FieldOfView, BattleCutTimeline.PushInFov + 3, BattleCutTimeline.CameraFov);
        Assert.Equal(BattleCutTimeline.KeyLightColor, light.Color);
        Assert.InRange(light.Intensity, BattleCutTimeline.KeyLightFrom, BattleCutTimeline.KeyLightFrom + 0.15f);
        Assert.Equal(ArtCatalog.IdleClipName, hero.CurrentStateName);
        Assert.True(CutsceneManager.audioSourceOneShot!.IsPlaying, "the cut's sound plays");
        Assert.Equal(appear, Loop() is { IsPlaying: true });
        Waits();

        StepTo(0.55);
        Assert.InRange(shot.FieldOfView, BattleCutTimeline.PushInFov, BattleCutTimeline.CameraFov - 2);
        Assert.InRange(light.Intensity, BattleCutTimeline.KeyLightFrom + 0.2f, BattleCutTimeline.KeyLightTo);
        Assert.InRange(light.Color.B, BattleCutTimeline.KeyLightGlow.B, BattleCutTimeline.KeyLightColor.B - 0.05f);
        Assert.Contains(ArtCatalog.MannerClipName, new[] { hero.CurrentStateName, hero.GetNextStateInfo().Name });
        Waits();

        // The closing beat: the camera snaps closer, the light flares and the burst goes off.
        StepTo(BattleCutTimeline.BeatAt + 0.08);
        Assert.Equal(BattleCutTimeline.SnapFov, shot.FieldOfView);
        Assert.Equal(BattleCutTimeline.KeyLightGlow, light.Color);
        Assert.Equal(BattleCutTimeline.KeyLightFlare, light.Intensity);
        Assert.Equal(BattleCutTimeline.GlowColor, glow.GetColor(Material.ColorProperty));
        Assert.True(sparks.ParticleCount > 0, "the burst throws its sparks");
        // The burst and the ring's sparks stand behind the hero: every spark farther from the camera than the hero's back.
        var eye = shot.Transform.Position;
        float Depth(Vector3 p) => Vector3.Dot(p - eye, shot.Transform.Forward);
        float back = Depth(hero.Transform.Position) + 0.3f;
        var auraSparks = cut.Owner.FindInDescendants(ArtCatalog.CutAuraName + "_Sparks")?.GetComponent<ParticleSystem>();
        Assert.True(auraSparks is { ParticleCount: > 0 }, "the ring throws no sparks");
        foreach (var emitter in new[] { sparks, auraSparks })
            foreach (var p in emitter.Particles)
                Assert.True(Depth(emitter.Transform.TransformPoint(p.Position)) > back, $"a spark of {emitter.Owner.Name} at {p.Position} comes in front of the hero");
        // The cut's lights flare on the cut alone: the battlefield's camera is not lit by them.
        var views = rig.Headless.Renderer.LastViews;
        Assert.True(views.Single(v => v.Name == "Field").Lights < views.Single(v => v.Name == shot.Owner.Name).Lights, "the cut's lights shine on the battlefield");
        SceneObject.Destroy(field.Owner);
        var block = new MaterialPropertyBlock();
        glow.GetPropertyBlock(block);
        Assert.True(block.TryGetTexture(Material.MainTextureProperty, out _), "the disc takes its star");
        Assert.InRange(block.GetFloat(BattleCutTimeline.DissolveProperty), BattleCutTimeline.GlowFormedFrom, 1f);

        StepTo(0.92);
        Assert.InRange(glow.GetColor(Material.ColorProperty).A, 0f, 0.5f);

        StepTo(1.1);
        Assert.False(CutsceneControl.isPlaying);
        // Put back at the stop: the near plane, the burst's overrides and particles, the loop, the hero's first state.
        Assert.Equal(near, shot.NearClipPlane);
        Waits();
        Assert.Null(Loop());
        Assert.NotEqual(ArtCatalog.MannerClipName, hero.CurrentStateName);
        // The set events restore nothing.
        Assert.Equal(BattleCutTimeline.SnapFov, shot.FieldOfView);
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
