using System.Security.Cryptography;
using System.Text;

namespace Q7.Server;

/// <summary>A group of handlers with the tables they keep; one per feature, in a file of its own.</summary>
public interface IServerFeature
{
    /// <summary>
    /// The feature's tables as the first schema step makes them (CREATE TABLE IF NOT EXISTS ...). Frozen: a later
    /// change, a new table included, is a new step in <see cref="ServerSchema.Steps"/>.
    /// </summary>
    string Schema { get; }

    void Map(PacketRouter router);
}
