using System.Collections;
using Q7.Engine;

namespace Q7;

// The least of the common interface kit's second part that the window system needs; that part's own
// work replaces each of these with the real one under the same name.

/// <summary>A particle effect on the interface: plays and stops the particle systems below it.</summary>
public class UIParticles : Component
{
    public void Play(bool withChildren)
    {
        if (GetComponentInChildren<ParticleSystem>() is { } p) p.Play(withChildren);
    }

    public void Stop()
    {
        foreach (var p in Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) p.Stop();
    }
}

/// <summary>Tooltips; only the loader the window manager runs.</summary>
public static class UITooltip
{
    public static IEnumerator Init()
    {
        yield break;
    }
}
