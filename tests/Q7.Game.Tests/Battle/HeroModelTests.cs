using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Assets;

namespace Q7.Game.Tests.Battle;

/// <summary>A generic hero's weapon and horse models, loaded from the content's placeholder art as the troop builds its drawing.</summary>
[Trait("Kind", "Headless")]
public sealed class HeroModelTests
{
    private const int Rider = 5003, Archer = 5004, Named = 1005;

    private static AssetRig Rig() => new(
        templates: rig =>
        {
            var art = ArtCatalog.Load(Path.Combine(AssetRig.RepositoryRoot(), "content", "art"));
            foreach (var name in new[] { "WP_NM_SWORD_01_L", "WP_NM_BOW_01_L", "VE_UQ_HORSE_01_L" })
                rig.Template(name, art.Templates.Single(t => t.Name == name).Build);
        },
        bundles: rig =>
        {
            AssetRig.AddCharacter(new sCharacterTableData { INDEX = Rider, CHA_TYPE = CharacterType.NM, ARM = ArmType.HORSEMAN, DETAIL_ARM = DetailArmType.SWORDHORSEMAN });
            AssetRig.AddCharacter(new sCharacterTableData { INDEX = Archer, CHA_TYPE = CharacterType.NM, ARM = ArmType.BOWMAN, DETAIL_ARM = DetailArmType.LONGBOWMAN });
            AssetRig.AddCharacter(new sCharacterTableData { INDEX = Named, CHA_TYPE = CharacterType.UQ, ARM = ArmType.HORSEMAN, DETAIL_ARM = DetailArmType.SWORDHORSEMAN });
            return [rig.Bundle("character_wp_nm_weapon", "WP_NM_SWORD_01_L", "WP_NM_BOW_01_L"), rig.Bundle("soldier", "VE_UQ_HORSE_01_L")];
        });

    private static (TroopPresentation View, Character Hero) Build(AssetRig rig, int hero, ArmType arm, DetailArmType detail)
    {
        var cam = new SceneObject("Battle camera");
        cam.AddComponent<Camera>();
        var renderer = cam.AddComponent<TroopRenderer>();
        var troop = new FakeTroop { ARM = arm, DETAIL_ARM = detail, CharacterTableIndex = hero, CharacterBasePosition = new Vector3(4, 0, 2) };
        var view = new SceneObject("Troop").AddComponent<TroopPresentation>();
        view.Build(renderer, troop, 4, [], TroopRenderInfo.Placeholder(Color.White), new RandomSource(3));
        // The parts load over a few frames, on worker threads.
        var h = view.Hero!;
        bool generic = hero != Named;
        if (generic) rig.Wait(() => h.Model.Find(Character.PropBoneName)!.Children.Count > 0 && (detail != DetailArmType.SWORDHORSEMAN || h.VehicleObject is not null));
        for (int i = 0; i < 10; i++) rig.Headless.Step();
        return (view, h);
    }

    [Fact]
    public void A_generic_sword_horseman_holds_its_sword_in_its_hand_joint_and_sits_on_its_horse_which_plays_its_clips()
    {
        using var rig = Rig();
        var (_, hero) = Build(rig, Rider, ArmType.HORSEMAN, DetailArmType.SWORDHORSEMAN);
        var prop = hero.Model.Find(Character.PropBoneName)!;
        Assert.Equal("WP_NM_SWORD_01_L", Assert.Single(prop.Children).Name);
        var horse = hero.VehicleObject!;
        Assert.Equal("Hero model_VE_UQ_HORSE_01_L", horse.Name);
        Assert.Same(horse.Find(Character.SeatName), hero.Model.Parent);
        Assert.Same(horse.Transform, hero.GetModelTransform());
        var player = horse.GetComponent<Animation>()!;
        Assert.True(player.IsPlaying("Battle_Idle_HORSEMAN_SWORDHORSEMAN"));
        hero.PlayUnitAnimation(UnitAnimState.RUN, true, false, 0, null);
        Assert.True(player.IsPlaying("Battle_Run_HORSEMAN_SWORDHORSEMAN"));
        // The horse stands where the hero does; the hand joint moves with the hero's clip.
        var before = prop.Transform.LocalPosition;
        for (int i = 0; i < 5; i++) rig.Headless.Step();
        Assert.Equal(hero.Position.X, horse.Transform.Position.X, 3);
        Assert.NotEqual(before, prop.Transform.LocalPosition);
        Assert.DoesNotContain(rig.Errors, e => e.Contains("WP_NM") || e.Contains("VE_UQ"));

        // The skill focus at a focus scale of 1000 keeps the size and moves hero, sword and horse to the focus layer.
        Layers.Of(rig.Host).Define(20, Character.SkillFocusLayerName);
        Layers.Of(rig.Host).Define(21, Character.TroopLayerName);
        hero._focusScale = 1000;
        var size = horse.Transform.LocalScale;
        hero.SetSkillFocusLayer(true);
        Assert.Equal(size, horse.Transform.LocalScale);
        Assert.All(new[] { horse, hero.Model, prop.Children[0] }, o => Assert.Equal(20, o.Layer));
        hero.SetSkillFocusLayer(false);
        Assert.Equal(21, prop.Children[0].Layer);
    }

    [Theory]
    [InlineData(Archer, ArmType.BOWMAN, DetailArmType.LONGBOWMAN, "WP_NM_BOW_01_L")]
    [InlineData(Named, ArmType.HORSEMAN, DetailArmType.SWORDHORSEMAN, null)]
    public void A_generic_hero_on_foot_holds_its_weapon_and_a_named_hero_gets_no_parts(int row, ArmType arm, DetailArmType detail, string? weapon)
    {
        using var rig = Rig();
        var (_, hero) = Build(rig, row, arm, detail);
        Assert.Null(hero.VehicleObject);
        Assert.Same(hero.Model.Transform, hero.GetModelTransform());
        var prop = hero.Model.Find(Character.PropBoneName);
        if (weapon is null) Assert.Null(prop);
        else Assert.Equal(weapon, Assert.Single(prop!.Children).Name);
    }
}
