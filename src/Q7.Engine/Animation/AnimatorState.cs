namespace Q7.Engine;

public sealed class AnimatorState
{
    private readonly List<Func<StateBehaviour>> _behaviours = [];

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter that multiplies the speed, or null.</summary>
    public string? SpeedParameter { get; set; }
    public string Tag { get; set; } = "";
    public List<AnimatorTransition> Transitions { get; } = [];
    public bool Loop => Clip?.IsLooping ?? false;
    public float Length => Clip?.Length ?? 1f;

    public AnimatorTransition AddTransition(string destination, float duration = 0.25f)
    {
        var t = new AnimatorTransition(destination) { Duration = duration };
        Transitions.Add(t);
        return t;
    }

    public AnimatorState AddBehaviour<T>() where T : StateBehaviour, new()
    {
        _behaviours.Add(static () => new T());
        return this;
    }

    public AnimatorState AddBehaviour(Func<StateBehaviour> create)
    {
        _behaviours.Add(create);
        return this;
    }

    internal IReadOnlyList<Func<StateBehaviour>> BehaviourFactories => _behaviours;
}
