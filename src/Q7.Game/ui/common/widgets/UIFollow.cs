using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Keeps an element on the world position of a target, or at a fixed distance from it.</summary>
public class UIFollow : Component
{
    public bool isFollowing;
    public Transform? followTarget;
    /// <summary>Where the element stays from its target; a frame fitted around a target keeps the place it was fitted to.</summary>
    public Vector3 followOffset;

    public void SetTarget(Transform? target, Vector3 offset = default)
    {
        followTarget = target;
        followOffset = offset;
        isFollowing = true;
    }

    public void PlayFollow() => isFollowing = true;

    public void StopFollow() => isFollowing = false;

    protected override void LateUpdate()
    {
        if (!isFollowing || followTarget is null || followTarget.IsDestroyed) return;
        Transform.Position = followTarget.Position + followOffset;
    }
}
