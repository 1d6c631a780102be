using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// A hero's illustration card flashed over the battle for the length of one clip on real time: a hero's entrance,
/// a tactic, the last blow or a skill. Every troop's illustration is loaded with the window, so a card opens at once.
/// </summary>
public class UIPanel_BaseBattleCardIllustCutscene : UIPanel
{
    public const string AppearClip = "ANIM_UIPopup_BattleCardCharacterCutscene_Appear";

    public Graphic?[] _rimgColorBgs = [];
    public Image? _imgSkillCharacter;
    public Transform? _groupStartSkillCutSceneTransform;
    public Transform? _groupRatioPositionTransform;
    public RectTransform? _rtmCharacterInfoGroup;
    public Label? _txtCharacterName;
    public Label? _txtCharacterName_Outline;

    private Action? _onCutsceneEnd;
    private int[] blueFaceIndexes = [];
    private Sprite?[] blueFaceSprites = [];
    private int[] redFaceIndexes = [];
    private Sprite?[] redFaceSprites = [];

    public Action? OnCutsceneEnd_UICallback => _onCutsceneEnd;

    private static readonly WindowType[] Kinds =
    [
        WindowType.Panel_BattleCardIllustCutscene_Appear, WindowType.Panel_BattleCardIllustCutscene_Tactic,
        WindowType.Panel_BattleCardIllustCutscene_LastHit, WindowType.Panel_BattleCardIllustCutscene_Skill,
    ];

    /// <summary>A card of any kind is on the canvas's screen.</summary>
    public static bool AnyShown(UICanvas? canvas) =>
        canvas is { IsDestroyed: false } && Kinds.Any(k => canvas.ContainsWindow<UIPanel_BaseBattleCardIllustCutscene>(k) is { IsShow: true });

    /// <summary>
    /// Waits (real time, at most <paramref name="seconds"/>) until no card is on screen. Cards of several kinds can
    /// share one window, and one card opened over another would take its end report and its step back: so a card
    /// opens only once the one before it has gone.
    /// </summary>
    public static IEnumerator WaitUntilNoneShown(UICanvas? canvas, double seconds)
    {
        var clock = canvas?.Host.Clock;
        double until = (clock?.UnscaledElapsed ?? 0) + seconds;
        while (AnyShown(canvas) && clock is not null && clock.UnscaledElapsed < until) yield return null;
        if (AnyShown(canvas)) Log.Warning($"a card cut-in is still on screen after {seconds} s; the next one opens over it");
    }
    public IReadOnlyList<int> BlueIndexes => blueFaceIndexes;
    public IReadOnlyList<int> RedIndexes => redFaceIndexes;

    protected override void Awake()
    {
        base.Awake();
        if (_imgSkillCharacter is not null) _imgSkillCharacter.Sprite = null;
    }

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        var mode = TroopBattleMode.Instance;
        var loads = new List<IEnumerator>();
        var blue = mode?.BlueTeamTroopList ?? [];
        blueFaceIndexes = new int[blue.Count];
        blueFaceSprites = new Sprite?[blue.Count];
        for (int i = 0; i < blue.Count; i++)
        {
            int at = i;
            blueFaceIndexes[i] = blue[i].CharacterTableIndex;
            loads.Add(GameUtil.LoadSprite_Illust_Full(blueFaceIndexes[i], s => blueFaceSprites[at] = s));
        }
        if (mode?.BattleMode == BattleModeType.BOSS)
        {
            redFaceIndexes = new int[1];
            redFaceSprites = new Sprite?[1];
            if (mode.RaidBossPawn is { } boss)
            {
                redFaceIndexes[0] = boss.CharacterTableIndex;
                loads.Add(GameUtil.LoadSprite_Illust_Full(redFaceIndexes[0], s => redFaceSprites[0] = s));
            }
        }
        else
        {
            var red = mode?.RedTeamTroopList ?? [];
            redFaceIndexes = new int[red.Count];
            redFaceSprites = new Sprite?[red.Count];
            for (int i = 0; i < red.Count; i++)
            {
                int at = i;
                redFaceIndexes[i] = red[i].CharacterTableIndex;
                loads.Add(GameUtil.LoadSprite_Illust_Full(redFaceIndexes[i], s => redFaceSprites[at] = s));
            }
        }
        // Side by side, each into its own slot.
        var running = loads.Select(StartRoutine).ToList();
        yield return Wait.Until(() => running.All(r => r.IsDone));
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        var arg = argument as UIBattleCardIllustArgument;
        arg?.OnCutsceneStart_UICallback?.Invoke();
        _onCutsceneEnd = arg?.OnCutsceneEnd_UICallback;
        AniStateName = AppearClip;
        if (_groupRatioPositionTransform is not null && _groupStartSkillCutSceneTransform is RectTransform group)
            _groupRatioPositionTransform.LocalPosition = new Vector3(group.SizeDelta.X * 0.5f, 0, 0);
        var team = arg?.TeamTag ?? TeamTag.None;
        if (team == TeamTag.BlueTeam)
        {
            for (int i = 0; i < blueFaceIndexes.Length; i++)
                if (blueFaceIndexes[i] == arg!.CharacterIndex) Dress(blueFaceSprites[i], arg.CharacterIndex, GameUtil.SetIllustCustsceneBackColor(team));
            Turn(Quaternion.Identity, TextAnchor.MiddleRight);
        }
        else if (team == TeamTag.RedTeam)
        {
            int at = Array.IndexOf(redFaceIndexes, arg!.CharacterIndex);
            if (at >= 0) Dress(redFaceSprites[at], arg.CharacterIndex, GameUtil.SetIllustCustsceneBackColor(team));
            // The whole card mirrored; the name group, turned twice, reads normally.
            Turn(Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0), TextAnchor.MiddleLeft);
        }
        GameUtil.SetIllustCustsceneCharacterNameColor(team, _txtCharacterName);
        GameUtil.SetIllustCustsceneCharacterNameOutlineColor(team, _txtCharacterName_Outline);
    }

    private void Dress(Sprite? sprite, int characterIndex, Color back)
    {
        if (_imgSkillCharacter is not null) _imgSkillCharacter.Sprite = sprite;
        foreach (var bg in _rimgColorBgs)
            if (bg is not null) bg.Color = back;
        var name = GameUtil.LocalStringText(TableManager.CharacterTable.GetData(characterIndex).NAME_STRING, "");
        if (_txtCharacterName is not null) _txtCharacterName.Text = name;
        if (_txtCharacterName_Outline is not null) _txtCharacterName_Outline.Text = name;
    }

    private void Turn(Quaternion rotation, TextAnchor alignment)
    {
        Transform.LocalRotation = rotation;
        if (_rtmCharacterInfoGroup is not null) _rtmCharacterInfoGroup.LocalRotation = rotation;
        if (_txtCharacterName is not null) _txtCharacterName.Alignment = alignment;
        if (_txtCharacterName_Outline is not null) _txtCharacterName_Outline.Alignment = alignment;
    }

    public bool IsMirrored => Transform.LocalRotation != Quaternion.Identity;

    public override void Show()
    {
        Owner.SetActive(true);
        UIShow();
        SetSizeDeltaToOne();
        StepLegacyAnimation();
        StartAnimation(ProcessEndAnimationComplete);
        StartRoutine(OpenSoundWhenLoaded());
    }

    public override void Hide()
    {
        // Its canvas goes off too, so the next card opened in this window counts as hidden and plays again.
        UIHide();
        if (Owner.ActiveSelf) Owner.SetActive(false);
    }

    private IEnumerator OpenSoundWhenLoaded()
    {
        while (SceneManager.Exists && !SceneManager.inst.IsLoadingEnd()) yield return null;
        if (SoundManager.Exists) PlayOpenSound();
    }

    protected override void Update()
    {
        base.Update();
        StepLegacyAnimation();
    }

    /// <summary>The clip has run out: the card steps back, then tells whoever opened it.</summary>
    public void ProcessEndAnimationComplete()
    {
        if (UIManager.Exists) UIManager.inst.BackwardWindow();
        _onCutsceneEnd?.Invoke();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < _rimgColorBgs.Length; i++) _rimgColorBgs[i] = null;
        Array.Clear(blueFaceSprites);
        Array.Clear(redFaceSprites);
        _imgSkillCharacter = null;
        base.OnDestroy();
    }
}
