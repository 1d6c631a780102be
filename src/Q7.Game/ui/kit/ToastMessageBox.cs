using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// Short messages that need no answer. Requests wait on a pile (the newest first) until a slot is free; at
/// most three are on screen, at most one more starts per frame, a text that is waiting or shown is not
/// queued twice, and a toast of a group replaces the one of that group on screen. The newest toast sits at
/// the anchor and pushes the older ones up; when the oldest leaves, those below it climb into its place.
/// </summary>
public sealed class ToastMessageBox : Component
{
    public const string TemplateName = "ToastMessageBox";
    public const float defaultShowTime = 2f;
    public const int MaxShown = 3;
    /// <summary>The share of the way to its target height the column moves each frame.</summary>
    public const float GlideFactor = 0.2f;

    private static readonly HostLocal<object?> s_template = new((object?)null);
    private static readonly HostLocal<ToastMessageBox?> s_instance = new((ToastMessageBox?)null);

    public ToastMessageBoxEntry?[] entryArray = [];
    public RectTransform? _transMove;
    public RectTransform? _transHide;
    public float endPos;

    private readonly Stack<ToastMessageInfo> waitingStack = new();
    private readonly List<string> messageList = [];
    private readonly List<ToastMessageBoxEntry> showEntryList = [];
    private readonly List<ToastMessageBoxEntry> removeEntryList = [];

    /// <summary>The toast asset, once <see cref="Init"/> has loaded it.</summary>
    public static object? toastTemplate
    {
        get => s_template.Value is TemplateAsset { IsUnloaded: true } ? null : s_template.Value;
        private set => s_template.Value = value;
    }

    /// <summary>The live box, made by the first toast after <see cref="Init"/>.</summary>
    public static ToastMessageBox? toastInstance => s_instance.Value is { IsDestroyed: false } box ? box : null;

    /// <summary>The shown entries, top first.</summary>
    public IReadOnlyList<ToastMessageBoxEntry> ShownEntries => showEntryList;

    public int WaitingCount => waitingStack.Count;

    public static void Create(string message) => AddToast(new ToastMessageInfo(eToastGroupType.NONE, Text(message), defaultShowTime));

    public static void Create(string message, float showTime) => AddToast(new ToastMessageInfo(eToastGroupType.NONE, Text(message), showTime));

    public static void Create(string message, eToastGroupType group) => AddToast(new ToastMessageInfo(group, Text(message), defaultShowTime));

    public static void Create(string message, float showTime, eToastGroupType group) => AddToast(new ToastMessageInfo(group, Text(message), showTime));

    private static string Text(string? message) => UIStrings.LocalOrSelf(message ?? "");

    /// <summary>Drops the live box and loads the toast asset from the interface bundle.</summary>
    public static IEnumerator Init()
    {
        if (toastInstance is { } live) SceneObject.Destroy(live.Owner);
        s_instance.Value = null;
        object? asset = null;
        yield return UIAssets.LoadAsset<object>(UIAssets.UIBundle, TemplateName, a => asset = a);
        toastTemplate = asset;
        if (asset is null) Log.Warning($"{TemplateName}: the interface bundle has no such asset; toasts are dropped");
    }

    public static void AddToast(ToastMessageInfo info)
    {
        if (toastTemplate is not { } template) return;
        if (UIManager.curCanvas?.GetLayoutTrans(WindowLayer.System) is not { } parent) return;
        var box = toastInstance;
        if (box is null)
        {
            box = UIAssets.Instantiate<ToastMessageBox>(template, parent);
            if (box is null) return;
            s_instance.Value = box;
        }
        else if (!ReferenceEquals(box.Transform.Parent, parent))
        {
            // The box was made on an earlier screen's canvas (the title's, a battle's) that no longer draws or updates:
            // left there, every later toast would wait unseen and keep its text from being asked again.
            box.Transform.SetParent(parent, false);
        }
        if (box.Transform is RectTransform rect)
        {
            rect.Stretch();
            rect.LocalScale = Vector3.One;
        }
        // Drawn above the dialogs of the layer made before it.
        box.Transform.SetAsLastSibling();
        box.Add(info);
    }

    private void Add(ToastMessageInfo info)
    {
        if (showEntryList.Count == 0)
        {
            endPos = 0;
            if (_transMove is not null)
            {
                PlaceColumn(_transMove);
                _transMove.AnchoredPosition = Vector2.Zero;
            }
        }
        if (info.toastGroupType != eToastGroupType.NONE)
        {
            // A grouped result replaces the one on screen, and the same text may follow itself.
            messageList.Remove(info.message);
            foreach (var entry in showEntryList)
                if (entry.GetToastGroupType() == info.toastGroupType) entry.StopActive();
        }
        if (messageList.Contains(info.message)) return;
        messageList.Add(info.message);
        waitingStack.Push(info);
    }

    protected override void Update()
    {
        if (showEntryList.Count > 0)
        {
            removeEntryList.Clear();
            for (int i = 0; i < showEntryList.Count; i++)
            {
                var entry = showEntryList[i];
                if (entry.IsActive) entry.MoveUpPosition(i);
                else
                {
                    entry.Hide(_transHide);
                    removeEntryList.Add(entry);
                }
            }
            foreach (var gone in removeEntryList)
            {
                showEntryList.Remove(gone);
                messageList.Remove(gone.GetToastMessage());
            }
            if (_transMove is not null)
            {
                float y = _transMove.AnchoredPosition.Y;
                _transMove.AnchoredPosition = new Vector2(0, y + (endPos - y) * GlideFactor);
            }
        }

        if (showEntryList.Count >= MaxShown || waitingStack.Count == 0) return;
        ToastMessageBoxEntry? free = null;
        foreach (var entry in entryArray)
        {
            if (entry is null || entry.IsActive || showEntryList.Contains(entry)) continue;
            free = entry;
            break;
        }
        if (free is null || _transMove is null) return;
        int n = showEntryList.Count;
        float offset = free.GetHeight() * n;
        var info = waitingStack.Pop();
        showEntryList.Add(free);
        free.Show(info, _transMove, offset, n);
        if (offset > endPos) endPos = offset;
    }

    /// <summary>
    /// Where a new column starts, as a height share of the screen: low in the middle when that covers no control the
    /// player can reach, else the first of the other heights that covers none, else the one covering fewest.
    /// </summary>
    public static readonly float[] AnchorHeights = [0.3f, 0.5f, 0.7f, 0.12f];
    /// <summary>The screen band a one-line toast takes: its text and the background's margin.</summary>
    public const float BandHeight = 64f;

    /// <summary>Anchors the column at the first height of <see cref="AnchorHeights"/> whose band keeps off the controls shown now.</summary>
    private void PlaceColumn(RectTransform move)
    {
        if (Transform is not RectTransform root || root.Size.X <= 0 || root.Size.Y <= 0) return;
        var screen = root.WorldRect;
        float scale = screen.Height / root.Size.Y;
        float width = (entryArray.FirstOrDefault(e => e is not null)?._minBackgroundWidth ?? 838f) * scale;
        var controls = ReachableControls();
        var texts = TopWindowTexts();
        float best = AnchorHeights[0];
        int fewest = int.MaxValue;
        foreach (float height in AnchorHeights)
        {
            float y = screen.Y + screen.Height * (1 - height);
            var band = new Rect(screen.X + (screen.Width - width) / 2, y - BandHeight * scale / 2, width, BandHeight * scale);
            // A control covered weighs more than any number of the top window's texts.
            int covered = controls.Count(c => c.Overlaps(band)) * 1000 + texts.Count(t => t.Overlaps(band));
            if (covered >= fewest) continue;
            (best, fewest) = (height, covered);
            if (covered == 0) break;
        }
        move.AnchorMin = move.AnchorMin with { Y = best };
        move.AnchorMax = move.AnchorMax with { Y = best };
    }

    /// <summary>The screen rectangles of the shown controls that would take a tap: topmost at their middle, not behind a dialog.</summary>
    private List<Rect> ReachableControls()
    {
        var ui = UISystem.Of(Host);
        ui.ForceUpdateCanvases();
        var rects = new List<Rect>();
        foreach (var control in Host.Scenes.FindAll<Selectable>(includeInactive: false))
        {
            if (!control.IsActiveAndEnabled || !control.IsInteractable() || control.RectTransform.WorldRect is not { Width: >= 1, Height: >= 1 } rect) continue;
            if (ui.Raycast(rect.Center)?.Graphic.Owner.GetComponentInParent<Selectable>() != control) continue;
            rects.Add(rect);
        }
        return rects;
    }

    /// <summary>The screen rectangles of the texts the window on top shows (its hints and captions the player reads).</summary>
    private static List<Rect> TopWindowTexts()
    {
        var rects = new List<Rect>();
        if (UIManager.curCanvas?.CurWindow is not { Owner.ActiveInHierarchy: true } window) return rects;
        foreach (var label in window.Owner.GetComponentsInChildren<Label>())
            if (label.Owner.ActiveInHierarchy && label.Text.Length > 0 && label.TextWorldBounds is { Width: >= 1, Height: >= 1 } rect) rects.Add(rect);
        return rects;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this)) s_instance.Value = null;
    }
}
