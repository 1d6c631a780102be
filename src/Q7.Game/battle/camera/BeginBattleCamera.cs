using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>An opening camera animation that reports its end once.</summary>
public class BeginBattleCamera : Control
{
    public Action? OnAnimEnd_CameraCallback { get; set; }

    /// <summary>Starts the default clip of the object's animation and returns the animation.</summary>
    public Animation? Play()
    {
        var animation = GetComponent<Animation>();
        animation?.Play();
        return animation;
    }

    /// <summary>The clip's end: the animation and this component step aside, then the callback runs.</summary>
    public void OnAnim_EndPlay()
    {
        if (OnAnimEnd_CameraCallback is not { } callback) return;
        if (GetComponent<Animation>() is { } animation) animation.Enabled = false;
        Enabled = false;
        callback();
    }
}
