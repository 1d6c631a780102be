using System.Collections;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// Any interface component that lives on a rectangle: HUD controls, floating battle widgets, entries,
/// slots and windows. Shows and hides through its own canvas when it has one, else through its object.
/// </summary>
public class UIControl : Control
{
    private RectTransform? _rectTransform;

    /// <summary>The control's rectangle, taken when the control is created.</summary>
    public RectTransform? RectTransform => _rectTransform;

    protected override void Awake()
    {
        base.Awake();
        _rectTransform = Owner.Transform as RectTransform;
    }

    public override bool IsShow => GetComponent<Canvas>() is { } canvas ? Owner.ActiveSelf && canvas.Enabled : Owner.ActiveSelf;

    // An active object with a canvas switched off is not hidden: only both off count.
    public override bool IsHide => GetComponent<Canvas>() is { } canvas ? !Owner.ActiveSelf && !canvas.Enabled : !Owner.ActiveSelf;

    public override void Show() => SetVisible(true);

    public override void Hide() => SetVisible(false);

    private void SetVisible(bool on)
    {
        if (_rectTransform is not null && GetComponent<Canvas>() is { } canvas)
        {
            if (canvas.Enabled != on) canvas.Enabled = on;
            return;
        }
        if (Owner.ActiveSelf != on) Owner.SetActive(on);
    }

    public virtual void Play() { }

    public virtual void Stop() { }

    public virtual void Back() => Hide();

    public virtual void UpdateControl() { }

    public virtual void Close() { }

    /// <summary>Called on the window that another window is opened over.</summary>
    public virtual void WindwsHide() { }

    /// <summary>Called on a window when it becomes the current window.</summary>
    public virtual void WindwsShow() { }

    /// <summary>Called on the window that becomes current again after Back.</summary>
    public virtual void BackShow() { }

    /// <summary>Size delta (0, 0): with stretched anchors the rectangle then fills its parent exactly.</summary>
    public void SetSizeDeltaToOne()
    {
        if (_rectTransform is not null) _rectTransform.SizeDelta = System.Numerics.Vector2.Zero;
    }

    // ---- loaders from the interface bundle ----

    /// <summary>A copy of <paramref name="assetName"/> of the interface bundle under <paramref name="rootTransform"/>.</summary>
    public IEnumerator LoadUIObject<T>(string assetName, Transform? rootTransform, Action<T?> actAssign) where T : class
    {
        yield return UIAssets.CreateAsset(UIAssets.UIBundle, assetName, actAssign, rootTransform);
    }

    /// <summary>A copy of the entry template named after <typeparamref name="T"/> under <paramref name="parentTM"/>.</summary>
    public IEnumerator CreateEntryAsync<T>(Transform? parentTM, Action<T?> actAssign) where T : class
    {
        yield return UIAssets.CreateAsset(UIAssets.UIBundle, typeof(T).Name, actAssign, parentTM);
    }

    /// <summary>A copy of the slot template named after <typeparamref name="T"/> under <paramref name="parentTM"/>.</summary>
    public IEnumerator CreateSlotAsync<T>(Transform? parentTM, Action<T?> actAssign) where T : class
    {
        yield return UIAssets.CreateAsset(UIAssets.UIBundle, typeof(T).Name, actAssign, parentTM);
    }

    /// <summary>The interface-bundle asset named after <typeparamref name="T"/>, not copied.</summary>
    public IEnumerator LoadAssetAsync<T>(Action<T?> actAssign) where T : class
    {
        yield return UIAssets.LoadAsset(UIAssets.UIBundle, typeof(T).Name, actAssign);
    }
}
