using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>How a link opens.</summary>
public enum URLOpenType
{
    NONE = 0,
    BROWSER = 1,
    WEBVIEW = 2,
    /// <summary>The web view with a form post of the player's tag name and a digest of it.</summary>
    BRIDGE_CUSTOMER_CENTER = 3,
    PLUG_HOME = 4,
    /// <summary>The community widget's menu whose number is the URL text.</summary>
    PLUG_MENU = 5,
    /// <summary>The community widget's post whose number is the URL text.</summary>
    PLUG_POST = 6,
}
