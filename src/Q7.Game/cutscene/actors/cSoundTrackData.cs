using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

public class cSoundTrackData : cBaseTrackData
{
    public AudioClip? Clip;
    public float VolumeScale = 1f;
}
