using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The placeholder interface effects of the art descriptions (the battle's start, the results' main and sub effects):
/// a <see cref="UIParticles"/> root that runs for the description's play time, with a soft glow and sparks that spread
/// and fade ("burst"), a ring that widens ("ring") or a glow that breathes ("glow"), and the description's text in the
/// middle when it names one.
/// </summary>
public static class InterfaceEffectArt
{
    public const int SparkCount = 12;
    public const string GlowSpriteName = "fx_soft_glow";

    public static void Build(SceneObject root, ArtEffect e, string? textKey, Vector2 textAt = default)
    {
        var rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(10, 10);
        var particles = root.AddComponent<UIParticles>();
        particles._autoPlayTime = false;
        particles._playTime = e.PlayTime;
        float size = 160f * e.Size;
        var glow = Sprite(root.Host);
        var pulse = root.AddComponent<InterfaceEffectPulse>();
        pulse.Seconds = e.PlayTime > 0 ? e.PlayTime : 1.5f;
        pulse.Loop = e.PlayTime <= 0 || e.Look == "glow";
        pulse.Glow = UIFactory.CreateImage(root, "Glow", Vector2.Zero, new Vector2(size, size), e.Colour with { A = 0.8f }, glow);
        pulse.Glow.RaycastTarget = false;
        if (e.Look == "burst")
        {
            pulse.Sparks = new Image[SparkCount];
            for (int i = 0; i < SparkCount; i++)
            {
                var spark = UIFactory.CreateImage(root, "Spark_" + i, Vector2.Zero, new Vector2(size * 0.16f, size * 0.16f), e.Colour, glow);
                spark.RaycastTarget = false;
                pulse.Sparks[i] = spark;
            }
            pulse.Reach = size * 0.9f;
        }
        if (e.Look == "ring") pulse.Reach = size * 0.6f;
        if (textKey is not null)
        {
            var text = UIFactory.CreateLabel(root, "Text", "", 56, Color.White);
            text.RectTransform.AnchoredPosition = textAt;
            text.RectTransform.SizeDelta = new Vector2(size * 3f, 90);
            text.Alignment = TextAnchor.MiddleCenter;
            if (text is UITextQ7 keyed) keyed.STableKey = textKey;
            else text.Text = UIStrings.Local(textKey, "");
            pulse.Text = text;
            pulse.TextKey = textKey;
        }
        root.SetActive(false);
    }

    private static Sprite? Sprite(EngineHost host)
    {
        if (host.Renderer is not { } renderer) return null;
        const int n = 64;
        var texture = SoftGlowDisc.Draw(GlowSpriteName, n);
        return new Sprite(GlowSpriteName, texture.GetHandle(renderer), n, n, new Rect(0, 0, n, n));
    }
}
