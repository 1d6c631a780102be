using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>A funnel event of the attribution client; its token is what the client sends.</summary>
public sealed record AttributionEvent(string Name, string Token)
{
    /// <summary>Reports the event; fire and forget.</summary>
    public void Track() => AttributionEvents.Track(this);

    public override string ToString() => Name;
}
