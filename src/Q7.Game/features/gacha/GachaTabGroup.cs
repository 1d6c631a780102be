using Q7.Engine;

namespace Q7.Game.Features;

// The gacha panel's repeated parts. Each is a component on its part's root, so a copy of the panel's template
// gets its own parts pointing into the copy.

/// <summary>One tab: its toggle (named after its <see cref="eGachaBackground"/> value), its caption and its attention mark.</summary>
public sealed class GachaTabGroup : Component
{
    public UIToggle? _toggle;
    public UITextMeshQ7? _tmToggle;
    public SceneObject? _goAttention;
}
