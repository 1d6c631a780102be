using System.Numerics;

namespace Q7.Engine;

/// <summary>Builds the standard widgets in code, as templates and tests assemble them.</summary>
public static class UIFactory
{
    /// <summary>A root canvas scaled from the 1280x720 reference resolution, taking input.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        obj.AddComponent<CanvasScaler>();
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A nested canvas that draws by its own sorting order and takes its own input.</summary>
    public static Canvas CreateNestedCanvas(SceneObject parent, string name, int sortingOrder, bool overrideSorting = true)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        var canvas = obj.AddComponent<Canvas>();
        canvas.OverrideSorting = overrideSorting;
        canvas.SortingOrder = sortingOrder;
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A rectangle centred on its parent's anchor point, offset by <paramref name="position"/>.</summary>
    public static RectTransform CreateRect(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return rt;
    }

    public static Image CreateImage(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = CreateRect(parent, name, position, size).Owner.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Label CreateLabel(SceneObject parent, string name, string text, float fontSize, Color color)
    {
        var label = CreateRect(parent, name, Vector2.Zero, new Vector2(160, 30)).Owner.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>A button with a background image and a centred caption stretched over it.</summary>
    public static Button CreateButton(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, Color color)
    {
        var image = CreateImage(parent, name, position, size, color);
        var button = image.Owner.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = CreateLabel(image.Owner, "Text", caption, MathF.Min(24, size.Y * 0.5f), Color.Black);
        text.RectTransform.Stretch();
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>A box with a check mark and a caption to its right.</summary>
    public static Toggle CreateToggle(SceneObject parent, string name, string caption, Vector2 position, Vector2 size)
    {
        var root = CreateRect(parent, name, position, size);
        var box = CreateImage(root.Owner, "Background", Vector2.Zero, new Vector2(size.Y, size.Y), Color.White);
        box.RectTransform.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y));
        var mark = CreateImage(box.Owner, "Checkmark", Vector2.Zero, new Vector2(size.Y * 0.6f, size.Y * 0.6f), new Color(0.2f, 0.6f, 0.2f));
        mark.RaycastTarget = false;
        var toggle = root.Owner.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = mark;
        var text = CreateLabel(root.Owner, "Label", caption, size.Y * 0.7f, Color.Black);
        text.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(size.Y * 0.7f, 0), new Vector2(-size.Y * 1.4f, 0));
        text.Alignment = TextAnchor.MiddleLeft;
        return toggle;
    }

    /// <summary>A horizontal slider: background, fill and handle.</summary>
    public static Slider CreateSlider(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var background = CreateImage(parent, name, position, size, new Color(0.75f, 0.75f, 0.75f));
        var fillArea = CreateRect(background.Owner, "Fill Area", Vector2.Zero, Vector2.Zero);
        fillArea.Stretch();
        var fill = CreateImage(fillArea.Owner, "Fill", Vector2.Zero, Vector2.Zero, new Color(0.3f, 0.55f, 0.9f));
        fill.RectTransform.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        fill.RaycastTarget = false;
        var handleArea = CreateRect(background.Owner, "Handle Slide Area", Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        var handle = CreateImage(handleArea.Owner, "Handle", Vector2.Zero, new Vector2(size.Y, 0), Color.White);
        handle.RectTransform.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(size.Y, 0));
        var slider = background.Owner.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.UpdateVisuals();
        return slider;
    }

    public static Scrollbar CreateScrollbar(SceneObject parent, string name, SliderDirection direction)
    {
        var track = CreateImage(parent, name, Vector2.Zero, new Vector2(12, 12), new Color(0.85f, 0.85f, 0.85f));
        var area = CreateRect(track.Owner, "Sliding Area", Vector2.Zero, Vector2.Zero);
        area.Stretch();
        var handle = CreateImage(area.Owner, "Handle", Vector2.Zero, Vector2.Zero, new Color(0.45f, 0.45f, 0.45f));
        handle.RectTransform.Stretch();
        var bar = track.Owner.AddComponent<Scrollbar>();
        bar.Direction = direction;
        bar.HandleRect = handle.RectTransform;
        bar.TargetGraphic = handle;
        bar.UpdateVisuals();
        return bar;
    }

    /// <summary>A scroll view: background, clipped viewport, content anchored at the top, and a vertical scrollbar at the right edge.</summary>
    public static ScrollRect CreateScrollView(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2 contentSize, bool withScrollbar = true)
    {
        var background = CreateImage(parent, name, position, size, new Color(0.9f, 0.9f, 0.9f));
        var scroll = background.Owner.AddComponent<ScrollRect>();
        var viewport = CreateRect(background.Owner, "Viewport", Vector2.Zero, Vector2.Zero);
        viewport.Set(Vector2.Zero, Vector2.One, new Vector2(0, 1), Vector2.Zero, new Vector2(withScrollbar ? -14 : 0, 0));
        viewport.Owner.AddComponent<RectMask2D>();
        var content = CreateRect(viewport.Owner, "Content", Vector2.Zero, contentSize);
        content.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, contentSize);
        scroll.Viewport = viewport;
        scroll.Content = content;
        if (withScrollbar)
        {
            var bar = CreateScrollbar(background.Owner, "Scrollbar Vertical", SliderDirection.BottomToTop);
            bar.RectTransform.Set(new Vector2(1, 0), Vector2.One, new Vector2(1, 1), Vector2.Zero, new Vector2(12, 0));
            scroll.VerticalScrollbar = bar;
        }
        return scroll;
    }

    /// <summary>A single-line text field with a placeholder.</summary>
    public static InputField CreateInputField(SceneObject parent, string name, string placeholder, Vector2 position, Vector2 size)
    {
        var background = CreateImage(parent, name, position, size, Color.White);
        var hint = CreateLabel(background.Owner, "Placeholder", placeholder, size.Y * 0.5f, new Color(0.5f, 0.5f, 0.5f));
        hint.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, -8));
        hint.Alignment = TextAnchor.MiddleLeft;
        hint.RaycastTarget = false;
        var text = CreateLabel(background.Owner, "Text", "", size.Y * 0.5f, Color.Black);
        text.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, -8));
        text.Alignment = TextAnchor.MiddleLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        var field = background.Owner.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    public static Dropdown CreateDropdown(SceneObject parent, string name, IEnumerable<string> options, Vector2 position, Vector2 size)
    {
        var background = CreateImage(parent, name, position, size, Color.White);
        var caption = CreateLabel(background.Owner, "Label", "", size.Y * 0.5f, Color.Black);
        caption.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-size.Y / 2, 0), new Vector2(-16 - size.Y, 0));
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.RaycastTarget = false;
        var arrow = CreateImage(background.Owner, "Arrow", Vector2.Zero, new Vector2(size.Y * 0.4f, size.Y * 0.4f), new Color(0.3f, 0.3f, 0.3f));
        arrow.RectTransform.Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(-size.Y / 2, 0), new Vector2(size.Y * 0.4f, size.Y * 0.4f));
        arrow.RaycastTarget = false;
        var dropdown = background.Owner.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.CaptionText = caption;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A wheel picker with one text row per item.</summary>
    public static WheelPicker CreateWheelPicker(SceneObject parent, string name, IEnumerable<string> items, Vector2 position, Vector2 size, float itemHeight = 40)
    {
        var background = CreateImage(parent, name, position, size, new Color(0.92f, 0.92f, 0.92f));
        var band = CreateImage(background.Owner, "Selection", Vector2.Zero, new Vector2(0, itemHeight), new Color(0.8f, 0.88f, 1f));
        band.RectTransform.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0, itemHeight));
        band.RaycastTarget = false;
        var viewport = CreateRect(background.Owner, "Viewport", Vector2.Zero, Vector2.Zero);
        viewport.Stretch();
        viewport.Owner.AddComponent<RectMask2D>();
        var content = CreateRect(viewport.Owner, "Content", Vector2.Zero, Vector2.Zero);
        var picker = background.Owner.AddComponent<WheelPicker>();
        picker.ItemHeight = itemHeight;
        picker.Viewport = viewport;
        picker.Content = content;
        foreach (var item in items)
        {
            var row = CreateLabel(content.Owner, item, item, itemHeight * 0.55f, Color.Black);
            row.Alignment = TextAnchor.MiddleCenter;
            row.RaycastTarget = false;
        }
        return picker;
    }
}
