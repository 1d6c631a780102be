using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Cutscene;

/// <summary>The hero model's actor per play: rim light, weapons, bone drag, the shadow option, eyes and wings.</summary>
[Trait("Kind", "Loopback")]
public sealed class CharacterActorTests
{
    private static readonly cRimLightData Rim = new() { Enable = true, Bright = 0.8f, Color = Color.Red, Power = 3, Inside = 0.25f };

    private static MeshRenderer Part(SceneObject model, string name, string shader = CharacterActor.ToonShaderPrefix + "_Hair")
    {
        var part = new SceneObject(name, model);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Box(new Vector3(0.2f));
        renderer.SharedMaterial = new Material(shader);
        return renderer;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_play_lights_the_toon_parts_with_its_rim_light_never_the_eyes_and_weapons_follow_the_hide_flag(bool hideWeapon, bool weaponShown)
    {
        using var rig = new CutsceneRig();
        var model = new SceneObject("CH_UQ_HERO");
        var body = Part(model, "Body_01");
        var eye = Part(model, "CH_UQ_HERO_E");
        var plain = Part(model, "Hair_01", ShaderNames.Standard);
        var weapon = Part(model, "WP_UQ_HERO_01");
        var actor = model.AddComponent<CharacterActor>();
        actor.ActorData = new cCharacterActorData { IsHideWeapon = hideWeapon };

        actor.OnPrePlay(new cActorArgs { RimLightData = Rim });

        var block = new MaterialPropertyBlock();
        body.GetPropertyBlock(block);
        Assert.Equal((0.8f, Color.Red, 3f, 0.25f), (block.GetFloat("_RimLight"), block.GetColor("_RimLightColor"), block.GetFloat("_RimLight_Power"), block.GetFloat("_RimLight_InsideMask")));
        eye.GetPropertyBlock(block);
        Assert.False(block.HasProperty("_RimLight"));
        Assert.False(plain.HasPropertyBlock); // not a toon material
        Assert.Equal(weaponShown, weapon.Enabled);
        weapon.GetPropertyBlock(block);
        Assert.Equal(weaponShown, block.HasProperty("_RimLight"));

        actor.OnPostPlay(new cActorArgs());
        Assert.False(body.HasPropertyBlock);
        Assert.False(weapon.HasPropertyBlock);
    }

    [Fact]
    public void A_play_without_rim_light_or_with_it_switched_off_writes_none()
    {
        using var rig = new CutsceneRig();
        var model = new SceneObject("CH_UQ_HERO");
        var body = Part(model, "Body_01");
        var actor = model.AddComponent<CharacterActor>();
        actor.ActorData = new cCharacterActorData();

        actor.OnPrePlay(new cActorArgs { RimLightData = Rim with { Enable = false } });
        Assert.False(body.HasPropertyBlock);
        actor.OnPrePlay(new cActorArgs());
        Assert.False(body.HasPropertyBlock);
    }

    [Theory]
    [InlineData(CutscenePlayType.CUT_BATTLE_CHARACTER_SKILL_01, 0.9f)]
    [InlineData(CutscenePlayType.CUT_BATTLE_CHARACTER_STRIKE, 0.2f)]
    public void A_custom_bone_drags_with_its_force_only_on_its_play_type_and_with_the_default_after(CutscenePlayType playing, float during)
    {
        using var rig = new CutsceneRig();
        var model = new SceneObject("CH_UQ_HERO");
        var bone = new SceneObject("Hair_Bone", model).AddComponent<PhysicsBone>();
        var actor = model.AddComponent<CharacterActor>();
        actor.ActorData = new cCharacterActorData();
        actor._customBoneDatas = [new() { OnCutscenes = CutscenePlayType.CUT_BATTLE_CHARACTER_SKILL_01, PhysicsBone = bone, DefDragForce = 0.2f, DragForce = 0.9f }];
        CutsceneManager.curCutscenePlayType = playing;

        actor.OnPrePlay(new cActorArgs());
        Assert.Equal(during, bone.dragForce);
        actor.OnPostPlay(new cActorArgs());
        Assert.Equal(0.2f, bone.dragForce);
    }

    [Fact]
    public void The_shadow_option_reaches_the_toon_parts_on_the_next_frame_and_only_when_it_changes()
    {
        using var rig = new CutsceneRig();
        UserData.dicSetting[OptionKey.Graphic_Shadow] = 1;
        var model = new SceneObject("CH_UQ_HERO");
        var body = Part(model, "Body_01");
        var plain = Part(model, "Hair_01", ShaderNames.Standard);
        model.AddComponent<CharacterActor>();
        rig.Headless.Step();
        Assert.False(body.SharedMaterial!.HasProperty("_EnableShadow")); // at 1 from the start nothing is touched

        UserData.dicSetting[OptionKey.Graphic_Shadow] = 0;
        rig.Headless.Step();
        Assert.Equal((false, false, 0), (body.CastShadows, body.ReceiveShadows, body.SharedMaterial!.GetInt("_EnableShadow")));
        Assert.True(plain.CastShadows);

        UserData.dicSetting[OptionKey.Graphic_Shadow] = 1;
        rig.Headless.Step();
        Assert.Equal((true, true, 1), (body.CastShadows, body.ReceiveShadows, body.SharedMaterial!.GetInt("_EnableShadow")));
    }

    [Fact]
    public void The_eye_centre_is_the_middle_of_the_first_eye_part_and_zero_without_one()
    {
        using var rig = new CutsceneRig();
        var model = new SceneObject("CH_UQ_HERO");
        Part(model, "Body_01");
        var actor = model.AddComponent<CharacterActor>();
        Assert.Equal(Vector3.Zero, actor.GetEyeCenterBound());

        var eye = Part(model, "Eyes_01");
        eye.Transform.Position = new Vector3(0, 1.6f, 0.1f);
        Assert.True(Vector3.Distance(new Vector3(0, 1.6f, 0.1f), actor.GetEyeCenterBound()) < 1e-4f);
    }

    [Fact]
    public void A_hero_with_wings_shows_and_hides_them_and_stays_what_it_is_when_asked_for_a_character_actor()
    {
        using var rig = new CutsceneRig();
        var model = new SceneObject("CH_UQ_WINGED");
        var wings = Part(model, "CH_UQ_WINGED_W").Owner;
        var choseon = model.AddComponent<ChoseonCharacterActor>();
        Assert.Same(choseon, BaseActor.AddActorComponent(eActorType.Character, model));
        Assert.Same(wings, choseon.Wings);

        choseon.HideWings();
        Assert.False(wings.ActiveSelf);
        choseon.ShowWings();
        Assert.True(wings.ActiveSelf);

        var plain = new SceneObject("CH_UQ_PLAIN").AddComponent<ChoseonCharacterActor>();
        plain.ShowWings(); // a model without wings: nothing happens
        Assert.Null(plain.Wings);
    }

    [Theory]
    [InlineData(TeamTag.BlueTeam, eTeamSide.Same, true)]
    [InlineData(TeamTag.BlueTeam, eTeamSide.Opposite, false)]
    [InlineData(TeamTag.RedTeam, eTeamSide.Opposite, true)]
    [InlineData(TeamTag.RedTeam, eTeamSide.Same, false)]
    [InlineData(TeamTag.None, eTeamSide.Opposite, false)]
    public void Troops_take_the_blue_mask_for_the_blue_side_and_red_for_every_other_case(TeamTag team, eTeamSide side, bool blue)
    {
        using var rig = new CutsceneRig();
        var model = new SceneObject("SO_SPEAR_01");
        var body = Part(model, "SO_SPEAR_01_Body");
        var eye = Part(model, "SO_SPEAR_01_E");
        var troop = model.AddComponent<TroopActor>();
        troop.ActorData = new cTroopActorData { TeamSide = side };

        troop.OnPrePlay(new cActorArgs { TeamTag = team, RimLightData = Rim });

        var block = new MaterialPropertyBlock();
        body.GetPropertyBlock(block);
        Assert.Equal(blue ? TroopActor.BLUE_TEAM_COLOR : TroopActor.RED_TEAM_COLOR, block.GetColor(TroopActor.MaskColorProperty));
        Assert.Equal(0.8f, block.GetFloat("_RimLight"));
        eye.GetPropertyBlock(block);
        Assert.True(block.HasProperty(TroopActor.MaskColorProperty));
        Assert.False(block.HasProperty("_RimLight"));

        troop.OnPostPlay(new cActorArgs());
        Assert.False(body.HasPropertyBlock);
    }
}
