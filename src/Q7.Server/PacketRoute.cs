using System.Security.Cryptography;
using System.Text;

namespace Q7.Server;

internal sealed record PacketRoute(
    string Path,
    ServerType Kind,
    Type SendType,
    Type RecvType,
    bool RequiresSession,
    Func<PacketContext, PacketSend, Func<object?>?>? Prepare,
    Func<PacketContext, PacketSend, object?, PacketRecv> Handle,
    Func<PacketRecv> NewReply);
