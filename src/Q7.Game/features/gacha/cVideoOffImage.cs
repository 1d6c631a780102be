using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A hero picture shown in place of a video: the pooled object and its image.</summary>
public struct cVideoOffImage
{
    public SceneObject? goVideoOffObject;
    public Image? ImageVideoOff;
}
