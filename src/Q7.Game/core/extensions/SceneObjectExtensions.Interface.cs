using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;
// Helpers on interface elements.
public static partial class SceneObjectExtensions
{
    /// <summary>An interface element with a canvas of its own switches only that canvas on; any other is activated.</summary>
    public static void Show(this RectTransform? rect) => SetActive(rect, true);

    public static void Hide(this RectTransform? rect) => SetActive(rect, false);

    public static void SetActive(this RectTransform? rect, bool active)
    {
        if (rect is null || rect.IsDestroyed) return;
        if (rect.Owner.GetComponent<Canvas>() is { } canvas)
        {
            if (canvas.Enabled != active) canvas.Enabled = active;
            return;
        }
        SetActiveIfDifferent(rect.Owner, active);
    }

    /// <summary>Replaces the button's click listeners by <paramref name="action"/>; nothing unless both are present.</summary>
    public static void SetEvent(this Button? button, Action? action)
    {
        if (button is null || action is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>Adds <paramref name="action"/> to the button's click listeners; nothing unless both are present.</summary>
    public static void AddEvent(this Button? button, Action? action)
    {
        if (button is null || action is null) return;
        button.OnClick.AddListener(action);
    }

    /// <summary>Sets a toggle's state without running its change listeners.</summary>
    public static void SetIsOnWithoutCallback(this Toggle? toggle, bool isOn) => toggle?.SetIsOnWithoutNotify(isOn);

    /// <summary>Changes the pivot and moves the anchored position so that the rectangle stays where it was.</summary>
    public static void SetPivot(this RectTransform? rect, Vector2 pivot)
    {
        if (rect is null) return;
        var shift = (pivot - rect.Pivot) * rect.Size;
        rect.Pivot = pivot;
        rect.AnchoredPosition += shift;
    }

    /// <summary>The object's canvas; when it has none, one is added with <paramref name="enabled"/>, and likewise a raycaster.</summary>
    public static Canvas AttachCanvas(this SceneObject target, bool enabled)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetComponent<RectTransform>() is null) target.AddComponent<RectTransform>();
        var canvas = target.GetComponent<Canvas>();
        if (canvas is null)
        {
            canvas = target.AddComponent<Canvas>();
            canvas.Enabled = enabled;
        }
        if (target.GetComponent<GraphicRaycaster>() is null) target.AddComponent<GraphicRaycaster>().Enabled = enabled;
        return canvas;
    }

    /// <summary>Fully visible and taking touches.</summary>
    public static void ShowCanvasGroup(this CanvasGroup? group)
    {
        if (group is null) return;
        group.Alpha = 1f;
        group.BlocksRaycasts = true;
    }

    /// <summary>Invisible and letting touches through.</summary>
    public static void HideCanvasGroup(this CanvasGroup? group)
    {
        if (group is null) return;
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
    }

    /// <summary>A group counts as shown while it is not fully transparent.</summary>
    public static bool IsShowCanvasGroup(this CanvasGroup? group) => group is not null && group.Alpha > 0f;
}
