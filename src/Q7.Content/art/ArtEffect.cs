using System.Text;
using System.Text.Json;
using Q7.Engine;

namespace Q7;

/// <summary>
/// A battle effect's look: "burst" (a spray that fades), "ring" (a disc on the ground that spreads), "dust", "glow" (a
/// loop that rises until it is ended), "stone" and "bolt" (a projectile), "arrows" (the volley's particles, not
/// playing on their own), "trail" (a loop of dust left behind where its parent goes) or "light" (a pool of light on the
/// ground); its colour, size, seconds of play (0: until ended), the projectile's hit time, its push, and whether it stays
/// on the object it is shown on.
/// </summary>
public sealed record ArtEffect(string Look, Color Colour, float Size, float PlayTime, float ProjectileHitTime, ArtForce? Force, bool Attach = false);
