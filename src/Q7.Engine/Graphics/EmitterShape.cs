using System.Numerics;

namespace Q7.Engine;

public enum EmitterShape { Point, Sphere, Cone, Box, MeshVertices }
