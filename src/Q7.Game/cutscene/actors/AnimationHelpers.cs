using Q7.Engine;

namespace Q7;

/// <summary>
/// Remembers the animator state a cutscene event last played on its object, so that a paused cutscene can
/// stop the animator and start that state again where it had reached.
/// </summary>
public class AnimatorArgs : Component
{
    public string? stateName;
    public int layer;
    public Animator? animator;
    public float pausedNormalizedTime;

    public void SetAnimatorPlayData(string stateName, int layer)
    {
        this.stateName = stateName;
        this.layer = layer;
        animator = GetComponent<Animator>();
    }

    public void Pause(bool pause)
    {
        if (animator is not { IsDestroyed: false } a) return;
        if (pause)
        {
            a.Enabled = false;
            pausedNormalizedTime = a.GetCurrentStateInfo(0).NormalizedTime;
            return;
        }
        a.Enabled = true;
        if (!string.IsNullOrEmpty(stateName)) a.Play(stateName, layer, pausedNormalizedTime);
    }
}

/// <summary>Keeps a particle effect on real time (and feeds the real-time clock to its material), so it moves while game time stands.</summary>
public class ParticleAnimator : Component
{
    public const string RealTimeProperty = "_RealTime";
    public ParticleSystem? targetParticle;

    protected override void Awake()
    {
        base.Awake();
        targetParticle = GetComponent<ParticleSystem>();
        if (targetParticle is not null) targetParticle.UseUnscaledTime = true;
    }

    protected override void Update()
    {
        if (targetParticle is not { IsDestroyed: false } particles)
        {
            Log.Error("ParticleSystem 이 없는데 ParticleAnimator 가 붙어있습니다 !!! // " + Owner.Name);
            return;
        }
        if (!particles.Owner.ActiveInHierarchy) return;
        particles.SharedMaterial?.SetFloat(RealTimeProperty, (float)Host.Clock.UnscaledElapsed);
    }
}
