namespace Q7.Engine;

/// <summary>States, parameters and transitions that animators share; each animator keeps its own play state.</summary>
public sealed class AnimatorController(string name)
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _order = [];

    public string Name { get; } = name;
    public Dictionary<string, (AnimatorParameterType type, float value)> Parameters { get; } = new(StringComparer.Ordinal);
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];
    /// <summary>The state entered first; the first added unless set.</summary>
    public string? DefaultState { get; set; }
    public IReadOnlyList<AnimatorState> States => _order;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (_states.ContainsKey(name)) throw new ArgumentException($"controller '{Name}' already has a state '{name}'");
        var s = new AnimatorState(name, clip);
        _states[name] = s;
        _order.Add(s);
        DefaultState ??= name;
        return s;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        Parameters[name] = (type, defaultValue);
        return this;
    }

    public AnimatorTransition AddAnyStateTransition(string destination, float duration = 0.25f)
    {
        var t = new AnimatorTransition(destination) { Duration = duration };
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);
}
