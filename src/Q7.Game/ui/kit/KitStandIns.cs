using Q7.Engine;

namespace Q7;

// The least of the common interface kit that the window system needs: the kit's own work replaces each
// of these with the real one under the same name.

/// <summary>The tutorial guide popup.</summary>
public class UIPopup_TutorialMain : UIPopup;

/// <summary>The scene-loading overlay on the Wait layer (the common interface kit fills it).</summary>
public sealed class UIWaitSceneLoading : Component;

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
