namespace Q7.Engine;

/// <summary>Names of the animation triggers fired by an animation transition.</summary>
public sealed record AnimationTriggers(string Normal = "Normal", string Highlighted = "Highlighted", string Pressed = "Pressed", string Selected = "Selected", string Disabled = "Disabled")
{
    public string For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
