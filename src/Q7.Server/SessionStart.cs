using System.Security.Cryptography;
using System.Text;

namespace Q7.Server;

/// <summary>
/// What the sessions' preparation is told of a session's first request: the user it names (not yet checked) and the
/// server clock. It reads no database, so asking costs the server's one connection nothing.
/// </summary>
public readonly record struct SessionStart(LocalServerOptions Options, string UserId, DateTime UtcNow);
