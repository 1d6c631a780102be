using System.Runtime.CompilerServices;
using System.Diagnostics.CodeAnalysis;
namespace Q7.Game.Features;

/// <summary>The profile's part of the interface manager: another player's profile, fetched and opened.</summary>
public static class ProfileInterface
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the profile window to the common kit's slots, which sit below the features")]
    internal static void RegisterWithKit() =>
        CommonKitServices.UseProfileMainOpen((userId, onGuildMemberKick) => UIManager.inst.ProfileMainOpen(userId, onGuildMemberKick));

    extension(UIManager manager)
    {
        /// <summary>Fetches another player's profile and opens it; <paramref name="onGuildMemberKick"/> is kept for the guild's expulsion.</summary>
        public void ProfileMainOpen(string targetUserId, Action? onGuildMemberKick)
        {
            var request = new PKTGameProfileGet.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, targetUserId = targetUserId };
            NetworkManager.inst.SendPacket<PKTGameProfileGet.Recv>(request, reply =>
            {
                if (!NetworkManager.LogReplyResult(reply)) return;
                manager.OpenWindow(WindowType.Popup_ProfileMain, new UIProfileMainArgument { recv = reply, onGuildMemberKickCallback = onGuildMemberKick }, false);
            }, true, true);
        }
    }
}
