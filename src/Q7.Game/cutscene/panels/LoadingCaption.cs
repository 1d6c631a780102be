using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>
/// The loading screen's caption at the right of its bottom band: a turning mark, the word's letters bobbing one after
/// another and its dots counting up.
/// </summary>
internal static class LoadingCaption
{
    public const string Word = "LOADING";
    public const int Dots = 3;
    /// <summary>The mark's pictures: a ring of dots with one lit, turning a step a picture.</summary>
    public const int MarkSteps = 8;
    public const float MarkInterval = 0.1f;
    private const float LetterWidth = 17;
    private const int MarkPixels = 32;

    public static UILoadingText Build(SceneObject band)
    {
        var caption = UIFactory.CreateRect(band, "LoadingCaption", Vector2.Zero, Vector2.Zero);
        float width = (Word.Length + Dots) * LetterWidth;
        caption.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-50, 52), new Vector2(width, 30));
        var text = caption.Owner.AddComponent<UILoadingText>();
        text._pingPongHeight = 10;
        text._textArray = [.. Word.Select((c, i) => Letter(caption.Owner, "Letter_" + i, c.ToString(), i))];
        text._textPeriodArray = [.. Enumerable.Range(0, Dots).Select(i => Letter(caption.Owner, "Dot_" + i, ".", Word.Length + i))];
        foreach (var dot in text._textPeriodArray) dot!.Owner.SetActive(false);

        var mark = KitUI.Image(caption.Owner, "Mark", Vector2.Zero, new Vector2(26, 26), Color.White);
        mark.RectTransform.Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(1, 0), new Vector2(-8, 2), new Vector2(26, 26));
        mark.RaycastTarget = false;
        var turn = mark.Owner.AddComponent<UILoadingSprite>();
        turn._loadingSprites = MarkSprites(band.Host);
        turn.intervalTime = MarkInterval;
        mark.Sprite = turn._loadingSprites[0];
        return text;
    }

    private static RectTransform Letter(SceneObject caption, string name, string text, int place)
    {
        var label = UIFactory.CreateLabel(caption, name, text, 20, new Color(0.95f, 0.85f, 0.55f));
        label.RectTransform.Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(place * LetterWidth, 0), new Vector2(LetterWidth, 30));
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label.RectTransform;
    }

    private static Sprite?[] MarkSprites(EngineHost host)
    {
        var texture = new Texture("loading_mark", MarkPixels * MarkSteps, MarkPixels);
        for (int step = 0; step < MarkSteps; step++)
            for (int dot = 0; dot < MarkSteps; dot++)
            {
                float angle = dot * MathF.Tau / MarkSteps;
                float cx = step * MarkPixels + MarkPixels / 2f + MathF.Sin(angle) * 11, cy = MarkPixels / 2f - MathF.Cos(angle) * 11;
                var color = dot == step ? new Color(0.95f, 0.85f, 0.55f) : new Color(0.6f, 0.6f, 0.65f, 0.5f);
                for (int y = 0; y < MarkPixels; y++)
                    for (int x = step * MarkPixels; x < (step + 1) * MarkPixels; x++)
                        if ((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy) <= 9) texture.SetPixel(x, y, color);
            }
        var handle = texture.GetHandle(host.Renderer);
        return [.. Enumerable.Range(0, MarkSteps).Select(i =>
            (Sprite?)new Sprite("loading_mark_" + i, handle, texture.Width, texture.Height, new Rect(i * MarkPixels, 0, MarkPixels, MarkPixels), default, 100f))];
    }
}
