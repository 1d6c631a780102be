using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// Base of every pooled list row: the recycling views bind it to a data index and hand it to the owner's
/// fill handler, which finds its item through <see cref="nSlotIndex"/>. The button helpers act on the
/// button of the row's own object and do nothing when it has none.
/// </summary>
public class UIBaseReuseSlot : UISlot
{
    /// <summary>The data index shown; the views set it before filling, and rows out of range are hidden.</summary>
    public int nSlotIndex;

    private Button? RootButton => IsDestroyed ? null : GetComponent<Button>();

    public virtual void SetBtnEnable(bool enable)
    {
        if (RootButton is { } button) button.Enabled = enable;
    }

    public virtual void SetBtnEvent(Action? action) => RootButton.SetEvent(action);

    public virtual void SetBtnInteractable(bool interactable)
    {
        if (RootButton is { } button) button.Interactable = interactable;
    }

    /// <summary>
    /// The buttons of the row and of the objects below it that are switched on, whether or not the view has
    /// hidden the row itself: a button that its template keeps switched off is left alone.
    /// </summary>
    public List<Button> GetActiveButtons()
    {
        var found = new List<Button>();
        Collect(Owner, found);
        return found;

        static void Collect(SceneObject obj, List<Button> found)
        {
            found.AddRange(obj.GetComponents<Button>());
            foreach (var child in obj.Children)
                if (child.ActiveSelf) Collect(child, found);
        }
    }

    /// <summary>This row as a <typeparamref name="T"/>, or null when it is another kind of row.</summary>
    public T? GetSlot<T>() where T : UIBaseReuseSlot => this as T;
}
