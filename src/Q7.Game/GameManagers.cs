using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Q7.Game;
/// <summary>
/// Every manager of the game, core and feature ones alike, in the order the persistent root initialises and terminates
/// them; at the project's root because it names each feature's manager.
/// </summary>
public static class GameManagers
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the managers to the start-up before any host runs it")]
    internal static void Register() => GameMain.UseManagers(Order);

    public static readonly Func<IGameManager>[] Order =
    [
        () => TableManager.inst,
        () => DataManager.inst,
        () => FontManager.inst,
        () => UIManager.inst,
        () => NetworkManager.inst,
        () => GameServiceManager.inst,
        () => WorldManager.inst,
        () => SceneManager.inst,
        () => TimeManager.inst,
        () => SoundManager.inst,
        () => DominionManager.inst,
        () => TutorialManager.inst,
        () => WebViewManager.inst,
        () => NotificationManager.inst,
        () => CharacterPoolManager.inst,
    ];
}
