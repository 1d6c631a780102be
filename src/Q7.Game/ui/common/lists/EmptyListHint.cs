using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>Shows its caption while the list it watches holds no item, so an empty list says so instead of staying blank.</summary>
public sealed class EmptyListHint : Component
{
    public ReuseScrollView? view;
    public SceneObject? caption;

    protected override void Update()
    {
        if (view is null || caption is null) return;
        bool empty = view.ItemCount == 0;
        if (caption.ActiveSelf != empty) caption.SetActive(empty);
    }
}
