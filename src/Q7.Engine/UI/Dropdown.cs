using System.Numerics;

namespace Q7.Engine;

/// <summary>A caption that opens a list of options under it; choosing one sets <see cref="Value"/>.</summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    public sealed record OptionData(string Text, Sprite? Image = null);

    private readonly List<OptionData> _options = [];
    private int _value;
    private SceneObject? _list;
    private SceneObject? _blocker;
    private readonly List<Toggle> _items = [];

    public Label? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }
    public UIEvent<int> OnValueChanged { get; } = new();
    public float ItemHeight { get; set; } = 36f;
    /// <summary>The list scrolls when it has more options than this.</summary>
    public int MaxVisibleItems { get; set; } = 6;
    public Color ListColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public Color ItemColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public Color ItemSelectedColor { get; set; } = new(0.75f, 0.85f, 1f);

    public IReadOnlyList<OptionData> Options => _options;
    public bool IsExpanded => _list is { IsDestroyed: false };
    /// <summary>The option toggles of the open list, in option order.</summary>
    public IReadOnlyList<Toggle> Items => _items;

    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    private void Set(int value, bool notify)
    {
        int v = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        bool changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) _options.Add(new OptionData(t ?? ""));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        var option = _value < _options.Count ? _options[_value] : null;
        if (CaptionText is { } t) t.Text = option?.Text ?? "";
        if (CaptionImage is { } i)
        {
            i.Sprite = option?.Image;
            i.Enabled = option?.Image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerEventData.InputButton.Left) return;
        if (IsExpanded) Hide(); else Show();
    }

    public virtual void OnSubmit(BaseEventData e) => Show();
    public virtual void OnCancel(BaseEventData e) => Hide();

    /// <summary>Called when an option's toggle is chosen in the open list.</summary>
    public virtual void OnSelectItem(Toggle toggle)
    {
        int index = _items.IndexOf(toggle);
        if (index >= 0) Value = index;
        Hide();
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable() || _options.Count == 0) return;
        var root = Owner.GetComponentInParent<Canvas>()?.RootCanvas;
        if (root is null) return;

        _blocker = new SceneObject("Blocker", root.Owner);
        var blockerRect = _blocker.AddComponent<RectTransform>();
        blockerRect.Stretch();
        var blockerCanvas = _blocker.AddComponent<Canvas>();
        blockerCanvas.OverrideSorting = true;
        blockerCanvas.SortingOrder = 29999;
        _blocker.AddComponent<GraphicRaycaster>();
        _blocker.AddComponent<RaycastArea>();
        var blockerButton = _blocker.AddComponent<Button>();
        blockerButton.Transition = TransitionKind.None;
        blockerButton.OnClick.AddListener(Hide);

        int visible = Math.Min(_options.Count, Math.Max(1, MaxVisibleItems));
        _list = new SceneObject("Dropdown List", Owner);
        var listRect = _list.AddComponent<RectTransform>();
        listRect.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, visible * ItemHeight));
        var listCanvas = _list.AddComponent<Canvas>();
        listCanvas.OverrideSorting = true;
        listCanvas.SortingOrder = 30000;
        _list.AddComponent<GraphicRaycaster>();
        _list.AddComponent<Image>().Color = ListColor;
        var scroll = _list.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollRect.MovementKind.Clamped;
        var viewport = new SceneObject("Viewport", _list);
        var viewRect = viewport.AddComponent<RectTransform>();
        viewRect.Stretch();
        viewport.AddComponent<RectMask2D>();
        var content = new SceneObject("Content", viewport);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, _options.Count * ItemHeight));
        scroll.Viewport = viewRect;
        scroll.Content = contentRect;

        _items.Clear();
        for (int i = 0; i < _options.Count; i++)
        {
            var item = new SceneObject("Item " + i + ": " + _options[i].Text, content);
            var itemRect = item.AddComponent<RectTransform>();
            itemRect.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -i * ItemHeight), new Vector2(0, ItemHeight));
            var background = item.AddComponent<Image>();
            background.Color = i == _value ? ItemSelectedColor : ItemColor;
            var toggle = item.AddComponent<Toggle>();
            toggle.TargetGraphic = background;
            toggle.SetIsOnWithoutNotify(i == _value);
            var text = UIFactory.CreateLabel(item, "Item Label", _options[i].Text, CaptionText?.FontSize ?? 18, CaptionText?.Color ?? Color.Black);
            text.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, 0));
            text.Alignment = TextAnchor.MiddleLeft;
            text.Font = CaptionText?.Font ?? default;
            text.RaycastTarget = false;
            var captured = toggle;
            toggle.OnValueChanged.AddListener(_ => OnSelectItem(captured));
            _items.Add(toggle);
        }
        if (_options.Count > visible) scroll.VerticalNormalizedPosition = 1 - (float)_value / (_options.Count - 1);
    }

    public void Hide()
    {
        if (_list is { } list) SceneObject.Destroy(list);
        if (_blocker is { } blocker) SceneObject.Destroy(blocker);
        _list = _blocker = null;
        _items.Clear();
    }
}
