using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// The open/close animation of an interface element: with its state on, <see cref="Play"/> pops the element in (a
/// short scale from small to full, on real time); with it off, it plays the same backwards. Owners set the state,
/// then play.
/// </summary>
public class UITweenOpenClose : Component
{
    public const float Seconds = 0.15f;
    public const float SmallScale = 0.6f;

    /// <summary>On: the next play pops in. Off: it plays backwards.</summary>
    public bool State { get; set; }

    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        Tween.KillAll(Transform);
        var from = State ? new Vector3(SmallScale) : Vector3.One;
        var to = State ? Vector3.One : new Vector3(SmallScale);
        Transform.LocalScale = from;
        Tween.Scale(Transform, to, Seconds).SetUnscaled();
    }
}
