using System.Numerics;

namespace Q7.Engine;

public enum SimulationSpace { Local, World }
