using Q7.Engine;

namespace Q7.Game.Tutorial;
/// <summary>An ordered list of tutorial pictures handed out by a 1-based number, clamped to the list.</summary>
public sealed class UITextureTutorial : Component
{
    public List<Texture> image = [];

    public int TotalGetImageCount => image.Count;

    /// <summary>The picture at <paramref name="number"/> − 1; below 1 the first, above the count the last; none for an empty list.</summary>
    public Texture? GetImage(int number) => image.Count == 0 ? null : image[Math.Clamp(number - 1, 0, image.Count - 1)];
}
