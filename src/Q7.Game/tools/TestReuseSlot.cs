using Q7.Engine;

namespace Q7.Game.Tools;
/// <summary>
/// The row of the pooled-list test scene. The scene's update callback writes nothing, so the row shows the row
/// it stands for by itself: its list position, its index and its image name ("#3  index 3  a3").
/// </summary>
public sealed class TestReuseSlot : UIBaseReuseSlot
{
    public Label? text;
    public TestReuseController? controller;

    public static string Caption(int position, TestReuseRow row) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"#{position}  index {row.index}  {(row.imageName.Length > 0 ? row.imageName : "(no image)")}");

    protected override void LateUpdate()
    {
        if (text is null || controller is null) return;
        var rows = controller.Rows;
        text.Text = nSlotIndex >= 0 && nSlotIndex < rows.Count ? Caption(nSlotIndex, rows[nSlotIndex]) : "";
    }
}
