using System.Collections;
using Q7.Engine;

namespace Q7.Game.Title;

/// <summary>
/// A text page of the engine's web view drawn over the whole interface: the page's text as plain text (no markup or
/// script of the page runs or styles anything), scrolling when long, and a close button that closes the page.
/// </summary>
public sealed class WebviewTextView : Component
{
    /// <summary>Above every window layer, under the wait screen.</summary>
    public const int SortingOrder = (int)LayerSortingOrder.Layer_Wait - 100;
    public static readonly System.Numerics.Vector2 BodySize = new(1040, 620);

    public WebViewPage? Page { get; private set; }
    public Label? TextLabel { get; private set; }
    public ScrollRect? Scroll { get; private set; }

    public static WebviewTextView Show(SceneObject parent, WebViewPage page)
    {
        var canvas = UIFactory.CreateCanvas("WebviewText", SortingOrder, parent);
        var view = canvas.Owner.AddComponent<WebviewTextView>();
        view.Page = page;
        var dim = KitUI.Image(canvas.Owner, "Dim", System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new Color(0, 0, 0, 0.6f), raycast: true);
        dim.RectTransform.Stretch();
        var body = KitUI.Image(canvas.Owner, "Body", System.Numerics.Vector2.Zero, BodySize, new Color(0.13f, 0.13f, 0.17f, 1f), raycast: true).Owner;
        var close = KitUI.Button(body, "Btn_Close", "X", new System.Numerics.Vector2(BodySize.X / 2 - 34, BodySize.Y / 2 - 34), new System.Numerics.Vector2(52, 52), KitUI.Red);
        close.OnClick.AddListener(page.Close);
        var viewport = KitUI.Rect(body, "Viewport", new System.Numerics.Vector2(0, -24), BodySize - new System.Numerics.Vector2(60, 100));
        viewport.Owner.AddComponent<RectMask2D>();
        viewport.Owner.AddComponent<RaycastArea>();
        var content = KitUI.Rect(viewport.Owner, "Content", System.Numerics.Vector2.Zero, viewport.Size);
        content.Set(new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(0.5f, 1), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0, viewport.Size.Y));
        var scroll = viewport.Owner.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        view.Scroll = scroll;
        var label = KitUI.Label<UITextQ7>(content.Owner, "Text", System.Numerics.Vector2.Zero, viewport.Size, 20, TextAnchor.UpperLeft);
        label.RectTransform.Stretch();
        label.RichText = false;
        label.Text = page.Text ?? "";
        view.TextLabel = label;
        float height = Math.Max(viewport.Size.Y, label.PreferredHeight + 20);
        content.SizeDelta = new System.Numerics.Vector2(0, height);
        page.Closed += _ => { if (!view.IsDestroyed) SceneObject.Destroy(canvas.Owner); };
        return view;
    }
}
