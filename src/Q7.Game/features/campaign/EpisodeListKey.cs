namespace Q7.Game.Features;

/// <summary>The key of one list of the scenario map: a menu and a difficulty.</summary>
public readonly record struct EpisodeListKey(eScenarioMenu _eMenu, ChronicleDifficulty _eDifficulty);
