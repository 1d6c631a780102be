using Q7.Engine;

namespace Q7.Game.Tools;
/// <summary>The developer scene that exercises the pooled list: 50 rows, key X adds 50 more, key Y removes the listed ones.</summary>
public sealed class TestReuseController : Component
{
    public ReuseScrollView? scrollController;
    public List<int> temp = [];

    private readonly List<TestReuseRow> _rows = [];
    private int _removeIndex = 99;

    public IReadOnlyList<TestReuseRow> Rows => _rows;

    protected override void Awake()
    {
        // The update callback writes nothing: each slot captions the row it stands for.
        if (scrollController is not null) scrollController.OnUpdate = _ => { };
    }

    protected override void Start()
    {
        for (int i = 0; i < 50; i++) _rows.Add(new TestReuseRow(i, "a" + i));
        scrollController?.InitializeWithData(_rows);
    }

    protected override void Update()
    {
        var input = InputSystem.Of(Host);
        if (input.GetKeyDown(Key.X))
        {
            for (int i = 50; i < 100; i++) _rows.Add(new TestReuseRow(i, ""));
            scrollController?.InitializeWithData(_rows);
        }
        if (input.GetKeyDown(Key.Y))
        {
            foreach (var id in temp)
            {
                int at = _rows.FindIndex(r => r.index == id);
                if (at < 0) continue;
                _rows.RemoveAt(at);
                scrollController?.InitializeWithData(_rows);
            }
            temp.Clear();
        }
    }

    /// <summary>Removes the row at the remove position (nothing when it lies outside the list), then moves that position one up.</summary>
    public void OnClick()
    {
        if (_removeIndex >= 0 && _removeIndex < _rows.Count) _rows.RemoveAt(_removeIndex);
        _removeIndex--;
        scrollController?.InitializeWithData(_rows);
    }

    public void OnClickPostion() { }
}
