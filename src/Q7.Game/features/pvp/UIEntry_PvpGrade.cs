using System.Numerics;
using Q7.Engine;

namespace Q7;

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

/// <summary>The PvP windows' shared templates, with placeholder art.</summary>
public static class PvpTemplates
{
    public const string GradeTemplate = nameof(UIEntry_PvpGrade);

    /// <summary>Every name the interface bundle must list for these templates.</summary>
    public static IReadOnlyList<string> BundleTemplateNames { get; } = [GradeTemplate];

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Templates.Contains(GradeTemplate)) return;
        host.Templates.Register(GradeTemplate, root =>
        {
            root.Name = GradeTemplate;
            BuildGrade(root, new Vector2(96, 96));
        });
    }

    /// <summary>A league badge on <paramref name="root"/>: the icon filling it, the number along its foot.</summary>
    public static UIEntry_PvpGrade BuildGrade(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rect = root.Transform as RectTransform ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var entry = root.AddComponent<UIEntry_PvpGrade>();
        entry._SpriteAtlas = CommonKitArt.Placeholder(root.Host, "ATLAS_PvpLeague", LeagueIcons());
        entry._iGrade = UIFactory.CreateImage(root, "Grade", Vector2.Zero, size, Color.White);
        entry._iGrade.RaycastTarget = false;
        entry._iGrade.PreserveAspect = true;
        var number = UIFactory.CreateRect(root, "Number", new Vector2(0, -size.Y * 0.34f), new Vector2(size.X, size.Y * 0.3f));
        entry._tmNumber = number.Owner.AddComponent<UITextMeshQ7>();
        entry._tmNumber.FontSize = size.Y * 0.24f;
        entry._tmNumber.Color = Color.White;
        entry._tmNumber.Alignment = TextAnchor.MiddleCenter;
        entry._tmNumber.RaycastTarget = false;
        entry._tmNumber.BestFit = true;
        entry._tmNumber.MinSize = 10;
        entry._tmNumber.MaxSize = size.Y * 0.24f;
        return entry;
    }

    private static IEnumerable<string> LeagueIcons() =>
        TableManager.PatchOrNull<IntKeyTable<sPvpLeagueTableData>>()?.Datas?.Values.Select(r => r.PVP_LEAGUE_ICON ?? "") ?? [];
}
