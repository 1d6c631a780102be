using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;

public enum RoofShape { Flat, Pyramid, Gable }
