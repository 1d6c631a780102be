using System.Numerics;

namespace Q7.Engine;

/// <summary>Particles emitted all at once at a time of the emitter's cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
