using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>
/// Steps a model's swinging bones after each frame's animation, blending them with the rest pose by
/// <see cref="dynamicRatio"/>; the cutscene actors and the model reset switch it on, off and back to rest.
/// </summary>
public class PhysicsManager : Component, IPhysicsBones
{
    public float dynamicRatio = 1f;
    public PhysicsBone?[]? physicsBones;
    public PhysicsCollider?[]? physicsColliders;

    public bool bUpdate { get; set; }

    protected override void Start()
    {
        base.Start();
        foreach (var bone in physicsBones ?? []) if (bone is not null) bone.managerRef = this;
    }

    /// <summary>Every bone and collider on the active objects under the model, and the manager itself, on or off.</summary>
    public virtual void SetEnable(bool enable)
    {
        foreach (var bone in Owner.GetComponentsInChildren<PhysicsBone>(includeInactive: false)) bone.Enabled = enable;
        foreach (var collider in Owner.GetComponentsInChildren<PhysicsCollider>(includeInactive: false)) collider.Enabled = enable;
        Enabled = enable;
    }

    /// <summary>Switches the bones on after <paramref name="delay"/> real seconds, from rest.</summary>
    public void EnablePhysicsManager(float delay) => StartRoutine(EnableLater(delay));

    private IEnumerator EnableLater(float delay)
    {
        if (delay > 0) yield return Wait.RealSeconds(delay);
        SetEnable(true);
        PosReset();
    }

    public void PosReset()
    {
        foreach (var bone in physicsBones ?? []) bone?.PosReset();
        GetComponent<PhysicIK>()?.RotReset();
    }

    protected override void LateUpdate() => Step(Host.Clock.UnscaledDelta);

    /// <summary>One step of every bone in order; nothing without bones, while not updating, or at ratio 0.</summary>
    public void Step(float dt)
    {
        if (physicsBones is not { Length: > 0 } bones || !bUpdate || dynamicRatio == 0) return;
        foreach (var bone in bones)
        {
            if (bone is null) continue;
            bone.managerRef ??= this;
            if (dynamicRatio > bone.threshold) bone.UpdatePhysics(dt);
        }
    }
}
