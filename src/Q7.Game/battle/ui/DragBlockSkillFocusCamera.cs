using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// Marks an interface object under which the battle's focus camera does not pan at the screen's edge: the camera
/// asks <see cref="IsBlockedAt"/> before it pans.
/// </summary>
public class DragBlockSkillFocusCamera : Component
{
    /// <summary>Whether any interface object hit at <paramref name="screenPoint"/> carries this marker.</summary>
    public static bool IsBlockedAt(Vector2 screenPoint)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(screenPoint, hits);
        foreach (var hit in hits)
            for (var o = hit.Object; o is not null; o = o.Parent)
                if (o.GetComponent<DragBlockSkillFocusCamera>() is not null) return true;
        return false;
    }
}
