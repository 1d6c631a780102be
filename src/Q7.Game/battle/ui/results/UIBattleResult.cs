using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// The result frame inside every result panel: the title image, the sub and main result effects, the star row and
/// its reveal, the star, line and button roots, and the retry and next buttons.
/// </summary>
public class UIBattleResult : Component
{
    public const string OpenClip = "ANIM_UIPanel_BattleResult_Open";
    public const float OpenDelaySeconds = 3.5f;
    public const float StarSeconds = 0.35f;

    public Q7.Engine.Animation? _resultAnimation;
    public SceneObject? _rootResultUI;
    public SpriteAtlas? _atlasResult;
    public SceneObject?[] _goCheckStarImage = [];
    public UIParticles?[] _uIParticlesStar = [];
    public SceneObject? _uIRootStarInfo;
    public SceneObject? _uIRootLineInfo;
    public SceneObject? _uIRootButton;
    public Image? _iResult;
    public SceneObject? _goResultMainParticleObject;
    public string strResultSuccessParticlePrefabPath = "";
    public string strResultLoseParticlePrefabPath = "";
    public SceneObject? _goResultSubParticleObject;
    public SceneObject? _objRetry;
    public SceneObject? _objNextBtn;

    private List<int>? _starList = [];
    private UIPanel_BaseBattleResult? _resultPanel;

    public SpriteAtlas? GetAtlasResult => _atlasResult;

    /// <summary>How many star marks the last reveal lit.</summary>
    public int StarsShown { get; private set; }

    public static string? TitleKey(BattleResultType result) => result switch
    {
        BattleResultType.WIN => "IMG_BATTLERESULT_POPUP_WIN",
        BattleResultType.LOSE => "IMG_BATTLERESULT_POPUP_LOSE",
        BattleResultType.CONTRIBUTION => "IMG_BATTLERESULT_POPUP_CONTRIBUTION",
        BattleResultType.DEFEAT => "IMG_BATTLERESULT_POPUP_DEFEAT",
        _ => null,
    };

    public static string? MainEffectKey(BattleResultType result) => result switch
    {
        BattleResultType.WIN => "FX_BATTLERESULT_POPUP_WIN",
        BattleResultType.LOSE => "FX_BATTLERESULT_POPUP_LOSE",
        BattleResultType.CONTRIBUTION => "FX_BATTLERESULT_POPUP_CONTRIBUTION",
        BattleResultType.DEFEAT => "FX_BATTLERESULT_POPUP_DEFEAT",
        _ => null,
    };

    /// <summary>The localised resource path of a key; empty for none.</summary>
    public static string ResourcePath(string? key) =>
        key is null ? "" : TableManager.PatchOrNull<LocalizeResourceTable>()?.GetLocalizeResourcePath(key) ?? "";

    public void SetBaseBattleResult(UIPanel_BaseBattleResult panel) => _resultPanel = panel;

    public void SetStar(List<int>? stars) => _starList = stars;

    public void SetRootResultUI(bool on)
    {
        _rootResultUI?.SetActive(on);
        if (on) _resultPanel?.HideResultStandIn();
    }

    public void SetRootStarInfoActive(bool on) => _uIRootStarInfo?.SetActive(on);

    public void SetRootBtnActive(bool on) => _uIRootButton?.SetActive(on);

    public void SetRetryActive(bool on) => _objRetry?.SetActive(on);

    public void SetNextBtnActive(bool on) => _objNextBtn?.SetActive(on);

    public void SetRootLineInfoActive()
    {
        if (_uIRootLineInfo is null || _uIRootStarInfo is null) return;
        _uIRootLineInfo.SetActive(!_uIRootStarInfo.ActiveSelf);
    }

    public void SetUIResult(BattleResultType result)
    {
        if (_iResult is null) return;
        var path = ResourcePath(TitleKey(result));
        if (path.Length == 0)
        {
            _iResult.Owner.SetActive(false);
            return;
        }
        _iResult.Sprite = _atlasResult?.GetSprite(path);
        _iResult.SetNativeSize();
        _iResult.Owner.SetActive(true);
    }

    public void SetParticleResultObject(BattleResultType result)
    {
        var sub = result == BattleResultType.LOSE ? strResultLoseParticlePrefabPath : strResultSuccessParticlePrefabPath;
        StartRoutine(LoadResultEffectRoutine(sub, _goResultSubParticleObject));
        StartRoutine(LoadResultEffectRoutine(ResourcePath(MainEffectKey(result)), _goResultMainParticleObject));
    }

    private static IEnumerator LoadResultEffectRoutine(string path, SceneObject? parent)
    {
        // Effects come with the effect bundle; without it (or without a name) the result shows without them.
        if (path.Length == 0 || !UIAssets.IsBundleAvailable(GameUtil.EffectBundle)) yield break;
        yield return GameUtil.CreateEffect<UIParticles>(OnResultEffectCreated, parent?.Transform, path);
    }

    private static void OnResultEffectCreated(UIParticles? effect)
    {
        if (effect is null) return;
        effect.Transform.LocalRotation = Quaternion.Identity;
        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Stop();
        effect.Owner.SetActive(true);
        effect.Play(0);
    }

    public void SetResultImageInfo(float scale, Vector3 position) => Place(_iResult?.Transform, scale, position);

    public void SetResultMainParticlelInfo(float scale, Vector3 position)
    {
        if (_iResult is not null) Place(_goResultMainParticleObject?.Transform, scale, position);
    }

    private static void Place(Transform? transform, float scale, Vector3 position)
    {
        if (transform is null) return;
        transform.LocalScale = new Vector3(scale);
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalPosition = position;
    }

    public virtual IEnumerator ShowRootResultUI(BattleResultType result)
    {
        yield return Wait.Seconds(OpenDelaySeconds);
        SetRootResultUI(true);
        PlaySound("SE_BATTLE_RESULT");
        if (_resultAnimation?[OpenClip] is { } open)
        {
            _resultAnimation.Play(OpenClip);
            yield return Wait.Seconds(open.Length);
        }
        StarsShown = 0;
        if (result == BattleResultType.WIN && _starList is { Count: > 0 } stars)
        {
            int won = stars.Count(s => s == 1);
            for (int i = 0; i < won; i++)
            {
                PlaySound("SE_UI_HAVE_STAR");
                if (i < _uIParticlesStar.Length) _uIParticlesStar[i]?.Owner.SetActive(true);
                if (i < _goCheckStarImage.Length) _goCheckStarImage[i]?.SetActive(true);
                StarsShown++;
                yield return Wait.Seconds(StarSeconds);
            }
        }
        _resultPanel?.ShowTargetUIMenu(0);
    }

    /// <summary>The lobby button: the battle tutorial moves on while it runs, then the lobby loads with no window to open.</summary>
    public void OnBtn_LobbScene()
    {
        if (TutorialManager.Exists && !TutorialManager.inst.CheckTutorialGroupClear(TutorialType.BATTLE)) TutorialManager.inst.NextTutorial(0, null);
        UIPanel_BaseBattleResult.GoLobby([]);
    }

    internal static void PlaySound(string key)
    {
        if (SoundManager.Exists) SoundManager.inst.PlaySoundBySoundKey(key);
    }
}
