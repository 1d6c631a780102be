using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Logs out on the game server, then from the sign-in platform, then restarts the client at the logo.</summary>
public class UIPopup_Logout : UIPopup
{
    public void OnBtn_Yes() => SendPkt_GameLogout();

    public static void SendPkt_GameLogout()
    {
        var request = new PKTGameAccountGameLogout.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId };
        NetworkManager.inst.SendPacket<PKTGameAccountGameLogout.Recv>(request, RecvPkt_GameLogout, true, true);
    }

    public static void RecvPkt_GameLogout(PKTGameAccountGameLogout.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        if (GameServiceManager.inst.PlatformAccount is { } account) account.Logout(OnPlatformLogout);
        else OnPlatformLogout(PlatformLoginResult.SUCCESS);
    }

    /// <summary>Whatever the platform answered: no sign-in platform any more, and the client starts over.</summary>
    public static void OnPlatformLogout(PlatformLoginResult result)
    {
        GameServiceManager.inst.SnsType = SnsType.NONE;
        ClientRestart.Restart();
    }
}
