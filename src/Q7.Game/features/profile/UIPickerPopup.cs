using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>A picker of one row in a pooled list: the rows are drawn by <see cref="UpdateCell"/>, a press selects its row.</summary>
public abstract class UIPickerPopup : UIPopup
{
    public ReuseScrollView? _view;

    protected int selected = -1;

    public int Selected => selected;

    public override System.Collections.IEnumerator Load(IWindowArgument? argument)
    {
        if (_view is not null)
        {
            _view.OnUpdate = UpdateCell;
            _view.SetBtnEvent(OnCell);
        }
        yield return base.Load(argument);
    }

    protected abstract void UpdateCell(UIBaseReuseSlot cell);

    public virtual void OnCell(UIBaseReuseSlot cell)
    {
        selected = cell.nSlotIndex;
        _view?.Refresh();
    }
}
