using System.Numerics;

namespace Q7.Engine;

/// <summary>Runs the layout controllers of a hierarchy: every horizontal step top down, then every vertical one.</summary>
public static class LayoutPass
{
    /// <summary>Non-zero while a pass runs; groups keep their child list for the pass, since layout adds and removes no objects.</summary>
    internal static int CurrentPass => t_currentPass;
    [ThreadStatic] private static int t_currentPass;
    private static int s_passes;

    public static void Run(SceneObject root)
    {
        int outer = t_currentPass;
        t_currentPass = Interlocked.Increment(ref s_passes);
        try
        {
            Visit(root, horizontal: true);
            Visit(root, horizontal: false);
        }
        finally
        {
            t_currentPass = outer;
        }
    }

    private static void Visit(SceneObject obj, bool horizontal)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var components = obj.Components;
        // Fitters size their own rectangle before groups place the children inside it.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController lc || !components[i].Enabled || components[i].IsDestroyed) continue;
                if ((components[i] is LayoutGroup) != (pass == 1)) continue;
                if (horizontal) lc.SetLayoutHorizontal(); else lc.SetLayoutVertical();
            }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], horizontal);
    }

    /// <summary>Lays out the subtree of <paramref name="rect"/> at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => Run(rect.Owner);
}
