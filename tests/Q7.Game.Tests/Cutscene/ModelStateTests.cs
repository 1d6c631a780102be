using Q7.Engine;

namespace Q7.Game.Tests.Cutscene;

/// <summary>The hero model's animator state behaviours and its reset when the character pool takes it back.</summary>
[Trait("Kind", "Headless")]
public sealed class ModelStateTests
{
    private static readonly AnimatorStateInfo AnyState = new("S", "", 0, 1, 1, false);

    [Fact]
    public void The_look_at_is_taken_away_on_entering_and_given_back_exactly_on_leaving()
    {
        using var rig = new CutsceneRig();
        var model = new SceneObject("CH_UQ_HERO");
        model.AddComponent<CharacterActor>();
        var animator = model.AddComponent<Animator>();
        var ik = model.AddComponent<PhysicIK>();
        var camera = new SceneObject("Camera").Transform;
        ik.lookObj = camera;
        var enter = new CharacterActorSM_Enter();

        enter.OnStateEnter(animator, AnyState, 0);
        Assert.Null(ik.lookObj);
        enter.OnStateExit(animator, AnyState, 0);
        Assert.Same(camera, ik.lookObj);
    }

    [Fact]
    public void An_idle_state_without_a_row_of_its_own_keeps_the_row_and_applies_its_weapon_and_bones()
    {
        using var rig = new CutsceneRig();
        var model = new SceneObject("CH_UQ_HERO");
        model.SetActive(false);
        var weapon = new SceneObject("WP_UQ_HERO_01", model);
        weapon.AddComponent<MeshRenderer>();
        var actor = model.AddComponent<CharacterActor>();
        var animator = model.AddComponent<Animator>();
        var physics = model.AddComponent<PhysicsManager>();
        model.SetActive(true);
        actor.ActorData = new cCharacterActorData();
        actor.CharacterVisualTable = new sCharacterVisualTableData
        {
            LOCATION = "NOWHERE", CHARACTER_NAME = "HERO", MOTION_TYPE = "Manner",
            SHOW_WEAPON = false, PHYSICS_MANAGER = true, PHYSICS_MANAGER_DYNAMIC_RATIO = 0.5f,
        };
        var idle = new CharacterActorSM_Idle();

        idle.OnStateEnter(animator, AnyState, 0);

        Assert.Equal("Manner", actor.CharacterVisualTable.MOTION_TYPE);
        Assert.False(weapon.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(physics.Enabled);
        Assert.Equal(0.5f, physics.dynamicRatio);

        idle.OnStateExit(animator, AnyState, 0); // the weapon the state hid comes back
        Assert.True(weapon.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_model_back_in_the_pool_gets_its_own_controller_back_keeps_its_weapon_and_loses_what_a_cutscene_attached()
    {
        using var rig = new CutsceneRig();
        var model = new SceneObject("CH_UQ_HERO");
        model.SetActive(false);
        var animator = model.AddComponent<Animator>();
        var own = new AnimatorController("Own");
        animator.Controller = own;
        var pooled = model.AddComponent<PoolableCharacter>();
        model.SetActive(true);
        var weapon = new SceneObject("WP_UQ_HERO_01", model);
        weapon.AddComponent<CommonActor>();
        var effect = new SceneObject("FX_SLASH", model);
        effect.AddComponent<EffectActor>();
        animator.Controller = new AnimatorController("Cutscene");
        animator.Enabled = false;

        pooled.Init();
        rig.Headless.Step();

        Assert.Same(own, animator.Controller);
        Assert.False(weapon.IsDestroyed);
        Assert.True(effect.IsDestroyed);
        pooled.PlayAnimation("Idle");
        Assert.True(animator.Enabled);
    }
}
