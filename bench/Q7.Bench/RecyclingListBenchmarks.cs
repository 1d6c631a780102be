using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Q7.Engine;

namespace Q7.Bench;

/// <summary>
/// One frame of a list being scrolled: a recycling list over 10,000 items (rows that leave the viewport are
/// moved to the other end and their text refilled) against a plain scroll view that holds one screen of
/// rows and recycles nothing. Both lists move 37 units a frame, back and forth, and draw on the headless
/// backend, so the difference is the cost of following the content with a fixed pool of rows.
/// </summary>
[MemoryDiagnoser]
public class RecyclingListBenchmarks
{
    private static readonly Vector2 ViewportSize = new(400, 640);
    private const float RowHeight = 80;
    private const float StepPerFrame = 37;

    private HeadlessHost _plainHost = null!;
    private HeadlessHost _recyclingHost = null!;
    private RectTransform _plainContent = null!;
    private RectTransform _recyclingContent = null!;
    private float _plainDirection = 1, _recyclingDirection = 1;
    private string[] _texts = null!;

    [Params(10_000)]
    public int Items;

    [GlobalSetup]
    public void Setup()
    {
        _texts = Enumerable.Range(0, Items).Select(i => "Item " + i.ToString(CultureInfo.InvariantCulture)).ToArray();

        _recyclingHost = new HeadlessHost();
        _recyclingHost.Host.MakeCurrent();
        var canvas = UIFactory.CreateCanvas();
        var templates = new SceneObject("Templates", canvas.Owner);
        templates.SetActive(false);
        var view = CommonLayout.CreateReuseList(canvas.Owner, "List", Vector2.Zero, ViewportSize, Row(templates));
        // As a list's owner does, each row keeps its label: filling a row looks nothing up.
        var labels = new Dictionary<UIBaseReuseSlot, Label>();
        view.OnUpdate = slot =>
        {
            if (!labels.TryGetValue(slot, out var label)) labels[slot] = label = slot.Owner.GetComponentInChildren<Label>()!;
            label.Text = _texts[slot.nSlotIndex];
        };
        view.InitializeWithData(_texts);
        _recyclingContent = view.scrollRect!.Content!;
        _recyclingHost.Step(3);

        _plainHost = new HeadlessHost();
        _plainHost.Host.MakeCurrent();
        var plainCanvas = UIFactory.CreateCanvas();
        var plainTemplates = new SceneObject("Templates", plainCanvas.Owner);
        plainTemplates.SetActive(false);
        var scroll = UIFactory.CreateScrollView(plainCanvas.Owner, "List", Vector2.Zero, ViewportSize, Vector2.Zero, withScrollbar: false);
        scroll.Horizontal = false;
        _plainContent = scroll.Content!;
        // As many rows as the recycling list makes: the lines that fit plus its spare line.
        int rows = view.nSlotCount;
        _plainContent.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, rows * RowHeight));
        for (int i = 0; i < rows; i++)
        {
            var row = SceneObject.Instantiate(Row(plainTemplates), _plainContent.Owner);
            row.SetActive(true);
            // Texts from the middle of the list: as long as most that the recycling list shows.
            row.GetComponentInChildren<Label>()!.Text = _texts[Items / 2 + i];
            row.Transform.LocalPosition = new Vector3(0, -i * RowHeight - RowHeight / 2, 0);
        }
        _plainHost.Step(3);

        for (int i = 0; i < 40; i++)
        {
            OneScreenOfRows();
            RecyclingTenThousandItems();
        }
        WorkCheck.That(view.FirstLine > 0, "the recycling list did not follow the scroll");
        foreach (var slot in view.GetSlotInUse)
            WorkCheck.That(!slot.Owner.ActiveSelf || slot.Owner.GetComponentInChildren<Label>()!.Text == _texts[slot.nSlotIndex],
                $"row {slot.nSlotIndex} does not show its item");
        WorkCheck.That(Glyphs(_recyclingHost) >= rows * 6 && Glyphs(_plainHost) >= rows * 6, "the rows' texts were not drawn");
    }

    private static int Glyphs(HeadlessHost host) => host.Renderer.LastFrame.Count(d => d.Kind == "text");

    private static SceneObject Row(SceneObject parent)
    {
        var image = UIFactory.CreateImage(parent, "Row", Vector2.Zero, new Vector2(ViewportSize.X, RowHeight), new Color(0.2f, 0.3f, 0.4f));
        image.Owner.AddComponent<Button>().TargetGraphic = image;
        image.Owner.AddComponent<UIBaseReuseSlot>();
        var label = UIFactory.CreateLabel(image.Owner, "Text", "", 24, Color.White);
        label.RectTransform.Stretch();
        return image.Owner;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _plainHost.Dispose();
        _recyclingHost.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void OneScreenOfRows()
    {
        _plainHost.Host.MakeCurrent();
        Scroll(_plainContent, ref _plainDirection);
        _plainHost.Step();
    }

    [Benchmark]
    public void RecyclingTenThousandItems()
    {
        _recyclingHost.Host.MakeCurrent();
        Scroll(_recyclingContent, ref _recyclingDirection);
        _recyclingHost.Step();
    }

    // Back and forth between the two ends of the content.
    private static void Scroll(RectTransform content, ref float direction)
    {
        float max = content.Height - ViewportSize.Y;
        float y = content.AnchoredPosition.Y + direction * StepPerFrame;
        if (y > max || y < 0)
        {
            direction = -direction;
            y = Math.Clamp(y, 0, max);
        }
        content.AnchoredPosition = new Vector2(0, y);
    }
}
