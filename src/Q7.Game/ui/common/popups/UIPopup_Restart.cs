using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Restarts the client at the logo, with no request.</summary>
public class UIPopup_Restart : UIPopup
{
    public void OnBtn_Yes() => ClientRestart.Restart();
}
