using Q7.Engine;
using Q7.Game.Tests.Core;
using Q7.Game.Tests.Kit;
using Q7.Game.Tests.Tables;

namespace Q7.Game.Tests.TitleFlow;

[Trait("Kind", "Loopback")]
public sealed class CartoonViewerTests
{
    /// <summary>A headless host with the given cartoon groups (id, pages) and their titles, the content's "loading" bundle downloaded, and a viewer on a canvas.</summary>
    private sealed class ViewerRig : IDisposable
    {
        public ViewerRig(params (int Group, string[] Pages)[] groups)
        {
            Tables = new TableHost();
            var rows = groups.Select(g =>
                $$"""{"GROUP_ID": {{g.Group}}, "TW_ON": 1, "FOURCUT_CARTOON_TITLE_STRING": "TITLE_{{g.Group}}", {{string.Join(", ", g.Pages.Select((p, i) => $"\"CARTOON_RESOURCE_0{i + 1}_TW\": \"{p}\""))}}}""");
            KitTemplateRig.LoadTable(TableManager.CartoonFourCutTable, "[" + string.Join(",", rows) + "]");
            KitTemplateRig.LoadTable(TableManager.StringTable, "[" + string.Join(",", groups.Select(g => $$"""{"STRINGKEY": "TITLE_{{g.Group}}", "TW": "Cartoon {{g.Group}}"}""")) + "]");
            Directory.CreateDirectory(Host.Paths.Bundle);
            new BundleWriter(LoadingArt.Bundle).AddFolder(Path.Combine(GameTestHost.RepositoryRoot(), "content", "bundles", "loading"))
                .Write(Path.Combine(Host.Paths.Bundle, GameUtil.EncryptFileName(LoadingArt.Bundle)));

            var canvas = UIFactory.CreateCanvas("Canvas").Owner;
            var holder = new SceneObject("Holder", canvas);
            holder.AddComponent<RectTransform>().Stretch();
            holder.SetActive(false);
            Viewer = UICartoon.Build(holder, patchAreaHeight: 300, lobbyAreaHeight: 500);
            holder.SetActive(true);
            Tables.Headless.Step();
        }

        public TableHost Tables { get; }
        public EngineHost Host => Tables.Headless.Host;
        public UICartoon Viewer { get; }

        public void Press(string button)
        {
            TitleRig.Press(Viewer.Owner.Find(button)!.GetComponent<Button>(), button);
            Tables.Headless.Step();
        }

        /// <summary>The page rows bound to data, in line order, once their pictures have arrived.</summary>
        public List<UISlot_CartoonFourCutImage> Pages()
        {
            Assert.True(Tables.Headless.StepUntil(() => Rows.All(r => r._cartoonRawImage!.TextureName == r.ImageName), int.MaxValue, TimeSpan.FromSeconds(30)), "the pages did not arrive");
            return Rows;
        }

        private List<UISlot_CartoonFourCutImage> Rows =>
            Viewer._scrollController!.GetSlotInUse.Where(s => s.Owner.ActiveSelf).Cast<UISlot_CartoonFourCutImage>().ToList();

        public void Dispose() => Tables.Dispose();
    }

    private static readonly string[] Four = ["img_cartoon_01_01_tw", "img_cartoon_01_02_tw", "img_cartoon_01_03_tw", "img_cartoon_01_04_tw"];
    private static readonly string[] Two = ["img_cartoon_02_01_tw", "img_cartoon_02_02_tw"];

    [Theory]
    [InlineData(eCartoonViewType.PATCH_DOWNLOAD, 300f)]
    [InlineData(eCartoonViewType.LOBBY_OPTION, 500f)]
    public void The_viewing_area_takes_the_height_of_its_place_and_keeps_its_width(eCartoonViewType kind, float height)
    {
        using var rig = new ViewerRig((1, Four));
        var area = rig.Viewer._cartoonRectTransform!;
        area.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 123);
        float width = area.Width;
        rig.Viewer.Init(kind, 1);
        Assert.Equal((width, height), (area.Width, area.Height));
        Assert.Empty(rig.Viewer.CartoonImages);
    }

    [Fact]
    public void A_group_shows_its_title_and_one_page_per_picture_and_paging_wraps_and_starts_at_the_first_page()
    {
        using var rig = new ViewerRig((3, Two), (1, Four), (2, ["img_cartoon_02_03_tw"]));
        var viewer = rig.Viewer;
        viewer.Init(eCartoonViewType.PATCH_DOWNLOAD, TableManager.CartoonFourCutTable.GetGroupIdByIndex(0));
        viewer.LoadCartoonInfo();
        Assert.Equal((1, "Cartoon 1"), (viewer.CartoonGroupId, viewer._cartoonTitle!.Text));
        Assert.Equal(Four, viewer.CartoonImages);
        Assert.Equal(Four.Take(rig.Pages().Count), rig.Pages().Select(p => p._cartoonRawImage!.TextureName));

        viewer._scrollController!.scrollRect!.VerticalNormalizedPosition = 0;
        rig.Press("Btn_ForwardCartoon");
        Assert.Equal((3, "Cartoon 3"), (viewer.CartoonGroupId, viewer._cartoonTitle.Text));
        Assert.Equal(1f, viewer._scrollController.scrollRect.VerticalNormalizedPosition);
        Assert.Equal(Two, rig.Pages().Select(p => p._cartoonRawImage!.TextureName));

        rig.Press("Btn_NextCartoon");
        Assert.Equal(1, viewer.CartoonGroupId);
        rig.Press("Btn_NextCartoon");
        rig.Press("Btn_NextCartoon");
        Assert.Equal(3, viewer.CartoonGroupId);
        rig.Press("Btn_NextCartoon");
        Assert.Equal(1, viewer.CartoonGroupId);
    }

    [Fact]
    public void With_a_single_group_both_paging_buttons_do_nothing()
    {
        using var rig = new ViewerRig((5, Two));
        var viewer = rig.Viewer;
        viewer.Init(eCartoonViewType.LOBBY_OPTION, 5);
        viewer.LoadCartoonInfo();
        viewer._cartoonTitle!.Text = "untouched";
        rig.Press("Btn_NextCartoon");
        rig.Press("Btn_ForwardCartoon");
        Assert.Equal((5, "untouched"), (viewer.CartoonGroupId, viewer._cartoonTitle.Text));
    }

    [Fact]
    public void A_group_the_table_lacks_shows_an_empty_title_and_no_pages_and_pages_to_the_list()
    {
        using var rig = new ViewerRig((1, Four), (2, Two));
        var viewer = rig.Viewer;
        viewer.Init(eCartoonViewType.PATCH_DOWNLOAD, 9);
        viewer.LoadCartoonInfo();
        Assert.Equal("", viewer._cartoonTitle!.Text);
        Assert.Empty(viewer.CartoonImages);
        Assert.Empty(rig.Pages());
        // Not in the list: the last for "next", the first for "previous".
        rig.Press("Btn_NextCartoon");
        Assert.Equal(1, viewer.CartoonGroupId);
        viewer.Init(eCartoonViewType.PATCH_DOWNLOAD, 9);
        rig.Press("Btn_ForwardCartoon");
        Assert.Equal(2, viewer.CartoonGroupId);
    }

    [Fact]
    public void A_page_row_given_another_picture_while_one_loads_shows_the_last_one_given()
    {
        using var rig = new ViewerRig((1, Four));
        // A pooled row before any data: switched off, so its loads run on the asset-bundle manager.
        var row = (UISlot_CartoonFourCutImage)rig.Viewer._scrollController!.GetAllSlotData.First!.Value;
        row.Setting(Four[0]);
        Assert.True(rig.Tables.Headless.StepUntil(() => row._cartoonRawImage!.TextureName == Four[0], int.MaxValue, TimeSpan.FromSeconds(30)));
        // A picture not read yet, then one read before: the earlier one arrives last and must not win.
        row.Setting(Four[1]);
        row.Setting(Four[0]);
        rig.Tables.Headless.StepFor(TimeSpan.FromMilliseconds(500));
        Assert.Equal(Four[0], row._cartoonRawImage!.TextureName);
        row.Setting("no_such_page");
        Assert.True(rig.Tables.Headless.StepUntil(() => !row._cartoonRawImage.Enabled, int.MaxValue, TimeSpan.FromSeconds(30)), "a missing page still shows a picture");
    }
}
