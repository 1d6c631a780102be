using System.Numerics;
using Q7.Desktop;
using Q7.Engine;
using Raylib_cs;
using Color = Q7.Engine.Color;
using Image = Q7.Engine.Image;

namespace Q7.EndToEnd.Tests;

/// <summary>Draws a panel with every kind of interface widget in a real window and reads the pixels back.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class UiWindowTests
{
    private static readonly Color PanelColor = Color.FromBytes(236, 232, 220);
    private static readonly Color ButtonColor = Color.FromBytes(50, 150, 230);
    private static readonly Color FillColor = Color.FromBytes(40, 180, 90);
    private static readonly Color Magenta = Color.FromBytes(255, 0, 255);
    private static readonly Color Orange = Color.FromBytes(250, 140, 20);

    [WindowFact]
    public void Panel_with_every_widget_kind_draws_as_laid_out()
    {
        DesktopProcess.RequireDisplay();

        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "widgets.png");
        using var window = new RaylibWindowRig("Q7 widgets", Path.Combine(temp.Path, "data"));
        var (host, render) = (window.Host, window.Render);
        var parts = Build(host, render);
        host.ClearColor = Color.FromBytes(30, 30, 40);
        window.Frames(3);
        int rasterised = render.TextRenderer.GlyphsRasterised;
        window.Frames(5);
        Assert.True(rasterised > 0, "no glyph was rasterised");
        Assert.Equal(rasterised, render.TextRenderer.GlyphsRasterised);
        Assert.True(render.SaveScreenshot(shot) && File.Exists(shot), "the screenshot was not written");

        using var picture = new Screenshot(shot);
        void Near(Color want, Vector2 canvas, string what) => Screenshot.Near(picture.AtCanvas(canvas), want, 40, $"{what} at {canvas}");
        void Not(Color unwanted, Vector2 canvas, string what)
        {
            var p = picture.AtCanvas(canvas);
            Assert.False(Screenshot.Distance(p, unwanted) < 40, $"{what} at {canvas} shows ({p.R}, {p.G}, {p.B})");
        }
        int Dark(Vector2 center, Vector2 size)
        {
            int n = 0;
            for (int y = (int)(center.Y - size.Y / 2); y < center.Y + size.Y / 2; y++)
                for (int x = (int)(center.X - size.X / 2); x < center.X + size.X / 2; x++)
                {
                    var p = picture.AtCanvas(new Vector2(x, y));
                    if (p.R + p.G + p.B < 200) n++;
                }
            return n;
        }

        Near(PanelColor, new Vector2(-560, 0), "sliced panel centre");
        Near(Color.FromBytes(90, 70, 50), new Vector2(-596, 0), "sliced panel border");
        Near(ButtonColor, new Vector2(-450, 255), "button");
        Near(FillColor, new Vector2(100 - 150 + 180, 270), "slider fill at 60 %");
        Not(FillColor, new Vector2(100 - 150 + 280, 270), "slider past its value");
        Near(Color.Blue, new Vector2(400, 100), "raw image through its uv rectangle");
        Near(new Color(0.95f, 0.95f, 0.95f), new Vector2(400, 160), "dropdown list over the raw image");
        Near(Magenta, new Vector2(-400, -150), "scroll content inside the viewport");
        Not(Magenta, new Vector2(-400, -235), "scroll content below the viewport");
        Near(Color.Red, new Vector2(400, -100), "masked child inside the mask");
        Not(Color.Red, new Vector2(400, -195), "masked child outside the mask");
        Near(FillColor, new Vector2(-100, -40), "horizontal gauge filled half");
        Not(FillColor, new Vector2(100, -40), "horizontal gauge past its fill");
        Near(Orange, new Vector2(-21, -150 - 21), "radial gauge inside its sector");
        Not(Orange, new Vector2(21, -150 - 21), "radial gauge outside its sector");
        Assert.True(Dark(new Vector2(0, 120), new Vector2(400, 60)) > 150, "the rich text label drew no glyphs");
        Assert.True(Dark(new Vector2(-400, 120), new Vector2(280, 40)) > 40, "the input field drew no text");
        Assert.True(Dark(new Vector2(180, -150), new Vector2(100, 36)) > 30, "the wheel picker drew no row text");
        if (render.TextRenderer.Fallbacks.Count > 0)
            Assert.True(Dark(new Vector2(0, 30), new Vector2(300, 40)) > 80, "the CJK label drew nothing though a fallback font exists");
        Assert.Same(parts.Picked, parts.Picker.SelectedItem);
    }

    private sealed record Parts(WheelPicker Picker, SceneObject Picked);

    private static Parts Build(EngineHost host, RaylibRenderBackend render)
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var root = canvas.Owner;
        var frame = MakeTexture(render, 32, 32, (x, y) => x < 8 || y < 8 || x >= 24 || y >= 24 ? Color.FromBytes(90, 70, 50) : Color.White);
        var panelSprite = Sprite.FromTexture("frame", frame, 32, 32, new Vector4(8, 8, 8, 8));
        var panel = UIFactory.CreateImage(root, "Panel", Vector2.Zero, new Vector2(1220, 680), PanelColor, panelSprite);
        panel.Type = Image.ImageType.Sliced;
        panel.PixelsPerUnitMultiplier = 0.5f;

        // Top row: button, toggle, slider, dropdown (opened).
        UIFactory.CreateButton(root, "Button", "OK", new Vector2(-450, 270), new Vector2(200, 60), ButtonColor);
        var toggle = UIFactory.CreateToggle(root, "Toggle", "Sound", new Vector2(-200, 270), new Vector2(200, 36));
        toggle.IsOn = true;
        var slider = UIFactory.CreateSlider(root, "Slider", new Vector2(100, 270), new Vector2(300, 24));
        slider.FillRect!.Owner.GetComponent<Image>()!.Color = FillColor;
        slider.Value = 0.75f;
        var dropdown = UIFactory.CreateDropdown(root, "Dropdown", ["Spring", "Summer", "Autumn"], new Vector2(400, 270), new Vector2(200, 40));

        // Middle row: text field, rich text, raw image; a CJK label under the rich text.
        var field = UIFactory.CreateInputField(root, "Field", "Name", new Vector2(-400, 120), new Vector2(300, 44));
        field.Text = "héllo wörld";
        var rich = UIFactory.CreateLabel(root, "Rich", "<b>Bold</b> <color=#D03030>red</color> <size=34>big</size> text", 26, Color.Black);
        rich.RectTransform.AnchoredPosition = new Vector2(0, 120);
        rich.RectTransform.SizeDelta = new Vector2(400, 60);
        rich.Alignment = TextAnchor.MiddleCenter;
        var cjk = UIFactory.CreateLabel(root, "Cjk", "한글 漢字 かな", 28, Color.Black);
        cjk.RectTransform.AnchoredPosition = new Vector2(0, 30);
        cjk.RectTransform.SizeDelta = new Vector2(300, 40);
        cjk.Alignment = TextAnchor.MiddleCenter;
        var raw = UIFactory.CreateRect(root, "Raw", new Vector2(400, 120), new Vector2(100, 100)).Owner.AddComponent<RawImage>();
        // Quadrants: top left red, top right green, bottom left blue, bottom right yellow; the uv rectangle shows the bottom-left one.
        var quads = MakeTexture(render, 64, 64, (x, y) => (x < 32, y < 32) switch
        {
            (true, true) => Color.Red,
            (false, true) => Color.Green,
            (true, false) => Color.Blue,
            _ => Color.Yellow,
        });
        raw.SetTexture(quads, 64, 64, "quadrants");
        raw.UvRect = new Rect(0, 0, 0.5f, 0.5f);

        // Gauges.
        var bar = UIFactory.CreateImage(root, "Gauge", new Vector2(0, -40), new Vector2(300, 20), FillColor);
        bar.Type = Image.ImageType.Filled;
        bar.FillAmount = 0.5f;
        var ring = UIFactory.CreateImage(root, "Cooldown", new Vector2(0, -150), new Vector2(100, 100), Orange);
        ring.Type = Image.ImageType.Filled;
        ring.FillMethod = Image.FillMethodKind.Radial360;
        ring.FillAmount = 0.3f;

        // Scroll view whose content runs past the viewport.
        var scroll = UIFactory.CreateScrollView(root, "Scroll", new Vector2(-400, -100), new Vector2(300, 240), new Vector2(286, 600));
        var content = scroll.Content!;
        var list = content.Owner.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 4;
        list.ChildControlWidth = list.ChildControlHeight = true;
        list.ChildForceExpandHeight = false;
        for (int i = 0; i < 8; i++)
        {
            var row = UIFactory.CreateImage(content.Owner, "Row" + i, Vector2.Zero, Vector2.Zero, i < 2 ? Color.FromBytes(200, 210, 230) : Magenta);
            row.Owner.AddComponent<LayoutElement>().PreferredHeight = 50;
            var text = UIFactory.CreateLabel(row.Owner, "Text", "Row " + i, 20, Color.Black);
            text.RectTransform.Stretch();
            text.Alignment = TextAnchor.MiddleCenter;
        }

        // A mask with a larger child.
        var maskImage = UIFactory.CreateImage(root, "Mask", new Vector2(400, -100), new Vector2(160, 160), Color.White);
        maskImage.Owner.AddComponent<Mask>().ShowMaskGraphic = false;
        UIFactory.CreateImage(maskImage.Owner, "Masked", Vector2.Zero, new Vector2(300, 300), Color.Red);

        // Wheel picker turned to its fourth row.
        var picker = UIFactory.CreateWheelPicker(root, "Picker", Enumerable.Range(2020, 10).Select(y => y.ToString()), new Vector2(180, -150), new Vector2(120, 160), 36);
        picker.ScrollTo(3);

        // A horizontal row of cells at the bottom.
        var cells = UIFactory.CreateRect(root, "Cells", new Vector2(0, -280), new Vector2(600, 40));
        var rowGroup = cells.Owner.AddComponent<HorizontalLayoutGroup>();
        rowGroup.Spacing = 10;
        rowGroup.ChildControlWidth = rowGroup.ChildControlHeight = true;
        for (int i = 0; i < 5; i++) UIFactory.CreateImage(cells.Owner, "Cell" + i, Vector2.Zero, Vector2.Zero, Color.FromBytes((byte)(60 + i * 40), 90, 160));

        host.RunFrame(1 / 60.0);
        dropdown.Show();
        field.ActivateInputField();
        return new Parts(picker, picker.Content!.Owner.Children[3]);
    }

    private static TextureId MakeTexture(RaylibRenderBackend render, int w, int h, Func<int, int, Color> color)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = color(x, y);
                int o = (y * w + x) * 4;
                rgba[o] = c.R8; rgba[o + 1] = c.G8; rgba[o + 2] = c.B8; rgba[o + 3] = c.A8;
            }
        return render.CreateTexture(w, h, rgba);
    }
}
