using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// Marks a picture of the scene behind the interface that the player taps (a home city building), so a guide's text
/// beside another target keeps it in view; it says where the picture stands on screen.
/// </summary>
public sealed class ScenePicture : Component
{
    /// <summary>Where the picture stands on screen, or null while it is not drawn.</summary>
    public Func<Rect?>? Drawn { get; set; }

    /// <summary>Where the picture is drawn now; none while its marker is hidden or it has nothing to say.</summary>
    public Rect? DrawnRect() => Owner.ActiveInHierarchy && Drawn?.Invoke() is { Width: >= 1, Height: >= 1 } at ? at : null;
}
