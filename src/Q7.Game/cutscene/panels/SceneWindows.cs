using Q7.Engine;

namespace Q7;

/// <summary>
/// The windows that frame scene changes and cutscenes, built in code: the loading screen from the application's
/// resources, the scenario, battle cutscene and cartoon windows as templates the interface bundle lists.
/// </summary>
public static class SceneWindows
{
    /// <summary>Registers the builders once per host; templates already there stay.</summary>
    public static void Prepare(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Register<UIPanel_LoadingMain>(host, WindowType.Panel_LoadingMain, UIPanel_LoadingMain.Build);
    }

    private static void Register<T>(EngineHost host, WindowType type, Action<SceneObject, T> build) where T : UIWindow, new() =>
        UIWindowTemplates.RegisterOnce(host, type, build);
}
