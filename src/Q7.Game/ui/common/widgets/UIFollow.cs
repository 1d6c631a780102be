using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Keeps an element on the world position of a target.</summary>
public class UIFollow : Component
{
    public bool isFollowing;
    public Transform? followTarget;

    public void SetTarget(Transform? target)
    {
        followTarget = target;
        isFollowing = true;
    }

    public void PlayFollow() => isFollowing = true;

    public void StopFollow() => isFollowing = false;

    protected override void LateUpdate()
    {
        if (!isFollowing || followTarget is null || followTarget.IsDestroyed) return;
        Transform.Position = followTarget.Position;
    }
}
