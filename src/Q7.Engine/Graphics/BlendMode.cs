using System.Numerics;

namespace Q7.Engine;

public enum BlendMode { Opaque, Transparent, Additive }
