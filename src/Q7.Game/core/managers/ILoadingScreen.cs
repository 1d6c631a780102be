namespace Q7.Game.Core;

/// <summary>The loading scene's canvas, which the scene manager keeps alive across the load of the next scene.</summary>
public interface ILoadingScreen
{
    /// <summary>Shows the screen over the scene that loads.</summary>
    void ShowLoadingScreen();

    /// <summary>Whether its loading panel is open (the wait screen stays off it).</summary>
    bool ShowsLoadingPanel { get; }
}
