namespace Q7;

/// <summary>Hero list orders the player can pick.</summary>
public enum HeroArrayType
{
    Array_Rare = 0, Array_Grade = 1, Array_Lv = 2, Array_Name = 3,
    Array_AtkPhy = 4, Array_DefPhy = 5, Array_AtkMag = 6, Array_DefMag = 7, Array_HP = 8,
}
