using Q7.Engine;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>The in-app pages of the title: the HTML page's fixed title and the post page that has nothing to post.</summary>
[Trait("Kind", "Headless")]
public sealed class WebviewTests : IDisposable
{
    private readonly HeadlessHost _h = new();

    public void Dispose() => _h.Dispose();

    private WebViewManager StartedWebViews()
    {
        var manager = WebViewManager.inst;
        ((IGameManager)manager).RunInitialize();
        return manager;
    }

    [Fact]
    public void The_html_page_is_titled_BRIDGE_whatever_its_title_says_and_leaves_the_list_when_it_closes()
    {
        var manager = StartedWebViews();
        manager.OpenHTML("<p>Mail <b>body</b></p>");
        var view = Assert.IsType<HtmlWebview>(Assert.Single(manager.OpenWebviews));
        view.TITLE = "Mail";
        _h.Step(2);

        var page = Assert.Single(WebViews.For(_h.Host).OpenPages);
        Assert.Equal((HtmlWebview.PageTitle, "Mail body"), (page.Title, page.Text));
        Assert.Same(page, view.Page);
        page.Close();
        Assert.Empty(manager.OpenWebviews);
    }

    [Fact]
    public void The_html_page_is_drawn_as_plain_text_with_its_scripts_dropped_and_its_close_button_closes_it()
    {
        var manager = StartedWebViews();
        manager.OpenHTML("<h1>Lanterns</h1><script>document.title='x'</script><p>&lt;color=red&gt;Light&lt;/color&gt; a lantern.</p>");
        var view = Assert.IsType<HtmlWebview>(Assert.Single(manager.OpenWebviews));
        _h.Step(2);

        var drawn = view.View!;
        Assert.Equal("Lanterns\n<color=red>Light</color> a lantern.", drawn.TextLabel!.Text);
        // A notice's own tags are shown as written, never applied.
        Assert.False(drawn.TextLabel.RichText);
        Assert.True(drawn.Owner.GetComponent<Canvas>()!.SortingOrder > (int)LayerSortingOrder.Layer_System);
        drawn.Owner.GetComponentsInChildren<Button>().Single(b => b.Owner.Name == "Btn_Close").OnClick.Invoke();
        _h.Step(2);
        Assert.True(drawn.IsDestroyed);
        Assert.Empty(manager.OpenWebviews);
        Assert.Empty(WebViews.For(_h.Host).OpenPages);
    }

    [Fact]
    public void A_post_page_with_an_empty_form_opens_nothing_and_reports_nothing()
    {
        var manager = StartedWebViews();
        manager.OpenWebviewWithPost("Centre", "https://center.example/", []);
        var view = Assert.IsType<PostWebview>(Assert.Single(manager.OpenWebviews));
        int reports = 0;
        var close = view.OnCloseCallback;
        view.OnCloseCallback = () =>
        {
            reports++;
            close?.Invoke();
        };
        _h.Step(3);

        Assert.Null(view.Page);
        Assert.Empty(WebViews.For(_h.Host).OpenPages);
        Assert.Empty(HeadlessBrowser.For(_h.Host).Opened);
        Assert.Equal(0, reports);
    }
}
