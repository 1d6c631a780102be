using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Feeds the real-time clock to the material of a mesh effect, so that it moves while game time stands.</summary>
public class MeshParticleAnimator : Component
{
    protected override void Update()
    {
        if (GetComponent<Renderer>()?.SharedMaterial is { } material && material.HasProperty(ParticleAnimator.RealTimeProperty))
            material.SetFloat(ParticleAnimator.RealTimeProperty, (float)Host.Clock.UnscaledElapsed);
    }
}
