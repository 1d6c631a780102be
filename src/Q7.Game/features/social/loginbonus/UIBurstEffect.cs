using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// A placeholder effect of the interface: each time its object is switched on, its images grow and fade out over
/// <see cref="Seconds"/> of real time, then the object switches itself off.
/// </summary>
public sealed class UIBurstEffect : Component
{
    public float Seconds = 0.6f;
    public float Growth = 0.5f;

    protected override void OnEnable() => StartRoutine(Burst());

    private IEnumerator Burst()
    {
        var images = Owner.GetComponentsInChildren<Graphic>().ToList();
        var colors = images.Select(i => i.Color).ToList();
        float start = (float)Host.Clock.UnscaledElapsed;
        for (float t = 0; t < Seconds; t = (float)Host.Clock.UnscaledElapsed - start)
        {
            float k = t / Seconds;
            Transform.LocalScale = Vector3.One * (1 + Growth * k);
            for (int i = 0; i < images.Count; i++) images[i].Color = colors[i] with { A = colors[i].A * (1 - k) };
            yield return null;
        }
        for (int i = 0; i < images.Count; i++) images[i].Color = colors[i];
        Transform.LocalScale = Vector3.One;
        Owner.SetActive(false);
    }
}
