using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Q7.Engine;

namespace Q7.Game.Cutscene;
// What a pooled hero model does when the pool takes it back or hands it out: it returns clean, with its own
// animator controller, its bones off, its voice stopped, undissolved, a fresh face, and nothing a cutscene
// attached to it but its weapons.
public sealed class PoolableCharacter : PooledCharacterMark
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the pooled model's mark to the character pool before any model is filed")]
    internal static void Register() => CharacterPoolManager.UseMark(model => model.AttachComponent<PoolableCharacter>());

    public const string DissolveProperty = "_Dissolve";

    public Animator? animator;
    public AnimatorController? originalController;
    public PhysicsManager? physicsManager;

    protected override void Awake()
    {
        base.Awake();
        animator = GetComponent<Animator>();
        originalController = animator?.Controller;
        physicsManager = GetComponent<PhysicsManager>();
    }

    /// <summary>Resets a model that returns to the pool.</summary>
    public void Init()
    {
        if (animator is not null) animator.Controller = originalController;
        if (physicsManager is not null) physicsManager.bUpdate = false;
        GetComponent<AudioSource>()?.Stop();
        InitLobbyCharacter();
        foreach (var actor in Owner.GetComponentsInChildren<BaseActor>(includeInactive: true))
            if (actor.Owner != Owner && !actor.Owner.Name.StartsWith(CharacterPoolManager.WeaponPrefix, StringComparison.Ordinal) && !actor.Owner.IsDestroyed)
                SceneObject.Destroy(actor.Owner);
        foreach (var particles in Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (!particles.Owner.IsDestroyed) SceneObject.Destroy(particles.Owner);
    }

    /// <summary>Only the dissolve and the face, for a model the lobby shows again.</summary>
    public void InitLobbyCharacter()
    {
        var block = new MaterialPropertyBlock();
        foreach (var renderer in Owner.GetComponentsInChildren<Renderer>(includeInactive: false))
        {
            renderer.GetPropertyBlock(block);
            block.SetFloat(DissolveProperty, 1f);
            renderer.SetPropertyBlock(block);
        }
        GetComponent<FaceEmotionState>()?.InitPoolableCharacter();
    }

    public void PlayAnimation(string stateName)
    {
        if (animator is null) return;
        if (!animator.Enabled) animator.Enabled = true;
        animator.Play(stateName);
    }

    public override void ResetForPool() => Init();

    public override void ResetForLobby() => InitLobbyCharacter();

    public override void EnableAnimator(bool enable)
    {
        if (animator is not null) animator.Enabled = enable;
    }
}
