using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>What the start-up sequence sees of a manager.</summary>
public interface IGameManager
{
    bool IsInitialized { get; }
    void RunInitialize();
    void RunTerminate();
}
