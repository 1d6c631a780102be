namespace Q7;

/// <summary>An ability of rune options and rune set bonuses.</summary>
public struct sRuneAbilityTableData : ITableRow<int>
{
    public eAbilityType ABILITY;
    /// <summary>Growth of an option's value per upgrade level of its rune.</summary>
    public int UPGRADE_VALUE;
    /// <summary>String key of the ability's name; as a set text its {0} takes the value.</summary>
    public string? NAME_STRING;
    /// <summary>The ability's value as a set bonus.</summary>
    public int MAX;
    public string? ICON_NAME;
    [RequiredColumn] public int INDEX;

    public readonly int Key => INDEX;

    /// <summary>"{0} %" for the rate kinds, "{0}" for the flat ones.</summary>
    public readonly string GetAbilityTypeString() => AbilityAmount.IsRate(ABILITY) ? "{0} %" : "{0}";

    /// <summary>"+{0}%" for the rate kinds, "{0}" (no sign) for the flat ones.</summary>
    public readonly string GetAbilityTypeString_Plus() => AbilityAmount.IsRate(ABILITY) ? "+{0}%" : "{0}";

    /// <summary>A raw value in display units: a tenth for the rate kinds.</summary>
    public readonly float GetAbilityTypeValue(float value) => AbilityAmount.Display(ABILITY, value);
}
