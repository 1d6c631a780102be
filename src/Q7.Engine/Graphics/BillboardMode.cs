using System.Numerics;

namespace Q7.Engine;

public enum BillboardMode
{
    /// <summary>Keeps its object's rotation.</summary>
    None,
    /// <summary>Turns to face the camera fully.</summary>
    FaceCamera,
    /// <summary>Turns about the world up axis only.</summary>
    Upright,
}
