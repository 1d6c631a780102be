using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// The messages a cutscene's send-message records may send, each with the receiver kind that answers it.
/// Templates come with downloaded bundles, so a record names a message of this list and never a method of
/// the game: a name outside it is refused and logged, whatever the record's receiver option says.
/// </summary>
public static class CutsceneMessages
{
    private sealed record Handler(Type Receiver, Action<Component, object?> Call);

    private static readonly Dictionary<string, List<Handler>> s_handlers = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();

    static CutsceneMessages()
    {
        Add<PrologueCutscene>(PrologueCutscene.InitCutsceneMessage, (c, _) => c.OnSendMessage_InitCutscene());
        Add<PrologueCutscene>(PrologueCutscene.ReadyStoryMessage, (c, p) => c.OnSendMessage_ReadyStory(ToInt(p)));
        Add<PrologueCutscene>(PrologueCutscene.PlayStoryMessage, (c, p) => c.OnSendMessage_PlayStory(ToInt(p)));
        Add<PrologueCutscene>(PrologueCutscene.StopStoryMessage, (c, p) => c.OnSendMessage_StopStory(ToInt(p)));
        Add<PrologueCutscene>(PrologueCutscene.ExitCutsceneMessage, (c, _) => c.OnSendMessage_ExitCutscene());
        Add<ScenarioCutscene>(ScenarioCutscene.EndCutsceneMessage, (c, _) => c.OnSendMessage_EndCutscene());
        Add<ScenarioCutscene>(ScenarioCutscene.ExitCutsceneMessage, (c, _) => c.OnSendMessage_ExitCutscene());
        Add<DialogScenarioCutscene>(DialogScenarioCutscene.ReadyDialogMessage, (c, p) => c.OnSendMessage_ReadyDialog(ToInt(p)));
        ScenarioCutscene.RegisterPanelMessages();
        Add<CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event>(CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.InitializeMessage, (c, _) => c.OnSendMessage_Event_Initialize());
        Add<CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event>(CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.GiveSwordMessage, (c, _) => c.OnSendMessage_Event_GiveSword());
        Add<CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event>(CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.DrawSwordMessage, (c, _) => c.OnSendMessage_Event_DrawSword());
        Add<CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event>(CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.ResetSwordMessage, (c, _) => c.OnSendMessage_Event_ResetSword());
        Add<CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event>(CUT_SCENARIO_WEI_E01_C06_CINEMATIC_Event.TerminateMessage, (c, _) => c.OnSendMessage_Event_Terminate());
    }

    /// <summary>The message names a record may carry.</summary>
    public static IReadOnlyCollection<string> Names
    {
        get
        {
            lock (s_lock) return [.. s_handlers.Keys];
        }
    }

    public static bool IsKnown(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        lock (s_lock) return s_handlers.ContainsKey(name);
    }

    /// <summary>
    /// Adds a message that components of <typeparamref name="T"/> (and kinds derived from it) answer. Game code
    /// calls it for its own receivers; nothing that arrives with content can.
    /// </summary>
    public static void Add<T>(string name, Action<T, object?> handler) where T : Component
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (s_lock)
        {
            if (!s_handlers.TryGetValue(name, out var list)) s_handlers[name] = list = [];
            if (list.Any(h => h.Receiver == typeof(T))) return;
            list.Add(new Handler(typeof(T), (c, p) => handler((T)c, p)));
        }
    }

    /// <summary>Delivers a message to every component of <paramref name="target"/> that answers it; how many answered.</summary>
    public static int Send(SceneObject target, string? methodName, object? parameter, SendMessageOptions option)
    {
        List<Handler>? handlers;
        lock (s_lock) handlers = string.IsNullOrEmpty(methodName) ? null : s_handlers.GetValueOrDefault(methodName)?.ToList();
        if (handlers is null)
        {
            Log.Error($"SendMessage '{methodName}' to '{target.Name}' refused: it is not a cutscene message");
            return 0;
        }
        int called = 0;
        foreach (var component in target.Components.ToList())
        {
            if (component.IsDestroyed) continue;
            var handler = handlers.FirstOrDefault(h => h.Receiver.IsInstanceOfType(component));
            if (handler is null) continue;
            called++;
            try
            {
                handler.Call(component, parameter);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // One failing receiver must not end the cutscene's play routine, which would leave it playing for ever.
                Log.Error($"SendMessage {methodName} on '{target.Name}' failed: {ex.Message}", ex);
            }
        }
        if (called == 0 && option == SendMessageOptions.RequireReceiver)
            Log.Error($"SendMessage {methodName} has no receiver!");
        return called;
    }

    /// <summary>The record's value as a whole number (a step or line number); 0 without one.</summary>
    public static int ToInt(object? parameter) => parameter switch
    {
        int i => i,
        float f when float.IsFinite(f) => (int)f,
        double d when double.IsFinite(d) => (int)d,
        bool b => b ? 1 : 0,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) => v,
        _ => 0,
    };
}
