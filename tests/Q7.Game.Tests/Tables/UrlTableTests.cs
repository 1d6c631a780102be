namespace Q7.Game.Tests.Tables;

[Trait("Kind", "Headless")]
public class UrlTableTests
{
    private static cURLTable Load(string rows)
    {
        var table = new cURLTable("URL_Table");
        Assert.True(table.ParseTable(TableHost.Asset("URL_Table", "[" + rows + "]")));
        return table;
    }

    private static string Row(string type, string country, string open, string url, string parameters = "", int on = 1, int index = 0) =>
        $$"""{"URL_TYPE":"{{type}}","COUNTRY":"{{country}}","OPEN_TYPE":"{{open}}","URL_INDEX":{{index}},"ON":{{on}},"URL":"{{url}}","PARAMETERS":"{{parameters}}"}""";

    private static readonly Func<string, string?> Player = name => name switch
    {
        "NICK_NAME" => "Li Bai&co/?",
        "USER_ID" => "u 42",
        _ => "never used",
    };

    [Fact]
    public void Links_come_from_the_TW_row_with_their_values_url_encoded()
    {
        using var host = new TableHost();
        var table = Load(string.Join(",",
            Row("HELPER", "KR", "WEBVIEW", "https://kr.example/help"),
            Row("HELPER", "TW", "WEBVIEW", "https://tw.example/help?name={0}&id={1}&x={2}", "NICK_NAME,USER_ID,OTHER")));

        Assert.True(table.TryResolveLink(URLType.HELPER, Player, out var link));
        Assert.Equal(URLOpenType.WEBVIEW, link.OpenType);
        Assert.Equal("https://tw.example/help?name=Li%20Bai%26co%2F%3F&id=u%2042&x=never%20used", link.Address);
    }

    [Theory]
    [InlineData("BROWSER", "javascript:alert(1)")]
    [InlineData("WEBVIEW", "file:///etc/passwd")]
    [InlineData("BRIDGE_CUSTOMER_CENTER", "not an address")]
    [InlineData("BROWSER", "https://tw.example/{1}")]
    [InlineData("PLUG_POST", "12a")]
    [InlineData("NONE", "https://tw.example/")]
    public void Links_that_are_not_safe_or_not_usable_do_not_open(string open, string url)
    {
        using var host = new TableHost();
        var table = Load(Row("CAFE", "TW", open, url, open == "BROWSER" && url.Contains('{') ? "NICK_NAME" : ""));

        Assert.False(table.TryResolveLink(URLType.CAFE, Player, out _));
    }

    [Fact]
    public void Switched_off_and_missing_links_do_not_open_and_widget_numbers_are_read()
    {
        using var host = new TableHost();
        var table = Load(string.Join(",",
            Row("COUPON", "TW", "BROWSER", "https://tw.example/coupon", on: 0),
            Row("CAFE", "TW", "PLUG_MENU", "17"),
            Row("HELPER", "TW", "PLUG_HOME", "")));

        Assert.False(table.TryResolveLink(URLType.COUPON, Player, out _));
        Assert.False(table.TryResolveLink(URLType.TWITTER, Player, out _));
        Assert.True(table.TryResolveLink(URLType.CAFE, Player, out var menu));
        Assert.Equal((URLOpenType.PLUG_MENU, 17), (menu.OpenType, menu.WidgetNumber));
        Assert.True(table.TryResolveLink(URLType.HELPER, Player, out var home));
        Assert.Equal(URLOpenType.PLUG_HOME, home.OpenType);
    }

    [Fact]
    public void TW_banner_rows_are_filed_by_number_while_the_main_map_keeps_the_first()
    {
        using var host = new TableHost();
        var table = Load(string.Join(",",
            Row("BANNER", "TW", "WEBVIEW", "https://tw.example/b1", index: 1),
            Row("BANNER", "TW", "WEBVIEW", "https://tw.example/b2", index: 2),
            Row("BANNER", "TW", "WEBVIEW", "https://tw.example/b2-again", index: 2),
            Row("BANNER", "KR", "WEBVIEW", "https://kr.example/b3", index: 3)));

        Assert.Equal("https://tw.example/b1", table.GetBannerTable(1).URL);
        Assert.Equal("https://tw.example/b2", table.GetBannerTable(2).URL);
        Assert.Equal(default, table.GetBannerTable(3));
        Assert.Equal("https://tw.example/b1", table.GetData(new sURLTableKey(URLType.BANNER, URLCountry.TW)).URL);
        Assert.Single(host.Errors, e => e.Message == "cURLTable - AddBannerTable [URL_INDEX] 중복 : 2");
    }

    [Fact]
    public void The_customer_centre_form_digests_the_salt_setting_and_is_not_built_without_one()
    {
        using var host = new TableHost();
        var withSalt = GameSettings.Parse("""{"customerCenterSalt":"s4lt-8ch"}""", "test settings", _ => null);
        var withoutSalt = GameSettings.Parse("{}", "test settings", _ => null);

        var form = cURLTable.BuildCustomerCenterForm("Tag@aaa", withSalt)!;

        Assert.Equal(["tagname", "k"], form.Select(f => f.Key));
        Assert.Equal("Tag@aaa", form[0].Value);
        Assert.Equal(GameUtil.EncryptStringMD5("s4lt-8chTag@aaa"), form[1].Value);
        Assert.Null(cURLTable.BuildCustomerCenterForm("Tag@aaa", withoutSalt));
        Assert.Contains(host.Errors, e => e.Message.Contains("customerCenterSalt") && e.Message.Contains("Q7_CUSTOMER_CENTER_SALT"));
    }
}
