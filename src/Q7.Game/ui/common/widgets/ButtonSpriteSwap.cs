using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Swaps a button's image between two sprites on each click, comparing sprites by name.</summary>
public sealed class ButtonSpriteSwap : Component
{
    public Sprite?[] sprite = new Sprite?[2];
    public Button? btn;

    protected override void Start()
    {
        btn = GetComponent<Button>();
        btn.AddEvent(OnClick);
    }

    private void OnClick()
    {
        if (btn?.Image is not { } image || sprite.Length < 2) return;
        var shown = image.Sprite?.Name;
        if (shown is null) return;
        if (shown == sprite[0]?.Name) image.Sprite = sprite[1];
        else if (shown == sprite[1]?.Name) image.Sprite = sprite[0];
    }
}
