namespace Q7.Game.Features;

/// <summary>
/// The war map panel's argument and the war's live state shared with its popups: they hold this object, not a copy,
/// and read <see cref="step"/> and <see cref="sguid"/> each time, so a step change the panel makes is seen at once.
/// </summary>
public sealed class UIGvGMainArgument : IWindowArgument
{
    public eGvGStep step;
    /// <summary>The player's war group of this season; empty until the play status names it.</summary>
    public string? sguid;
    /// <summary>The player's guild in the war group; its realm (1 to 3) is the player's side of the map.</summary>
    public stGvGGroupGuildInfo myGuildInfo;
    public eGvGType _eGvGType;

    /// <summary>No war group known: none, empty, or the number 0 ("0").</summary>
    public bool sguidIsNullOrEmpty() =>
        string.IsNullOrEmpty(sguid) || (long.TryParse(sguid, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n == 0);
}
