namespace Q7;

/// <summary>
/// A named clip a placeholder figure carries: its length in seconds and the motion it makes (the art's
/// <see cref="Motions"/>). Loop motions repeat; the others hold their last pose.
/// </summary>
public sealed class ArtClip
{
    public static readonly IReadOnlySet<string> Motions = new HashSet<string>(StringComparer.Ordinal)
    {
        "loop", "rise", "swing", "swingLeft", "sweep", "lift", "slam", "sink",
    };

    public string Name { get; set; } = "";
    public float Seconds { get; set; } = 1f;
    public string Motion { get; set; } = "loop";
}
