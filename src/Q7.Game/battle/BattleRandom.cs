using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The two random streams of one battle, both made from the battle's own seed: gameplay draws (chances, random
/// cells, the damage factor) and presentation draws (soldier jitter, effects, animation starts). Keeping them apart
/// means drawing the battle or not never changes its result, and no battle shares a stream with the host or
/// another battle.
/// </summary>
public sealed class BattleRandom
{
    // Any odd constant keeps the presentation stream apart from the gameplay one for every seed.
    private const int PresentationSalt = unchecked((int)0x9E3779B9);

    public BattleRandom(int seed)
    {
        Seed = seed;
        Gameplay = new RandomSource(seed);
        Presentation = new RandomSource(seed ^ PresentationSalt);
    }

    public int Seed { get; }

    /// <summary>Every draw that decides what happens in the battle.</summary>
    public RandomSource Gameplay { get; }

    /// <summary>Every draw that only changes how the battle looks.</summary>
    public RandomSource Presentation { get; }
}
