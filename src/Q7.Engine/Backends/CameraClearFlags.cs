using System.Numerics;

namespace Q7.Engine;

public enum CameraClearFlags { Skybox, SolidColor, DepthOnly, Nothing }
