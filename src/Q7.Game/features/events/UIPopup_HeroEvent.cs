using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// The window of the hero events a lobby banner leads to: it reads the banner row, makes the event entry the row
/// names from the interface bundle (once per popup, kept for later openings) and sets it up; only the current
/// banner's entry shows. The entry's 3D hero hides while another window or a message box covers the popup.
/// </summary>
public sealed class UIPopup_HeroEvent : UIPopup
{
    public UITextMeshQ7? _tmTitle;
    public RawImage? _iHeroBackground;
    public Transform? _goEntryTransform;

    private UIHeroEventArgument? _argument;
    private sBannerData _bannerData;
    private readonly Dictionary<string, SceneObject> _entryObjects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UIEntry_BaseHeroEvent?> _entries = new(StringComparer.Ordinal);
    private string _currentEntryName = "";
    private Routine? _setupRoutine;

    public sBannerData BannerData => _bannerData;
    public IReadOnlyDictionary<string, UIEntry_BaseHeroEvent?> Entries => _entries;
    public bool IsSettingUp => _setupRoutine is { IsDone: false };

    /// <summary>The entry of the current opening, when one was made.</summary>
    public UIEntry_BaseHeroEvent? CurrentEntry => _entries.TryGetValue(_currentEntryName, out var entry) && entry is { IsDestroyed: false } ? entry : null;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _argument = argument as UIHeroEventArgument;
        _bannerData = TableManager.BannerTable.GetData(_argument?.bannerIndex ?? 0);
        _iHeroBackground?.Owner.SetActive(false);
        SetTitle();
        if (_setupRoutine is { IsDone: false } running) StopRoutine(running);
        _setupRoutine = StartRoutine(SetupEntry());
    }

    public override void Close()
    {
        _argument = null;
        if (_setupRoutine is { IsDone: false } running) StopRoutine(running);
        _setupRoutine = null;
        if (CurrentEntry is { } entry)
        {
            entry.Hide();
            entry.Close();
        }
        base.Close();
    }

    public override void WindwsHide()
    {
        CurrentEntry?.WindwsHide();
        base.WindwsHide();
    }

    public override void BackShow()
    {
        CurrentEntry?.BackShow();
        base.BackShow();
    }

    public void SetTitle()
    {
        if (_tmTitle is not null) _tmTitle.Text = TableManager.StringTable.GetLocalString(_bannerData.VALUE_02, "");
    }

    private IEnumerator SetupEntry()
    {
        _currentEntryName = _bannerData.VALUE_01 ?? "";
        if (_currentEntryName.Length > 0 && !_entries.ContainsKey(_currentEntryName))
        {
            UIEntry_BaseHeroEvent? made = null;
            yield return UIAssets.CreateAsset<UIEntry_BaseHeroEvent>(UIAssets.UIBundle, _currentEntryName, e => made = e, _goEntryTransform);
            if (IsDestroyed) yield break;
            if (made is not null)
            {
                _entryObjects[_currentEntryName] = made.Owner;
                _entries[_currentEntryName] = made;
            }
            else Log.Warning($"HeroEvent: the entry '{_currentEntryName}' of banner {_bannerData.INDEX} could not be made");
        }
        if (CurrentEntry is { } entry)
        {
            entry.Show();
            entry.Setting(_bannerData, _iHeroBackground);
        }
    }
}
