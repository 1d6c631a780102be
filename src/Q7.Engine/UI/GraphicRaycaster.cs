using System.Numerics;

namespace Q7.Engine;

/// <summary>Lets pointers reach the graphics of the canvas on the same object. Without one (or with it off) that canvas takes no input.</summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>Every graphic of this raycaster's canvas under <paramref name="screenPoint"/>, top first.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null) return;
        var all = new List<RaycastResult>();
        UISystem.Of(Host).RaycastAll(screenPoint, all);
        foreach (var r in all)
            if (ReferenceEquals(r.Graphic.Canvas, canvas)) results.Add(r);
    }
}
