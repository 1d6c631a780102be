using Q7.Engine;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>The steps other window tests take from this class.</summary>
public sealed partial class DiceEventWindowTests
{
    internal static Button? Banner(UIPanel_LobbyMain lobby, string path)
    {
        ShowBanners(lobby);
        return lobby.Owner.Find("Frame/" + path + "/Btn_Banner")?.GetComponent<Button>();
    }

    /// <summary>The compulsory tutorial keeps the banners hidden until it is cleared, which this first play does not reach.</summary>
    private static void ShowBanners(UIPanel_LobbyMain lobby)
    {
        lobby._rootLargeBanner!.SetActive(true);
        lobby._rootSmallBanner!.SetActive(true);
    }
}
