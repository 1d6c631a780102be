using Q7.Engine;

namespace Q7.Game.Features;

#pragma warning disable CS8981 // the record name of the scoreboard
/// <summary>
/// One row of the war scoreboard: the guild it shows with its mark, name, country (global war), bases held, capture
/// points and combo, the player's own guild highlighted. <see cref="point"/> and <see cref="combo"/> keep the values
/// last shown across openings: the next reply counts up from them. A component on the row's object, so a copy of the
/// panel's template points into its own rows.
/// </summary>
public class guild : Component
#pragma warning restore CS8981
{
    public stGvGGroupGuildInfo guildInfo;
    public UIEntry_GuildMark? _mark;
    public int point;
    public int combo;
    public Label? _tmPoint, _tmCombo, _tmPointAni, _tmComboAni;
    public UIParticles?[] uIComboParticles = [];
    public Label? _tmBaseCount;
    public Label? tmGuildName;
    public Image? myGuildBg, myGuildHighlight;
    public Label? tmCountryName;

    /// <summary>Back to an empty row; the numbers last shown stay.</summary>
    public void Init()
    {
        if (_tmPoint is not null) _tmPoint.Text = "0";
        SetAni(_tmPointAni, "0", 0);
        foreach (var effect in uIComboParticles) effect?.Stop();
        if (tmGuildName is not null) tmGuildName.Text = "";
        myGuildBg?.Owner.SetActive(false);
        myGuildHighlight?.Owner.SetActive(false);
        if (_tmCombo is not null) _tmCombo.Text = "0";
        SetAni(_tmComboAni, "0", 0);
        guildInfo = default;
        _mark?.Init(Array.Empty<object>());
    }

    public void SetNationInfo(eGvGType kind, string? country)
    {
        if (tmCountryName is null) return;
        tmCountryName.Owner.SetActive(kind == eGvGType.GLOBAL);
        if (kind == eGvGType.GLOBAL) tmCountryName.Text = country ?? "";
    }

    internal static void SetAni(Label? text, string value, float alpha)
    {
        if (text is null) return;
        text.Text = value;
        text.Color = text.Color with { A = alpha };
    }
}
