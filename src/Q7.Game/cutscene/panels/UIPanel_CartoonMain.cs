using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>The lobby's cartoon list: one thumbnail per cartoon group this edition shows, in ascending group order.</summary>
public sealed class UIPanel_CartoonMain : UIPanel
{
    public ReuseScrollView? _scrollController;

    private List<int> groupIds = [];

    public IReadOnlyList<int> GroupIds => groupIds;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        groupIds = TableManager.CartoonFourCutTable.GetLocalizeGroupIDList();
        if (_scrollController is null) return;
        _scrollController.OnUpdate = OnUpdateThumbnailSlot;
        _scrollController.SetBtnEvent(OnClickThumbnailSlot);
        _scrollController.InitializeWithData(groupIds);
        _scrollController.SetScrollFocus(0);
    }

    public void OnUpdateThumbnailSlot(UIBaseReuseSlot slot)
    {
        if (slot is UISlot_CartoonThumbnail thumbnail) thumbnail.Setting(TableManager.CartoonFourCutTable.GetGroupIdByIndex(slot.nSlotIndex));
    }

    public void OnClickThumbnailSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_CartoonThumbnail) return;
        UIManager.inst.OpenWindow(WindowType.Panel_CartoonFourCut,
            new UICartoonFourCutArgument { cartoonGroupID = TableManager.CartoonFourCutTable.GetGroupIdByIndex(slot.nSlotIndex) }, false);
    }

    internal static void Build(SceneObject root, UIPanel_CartoonMain panel)
    {
        var body = UIWindowTemplates.BuildFrame(root, new Vector2(1000, 620), KitUI.Panel, KitUI.Header, "", dimBackground: false);
        var row = new SceneObject(nameof(UISlot_CartoonThumbnail));
        row.SetActive(false);
        row.Transform.SetParent(body.Transform, false);
        UISlot_CartoonThumbnail.Build(row);
        panel._scrollController = CommonLayout.CreateReuseList(body, "List", new Vector2(0, -30), new Vector2(960, 520), row,
            new CommonLayout.ListSettings { Columns = 3, CellSize = new Vector2(300, 240), Padding = new Vector2(12, 12), LeaveInactive = true });
        panel._scrollController.Owner.SetActive(true);
        KitUI.Button(body, "Btn_Close", "X", new Vector2(470, 278), new Vector2(52, 52), KitUI.Red, panel, nameof(Back));
    }
}
