using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>
/// Base of the game's managers: one persistent instance each, initialised once at start-up in the fixed
/// manager order and terminated at shut-down in the same order.
/// </summary>
public abstract class MonoManager<T> : MonoSingleton<T, IPersistentSingleton>, IGameManager
    where T : MonoManager<T>, new()
{
    public bool IsInitialized { get; private set; }

    public virtual void Initialize() { }

    public virtual void Terminate() { }

    void IGameManager.RunInitialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Initialize();
    }

    void IGameManager.RunTerminate()
    {
        if (!IsInitialized) return;
        IsInitialized = false;
        Terminate();
    }
}
