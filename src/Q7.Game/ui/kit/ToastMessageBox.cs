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
            if (_transMove is not null) _transMove.AnchoredPosition = Vector2.Zero;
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

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this)) s_instance.Value = null;
    }
}
