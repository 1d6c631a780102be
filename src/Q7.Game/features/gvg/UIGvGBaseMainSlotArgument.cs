namespace Q7.Game.Features;

/// <summary>What the base popup hands each of its slot rows when it fills one.</summary>
public sealed class UIGvGBaseMainSlotArgument
{
    public Action? nobloodCallback;
    public Action? addDeckCallback;
    public Action<int>? attackCallback;
    public Action<int>? deckHistoryCallback;
    public UIGvGBaseMainArgument? argBaseMain;
}
