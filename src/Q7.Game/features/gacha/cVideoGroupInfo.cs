using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A video background: its still parts, the player and the picture the video is drawn into.</summary>
public sealed class cVideoGroupInfo : Component
{
    public cDefalutGroupInfo? defalutGroupInfo;
    public VideoPlayer? videoPlayer;
    public RawImage? rimgVideo;
    public AudioSource? videoAudioSource;
}
