using Q7.Engine;

namespace Q7.Game.Tutorial;
/// <summary>
/// Something a guide's step takes from the game while it waits for the player (the battle's clock stopped, the skill
/// gauge held, the enemy AI off, the camera's moves off, a greyed control). The step that is done with it gives it
/// back with <see cref="Release"/>; whatever is still held when the group's guide ends, for any reason (its last
/// step, SKIP, a step that cannot show, a refused clear), the manager gives back. Made by <see cref="TutorialManager.Hold"/>.
/// </summary>
public sealed class TutorialHold
{
    private Action? _release;

    internal TutorialHold(TutorialType group, string what, Action release)
    {
        Group = group;
        What = what;
        _release = release;
    }

    /// <summary>The guide's group that took it.</summary>
    public TutorialType Group { get; }

    /// <summary>What is held, for the log: "the battle's clock at the leader's second hit".</summary>
    public string What { get; }

    /// <summary>Not yet given back nor forgotten.</summary>
    public bool IsHeld => _release is not null;

    /// <summary>Gives the hold back (once; later calls do nothing).</summary>
    public void Release()
    {
        if (_release is not { } release) return;
        _release = null;
        TutorialManager.Existing?.Forget(this);
        release();
    }

    /// <summary>Drops the hold without giving it back: its owner is gone (the battle's scene unloaded) and took what it held with it.</summary>
    public void Forget()
    {
        _release = null;
        TutorialManager.Existing?.Forget(this);
    }

    public override string ToString() => $"{What} ({Group})";
}
