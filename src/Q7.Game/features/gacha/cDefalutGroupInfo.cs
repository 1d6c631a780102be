using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A background of a page: its root and its banner effect.</summary>
public sealed class cDefalutGroupInfo : Component
{
    public SceneObject? goRootObject;
    public SceneObject? goBannerEffect;
}
