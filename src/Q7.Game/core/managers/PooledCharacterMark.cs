using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>Marks a model that the character pool owns, with the name and bundle it is filed under.</summary>
public class PooledCharacterMark : Component
{
    public string PoolName { get; internal set; } = "";
    public string BundleName { get; internal set; } = "";

    /// <summary>Whether the model animates; off while it waits in the pool.</summary>
    public bool AnimatorEnabled { get; set; }
}
