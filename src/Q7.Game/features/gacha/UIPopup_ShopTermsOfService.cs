using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The shop's terms, fixed texts of the popup. Each terms button opens the section of its own index; an index the
/// popup has no section for shows section 2. Every opening starts at the top of the text.
/// </summary>
public sealed class UIPopup_ShopTermsOfService : UIPopup
{
    public UITextMeshQ7? _tmTitle;
    public SceneObject?[] _goRootInfoCountrys = [];
    public ScrollRect?[] _scrollRects = [];
    public SceneObject?[] _goDescInfo_JP = [];

    private UIShopTermsOfServiceArgument? _args;

    public int ShownSection { get; private set; } = -1;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_tmTitle is not null) _tmTitle.Text = "";
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _args = argument as UIShopTermsOfServiceArgument;
        ShownSection = ShopRules.TermsSection(_args?.index ?? 2, _goRootInfoCountrys.Length);
        for (int i = 0; i < _goRootInfoCountrys.Length; i++) _goRootInfoCountrys[i]?.SetActive(i == ShownSection);
        foreach (var scroll in _scrollRects)
            if (scroll is { IsActiveAndEnabled: true }) scroll.VerticalNormalizedPosition = 1;
    }
}
