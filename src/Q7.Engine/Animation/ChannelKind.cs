using System.Numerics;

namespace Q7.Engine;

internal enum ChannelKind { Position, Rotation, Scale, BlendShape, MaterialFloat, Field, Active }
