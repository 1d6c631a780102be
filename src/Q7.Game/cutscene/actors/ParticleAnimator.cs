using Q7.Engine;

namespace Q7.Game.Cutscene;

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
