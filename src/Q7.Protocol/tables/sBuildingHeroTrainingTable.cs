namespace Q7;

/// <summary>A hero training slot of the level training camp.</summary>
public struct sBuildingHeroTrainingTable : ITableRow<int>
{
    /// <summary>The camp level from which the slot is open; a negative value keeps it shut.</summary>
    public int OPEN_LEVEL;
    /// <summary>Heroes trained together; a training starts only with exactly this many.</summary>
    public int HERO_COUNT;
    /// <summary>Seconds a training takes.</summary>
    public int TIME;
    public string? DESC_STRING;
    [RequiredColumn] internal int INDEX;

    public readonly int Key => INDEX;

    /// <summary>Whether the slot counts as open at a camp level: 0 ≤ OPEN_LEVEL ≤ level.</summary>
    public readonly bool IsOpenAt(int campLevel) => TrainingSlots.IsOpen(OPEN_LEVEL, campLevel);
}
