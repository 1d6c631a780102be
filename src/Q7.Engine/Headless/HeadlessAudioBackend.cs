using System.Numerics;

namespace Q7.Engine;

public sealed class HeadlessAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;
    public float MasterVolume { get; set; } = 1f;
    public void Update() { }
}
