using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Recolours every particle system below it at once.</summary>
public sealed class UIParticle_ChangeColor : Component
{
    private List<ParticleSystem> _particleSystems = [];

    protected override void Awake() => _particleSystems = Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    public void ChangeColor(Color color)
    {
        foreach (var p in _particleSystems)
        {
            p.StartColor = color;
            p.StartColorMax = null;
        }
    }
}
