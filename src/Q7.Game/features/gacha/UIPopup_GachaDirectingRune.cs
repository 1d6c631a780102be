using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// The runes won by one rune draw: a closed box shows, changes and bursts open (a stronger burst when a rune of star
/// grade 5 or more is among them), then the result cards come in one after another, each sliding in and typing out
/// its main option. Skip completes every card; once the reveals are over a card opens its large view with every
/// option, and the again button draws the same box at once, with no confirmation.
/// </summary>
public class UIPopup_GachaDirectingRune : UIPopup
{
    public const string BoxOpenSound = "SE_JEWEL_GACHA_02", TextSpeedValue = "GACHA_RUNE_TEXT_SPEED", InventoryFullKey = "UI_INVEN_FULL";
    /// <summary>A rune from this star grade makes the burst the strong one.</summary>
    public const int HighGrade = 5;

    public SceneObject? _rootStart, _rootRuneInfo, _rootSkip, _rootEnd;
    public UIEntry_GachaRune?[] _cRuneInfo = [];
    public UIButton?[] _btnRuneInfo = [];
    public SceneObject? _goClickRuneInfoObject;
    public UIEntry_GachaRune? _cClickRuneInfo;
    public Image? _iAgain;
    public Label? _tmAgain, _tmAgainName;
    public UIButton? _btnAgain;
    /// <summary>Closed-box pictures; entries 0 and 1 are used.</summary>
    public SceneObject?[] boxImage = [];
    /// <summary>Open-box pictures: 0 normal, 1 high grade.</summary>
    public SceneObject?[] openBoxImage = [];
    public UIParticles? boxCloseParticle;
    /// <summary>Opening effects: 0 normal, 1 high grade.</summary>
    public UIParticles?[] boxOpenParticles = [];

    private UIGachaDirectingRuneArgument? _args;
    private readonly Queue<UIEntry_GachaRune> _runeEntryQueue = new();
    private bool _isSkip;
    private bool _isHighGrade;
    private Routine? _presentation;

    public UIGachaDirectingRuneArgument? Argument => _args;
    public bool IsHighGrade => _isHighGrade;
    public bool IsSkip() => _isSkip;
    public int QueuedCount => _runeEntryQueue.Count;
    /// <summary>The end stage shows: the again button (when payable) and the close control.</summary>
    public bool IsEndShown => _rootEnd is { ActiveSelf: true };
    public bool IsAgainShown => _btnAgain is { Owner.ActiveSelf: true };

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        _rootStart?.SetActive(true);
        _rootRuneInfo?.SetActive(true);
        _rootSkip?.SetActive(true);
        _rootEnd?.SetActive(true);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        StopRoutine(_presentation);
        _args = argument as UIGachaDirectingRuneArgument;
        _runeEntryQueue.Clear();
        _goClickRuneInfoObject?.SetActive(false);
        _isHighGrade = false;
        var runes = _args?.runes ?? [];
        if (runes.Length > _cRuneInfo.Length) Log.Error($"rune draw result: {runes.Length} runes for {_cRuneInfo.Length} cards; the rest are not shown");
        for (int i = 0; i < _cRuneInfo.Length; i++)
        {
            if (_cRuneInfo[i] is not { } card) continue;
            card.Owner.SetActive(false);
            if (i >= runes.Length) continue;
            card.Init([runes[i], false]);
            _runeEntryQueue.Enqueue(card);
            if (runes[i].tableData.STAR_GRADE >= HighGrade) _isHighGrade = true;
        }
        foreach (var button in _btnRuneInfo) button?.SetInteractable(false);
        _isSkip = false;
        foreach (var o in boxImage) o?.SetActive(false);
        foreach (var o in openBoxImage) o?.SetActive(false);
        _rootStart?.SetActive(false);
        _rootRuneInfo?.SetActive(false);
        _rootSkip?.SetActive(false);
        _rootEnd?.SetActive(false);
        _btnAgain?.Owner.SetActive(false);
        boxCloseParticle?.Stop();
        foreach (var effect in boxOpenParticles) effect?.Stop();
        SetAgainButton();
        _presentation = StartRoutine(DirectingRoutine());
    }

    /// <summary>The again button as the hero presentation has it: only for a draw that can be had, showing what it costs.</summary>
    private void SetAgainButton()
    {
        var row = _args?.tableData ?? default;
        var again = GachaRules.AgainButton(row, _args?.limitList, GameUtil.ItemCount, GameUtil.LocalNow, (item, amount) => GameUtil.isPrice(item, amount));
        if (_iAgain is not null && TableManager.ItemTable.GetData(again.CostItemIdx) is { INDEX: > 0 } icon) UIManager.inst.LoadItemSpriteAtlas(icon, _iAgain);
        if (_tmAgain is not null) _tmAgain.Text = again.CostText;
        if (_tmAgainName is not null) _tmAgainName.Text = CommonText.Format(row.GACHA_NAME, GameUtil.LocalStringText(row.GACHA_NAME, "{0}"), row.COUNT);
        _btnAgain?.Owner.SetActive(again.Shown && _args?.onAgainOnCallback is not null);
    }

    /// <summary>The box stage (2.6 s), the reveals one card at a time, then the end stage.</summary>
    public IEnumerator DirectingRoutine()
    {
        _rootStart?.SetActive(true);
        SetBoxImage(0);
        boxCloseParticle?.Play(0);
        yield return Wait.Seconds(1.0);
        SetBoxImage(1);
        yield return Wait.Seconds(0.1);
        SoundManager.inst.PlaySoundBySoundKey(BoxOpenSound, 0, 0);
        boxOpenParticles.ElementAtOrDefault(_isHighGrade ? 1 : 0)?.Play(0);
        yield return Wait.Seconds(0.5);
        SetBoxImage(2);
        yield return Wait.Seconds(1.0);
        _rootStart?.SetActive(false);
        _rootRuneInfo?.SetActive(true);
        _rootSkip?.SetActive(true);
        float textSpeed = TableManager.SystemValueTable.GetValue(TextSpeedValue, 0.5f);
        while (_runeEntryQueue.Count > 0 && !_isSkip)
        {
            yield return _runeEntryQueue.Peek().Directing(textSpeed);
            if (_runeEntryQueue.Count > 0) _runeEntryQueue.Dequeue();
        }
        foreach (var button in _btnRuneInfo) button?.SetInteractable(true);
        OnBtn_Skip();
        yield return Wait.Until(IsSkip);
        _rootSkip?.SetActive(false);
        _rootEnd?.SetActive(true);
        if (_args?.isSendRewardMail == true) ToastMessageBox.Create(InventoryFullKey);
    }

    /// <summary>Step 0 the first closed box, 1 the second, 2 the open box (the high-grade one for a strong draw); any other step none.</summary>
    public void SetBoxImage(int step)
    {
        foreach (var o in boxImage) o?.SetActive(false);
        foreach (var o in openBoxImage) o?.SetActive(false);
        var shown = step switch
        {
            0 => boxImage.ElementAtOrDefault(0),
            1 => boxImage.ElementAtOrDefault(1),
            2 => openBoxImage.ElementAtOrDefault(_isHighGrade ? 1 : 0),
            _ => null,
        };
        shown?.SetActive(true);
    }

    /// <summary>Completes every card at once; the running reveal ends at its next step and the end stage follows.</summary>
    public void OnBtn_Skip()
    {
        _isSkip = true;
        foreach (var card in _cRuneInfo)
            if (card is not null && card.Owner.ActiveSelf) card.EndDirecting();
        foreach (var button in _btnRuneInfo) button?.SetInteractable(true);
    }

    /// <summary>The large card of drawn rune <paramref name="index"/>.</summary>
    public void OnBtn_RuneInfo(int index)
    {
        var runes = _args?.runes ?? [];
        if (index < 0 || index >= runes.Length || _cClickRuneInfo is null) return;
        _cClickRuneInfo.Init([runes[index], true]);
        _goClickRuneInfoObject?.SetActive(true);
    }

    public void OnBtn_RuneInfoHide() => _goClickRuneInfoObject?.SetActive(false);

    /// <summary>The panel's draw of the same box, sent at once; the popup stays and starts again on a new result.</summary>
    public void OnBtn_Again() => _args?.onAgainOnCallback?.Invoke();

    public override void Close()
    {
        StopRoutine(_presentation);
        base.Close();
        _runeEntryQueue.Clear();
        foreach (var card in _cRuneInfo) card?.Close();
    }
}
