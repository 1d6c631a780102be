using Q7.Engine;

namespace Q7.Game.Tests.Assets;

/// <summary>
/// The shipped battle art: every effect, light, arrow, formation and model name a battle builds from the shipped tables
/// (soldier arms and details, hero rows, skill and aura rows, map day times) is in the bundle the battle opens for it,
/// and the effects that push soldiers carry a push.
/// </summary>
[Trait("Kind", "Headless")]
public class BattleArtContentTests(ContentArtFixture fixture) : IClassFixture<ContentArtFixture>
{
    private static string ContentRoot => Path.Combine(AssetRig.RepositoryRoot(), "content");
    private static ArtCatalog Catalog => ArtCatalog.Load(Path.Combine(ContentRoot, "art"));

    // The shipped bundles as the patch makes them: the art's and the content folders' merged by name.
    private static readonly Lazy<Dictionary<string, HashSet<(string Kind, string Name)>>> s_bundles = new(() =>
        PatchBundles.Writers(ContentRoot).ToDictionary(w => w.Name, w => w.Assets.Select(a => (a.Type, a.Name)).ToHashSet()));

    private static bool Lists(string bundle, string kind, string name) =>
        s_bundles.Value.TryGetValue(bundle, out var assets) && assets.Contains((kind, name));

    private static ArmType ArmOf(DetailArmType detail) => (ArmType)((int)detail / 1000 - 1);

    /// <summary>Every name the shipped tables lead a battle to, with where it comes from.</summary>
    private static List<(string Name, string Bundle, string Kind, string Where)> BattleNames()
    {
        var names = new List<(string, string, string, string)>();
        void Effect(string? name, string where)
        {
            if (!string.IsNullOrEmpty(name)) names.Add((name, GameUtil.EffectBundle, AssetKind.Template, where));
        }
        var arms = TableManager.CharacterTable.Datas!.Values.Select(c => (c.ARM, c.DETAIL_ARM, Where: $"hero {c.INDEX}"))
            .Concat(TableManager.SoldierTable.Datas!.Values.Select(s => (ARM: ArmOf(s.DETAIL_ARM), s.DETAIL_ARM, Where: $"soldier row {s.INDEX}")));
        foreach (var (arm, detail, where) in arms)
        {
            Effect(GameUtil.GetSoldierHitFXName(arm, detail), where + " hit");
            Effect(GameUtil.GetSoldierAttackFXName(arm, detail), where + " attack");
            Effect(Troop.MoveEffectName, where + " move dust");
            var byDetail = detail switch
            {
                DetailArmType.LONGBOWMAN or DetailArmType.HEAVYBOWMAN => new[] { "TroopArrow_01", BowTroop.ArrowLandingEffect },
                DetailArmType.CATAPULT => [CatapultSoldier.ProjectileEffect, CatapultTroop.CatapultHitEffect, GameDefine.SOLDIER_CATAPULT_DISAPPEAR_FX_PREFAB],
                DetailArmType.BATTERINGRAM => [GameDefine.SOLDIER_BATTERINGRAM_DISAPPEAR_FX_PREFAB],
                _ => ["Soldier_FX_AttackDust_Bright"],
            };
            foreach (var n in byDetail) Effect(n, $"{where} ({detail})");
        }
        foreach (var c in TableManager.CharacterTable.Datas!.Values) Effect(c.LOW_MESH_EFFECT, $"hero {c.INDEX} LOW_MESH_EFFECT");
        foreach (var name in BossDapdon.EffectNames) Effect(name, "the raid boss DAPDON");
        foreach (var name in BossOldolgol.EffectNames) Effect(name, "the raid boss OLDOLGOL");
        foreach (var s in TableManager.SoldierTable.Datas!.Values)
        {
            names.Add((s.FORMATION!, TroopBattleMode.FormationBundle, AssetKind.Text, $"soldier row {s.INDEX} FORMATION"));
            foreach (var team in new[] { GameDefine.SOLDIER_BLUE, GameDefine.SOLDIER_RED })
                names.Add((string.Format(s.LOW_MESH!, team), GameUtil.Resource.SoldierBundle, AssetKind.Template, $"soldier row {s.INDEX} LOW_MESH"));
        }
        foreach (var s in TableManager.SkillTable.Datas!.Values)
        {
            Effect(s.CASTING_FX, $"skill {s.INDEX} CASTING_FX");
            Effect(s.CASTER_FX, $"skill {s.INDEX} CASTER_FX");
            Effect(s.PJT_FX, $"skill {s.INDEX} PJT_FX");
            Effect(s.GROUND_FX, $"skill {s.INDEX} GROUND_FX");
            Effect(s.TARGET_FX, $"skill {s.INDEX} TARGET_FX");
            Effect(s.SELF_TARGET_FX, $"skill {s.INDEX} SELF_TARGET_FX");
        }
        foreach (var a in TableManager.SkillAuraTable.Datas!.Values)
        {
            Effect(a.AURA_FX, $"aura {a.INDEX} AURA_FX");
            Effect(a.AURAEND_FX, $"aura {a.INDEX} AURAEND_FX");
            Effect(a.CHANGE_AURA_FX, $"aura {a.INDEX} CHANGE_AURA_FX");
        }
        foreach (var (map, day) in DayTimes())
            if (TroopBinding.TroopLightName(day) is { } light) names.Add((light, GameUtil.Resource.SoldierBundle, AssetKind.Template, $"map {map} {day}"));
        return names;
    }

    /// <summary>Every day time a map draw can give: the variants with a chance above 0.</summary>
    private static IEnumerable<(string Map, DayNightType Day)> DayTimes() =>
        TableManager.WorldMapSettingTable.Datas!.Values.SelectMany(rows => rows)
            .SelectMany(r => Enumerable.Range(1, sWorldMapSettingTableData.VariantCount).Select(v => (r, v: r.GetVariant(v))))
            .Where(x => x.v.Rate > 0 && !string.IsNullOrEmpty(x.v.MapFileName))
            .Select(x => ($"{x.r.USE_CONTENT} {x.r.SETTING_ID}", x.v.DayNight));

    [Fact]
    public void Every_effect_light_formation_and_model_a_battle_builds_from_the_tables_is_in_its_bundle()
    {
        fixture.Rig.Host.MakeCurrent();
        var registered = Catalog.Templates.Select(t => t.Name).ToHashSet(StringComparer.Ordinal);
        var missing = BattleNames()
            .Where(n => !Lists(n.Bundle, n.Kind, n.Name) || (n.Kind == AssetKind.Template && !registered.Contains(n.Name)))
            .Select(n => $"{n.Where}: '{n.Name}' not in bundle '{n.Bundle}'").Distinct().ToList();
        Assert.Empty(missing);
        // The sample content reaches each of them: heroes strike with their own effect, and a first episode's map is at night.
        Assert.Contains(TableManager.CharacterTable.Datas!.Values, c => c.INDEX < 2000 && !string.IsNullOrEmpty(c.LOW_MESH_EFFECT));
        Assert.Contains(DayTimes(), d => d.Map == "SCENARIO 11003" && d.Day != DayNightType.DAY);
        Assert.DoesNotContain(DayTimes(), d => d.Map == "SCENARIO 11003" && d.Day == DayNightType.DAY);
    }

    [Fact]
    public void The_battle_start_and_every_result_effect_resolves_by_its_path_to_an_interface_effect_that_plays_for_a_while()
    {
        fixture.Rig.Host.MakeCurrent();
        var effects = PatchBundles.Writers(ContentRoot).Single(w => w.Name == GameUtil.EffectBundle);
        // The loaders' rule: a name is a path without its kind suffix, or an asset's own name.
        BundleAssetInfo? Find(string name) => effects.Assets.FirstOrDefault(a =>
            string.Equals(Path.ChangeExtension(a.Path, null), name, StringComparison.OrdinalIgnoreCase) || a.Name == name);
        // The localised resources name the battle start's effect and the results' (main effects and their titles').
        var keys = TableManager.LocalizeResourceTable.Datas!.Keys.Where(k => k.StartsWith("FX_", StringComparison.Ordinal)).ToList();
        Assert.Contains(UIPanel_TroopBattleStart.StartEffectKey, keys);
        Assert.Equal(9, keys.Count);
        var paths = keys.Select(k => TableManager.LocalizeResourceTable.GetLocalizeResourcePath(k)).Concat([BattleTemplates.SubEffectSuccess, BattleTemplates.SubEffectLose]);
        foreach (var path in paths)
        {
            var asset = Find(path);
            Assert.True(asset is { Type: AssetKind.Template }, $"'{path}' names no template of the effects bundle");
            var root = new SceneObject(asset!.Name);
            Catalog.Templates.Single(t => t.Name == asset.Name).Build(root);
            var particles = root.GetComponent<UIParticles>();
            Assert.True(particles is not null, $"'{path}' is no interface effect");
            // A result effect plays for a while before the page opens; the sub effects glow on behind the title.
            if (path.Contains("Sub_", StringComparison.Ordinal)) Assert.Equal(0f, particles!._playTime);
            else Assert.InRange(particles!._playTime, 0.5f, 3f);
            SceneObject.DestroyImmediate(root);
        }
    }

    [Fact]
    public void Hits_stones_and_skill_hits_push_soldiers_and_formations_carry_their_flags()
    {
        var host = fixture.Rig.Host;
        host.MakeCurrent();
        EffectForceValue ForceOf(string name)
        {
            var template = Catalog.Templates.Single(t => t.Name == name);
            var root = new SceneObject(name);
            template.Build(root);
            var effect = root.GetComponent<PoolableEffect>();
            Assert.NotNull(effect);
            var force = effect!._forceValue;
            SceneObject.DestroyImmediate(root);
            return force;
        }
        foreach (var (arm, detail) in new[] { (ArmType.FOOTMAN, DetailArmType.SPEARMAN), (ArmType.HORSEMAN, DetailArmType.SWORDHORSEMAN), (ArmType.BOWMAN, DetailArmType.HEAVYBOWMAN), (ArmType.SPECIAL, DetailArmType.BATTERINGRAM) })
            Assert.NotEqual(EffectForceType.None, ForceOf(GameUtil.GetSoldierHitFXName(arm, detail))._forceType);
        var impact = ForceOf(CatapultTroop.CatapultHitEffect);
        Assert.Equal(EffectForceType.Explosion, impact._forceType);
        Assert.True(impact._applyChance >= 100 && impact._forceRange > 0);
        foreach (var skill in TableManager.SkillTable.Datas!.Values.Where(s => !string.IsNullOrEmpty(s.TARGET_FX)))
            Assert.NotEqual(EffectForceType.None, ForceOf(skill.TARGET_FX!)._forceType);
        // A projectile hits after its flight; a landing only shows.
        foreach (var skill in TableManager.SkillTable.Datas!.Values.Where(s => !string.IsNullOrEmpty(s.PJT_FX)))
        {
            var root = new SceneObject("pjt");
            Catalog.Templates.Single(t => t.Name == skill.PJT_FX).Build(root);
            var pjt = root.GetComponent<PoolableEffect>()!;
            Assert.True(pjt._projectileHitTime > 0 && pjt._projectileHitTime <= pjt._playTime, $"{skill.PJT_FX}: hit at {pjt._projectileHitTime} s of {pjt._playTime} s");
            SceneObject.DestroyImmediate(root);
        }
        Assert.Equal(EffectForceType.None, ForceOf(BowTroop.ArrowLandingEffect)._forceType);

        foreach (var f in Catalog.Index.Formations)
        {
            var layout = TroopBattleMode.ReadFormation(f.Name, f.Json);
            Assert.True(layout is not null && layout.IsValid(), f.Name);
            Assert.Contains(layout!.posData!, v => v is >= 10 and <= 19);
        }
    }
}
