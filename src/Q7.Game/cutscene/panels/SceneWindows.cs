using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// The windows that frame scene changes and cutscenes, built in code: the loading screen from the application's
/// resources, the scenario, battle cutscene and cartoon windows as templates the interface bundle lists (the battle's
/// standby cut-in is the battle's: <see cref="BattleTemplates"/>).
/// </summary>
public static class SceneWindows
{
    /// <summary>The templates the interface bundle lists for these windows.</summary>
    public static IReadOnlyList<string> BundleTemplateNames { get; } =
    [
        .. new[] { WindowType.Panel_CutsceneScenarioDialog, WindowType.Panel_CutsceneScenarioCinematic, WindowType.Panel_CutsceneBattleAppear,
            WindowType.Panel_CutsceneBattleDamage, WindowType.Panel_CutsceneMain,
            WindowType.Panel_CartoonMain, WindowType.Panel_CartoonFourCut }.Select(t => UIWindowTemplates.TemplateName(t)!),
        nameof(UIEntry_CutsceneChapterButton),
    ];

    /// <summary>Registers the builders once per host; templates already there stay.</summary>
    public static void Prepare(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Register<UIPanel_LoadingMain>(host, WindowType.Panel_LoadingMain, UIPanel_LoadingMain.Build);
        Register<UIPanel_CutsceneScenarioDialog>(host, WindowType.Panel_CutsceneScenarioDialog, UIPanel_CutsceneScenarioDialog.Build);
        Register<UIPanel_CutsceneScenarioCinematic>(host, WindowType.Panel_CutsceneScenarioCinematic, UIPanel_CutsceneScenarioCinematic.Build);
        Register<UIPanel_CutsceneBattleAppear>(host, WindowType.Panel_CutsceneBattleAppear, UIPanel_CutsceneBattleAppear.Build);
        Register<UIPanel_CutsceneBattleDamage>(host, WindowType.Panel_CutsceneBattleDamage, UIPanel_CutsceneBattleDamage.Build);
        Register<UIPanel_CutsceneMain>(host, WindowType.Panel_CutsceneMain, UIPanel_CutsceneMain.Build);
        Register<UIPanel_CartoonMain>(host, WindowType.Panel_CartoonMain, UIPanel_CartoonMain.Build);
        Register<UIPanel_CartoonFourCut>(host, WindowType.Panel_CartoonFourCut, UIPanel_CartoonFourCut.Build);
        if (!host.Templates.Contains(nameof(UIEntry_CutsceneChapterButton)))
            host.Templates.Register(nameof(UIEntry_CutsceneChapterButton), root =>
            {
                root.Name = nameof(UIEntry_CutsceneChapterButton);
                UIEntry_CutsceneChapterButton.Build(root);
            });
    }

    private static void Register<T>(EngineHost host, WindowType type, Action<SceneObject, T> build) where T : UIWindow, new() =>
        UIWindowTemplates.RegisterOnce(host, type, build);
}
