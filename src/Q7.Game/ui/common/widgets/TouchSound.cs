using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Plays a control's touch sound: a sound-table key, or a clip name on a channel of its own.</summary>
internal static class TouchSound
{
    public const string Default = "SE_UI_TOUCH_COMMON";

    /// <summary>
    /// The enabled graphics on <paramref name="root"/> and below whose objects are active up to it. Read
    /// from the objects' own flags: while the root wakes, its children's activity is not settled yet.
    /// </summary>
    public static List<Graphic> ActiveGraphics(SceneObject root)
    {
        var found = new List<Graphic>();
        foreach (var g in root.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (!g.Enabled) continue;
            bool active = true;
            for (var o = g.Owner; o is not null && active; o = ReferenceEquals(o, root) ? null : o.Parent) active = o.ActiveSelf;
            if (active) found.Add(g);
        }
        return found;
    }

    public static void Play(string? key, bool useResourcesSound, SoundType channel)
    {
        if (!SoundManager.Exists) return;
        if (useResourcesSound) SoundManager.inst.Play(channel, key, false, 0f, 0);
        else SoundManager.inst.PlaySoundBySoundKey(key, 0f, 0);
    }
}
