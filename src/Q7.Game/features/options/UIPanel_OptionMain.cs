using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The lobby's option menu: a column of buttons to the settings, account, licence, staff and terms popups and the
/// publisher's pages. Opened for <see cref="eOptionMenu.ACCOUNT"/>, it opens the account popup at once.
/// </summary>
public class UIPanel_OptionMain : UIPanel
{
    public const string MainBackground = "bg_option_main";
    public const string MainBackgroundBundle = "images";
    public const string BottomBackground = "loading_background_02";
    public const string BottomBackgroundBundle = "loading";

    public RawImage? _bgMainRawImage;
    public RawImage? _bgBottomRawImage;
    public SceneObject? _rtmSystem, _rtmAccount, _rtmContact, _rtmOSS, _rtmStaff, _rtmOfficial, _rtmCoupon, _rtmVoice, _rtmTOS, _rtmHelp;
    /// <summary>The developer settings' button, shown only where the system values open the developer page.</summary>
    public SceneObject? _rtmTest;

    protected override void Awake()
    {
        base.Awake();
        foreach (var shown in new[] { _rtmSystem, _rtmAccount, _rtmContact, _rtmOSS, _rtmStaff, _rtmOfficial, _rtmTOS }) shown?.SetActive(true);
        foreach (var hidden in new[] { _rtmCoupon, _rtmVoice, _rtmHelp }) hidden?.SetActive(false);
        _rtmTest?.SetActive(TableManager.SystemValueTable.GetValue<int>("OPTION_SYSTEM_TEST", 0) == 1);
        if (_rtmAccount?.GetComponentInChildren<UIButton>() is { } account) GameUtil.SetInteractableStartGameMode(account, 0);
    }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        StartBackground(_bgMainRawImage, MainBackgroundBundle, MainBackground);
        // The bottom strip finishes the main picture; without that picture it would stand alone as a band.
        if (UIAssets.IsBundleAvailable(MainBackgroundBundle)) StartBackground(_bgBottomRawImage, BottomBackgroundBundle, BottomBackground);
        else if (_bgBottomRawImage is not null) _bgBottomRawImage.Enabled = false;
    }

    // The panel does not wait for its pictures; each shows when its load ends, with what the load delivered.
    private void StartBackground(RawImage? image, string bundle, string asset)
    {
        if (image is null) return;
        image.Enabled = false;
        // The menu's art may not be on this device; the plain panel shows instead.
        if (!UIAssets.IsBundleAvailable(bundle)) return;
        UIManager.inst.StartRoutine(LoadBackground(image, bundle, asset));
    }

    private static IEnumerator LoadBackground(RawImage image, string bundle, string asset)
    {
        bool loaded = false;
        yield return GameUtil.LoadTextureAsync(bundle, asset, texture =>
        {
            if (image.IsDestroyed || texture is null) return;
            GameUtil.ShowTexture(image, texture);
            loaded = true;
        });
        // A picture the bundle lacks leaves the plain panel, not an empty white box.
        if (!image.IsDestroyed) image.Enabled = loaded;
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is UIOptionMainArgument { _eNextMenu: eOptionMenu.ACCOUNT }) OpenAccountPopup(true);
    }

    private static void Open(WindowType type) => UIManager.inst.OpenWindow(type, null, false);

    private static void OpenAccountPopup(bool isDirectOpen) => UIManager.inst.OpenWindow(WindowType.Popup_OptionAccount, null, isDirectOpen);

    public void OnClickBtn_System() => Open(WindowType.Popup_OptionSystem);
    public void OnClickBtn_Account() => OpenAccountPopup(false);
    public void OnClickBtn_OSS() => Open(WindowType.Popup_OptionOSS);
    public void OnClickBtn_Staff() => Open(WindowType.Popup_OptionStaff);
    public void OnClickBtn_Voice() => Open(WindowType.Popup_OptionVoice);
    public void OnClickBtn_Test() => Open(WindowType.Popup_OptionTest);
    public void OnClickBtn_TOS() => Open(WindowType.Popup_TermsOfService);
    public void OnClickBtn_Contact() => GameServiceManager.inst.OpenCustomerCenter();
    public void OnClickBtn_Official() => WebViewManager.inst.OpenURL(URLType.CAFE);
    public void OnClickBtn_Help() => WebViewManager.inst.OpenURL(URLType.HELPER);
    public void OnClickBtn_Coupon() => WebViewManager.inst.OpenURL(URLType.COUPON);
}
