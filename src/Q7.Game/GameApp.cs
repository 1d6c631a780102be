using Q7.Engine;

namespace Q7.Game;
/// <summary>Entry point the desktop host calls once its window and engine host exist.</summary>
public static class GameApp
{
    /// <summary>The options the game was started with on the current host.</summary>
    public static GameLaunchOptions? Launch => GameLaunchOptions.Current;

    /// <summary>Registers the scenes and the interface kit's templates, runs the start-up and enters the logo scene.</summary>
    public static GameMain Start(EngineHost host, GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        host.MakeCurrent();
        GameLaunchOptions.Current = options;
        GameScenes.Register(host);
        RegisterTemplates(host);
        var main = GameMain.RunGameMain(host);
        SceneManager.inst.LoadScene(SceneType.SCENE_00_Logo, LoadingRouteType.START_LOADING);
        return main;
    }

    /// <summary>Registers the builders of the windows, entries and slots of the interface bundles (the title modes add their own).</summary>
    public static void RegisterTemplates(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        KitTemplates.Register(host);
        CommonKitTemplates.RegisterAll(host);
        SceneWindows.Prepare(host);
        BattleTemplates.RegisterAll(host);
        PvpTemplates.Register(host);
        RankingTemplates.Register(host);
        ChronicleTemplates.Register(host);
        CityTemplates.Register(host);
        HeroTemplates.Register(host);
        InventoryTemplates.Register(host);
        HeroGrowthTemplates.Register(host);
        RuneTemplates.Register(host);
        ProfileTemplates.Register(host);
        OptionTemplates.Register(host);
        CampaignTemplates.Register(host);
        MailTemplates.Register(host);
        MissionTemplates.Register(host);
        GuildTemplates.Register(host);
        GvgResultTemplates.Register(host);
        GvgMapTemplates.Register(host);
        GuildRaidTemplates.Register(host);
        GvgBaseTemplates.Register(host);
        ChatTemplates.Register(host);
        FriendTemplates.Register(host);
        GachaTemplates.Register(host);
        ShopTemplates.Register(host);
        EventTemplates.Register(host);
        LobbyWindows.Register(host);
    }
}
