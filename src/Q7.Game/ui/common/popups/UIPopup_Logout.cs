using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Logs out on the game server, then from the sign-in platform, then restarts the client at the logo.</summary>
public class UIPopup_Logout : UIPopup
{
    // The sign-in platform is the title's, above the kit: it names at load how its account signs out (false when
    // there is none) and how the platform kind is set.
    private static Func<Action<PlatformLoginResult>, bool> s_platformLogout = _ => false;
    private static Action<SnsType> s_setSnsType = _ => { };

    /// <summary>How the popup signs out of the sign-in platform and clears its kind.</summary>
    public static void UsePlatform(Func<Action<PlatformLoginResult>, bool> logout, Action<SnsType> setSnsType)
    {
        s_platformLogout = logout;
        s_setSnsType = setSnsType;
    }

    public void OnBtn_Yes() => SendPkt_GameLogout();

    public static void SendPkt_GameLogout()
    {
        var request = new PKTGameAccountGameLogout.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId };
        NetworkManager.inst.SendPacket<PKTGameAccountGameLogout.Recv>(request, RecvPkt_GameLogout, true, true);
    }

    public static void RecvPkt_GameLogout(PKTGameAccountGameLogout.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply)) return;
        if (!s_platformLogout(OnPlatformLogout)) OnPlatformLogout(PlatformLoginResult.SUCCESS);
    }

    /// <summary>Whatever the platform answered: no sign-in platform any more, and the client starts over.</summary>
    public static void OnPlatformLogout(PlatformLoginResult result)
    {
        s_setSnsType(SnsType.NONE);
        ClientRestart.Restart();
    }
}
