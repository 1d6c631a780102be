using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// Plays a placeholder interface effect on real time from each switch-on: the glow swells and fades, the sparks fly
/// out to <see cref="Reach"/> and fade, the text grows in; a loop starts over. Real time, so it runs while the battle
/// is paused or slowed at its end.
/// </summary>
public sealed class InterfaceEffectPulse : Component
{
    public float Seconds = 1f;
    public bool Loop;
    public float Reach;
    public Image? Glow;
    public Image[] Sparks = [];
    public Label? Text;
    public string? TextKey;
    private float _start;
    private Vector2 _glowSize;

    protected override void Awake()
    {
        if (Glow is not null) _glowSize = Glow.RectTransform.SizeDelta;
    }

    protected override void OnEnable()
    {
        _start = (float)Time.UnscaledElapsed;
        if (Text is not null && TextKey is not null && Text.Text.Length == 0) Text.Text = UIStrings.Local(TextKey, "");
        Step(0f);
    }

    protected override void Update()
    {
        float t = ((float)Time.UnscaledElapsed - _start) / MathF.Max(Seconds, 0.01f);
        Step(Loop ? t - MathF.Floor(t) : MathF.Min(t, 1f));
    }

    /// <summary>The look at <paramref name="k"/> of the way through (0 to 1).</summary>
    public void Step(float k)
    {
        float grow = 1f - (1f - MathF.Min(k * 2.5f, 1f)) * (1f - MathF.Min(k * 2.5f, 1f));
        float fade = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
        if (Glow is not null)
        {
            float scale = Reach > 0 && Sparks.Length == 0 ? 0.3f + 1.2f * grow : 0.6f + 0.5f * grow;
            Glow.RectTransform.SizeDelta = _glowSize * scale;
            Glow.Color = Glow.Color with { A = 0.8f * fade };
        }
        for (int i = 0; i < Sparks.Length; i++)
        {
            float a = MathF.Tau * i / Sparks.Length;
            Sparks[i].RectTransform.AnchoredPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (Reach * grow);
            Sparks[i].Color = Sparks[i].Color with { A = fade };
        }
        if (Text is not null)
        {
            float s = 0.7f + 0.3f * grow;
            Text.Transform.LocalScale = new Vector3(s, s, 1f);
            Text.Color = Text.Color with { A = MathF.Min(1f, k * 4f) * (Loop ? 1f : fade) };
        }
    }
}
