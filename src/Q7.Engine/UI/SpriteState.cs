namespace Q7.Engine;

/// <summary>Sprites a selectable's target image shows in each state; null keeps the image's own sprite.</summary>
public sealed class SpriteState
{
    public Sprite? HighlightedSprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public Sprite? SelectedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }
}
