using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>The game's funnel events and the call that reports them.</summary>
public static class AttributionEvents
{
    private static readonly HostLocal<IAttributionClient?> s_client = new((IAttributionClient?)null);

    // Title and first play.
    public static readonly AttributionEvent ENTER_CI = Make(nameof(ENTER_CI));
    public static readonly AttributionEvent AGREEMENT_OK = Make(nameof(AGREEMENT_OK));
    public static readonly AttributionEvent ENTER_OPENING = Make(nameof(ENTER_OPENING));
    public static readonly AttributionEvent SHOW_INTRO = Make(nameof(SHOW_INTRO));
    public static readonly AttributionEvent SHOW_FIRSTPLAY_BUTTON = Make(nameof(SHOW_FIRSTPLAY_BUTTON));
    public static readonly AttributionEvent ENTER_TUTORIAL_GACHAR = Make(nameof(ENTER_TUTORIAL_GACHAR));
    public static readonly AttributionEvent TUTORIAL_GACHAR_OK = Make(nameof(TUTORIAL_GACHAR_OK));
    public static readonly AttributionEvent END_TUTORIAL_GACHAR_SCENE = Make(nameof(END_TUTORIAL_GACHAR_SCENE));
    public static readonly AttributionEvent ENTER_DOWNLOAD_PHASE2 = Make(nameof(ENTER_DOWNLOAD_PHASE2));
    public static readonly AttributionEvent ENTER_TITLE_EMPTY_ACCOUNT = Make(nameof(ENTER_TITLE_EMPTY_ACCOUNT));
    public static readonly AttributionEvent END_CREATE_NICKNAME = Make(nameof(END_CREATE_NICKNAME));

    // Tutorials.
    public static readonly AttributionEvent ENTER_TUTORIAL_BATTLE_SCENE_LOADING = Make(nameof(ENTER_TUTORIAL_BATTLE_SCENE_LOADING));
    public static readonly AttributionEvent FINISH_TUTORIAL_BATTLE_TACTICS_ATTACK = Make(nameof(FINISH_TUTORIAL_BATTLE_TACTICS_ATTACK));
    public static readonly AttributionEvent FINISH_TUTORIAL_BATTLE_TACTICS_MOVE = Make(nameof(FINISH_TUTORIAL_BATTLE_TACTICS_MOVE));
    public static readonly AttributionEvent SHOW_TUTORIAL_BATTLE_RESULT_GUIDE = Make(nameof(SHOW_TUTORIAL_BATTLE_RESULT_GUIDE));
    public static readonly AttributionEvent SHOW_TUTORIAL_BATTLE_SKILL_GUIDE = Make(nameof(SHOW_TUTORIAL_BATTLE_SKILL_GUIDE));
    public static readonly AttributionEvent TOUCH_TUTORIAL_DOMINION_PALACE = Make(nameof(TOUCH_TUTORIAL_DOMINION_PALACE));
    public static readonly AttributionEvent ENTER_TUTORIAL_HEROLIST = Make(nameof(ENTER_TUTORIAL_HEROLIST));
    public static readonly AttributionEvent ENTER_TUTORIAL_PVP = Make(nameof(ENTER_TUTORIAL_PVP));
    public static readonly AttributionEvent ENTER_TUTORIAL_GUILD = Make(nameof(ENTER_TUTORIAL_GUILD));
    public static readonly AttributionEvent ENTER_TUTORIAL_GUILDRAID = Make(nameof(ENTER_TUTORIAL_GUILDRAID));
    public static readonly AttributionEvent ENTER_TUTORIAL_GVG = Make(nameof(ENTER_TUTORIAL_GVG));
    public static readonly AttributionEvent ENTER_TUTORIAL_GLOBAL_GVG = Make(nameof(ENTER_TUTORIAL_GLOBAL_GVG));

    // Progress.
    public static readonly AttributionEvent ENTER_1_1_SCENARIO = Make(nameof(ENTER_1_1_SCENARIO));
    public static readonly AttributionEvent ENTER_1_2_TEAMBATCH = Make(nameof(ENTER_1_2_TEAMBATCH));
    public static readonly AttributionEvent OPEN_ATTENDANCE = Make(nameof(OPEN_ATTENDANCE));
    public static readonly AttributionEvent GUILD_JOIN_OR_CREATE = Make(nameof(GUILD_JOIN_OR_CREATE));
    public static readonly AttributionEvent ACCOUNT_LEVEL_5 = Make(nameof(ACCOUNT_LEVEL_5));
    public static readonly AttributionEvent ACCOUNT_LEVEL_10 = Make(nameof(ACCOUNT_LEVEL_10));
    public static readonly AttributionEvent ACCOUNT_LEVEL_20 = Make(nameof(ACCOUNT_LEVEL_20));
    public static readonly AttributionEvent ACCOUNT_LEVEL_30 = Make(nameof(ACCOUNT_LEVEL_30));
    public static readonly AttributionEvent ACCOUNT_LEVEL_40 = Make(nameof(ACCOUNT_LEVEL_40));
    public static readonly AttributionEvent GACHA_DRAW = Make(nameof(GACHA_DRAW));

    /// <summary>
    /// The environment the attribution client reports to, and marks the version label for when it is the sandbox:
    /// production in every build (a debug build is still one players run, and the desktop has no sandbox client);
    /// only a host that plugs in a sandbox client sets it so.
    /// </summary>
    public static AttributionEnvironment Environment { get; set; } = AttributionEnvironment.Production;

    /// <summary>The attribution client of the current host; without one, events go to the platform's attribution analytics.</summary>
    public static IAttributionClient? Client
    {
        get => s_client.Value;
        set => s_client.Value = value;
    }

    public static void Track(AttributionEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (Client is { } client)
        {
            try
            {
                client.TrackEvent(evt.Token);
            }
            catch (Exception ex)
            {
                // Analytics must never stop the game.
                Log.Warning($"Attribution event {evt.Name} was not reported: {ex.Message}");
            }
            return;
        }
        AttributionAnalytics.TrackEvent(evt.Token);
    }

    private static AttributionEvent Make(string name) => new(name, name);
}
