using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;
public enum URLType
{
    CAFE = 0,
    CUSTOMER_CENTER = 1,
    HELPER = 2,
    HELPER_GVG = 3,
    HELPER_PVP = 4,
    HELPER_GVE = 5,
    HELPER_CHRONICLE = 6,
    TWITTER = 7,
    BANNER = 8,
    COUPON = 9,
}

/// <summary>The service region a link row is for; this client reads the TW rows.</summary>
public enum URLCountry
{
    KR = 0,
    JP = 1,
    TW = 2,
}

/// <summary>How a link opens.</summary>
public enum URLOpenType
{
    NONE = 0,
    BROWSER = 1,
    WEBVIEW = 2,
    /// <summary>The web view with a form post of the player's tag name and a digest of it.</summary>
    BRIDGE_CUSTOMER_CENTER = 3,
    PLUG_HOME = 4,
    /// <summary>The community widget's menu whose number is the URL text.</summary>
    PLUG_MENU = 5,
    /// <summary>The community widget's post whose number is the URL text.</summary>
    PLUG_POST = 6,
}

public readonly record struct sURLTableKey(URLType URL_TYPE, URLCountry COUNTRY);

/// <summary>A link: its kind and region, how it opens, whether it is on, the address and the names of its placeholder values.</summary>
public record struct sURLTableData : ITableRow<sURLTableKey>
{
    public URLType URL_TYPE;
    public URLCountry COUNTRY;
    public URLOpenType OPEN_TYPE;
    /// <summary>The banner number of a BANNER row.</summary>
    public int URL_INDEX;
    /// <summary>0 switches the link off.</summary>
    public int ON;
    /// <summary>The address (with placeholders {0}, {1}... for the values named in <see cref="PARAMETERS"/>), or a widget number.</summary>
    public string? URL;
    /// <summary>Empty, or comma-separated value names, one per placeholder: "NICK_NAME", "USER_ID".</summary>
    public string? PARAMETERS;

    public readonly sURLTableKey Key => new(URL_TYPE, COUNTRY);
}

/// <summary>A link ready to open: how, and the checked address (a widget number for the widget kinds).</summary>
public readonly record struct cURLLink(URLOpenType OpenType, string Address, int WidgetNumber = 0);

/// <summary>
/// The links the menus open, per kind and region. The first row of a (kind, region) wins; the TW banner
/// rows are also filed by banner number.
/// </summary>
public sealed class cURLTable(string fileName) : JsonTable<sURLTableKey, sURLTableData>(fileName)
{
    /// <summary>The setting that holds the salt shared with the customer-centre service.</summary>
    public const string CustomerCenterSaltSetting = "customerCenterSalt";
    public const string NickNameParameter = "NICK_NAME";
    public const string UserIdParameter = "USER_ID";

    public Dictionary<int, sURLTableData> BannerUrlRows { get; } = [];

    public override void SetData(sURLTableData row)
    {
        AddBannerTable(row);
        base.SetData(row);
    }

    public void AddBannerTable(sURLTableData row)
    {
        if (row.URL_TYPE != URLType.BANNER || row.COUNTRY != URLCountry.TW) return;
        if (!BannerUrlRows.TryAdd(row.URL_INDEX, row))
            Log.Error("cURLTable - AddBannerTable [URL_INDEX] 중복 : " + row.URL_INDEX);
    }

    /// <summary>The TW banner row with that number, or the all-zero row.</summary>
    public sURLTableData GetBannerTable(int urlIndex) => BannerUrlRows.TryGetValue(urlIndex, out var row) ? row : default;

    /// <summary>
    /// The TW link of a kind, ready to open: false when the row is missing or off, when its kind opens
    /// nothing, or when the address is not usable. Placeholder values are URL-encoded before they go into
    /// the address, and only absolute http or https addresses are opened in a browser or web view.
    /// </summary>
    public bool TryResolveLink(URLType type, Func<string, string?> valueOf, out cURLLink link)
    {
        link = default;
        var row = GetData(new sURLTableKey(type, URLCountry.TW));
        if (row.ON == 0) return false;
        var address = row.URL ?? "";
        if (!string.IsNullOrEmpty(row.PARAMETERS))
        {
            var values = row.PARAMETERS.Split(',')
                .Select(name => (object)Uri.EscapeDataString(valueOf(name.Trim()) ?? ""))
                .ToArray();
            try
            {
                address = string.Format(CultureInfo.InvariantCulture, address, values);
            }
            catch (FormatException ex)
            {
                Log.Error($"{FileName}: the {type} address does not fit its parameters: {ex.Message}");
                return false;
            }
        }
        switch (row.OPEN_TYPE)
        {
            case URLOpenType.BROWSER or URLOpenType.WEBVIEW or URLOpenType.BRIDGE_CUSTOMER_CENTER:
                if (!IsWebAddress(address))
                {
                    Log.Error($"{FileName}: the {type} link is not an http or https address: \"{address}\"");
                    return false;
                }
                link = new cURLLink(row.OPEN_TYPE, address);
                return true;
            case URLOpenType.PLUG_HOME:
                link = new cURLLink(row.OPEN_TYPE, address);
                return true;
            case URLOpenType.PLUG_MENU or URLOpenType.PLUG_POST:
                if (!int.TryParse(address, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)) return false;
                link = new cURLLink(row.OPEN_TYPE, address, number);
                return true;
            default:
                return false;
        }
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    /// <summary>
    /// The form the customer-centre page is posted: "tagname" and "k", the MD5 of the shared salt followed
    /// by the tag name. Null (logged) while the salt setting is not set.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, string>>? BuildCustomerCenterForm(string tagName, GameSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(tagName);
        var salt = (settings ?? GameSettings.Current).GetString(CustomerCenterSaltSetting);
        if (string.IsNullOrEmpty(salt))
        {
            Log.Error($"the customer-centre link needs the setting {CustomerCenterSaltSetting} ({GameSettings.EnvironmentName(CustomerCenterSaltSetting)}), which is not set");
            return null;
        }
        return [new("tagname", tagName), new("k", GameUtil.EncryptStringMD5(salt + tagName))];
    }
}
