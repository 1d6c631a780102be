using System.Collections;

namespace Q7.Engine;

/// <summary>A colour laid over its camera's picture; alpha 0 shows the picture untouched.</summary>
public sealed class ScreenFade : Component
{
    private Routine? _fade;

    public Color Color { get; set; } = Color.Clear;

    /// <summary>Changes the colour linearly over <paramref name="seconds"/>, in real time unless <paramref name="gameTime"/>.</summary>
    public Routine FadeTo(Color target, float seconds, bool gameTime = false)
    {
        _fade?.Stop();
        _fade = StartRoutine(Run(target, seconds, gameTime));
        return _fade;
    }

    private IEnumerator Run(Color target, float seconds, bool gameTime)
    {
        var from = Color;
        float elapsed = 0;
        while (elapsed < seconds)
        {
            Color = Color.Lerp(from, target, elapsed / seconds);
            yield return null;
            elapsed += gameTime ? Host.Clock.Delta : Host.Clock.UnscaledDelta;
        }
        Color = target;
    }
}
