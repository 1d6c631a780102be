using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tests.Common;

/// <summary>A row that remembers which indices its owner filled it with.</summary>
public sealed class CountingRow : UIBaseReuseSlot
{
    public List<int> Filled { get; } = [];
}

/// <summary>A headless host with a canvas, row templates and helpers to drive recycling lists frame by frame.</summary>
public sealed class ListRig : IDisposable
{
    public ListRig()
    {
        Headless = new HeadlessHost();
        Headless.Host.MakeCurrent();
        Canvas = UIFactory.CreateCanvas("Canvas");
        Templates = new SceneObject("Templates", Canvas.Owner);
        Templates.SetActive(false);
    }

    public HeadlessHost Headless { get; }
    public Canvas Canvas { get; }
    public SceneObject Templates { get; }

    /// <summary>A row template of <paramref name="size"/> whose root is a button.</summary>
    public SceneObject RowTemplate(Vector2 size, params string[] childButtons)
    {
        var row = new SceneObject("Row", Templates);
        row.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        row.AddComponent<Image>();
        row.AddComponent<Button>();
        row.AddComponent<CountingRow>();
        foreach (var name in childButtons) UIFactory.CreateButton(row, name, name, Vector2.Zero, new Vector2(20, 20), Color.White);
        return row;
    }

    /// <summary>A chat row: anchored at the content's bottom-left corner, as the chat list stacks them.</summary>
    public SceneObject ChatRowTemplate(float width, params string[] childButtons)
    {
        var row = RowTemplate(new Vector2(width, 10), childButtons);
        var rect = (RectTransform)row.Transform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        return row;
    }

    public void Step(int frames = 1) => Headless.Step(frames);

    public static List<int> InUse(ReuseScrollView view) => view.GetSlotInUse.Select(s => s.nSlotIndex).ToList();

    public static List<int> InUse(ChatReuseScrollView view) => view.GetSlotInUse.Select(s => s.nSlotIndex).ToList();

    public static RectTransform Content(ScrollRect scroll) => scroll.Content!;

    public void Dispose() => Headless.Dispose();
}
