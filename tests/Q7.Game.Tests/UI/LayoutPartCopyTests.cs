using System.Collections;
using System.Reflection;
using Q7.Engine;

namespace Q7.Game.Tests.UI;

/// <summary>
/// A window copied from its template must fill its own controls: any plain record of controls a component holds (a
/// field, an array or a list of them) is copied with the window only when it is marked as a layout part.
/// </summary>
[Trait("Kind", "Unit")]
public class LayoutPartCopyTests
{
    private static readonly BindingFlags Inst = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static bool IsSceneRef(Type t) => typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static Type? Element(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return t;
    }

    private static bool HoldsControls(Type record) =>
        record.GetFields(Inst).Any(f => Element(f.FieldType) is { } e && IsSceneRef(e));

    [Fact]
    public void Every_record_of_controls_a_component_holds_is_copied_with_its_window()
    {
        var game = typeof(Q7.Game.Battle.UIPanel_BaseBattleResult).Assembly;
        var unmarked = new SortedSet<string>();
        foreach (var component in game.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t)))
        foreach (var f in component.GetFields(Inst))
        {
            if (Element(f.FieldType) is not { } e || !e.IsClass || IsSceneRef(e) || e == typeof(string) || typeof(Delegate).IsAssignableFrom(e)) continue;
            if (e.Assembly != game || typeof(ICopiedLayoutPart).IsAssignableFrom(e)) continue;
            // A window's argument or a runtime helper the component makes for itself is not part of its layout.
            if (!f.IsPublic || typeof(IWindowArgument).IsAssignableFrom(e) || e.GetConstructor(Type.EmptyTypes) is null) continue;
            if (HoldsControls(e)) unmarked.Add($"{component.Name}.{f.Name}: {e.Name}");
        }
        Assert.True(unmarked.Count == 0, string.Join("\n", unmarked));
    }
}
