using System.Numerics;
using System.Text;
using Q7.Engine;
using Q7.Game.Tests.Tables;

namespace Q7.Game.Tests.Common;

/// <summary>
/// A headless host for the kit's slots and popups: a canvas, the texts read in the traditional-Chinese column,
/// table rows given as JSON, and small flat sprite atlases whose sprites are named as the slots ask for them.
/// </summary>
public sealed class SlotSceneRig : IDisposable
{
    public SlotSceneRig()
    {
        Headless = new HeadlessHost();
        Headless.Host.MakeCurrent();
        DataManager.LanguageType = SystemLanguage.ChineseTraditional;
        RecordTableBridge.Install();
        Canvas = UIFactory.CreateCanvas("Canvas");
    }

    public HeadlessHost Headless { get; }
    public EngineHost Host => Headless.Host;
    public Canvas Canvas { get; }

    public IEnumerable<LogEntry> Errors => Headless.Logs.Entries.Where(e => e.Level >= LogLevel.Error);

    /// <summary>Fills a table with the rows of a JSON array; the parse must succeed.</summary>
    public static T Rows<T>(T table, string json) where T : TableBase
    {
        Assert.True(table.ParseTable(new TextAsset(table.FileName, Encoding.UTF8.GetBytes(json))), table.ExceptionMessage);
        return table;
    }

    /// <summary>String-table rows: each key's text is the given one.</summary>
    public static void Texts(params (string Key, string Text)[] texts) =>
        Rows(TableManager.StringTable, "[" + string.Join(",", texts.Select(t =>
            $"{{\"STRINGKEY\": {System.Text.Json.JsonSerializer.Serialize(t.Key)}, \"TW\": {System.Text.Json.JsonSerializer.Serialize(t.Text)}}}")) + "]");

    /// <summary>Integer system values.</summary>
    public static void Values(params (string Name, int Value)[] values) =>
        Rows(TableManager.SystemValueTable, "[" + string.Join(",", values.Select(v => $"{{\"TYPE\": \"Int32\", \"NAME\": \"{v.Name}\", \"VALUE\": \"{v.Value}\"}}")) + "]");

    /// <summary>An atlas of 4 x 4 flat sprites with the given names.</summary>
    public SpriteAtlas Atlas(string name, params string[] sprites)
    {
        var texture = new Texture(name, 4 * Math.Max(1, sprites.Length), 4);
        var handle = texture.GetHandle(Host.Renderer);
        var list = sprites.Select((s, i) => new Sprite(s, handle, texture.Width, texture.Height, new Rect(i * 4, 0, 4, 4))).ToList();
        return new SpriteAtlas(name, texture, list);
    }

    public SceneObject Object(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent ?? Canvas.Owner);
        obj.AddComponent<RectTransform>();
        return obj;
    }

    public Image Image(string name, SceneObject parent) => UIFactory.CreateImage(parent, name, Vector2.Zero, new Vector2(50, 50), Color.White);

    public Label Label(string name, SceneObject parent, float fontSize = 20) => UIFactory.CreateLabel(parent, name, "", fontSize, Color.White);

    public void Step(int frames = 1) => Headless.Step(frames);

    public void Dispose() => Headless.Dispose();
}
