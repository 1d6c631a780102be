namespace Q7.Game.Features;

/// <summary>What a move to another episode comes to: nothing, a request for that episode, or the no-data toast.</summary>
public enum EpisodeMoveOutcome
{
    Stay,
    Request,
    NoData,
}
