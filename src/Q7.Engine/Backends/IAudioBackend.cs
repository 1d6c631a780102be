using System.Numerics;

namespace Q7.Engine;

public interface IAudioBackend
{
    bool IsAvailable { get; }
    float MasterVolume { get; set; }
    void Update();
}
