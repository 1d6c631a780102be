using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Cutscene;

/// <summary>The play types an actor shows on, the banners' flag and tint, and the gacha result overlay.</summary>
[Trait("Kind", "Loopback")]
public sealed class OtherActorsTests
{
    private const CutscenePlayType Standby = CutscenePlayType.CUT_BATTLE_CHARACTER_STANDBY, Skill = CutscenePlayType.CUT_BATTLE_CHARACTER_SKILL_01;

    /// <summary>Counts the actor's shows and hides, and what it ends as.</summary>
    private sealed class CountingActor : CommonActor
    {
        public List<string> Calls { get; } = [];
        public override void Show() { Calls.Add("show"); base.Show(); }
        public override void Hide() { Calls.Add("hide"); base.Hide(); }
    }

    [Theory]
    [InlineData(new CutscenePlayType[0], Skill, "", true)]
    [InlineData(new[] { CutscenePlayType.All }, Skill, "show", true)]
    [InlineData(new[] { Skill }, Skill, "show", true)]
    [InlineData(new[] { Standby, Skill }, Skill, "hide show", true)]
    [InlineData(new[] { Standby }, Skill, "hide", false)]
    [InlineData(new[] { Standby, CutscenePlayType.CUT_BATTLE_CHARACTER_STRIKE }, Skill, "hide hide", false)]
    public void An_actor_shows_on_the_first_play_type_of_its_record_that_matches_and_is_hidden_once_for_each_before(
        CutscenePlayType[] showOn, CutscenePlayType playing, string calls, bool shown)
    {
        using var rig = new CutsceneRig();
        var actor = new SceneObject("Prop").AddComponent<CountingActor>();
        actor.ActorData = new cCommonActorData { ShowOn = showOn };
        CutsceneManager.curCutscenePlayType = playing;
        actor.OnPrePlay(new cActorArgs());
        Assert.Equal(calls, string.Join(" ", actor.Calls));
        Assert.Equal(shown, actor.Owner.ActiveSelf);
    }

    [Fact]
    public void An_environment_hidden_by_its_play_types_is_parked_out_of_sight_and_stays_switched_on()
    {
        using var rig = new CutsceneRig();
        CutsceneManager.inst.Initialize();
        var stage = new SceneObject("Stage");
        var env = new SceneObject("ENV_Field", stage).AddComponent<EnvActor>();
        env.ActorData = new cEnvActorData { ShowOn = [Standby] };
        CutsceneManager.curCutscenePlayType = Skill;
        env.OnPrePlay(new cActorArgs());
        Assert.True(env.Owner.ActiveSelf);
        Assert.Same(CutsceneManager.cutsceneHide, env.Transform.Parent);

        // On its own play type it stays where the pre-play put it.
        var other = new SceneObject("ENV_Other", stage).AddComponent<EnvActor>();
        other.ActorData = new cEnvActorData { ShowOn = [Standby] };
        CutsceneManager.curCutscenePlayType = Standby;
        other.OnPrePlay(new cActorArgs());
        Assert.Same(stage.Transform, other.Transform.Parent);
    }

    [Theory]
    [InlineData(TeamTag.BlueTeam, false, eTeamSide.Same, 1f, true)]
    [InlineData(TeamTag.RedTeam, true, eTeamSide.Same, -1f, false)]
    [InlineData(TeamTag.RedTeam, true, eTeamSide.Opposite, -1f, true)]
    public void A_banner_carries_its_sides_flag_mirrored_in_flip_mode_and_its_cloth_the_mask_colour(TeamTag team, bool flip, eTeamSide side, float tilingX, bool blueMask)
    {
        using var rig = new CutsceneRig();
        CutsceneManager.inst.Initialize();
        var appear = new SceneObject(CutsceneManager.AppearCutsceneName).AddComponent<AppearBattleCutscene>();
        var blueFlag = new Texture("ETC_FLAG_01_Name_WEI", 2, 2);
        var redFlag = new Texture("ETC_FLAG_01_Name_ETC", 2, 2);
        appear.Store(TeamTag.BlueTeam, new sTroopData { TeamTag = TeamTag.BlueTeam, FlagTex = blueFlag, CharacterIndex = 1001 });
        appear.Store(TeamTag.RedTeam, new sTroopData { TeamTag = TeamTag.RedTeam, FlagTex = redFlag, CharacterIndex = 1004 });
        CutsceneManager.inst.UseAppearCutscene(appear);
        CutsceneControl.isFlipMode = flip;

        var banner = new SceneObject("ETC_FLAG_01");
        var slots = new[] { "Pole", "Cloth", "Flag" }.Select(n =>
        {
            var part = new SceneObject(n, banner).AddComponent<MeshRenderer>();
            part.Mesh = PrimitiveMesh.Box(new Vector3(0.2f));
            return part;
        }).ToArray();
        var actor = banner.AddComponent<TroopActor>();
        actor.ActorData = new cTroopActorData { TeamSide = side };
        actor.OnPrePlay(new cActorArgs { TeamTag = team });

        var block = new MaterialPropertyBlock();
        slots[2].GetPropertyBlock(block);
        Assert.Equal(new Vector4(tilingX, 1, 0, 0), block.GetVector(TroopActor.MainTextureStProperty));
        Assert.Equal((team == TeamTag.BlueTeam ? blueFlag : redFlag).GetHandle(rig.Host.Renderer), block.GetTexture(TroopActor.MainTextureProperty));
        Assert.False(block.HasProperty(TroopActor.MaskColorProperty));
        slots[1].GetPropertyBlock(block);
        Assert.Equal(blueMask ? TroopActor.BLUE_TEAM_COLOR : TroopActor.RED_TEAM_COLOR, block.GetColor(TroopActor.MaskColorProperty));
        Assert.False(slots[0].HasPropertyBlock);
    }

    [Theory]
    [InlineData(5, ArmType.SPECIAL, DetailArmType.CATAPULT, 4, 3, "UI_DICTIONARY_CATAPULT")]
    [InlineData(5, ArmType.SPECIAL, DetailArmType.BATTERINGRAM, 4, 4, "UI_DICTIONARY_BATTERINGRAM")]
    [InlineData(3, ArmType.HORSEMAN, DetailArmType.NONE, 2, 1, "UI_DICTIONARY_HORSEMAN")]
    [InlineData(1, ArmType.FOOTMAN, DetailArmType.NONE, 0, 0, "UI_DICTIONARY_FOOTMAN")]
    public void The_gacha_result_overlay_shows_the_heroes_rarity_name_and_arm(int rarity, ArmType arm, DetailArmType detail, int rareIcon, int armIcon, string armKey)
    {
        using var rig = new CutsceneRig();
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        Assert.True(TableManager.StringTable.ParseTable(new TextAsset(TableManager.StringTable.FileName, System.Text.Encoding.UTF8.GetBytes(
            $$"""[ { "STRINGKEY": "CHARACTER_NAME_7", "TW": "Zhang Wenyuan" }, { "STRINGKEY": "{{armKey}}", "TW": "Arm {{arm}}" } ]"""))), TableManager.StringTable.ExceptionMessage);
        var overlay = new SceneObject("UI_GachaResult").AddComponent<HeroGachaResultUICommonActor>();
        Sprite Icon(string name) => Sprite.FromTexture(name, default, 32, 16, Vector4.Zero);
        overlay._sprRares = [.. Enumerable.Range(0, 5).Select(i => Icon("rare" + i))];
        overlay._sprArms = [.. Enumerable.Range(0, 5).Select(i => Icon("arm" + i))];
        overlay._imgRare = new SceneObject("Rare", overlay.Owner).AddComponent<Image>();
        overlay._imgArm = new SceneObject("Arm", overlay.Owner).AddComponent<Image>();
        overlay._txtHeroName = new SceneObject("Name", overlay.Owner).AddComponent<Label>();
        overlay._txtArmName = new SceneObject("ArmName", overlay.Owner).AddComponent<Label>();

        overlay.Setup(new sCharacterTableData { RARE_TYPE = rarity, ARM = arm, DETAIL_ARM = detail, NAME_STRING = "CHARACTER_NAME_7" });

        Assert.Equal("rare" + rareIcon, overlay._imgRare.Sprite?.Name);
        Assert.Equal(new Vector3(0.94f, 0.94f, 1f), overlay._imgRare.Transform.LocalScale);
        Assert.Equal("arm" + armIcon, overlay._imgArm.Sprite?.Name);
        Assert.Equal("Zhang Wenyuan", overlay._txtHeroName.Text);
        Assert.Equal("Arm " + arm, overlay._txtArmName.Text);
    }
}

/// <summary>A clip kept on real time by its helper, with the game's clock stopped.</summary>
[Trait("Kind", "Loopback")]
public sealed class AnimationUnscaledTimeTests
{
    [Theory]
    [InlineData(WrapMode.Once)]
    [InlineData(WrapMode.Loop)]
    public void The_default_clip_plays_on_real_time_and_stops_at_its_end_or_starts_again_when_it_loops(WrapMode wrap)
    {
        using var rig = new CutsceneRig();
        rig.Host.Clock.Scale = 0;
        var obj = new SceneObject("FX_Banner");
        obj.SetActive(false);
        var animation = obj.AddComponent<Q7.Engine.Animation>();
        animation.Clip = new AnimationClip("Wave") { WrapMode = wrap, Length = 2f };
        animation.PlayAutomatically = false;
        var helper = obj.AddComponent<AnimationUnscaledTime>();
        bool finished = false;
        obj.SetActive(true);
        rig.Headless.Step();
        helper.onFinished = () => finished = true;

        rig.Headless.StepSeconds(1);
        var state = helper.currentState!;
        Assert.InRange(state.NormalizedTime, 0.4f, 0.6f);
        rig.Headless.StepSeconds(1.2);
        if (wrap == WrapMode.Loop)
        {
            Assert.True(helper.clipPlaying);
            Assert.InRange(state.NormalizedTime, 0f, 0.2f);
            Assert.False(finished, "a looping clip forgets its callback");
        }
        else
        {
            Assert.False(helper.clipPlaying);
            Assert.True(finished);
            Assert.True(state.NormalizedTime >= 1);
        }
    }
}

/// <summary>The real-time clock on a mesh effect's material, and the illustration fade of a battle cut-in.</summary>
[Trait("Kind", "Loopback")]
public sealed class SmallEffectTests
{
    [Fact]
    public void A_mesh_effect_reads_real_time_with_the_game_clock_stopped_and_an_illustration_takes_its_fade()
    {
        using var rig = new CutsceneRig();
        rig.Host.Clock.Scale = 0;
        var mesh = new SceneObject("FX_Ring").AddComponent<MeshRenderer>();
        mesh.SharedMaterial = new Material("Q7/Effect");
        mesh.SharedMaterial.SetFloat(ParticleAnimator.RealTimeProperty, 0);
        mesh.Owner.AddComponent<MeshParticleAnimator>();
        var illust = new SceneObject("Illust").AddComponent<Image>();
        illust.Color = new Color(1, 1, 1, 0.8f);
        var mask = illust.Owner.AddComponent<UI_CharacterIllustMask_BattleIllustCutscene>();
        mask._imgIllust = illust;
        mask.Owner.SetActive(false);
        mask.Owner.SetActive(true);

        rig.Headless.StepSeconds(1);
        Assert.InRange(mesh.SharedMaterial.GetFloat(ParticleAnimator.RealTimeProperty), 0.9f, 1.2f);
        Assert.Equal(0.8f, illust.Color.A, 3);
        mask._alphaMultiplier = 0.5f;
        rig.Headless.Step();
        Assert.Equal(0.4f, illust.Color.A, 3);
    }
}
