using System.Numerics;

namespace Q7.Engine;

public enum LoopType { Restart, PingPong }
