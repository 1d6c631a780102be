namespace Q7.Engine;

/// <summary>The play position of an animator's state, as its behaviours and callers see it.</summary>
public readonly record struct AnimatorStateInfo(string Name, string Tag, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
    public bool IsTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);
}
