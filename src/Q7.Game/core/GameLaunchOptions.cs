using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>What the desktop starts the game with: the game server's address and the embedded server's data folder.</summary>
public sealed record GameLaunchOptions
{
    private static readonly HostLocal<GameLaunchOptions?> s_current = new((GameLaunchOptions?)null);
    private Uri? _serverUrl;
    private readonly Func<Uri>? _serverUrlSource;

    /// <summary>
    /// Base address of the game server (the embedded local one by default). Given through
    /// <see cref="ServerUrlSource"/> instead, it is asked for when first read.
    /// </summary>
    public Uri ServerUrl
    {
        get => _serverUrl ??= (_serverUrlSource ?? throw new InvalidOperationException("the launch options name no game server"))();
        init => _serverUrl = value;
    }

    /// <summary>Gives the server's address when first needed: the embedded server goes on starting while the logos show.</summary>
    public Func<Uri>? ServerUrlSource { init => _serverUrlSource = value; }

    /// <summary>
    /// The data folder of the embedded server the game started, or null when it plays on a server given by address. An
    /// embedded server knows only the accounts made on it, so the account transfer screens say where accounts move.
    /// </summary>
    public string? EmbeddedServerData { get; init; }

    /// <summary>The options the game was started with on the current host; the start-up sets them.</summary>
    public static GameLaunchOptions? Current
    {
        get => s_current.Value;
        internal set => s_current.Value = value;
    }
}
