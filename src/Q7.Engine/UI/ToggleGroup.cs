namespace Q7.Engine;

/// <summary>
/// Keeps at most one of its toggles on, shown or hidden; unless <see cref="AllowSwitchOff"/>, the last shown one on cannot
/// be switched off.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    public void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (ReferenceEquals(t, toggle)) continue;
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    /// <summary>Whether a shown member is on; hidden members do not count.</summary>
    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn && t.IsActiveAndEnabled);
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn && t.IsActiveAndEnabled);

    public void SetAllTogglesOff(bool notify = true)
    {
        bool old = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
        {
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = old;
    }
}
