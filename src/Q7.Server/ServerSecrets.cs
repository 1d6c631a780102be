using System.Security.Cryptography;
using System.Text;

namespace Q7.Server;

/// <summary>Ids and the hashes the server keeps in place of bearer secrets (tokens, session ids).</summary>
public static class ServerSecrets
{
    public static string NewId(int bytes) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));

    public static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));
}
