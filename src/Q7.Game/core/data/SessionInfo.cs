namespace Q7.Game.Core;
/// <summary>
/// The session values every request carries. Only the sign-in replies set them: <c>platformId</c> the platform
/// member replies, <c>userId</c> the game login and account creation replies, <c>sessionId</c> and
/// <c>bridgeTagName</c> the game login reply. Each engine host has its own.
/// </summary>
public static class SessionInfo
{
    private sealed class Values
    {
        public string? platformId;
        public string? userId;
        public string? sessionId;
        public string? bridgeTagName;
    }

    private static readonly HostLocal<Values> s_values = new(() => new Values());

    public static string? platformId { get => s_values.Value.platformId; set => s_values.Value.platformId = value; }
    public static string? userId { get => s_values.Value.userId; set => s_values.Value.userId = value; }
    public static string? sessionId { get => s_values.Value.sessionId; set => s_values.Value.sessionId = value; }
    public static string? bridgeTagName { get => s_values.Value.bridgeTagName; set => s_values.Value.bridgeTagName = value; }
}
