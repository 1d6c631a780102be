using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Tools;
/// <summary>
/// Lays out every base of the guild-war map from the guild-war list table as an entry with its lines,
/// zooms the map with the mouse wheel, and on F12 writes the keys and positions of all entries to the log.
/// Bases not placed yet form a grid of 11 columns below the map's origin.
/// </summary>
public sealed class GvGMainEditor : Component
{
    public const int GridColumns = 11;
    public const float GridStep = 100f;

    public ScrollRect? _rectMap;
    public Transform? rootLine;
    public Transform? rootEntry;
    /// <summary>The entry template: an object carrying a <see cref="GVGEntryEditor"/>.</summary>
    public SceneObject? _entry;

    public List<GVGEntryEditor> list = [];

    protected override void Start() => StartRoutine(Build());

    private IEnumerator Build()
    {
        yield return GameMain.WaitUntil_LoadMainResource;
        if (_entry is null || rootEntry is null) yield break;
        int unplaced = 0;
        foreach (var (_, row) in TableManager.GuildWarListTable.GetDataAll() ?? [])
        {
            if (row.eBaseType == eGvGBaseType.BASE_NPC) continue;
            var copy = SceneObject.Instantiate(_entry, rootEntry.Owner);
            // The template may be kept switched off in the scene; its copies are the live entries.
            copy.SetActive(true);
            if (copy.GetComponent<GVGEntryEditor>() is not { } entry)
            {
                SceneObject.Destroy(copy);
                continue;
            }
            yield return entry.Load(new UIGvGWarEntryArgument { data = row });
            if (row.X_POSITION == 0 && row.Y_POSITION == 0 && copy.Transform is RectTransform rect)
            {
                rect.AnchoredPosition = new Vector2(unplaced % GridColumns * GridStep, -(unplaced / GridColumns) * GridStep);
                unplaced++;
            }
            list.Add(entry);
        }
        foreach (var entry in list)
        {
            entry.SetRootLineTrnasformPrent(rootLine);
            entry.nextEntryList = [];
            foreach (var key in entry.tableData.BasePathList)
                if (list.FirstOrDefault(e => e.tableData.Key == key) is { } next) entry.nextEntryList.Add(next);
        }
    }

    protected override void Update()
    {
        var input = InputSystem.Of(Host);
        if (input.WheelDelta != 0 && _rectMap?.Content is { } content)
        {
            float scale = Math.Clamp(content.LocalScale.X - input.WheelDelta, 1f, 2f);
            content.LocalScale = new Vector3(scale, scale, scale);
            _rectMap.VerticalNormalizedPosition = Math.Clamp(_rectMap.VerticalNormalizedPosition, 0f, 1f);
            _rectMap.HorizontalNormalizedPosition = Math.Clamp(_rectMap.HorizontalNormalizedPosition, 0f, 1f);
        }
        if (input.GetKeyDown(Key.F12)) Log.Info(PositionLine());
    }

    /// <summary>"[key : (x.x, y.y)]" for every entry, in order, as one line.</summary>
    public string PositionLine()
    {
        var line = new StringBuilder();
        foreach (var entry in list)
        {
            var p = entry.Owner.Transform is RectTransform rect ? rect.AnchoredPosition : Vector2.Zero;
            line.Append('[').Append(entry.tableData.Key.ToString(CultureInfo.InvariantCulture)).Append(" : (")
                .Append(p.X.ToString("0.0", CultureInfo.InvariantCulture)).Append(", ").Append(p.Y.ToString("0.0", CultureInfo.InvariantCulture)).Append(")]");
        }
        return line.ToString();
    }
}
