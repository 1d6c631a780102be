namespace Q7.Engine;

/// <summary>
/// A placeholder sprite drawn as a person over the sprite's colour instead of a flat panel: a bust (head and
/// shoulders), a standing figure or a wide banner with the bust to one side. <see cref="Headgear"/> tops the head,
/// <see cref="Item"/> (a weapon's name: Sword, Spear, Bow, Fan, Axe, Flag; any other draws nothing) is carried in
/// <see cref="ItemColor"/>, <see cref="Shield"/> is the colour of a shield or none, and <see cref="Look"/> picks the
/// face's beard so figures of one colour tell apart.
/// </summary>
public sealed record AtlasFigure(string Pose, string Headgear, Color Skin, string Item, Color ItemColor, Color? Shield, int Look)
{
    public const string Bust = "bust";
    public const string Standing = "standing";
    public const string Banner = "banner";
    public static readonly IReadOnlyList<string> Poses = [Bust, Standing, Banner];

    public const string Helmet = "helmet";
    public const string Plume = "plume";
    public const string Cap = "cap";
    public const string Hat = "hat";
    public const string Bare = "none";
    public static readonly IReadOnlyList<string> Headgears = [Helmet, Plume, Cap, Hat, Bare];

    /// <summary>How many faces <see cref="Look"/> chooses from.</summary>
    public const int Looks = 4;
}
