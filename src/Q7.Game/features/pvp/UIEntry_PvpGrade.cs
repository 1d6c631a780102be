using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The league badge: the league's icon and its number. A league row without an icon (a league the table does not
/// have) shows the first league's icon, so the badge is never blank.
/// </summary>
public class UIEntry_PvpGrade : UIEntry
{
    public SpriteAtlas? _SpriteAtlas;
    public Image? _iGrade;
    public UITextMeshQ7? _tmNumber;

    /// <summary><paramref name="args"/>[0] is the league's row.</summary>
    public override void Init(object[] args)
    {
        var row = args is { Length: > 0 } && args[0] is sPvpLeagueTableData league ? league : default;
        if (_iGrade is not null) _iGrade.Sprite = GetGradeSprite(row);
        if (_tmNumber is not null) _tmNumber.Text = string.IsNullOrEmpty(row.PVP_LEAGUE_ICON_NO) ? "" : GameUtil.LocalStringText(row.PVP_LEAGUE_ICON_NO, "");
        base.Init(args);
    }

    /// <summary>The sprite of the row's icon, else of the first league's.</summary>
    public Sprite? GetGradeSprite(sPvpLeagueTableData row)
    {
        var name = row.PVP_LEAGUE_ICON;
        if (string.IsNullOrEmpty(name)) name = TableManager.PatchOrNull<IntKeyTable<sPvpLeagueTableData>>()?.Find(_ => true).PVP_LEAGUE_ICON;
        return string.IsNullOrEmpty(name) ? null : _SpriteAtlas?.GetSprite(name);
    }
}
