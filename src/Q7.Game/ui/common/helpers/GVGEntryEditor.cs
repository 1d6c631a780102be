using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>The argument a guild-war map base entry is loaded with; the map editor fills only <see cref="data"/>.</summary>
public sealed class UIGvGWarEntryArgument : IWindowArgument
{
    public sGuildWarListTableData data;
    public Transform? _rootMap;
    public Action? onClickCallback;
}

/// <summary>
/// One base of the guild-war map as the map editor shows it: placed at its table position, a castle or scout
/// icon in its realm's colour, a status marker and straight lines to the bases its paths lead to, redrawn
/// every frame so the lines follow the entries.
/// </summary>
public class GVGEntryEditor : UIEntry
{
    public SpriteAtlas? _SpriteAtlas;
    public RectTransform? _rootLine;
    public Image? image;
    public RectTransform?[] _nextChapterLineRoot = [];
    public Image?[] _chapterLineImage = [];
    public SceneObject?[] status = [];

    public stGvGBaseInfoDetail infoData;
    public sGuildWarListTableData tableData;
    public List<GVGEntryEditor> nextEntryList = [];

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (argument is UIGvGWarEntryArgument entry) tableData = entry.data;
        infoData = new stGvGBaseInfoDetail { baseId = tableData.Key, status = 0, realmType = (int)tableData.eRealmType };
        Setting(infoData);
        return base.Load(argument);
    }

    public void Setting(stGvGBaseInfoDetail info)
    {
        infoData = info;
        if (Owner.Transform is RectTransform rect) rect.AnchoredPosition = new Vector2(tableData.X_POSITION, tableData.Y_POSITION);
        ShowRealmAndStatus();
    }

    public void SetDefault()
    {
        infoData.status = 0;
        infoData.realmType = (int)tableData.eRealmType;
        ShowRealmAndStatus();
    }

    private void ShowRealmAndStatus()
    {
        if (image is not null) image.Sprite = _SpriteAtlas?.GetSprite(IconName(tableData.eBaseType, (eGvGRealmType)infoData.realmType));
        foreach (var marker in status) marker.Hide();
        if (infoData.status > 0 && infoData.status - 1 < status.Length) status[infoData.status - 1].Show();
    }

    /// <summary>A castle's or a scout's icon in the colour of its realm.</summary>
    public static string IconName(eGvGBaseType baseType, eGvGRealmType realm)
    {
        if (baseType == eGvGBaseType.CASTLE)
            return realm switch
            {
                eGvGRealmType.TEAM_B => "icon_castle_blue",
                eGvGRealmType.TEAM_C => "icon_castle_green",
                _ => "icon_castle_red",
            };
        return realm switch
        {
            eGvGRealmType.TEAM_B => "icon_scout_blue",
            eGvGRealmType.TEAM_C => "icon_scout_green",
            eGvGRealmType.TEAM_NPC => "icon_scout_white",
            _ => "icon_scout_red",
        };
    }

    public void SetRootLineTrnasformPrent(Transform? parent)
    {
        if (_rootLine is null) return;
        _rootLine.SetParent(parent, true);
        _rootLine.LocalScale = Vector3.One;
    }

    /// <summary>One line per entry of <paramref name="list"/>: as long as the distance to it and turned towards it.</summary>
    public void SetNextChapterSlot(List<GVGEntryEditor>? list)
    {
        foreach (var root in _nextChapterLineRoot) root?.Owner.SetActive(false);
        if (list is null) return;
        var here = Transform.LocalPosition;
        for (int i = 0; i < list.Count && i < _nextChapterLineRoot.Length && i < _chapterLineImage.Length; i++)
        {
            var d = list[i].Transform.LocalPosition - here;
            if (_chapterLineImage[i] is { } line)
                line.RectTransform.SizeDelta = new Vector2(new Vector2(d.X, d.Y).Length(), line.RectTransform.SizeDelta.Y);
            if (_nextChapterLineRoot[i] is { } root)
            {
                root.LocalEulerAngles = new Vector3(0, 0, LineMesh.Angle(d));
                root.Owner.SetActive(true);
            }
        }
    }

    protected override void Update()
    {
        if (_rootLine is not null) _rootLine.Position = Transform.Position;
        SetNextChapterSlot(nextEntryList);
    }
}
