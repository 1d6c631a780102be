using System.Numerics;

namespace Q7.Engine;

/// <summary>Components on an animated object that want the clip events of its animator or animation.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}
