using System.Security.Cryptography;

namespace Q7.Engine;

/// <summary>A push message: an optional notification part, the sender, an optional link and data pairs in order.</summary>
public sealed record PushMessage(
    string? Title = null,
    string? Body = null,
    string? ChannelId = null,
    string From = "",
    string? Link = null,
    IReadOnlyList<KeyValuePair<string, string>>? Data = null)
{
    public bool HasNotification => Title is not null || Body is not null;
    public IReadOnlyList<KeyValuePair<string, string>> DataPairs => Data ?? [];
}
