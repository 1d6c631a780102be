using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>Marks a model that the character pool owns, with the name and bundle it is filed under.</summary>
public class PooledCharacterMark : Component
{
    public string PoolName { get; internal set; } = "";
    public string BundleName { get; internal set; } = "";

    /// <summary>Switches the model's animation on as the pool hands it out, off while it waits in the pool.</summary>
    public virtual void EnableAnimator(bool enable) { }

    /// <summary>Returns the model to a clean state as the pool takes it back.</summary>
    public virtual void ResetForPool() { }

    /// <summary>Freshens what a screen shows again of a model it had from the pool.</summary>
    public virtual void ResetForLobby() { }
}
