namespace Q7;

/// <summary>The souls that belong to a hero form.</summary>
public struct sCharacterSoulData : ITableRow<int>
{
    [RequiredColumn] public int CHARACTER_INDEX;
    public int SOUL_COUNT;

    public readonly int Key => CHARACTER_INDEX;
}
