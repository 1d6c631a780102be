using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>The limbs of a figure's crowd mesh, as its texture coordinates' x names them.</summary>
public enum FigureLimb { Body = 0, LeftLeg = 1, RightLeg = 2, LeftArm = 3, RightArm = 4 }
