using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>The small layout helpers the kit's template builders share.</summary>
internal static class KitUI
{
    // Opaque: a window body must hide what lies under it; the dim around it does the rest.
    public static readonly Color Panel = new(0.13f, 0.13f, 0.17f);
    public static readonly Color Header = new(0.22f, 0.2f, 0.26f);
    public static readonly Color Cell = new(0.2f, 0.22f, 0.28f);
    /// <summary>The caption colour of an unchosen tab or toggle (the toggle's own default is a tint made for art assets).</summary>
    public static readonly Color ToggleOffText = new(0.82f, 0.82f, 0.86f);
    public static readonly Color Red = new(0.78f, 0.25f, 0.2f);
    public static readonly Color Yellow = new(0.9f, 0.72f, 0.2f);
    /// <summary>A button that only steps back, beside a red one that cannot be undone.</summary>
    public static readonly Color Plain = new(0.4f, 0.42f, 0.48f);
    public static readonly Color Text = Color.White;

    public static RectTransform Rect(SceneObject parent, string name, Vector2 position, Vector2 size) =>
        UIFactory.CreateRect(parent, name, position, size);

    /// <summary>A rectangle stretched over its parent.</summary>
    public static SceneObject Stretch(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    public static Image Image(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, bool raycast = false)
    {
        var image = UIFactory.CreateImage(parent, name, position, size, color);
        image.RaycastTarget = raycast;
        return image;
    }

    public static T Label<T>(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
        where T : Label, new()
    {
        var rect = Rect(parent, name, position, size);
        var label = rect.Owner.AddComponent<T>();
        label.FontSize = fontSize;
        label.Color = Text;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    public static UITextMeshQ7 Label(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label<UITextMeshQ7>(parent, name, position, size, fontSize, alignment);

    /// <summary>A caption of a string-table key (the key itself when the table lacks it), looked up when the template is built.</summary>
    public static T KeyLabel<T>(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
        where T : Label, new()
    {
        var label = Label<T>(parent, name, position, size, fontSize, alignment);
        label.Text = UIStrings.Local(key, key);
        return label;
    }

    /// <summary>A button whose caption is a string-table key, inset by <paramref name="inset"/> and sized to the button up to <paramref name="maxFont"/>.</summary>
    public static UIButton KeyButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color color, Component target, string method, int argument,
        Vector2 inset, float maxFont, float heightShare)
    {
        var button = Button(parent, name, "", position, size, color, target, method, argument);
        KeyLabel<UITextMeshQ7>(button.Owner, "Text", key, Vector2.Zero, size - inset, Math.Min(maxFont, size.Y * heightShare));
        return button;
    }

    /// <summary>A button with a caption that calls <paramref name="method"/> of <paramref name="target"/> once the copy wakes.</summary>
    public static UIButton Button(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, Color color, Component? target = null, string? method = null, int argument = 0)
    {
        var image = Image(parent, name, position, size, color, raycast: true);
        var button = image.Owner.AddComponent<UIButton>();
        button.TargetGraphic = image;
        if (caption.Length > 0)
        {
            var text = Label(image.Owner, "Text", Vector2.Zero, size, Math.Min(24, size.Y * 0.45f));
            text.RectTransform.Stretch();
            text.Text = caption;
        }
        if (target is not null && method is not null) UIClickBinding.Bind(button, target, method, argument);
        return button;
    }

    public static readonly Color FieldBack = new(0.92f, 0.92f, 0.94f);

    /// <summary>A text field that takes the game's text rules, its hint a string-table key; typed text is shown as written. Multi-line fields wrap from the top left.</summary>
    public static UIInputField TextInput(SceneObject parent, string name, string hintKey, Vector2 position, Vector2 size, float fontSize, bool multiLine = false)
    {
        var background = Image(parent, name, position, size, FieldBack, raycast: true);
        var hint = KeyLabel<UITextQ7>(background.Owner, "Placeholder", hintKey, Vector2.Zero, size - new Vector2(16, 8), fontSize,
            multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft);
        hint.Color = new Color(0.45f, 0.45f, 0.5f);
        var text = Label<UITextQ7>(background.Owner, "Text", Vector2.Zero, size - new Vector2(16, 8), fontSize, multiLine ? TextAnchor.UpperLeft : TextAnchor.MiddleLeft);
        text.Color = Color.Black;
        text.RichText = false;
        if (!multiLine) text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var field = background.Owner.AddComponent<UIInputField>();
        field.TargetGraphic = background;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.LineType = multiLine ? InputField.LineKind.MultiLineNewline : InputField.LineKind.SingleLine;
        return field;
    }

    /// <summary>An object that is only switched on and off, with an optional flat image.</summary>
    public static SceneObject Mark(SceneObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var image = Image(parent, name, position, size, color);
        return image.Owner;
    }

    /// <summary>
    /// The leader mark of a portrait or a formation cell: a gold tag lettered "L", so it reads as the leader's and not
    /// as one more of the gold grade stars beside it.
    /// </summary>
    public static SceneObject LeaderMark(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var tag = Image(parent, name, position, size, Yellow);
        var letter = Label<Label>(tag.Owner, "Text", Vector2.Zero, size, MathF.Round(size.Y * 0.75f));
        letter.Text = "L";
        letter.Color = Color.Black;
        letter.RaycastTarget = false;
        return tag.Owner;
    }

    /// <summary>The glow of a reward that may be claimed now: behind its control, pulsing, so that it reads as waiting for a tap.</summary>
    public static SceneObject ClaimGlow(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var glow = Image(parent, name, position, size, new Color(1f, 0.86f, 0.3f));
        glow.Owner.AddComponent<CanvasGroup>();
        var pulse = glow.Owner.AddComponent<UICanvas_AlphaPingPong>();
        (pulse.interval, pulse.length, pulse.speed) = (0.3f, 0.6f, 3f);
        pulse.Play();
        return glow.Owner;
    }

    /// <summary>The hidden holder of a window's row templates, made once under <paramref name="root"/>.</summary>
    public static SceneObject RowTemplates(SceneObject root)
    {
        var templates = root.Find("Templates") ?? new SceneObject("Templates", root);
        templates.SetActive(false);
        return templates;
    }

    /// <summary>An empty row template named <paramref name="name"/> in the holder.</summary>
    public static SceneObject RowTemplate(SceneObject templates, string name)
    {
        var row = new SceneObject(name, templates);
        row.AddComponent<RectTransform>();
        return row;
    }

    /// <summary>A popup's frame with its keyed title and a close button; answers the body.</summary>
    public static SceneObject PopupFrame(SceneObject root, UIWindow w, Vector2 size, string titleKey)
    {
        var body = UIWindowTemplates.BuildFrame(root, size, Panel, Header, "", dimBackground: true);
        if (body.Find("Header/Title")?.GetComponent<Label>() is { } caption) caption.Text = UIStrings.Local(titleKey, titleKey);
        Button(body, "Btn_Close", "X", new Vector2(size.X / 2 - 32, size.Y / 2 - 32), new Vector2(48, 48), Red, w, nameof(UIWindow.Back));
        return body;
    }

    /// <summary>
    /// A full-screen panel's body in <paramref name="back"/> with its open and close, and its band under the lobby's
    /// top bar for the panel's tabs and counters. Answers the body and the band. The panel gets no back button or
    /// title of its own: the top bar over every lobby panel shows its Back and the panel's name, and a second pair
    /// would be two ways back side by side.
    /// </summary>
    public static (Image body, SceneObject top) FullPanel(SceneObject root, Color back, float topBand)
    {
        var body = Image(root, UIWindowTemplates.BodyName, Vector2.Zero, Vector2.Zero, back, raycast: true);
        body.RectTransform.Stretch();
        UIWindowTemplates.AddOpenClose(root, UIWindowTemplates.BodyName);
        return (body, PanelBand(body.Owner, topBand));
    }

    /// <summary>The band under the lobby's top bar on a full-screen panel's body, 64 high across the screen (see <see cref="FullPanel"/>).</summary>
    public static SceneObject PanelBand(SceneObject body, float topBand)
    {
        var top = Rect(body, "Top", Vector2.Zero, new Vector2(1280, 64));
        top.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -topBand - 34), new Vector2(1280, 64));
        return top.Owner;
    }

    /// <summary>
    /// A toggle with a caption of a string-table key, named <paramref name="name"/> (windows name it after the value it
    /// stands for), in <paramref name="group"/> when given; <paramref name="method"/> of <paramref name="target"/>, when given, takes the changes.
    /// </summary>
    public static UIToggle KeyToggle(SceneObject parent, string name, string key, Vector2 position, Vector2 size, ToggleGroup? group, Component target, string? method,
        Color checkColor, float maxFont)
    {
        var back = Image(parent, name, position, size, Cell, raycast: true);
        var toggle = back.Owner.AddComponent<UIToggle>();
        toggle.TargetGraphic = back;
        toggle.colorOff = ToggleOffText;
        toggle.Graphic = Image(back.Owner, "Checkmark", Vector2.Zero, size - new Vector2(6, 6), checkColor);
        var caption = KeyLabel<UITextMeshQ7>(back.Owner, "Label", key, Vector2.Zero, size - new Vector2(10, 4), Math.Min(maxFont, size.Y * 0.45f));
        caption.RectTransform.Stretch();
        if (group is not null) toggle.Group = group;
        if (method is not null) UIToggleBinding.Bind(toggle, target, method);
        return toggle;
    }
}
