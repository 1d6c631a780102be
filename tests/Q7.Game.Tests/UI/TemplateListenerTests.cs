using System.Reflection;
using Q7.Engine;
using Q7.Game.Tests.Common;

namespace Q7.Game.Tests.UI;

/// <summary>
/// Every template the game registers, built as a bundle's prototype and copied as a window is: a listener or callback
/// a builder adds to a control itself stays with the prototype, so the copy the player sees would do nothing. Builders
/// bind by name (click, toggle and value bindings) and the bindings listen once the copy wakes.
/// </summary>
[Trait("Kind", "Headless")]
public sealed class TemplateListenerTests
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void A_copy_of_every_template_keeps_what_its_controls_listen_to_and_builders_add_no_listener_of_their_own()
    {
        using var rig = new SlotSceneRig();
        var host = rig.Host;
        GameScenes.Register(host);
        GameApp.RegisterTemplates(host);
        TitleWindows.Prepare(host);
        UIPanel_PatchDownload.EnsureTemplate(host);
        // Prototypes and copies alike stay asleep, as under the asset holder.
        var holder = new SceneObject("Prototypes");
        holder.SetActive(false);
        var faults = new List<string>();
        int built = 0;
        foreach (var name in host.Templates.Names.ToList())
        {
            var prototype = host.Templates.Instantiate(name, holder);
            if (prototype is null)
            {
                faults.Add($"{name}: does not build");
                continue;
            }
            built++;
            var copy = SceneObject.Instantiate(prototype, holder);
            var originals = prototype.GetComponentsInChildren<Component>(true);
            var copies = copy.GetComponentsInChildren<Component>(true);
            Assert.Equal(originals.Count, copies.Count);
            for (int i = 0; i < originals.Count; i++)
                Compare(originals[i], copies[i], $"{name}: {originals[i].GetType().Name} at {originals[i].Owner.Path}", faults, 0);
        }
        Assert.True(built > 200, $"only {built} templates built");
        var found = faults.Distinct().ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    private static void Compare(object original, object copy, string where, List<string> faults, int depth)
    {
        for (var t = original.GetType(); t is not null && t != typeof(Component) && t != typeof(Transform) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(Fields))
            {
                var value = f.GetValue(original);
                switch (value)
                {
                    case null:
                        break;
                    case Delegate d:
                        faults.Add($"{where}: callback {f.Name} set by the builder ({d.Method.Name}), dropped by a copy");
                        break;
                    case ICopiedLayoutPart when depth < 3 && f.GetValue(copy) is { } part:
                        Compare(value, part, where + "." + f.Name, faults, depth + 1);
                        break;
                    default:
                        if (Listeners(value) is not var (count, persistent)) break;
                        var (copied, _) = Listeners(f.GetValue(copy)!)!.Value;
                        if (copied < count) faults.Add($"{where}: {Plain(f.Name)} has {count - copied} listener(s) a copy loses");
                        if (persistent > 0) faults.Add($"{where}: {Plain(f.Name)} has {persistent} persistent listener(s) bound to the prototype");
                        break;
                }
            }
    }

    // An event's listeners, all and persistent; null for other values.
    private static (int Count, int Persistent)? Listeners(object value)
    {
        var type = value.GetType();
        if (type != typeof(UIEvent) && !(type.IsGenericType && type.GetGenericTypeDefinition() == typeof(UIEvent<>))) return null;
        return ((int)type.GetProperty(nameof(UIEvent.ListenerCount))!.GetValue(value)!, (int)type.GetProperty(nameof(UIEvent.PersistentListenerCount))!.GetValue(value)!);
    }

    private static string Plain(string field) => field.StartsWith('<') ? field[1..field.IndexOf('>', StringComparison.Ordinal)] : field;
}
