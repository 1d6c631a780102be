using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>The placeholder rig's light: lit exactly while the rig's camera is (a hidden rig keeps its object on).</summary>
public sealed class RigLight : Component
{
    public Camera? Camera;

    protected override void LateUpdate()
    {
        if (GetComponent<Light>() is { } light) light.Enabled = Camera is { IsDestroyed: false, Enabled: true };
    }
}
