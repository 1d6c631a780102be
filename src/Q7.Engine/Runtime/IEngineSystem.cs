using System.Collections.Concurrent;

namespace Q7.Engine;

/// <summary>Hooks for engine modules that need a place in the frame (input routing, physics, animation, drawing).</summary>
public interface IEngineSystem
{
    void OnInput() { }
    void OnFixedStep() { }
    void OnUpdate() { }
    void OnLateUpdate() { }
    void OnDraw(IRenderBackend renderer) { }
    void OnEndOfFrame() { }
}
