using System.Numerics;
using System.Text.Json.Serialization;

namespace Q7.Game.Tables;

/// <summary>The look of one login-bonus group, "Loginbonus_Back_Table".</summary>
public record struct sLoginBonusBackData : ITableRow<int>
{
    [RequiredColumn] public int GROUP_ID;
    /// <summary>Texture in the bundle "images" shown as the page's main art; empty: none.</summary>
    public string? BACK_IMAGE;
    /// <summary>Localize-resource key of the title texture.</summary>
    public string? LOGINBONUS_TITLE_IMAGE;
    public string? LOGINBONUS_TITLE_POSITION_KR;
    public string? LOGINBONUS_TITLE_POSITION_JP;
    /// <summary>The title position this build uses: "x, y" in whole page units.</summary>
    public string? LOGINBONUS_TITLE_POSITION_TW;
    /// <summary>String-table key of the bonus's tab name.</summary>
    public string? LOGINBONUS_CATEGORY;
    [JsonIgnore] private float subPositionX;
    [JsonIgnore] private float subPositionY;

    public readonly int Key => GROUP_ID;

    /// <summary>Where the title image stands, at its native size.</summary>
    public readonly Vector2 SubPosition => new(subPositionX, subPositionY);

    /// <summary>
    /// Reads the title position from <see cref="LOGINBONUS_TITLE_POSITION_TW"/>: nothing without a comma,
    /// else the first two comma-separated parts as 16-bit whole numbers. A row without the column fails.
    /// </summary>
    public void Cooking()
    {
        var text = LOGINBONUS_TITLE_POSITION_TW
            ?? throw new TableDataException($"group {GROUP_ID} has no {nameof(LOGINBONUS_TITLE_POSITION_TW)}");
        if (!text.Contains(',')) return;
        var parts = text.Split(',');
        subPositionX = TableFieldText.ParseShort(parts[0], nameof(LOGINBONUS_TITLE_POSITION_TW));
        if (parts.Length >= 2) subPositionY = TableFieldText.ParseShort(parts[1], nameof(LOGINBONUS_TITLE_POSITION_TW));
    }
}
