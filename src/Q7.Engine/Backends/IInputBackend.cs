using System.Numerics;

namespace Q7.Engine;

public interface IInputBackend
{
    /// <summary>Fills <paramref name="state"/> with this frame's device state.</summary>
    void Poll(InputState state);
}
