using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>Where attribution events go; the platform's attribution client plugs in here.</summary>
public interface IAttributionClient
{
    void TrackEvent(string token);
}
