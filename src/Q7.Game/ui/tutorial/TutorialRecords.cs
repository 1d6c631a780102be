using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>An on-screen target a window registers for one tutorial step; several may share an index, in order.</summary>
public readonly record struct TutorialFocusTarget(int index, RectTransform? rectTransform);

/// <summary>A callback run when the chain reaches the step <paramref name="index"/>, before the step shows.</summary>
public readonly record struct TutorialIndexCallback(int index, Action? onCallBack);

/// <summary>An ordered list of tutorial pictures handed out by a 1-based number, clamped to the list.</summary>
public sealed class UITextureTutorial : Component
{
    public List<Texture> image = [];

    public int TotalGetImageCount => image.Count;

    /// <summary>The picture at <paramref name="number"/> − 1; below 1 the first, above the count the last; none for an empty list.</summary>
    public Texture? GetImage(int number) => image.Count == 0 ? null : image[Math.Clamp(number - 1, 0, image.Count - 1)];
}
