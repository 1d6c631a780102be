using System.Numerics;

namespace Q7.Engine;

public enum CullMode { Back, Front, Off }
