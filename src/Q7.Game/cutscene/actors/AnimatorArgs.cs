using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>
/// Remembers the animator state a cutscene event last played on its object, so that a paused cutscene can
/// stop the animator and start that state again where it had reached.
/// </summary>
public class AnimatorArgs : Component
{
    public string? stateName;
    public int layer;
    public Animator? animator;
    public float pausedNormalizedTime;

    public void SetAnimatorPlayData(string stateName, int layer)
    {
        this.stateName = stateName;
        this.layer = layer;
        animator = GetComponent<Animator>();
    }

    public void Pause(bool pause)
    {
        if (animator is not { IsDestroyed: false } a) return;
        if (pause)
        {
            a.Enabled = false;
            pausedNormalizedTime = a.GetCurrentStateInfo(0).NormalizedTime;
            return;
        }
        a.Enabled = true;
        if (!string.IsNullOrEmpty(stateName)) a.Play(stateName, layer, pausedNormalizedTime);
    }
}
