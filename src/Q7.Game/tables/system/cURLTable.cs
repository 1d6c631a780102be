using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;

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
