using System.Numerics;

namespace Q7.Engine;

/// <summary>A texture drawn through a uv rectangle (fractions, origin at the texture's bottom-left corner; values past 1 repeat it).</summary>
public class RawImage : Graphic
{
    public TextureId Texture { get; private set; }
    public Vector2 TextureSize { get; private set; }
    /// <summary>The name the texture was set with, so loaders can tell whether it already shows.</summary>
    public string TextureName { get; private set; } = "";
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public void SetTexture(TextureId texture, int width, int height, string name = "")
    {
        Texture = texture;
        TextureSize = new Vector2(width, height);
        TextureName = name ?? "";
    }

    public void ClearTexture() => SetTexture(default, 0, 0, "");

    public override void SetNativeSize()
    {
        if (Texture.IsNone) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(TextureSize.X * UvRect.Width, TextureSize.Y * UvRect.Height);
    }

    protected override void OnDraw(UIDrawContext context)
    {
        var rect = RectTransform.LocalRect;
        if (Texture.IsNone)
        {
            context.FillRect(rect, DrawColor);
            return;
        }
        var uv = UvRect;
        var src = new Rect(uv.X * TextureSize.X, (1 - uv.YMax) * TextureSize.Y, uv.Width * TextureSize.X, uv.Height * TextureSize.Y);
        context.DrawTexture(rect, Texture, src, TextureSize, DrawColor);
    }
}
