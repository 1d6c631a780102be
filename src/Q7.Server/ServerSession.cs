using System.Security.Cryptography;
using System.Text;

namespace Q7.Server;

/// <summary>A signed-in game session. Only a hash of its id is stored.</summary>
public sealed record ServerSession(string SessionHash, string UserId, string DeviceId)
{
    /// <summary>The key of this session's packet-id and time-stamp state.</summary>
    public string Scope => "s:" + SessionHash;
}
