using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>The guild raid a battle or a sweep run found, and what the go-to-raid button does (the opener's choice).</summary>
public sealed class UIGuildRaidDiscoverArgument : IWindowArgument
{
    public Action? goGuildRaidOnCallBack;
    public int raidIdx;
}

/// <summary>
/// Announces a guild raid boss the player found: an opening animation with its own music and sound, the picture of
/// the boss's kind, its name, a button that goes towards the raid (the popup stays open; the opener decides) and one
/// that closes with the closing animation and brings the earlier music back.
/// </summary>
public class UIPopup_GuildRaidDiscover : UIPopup
{
    public const string OpenClip = "ANIM_UIPopup_GuildRaidDiscover", CloseClip = "ANIM_UIPopup_GuildRaidDiscover_Close";
    public const string OpenMusic = "BGM_GUILDRAID_OPEN", OpenSound = "SE_GUILDRAID_OPEN";

    public List<SceneObject?> _goTextImage = [];
    public List<SceneObject?> _goTextEffect = [];
    public RawImage? _rawRaidBoss;
    /// <summary>Stands in for the boss picture while the picture bundle has none: the boss and its level.</summary>
    public UISlotHero? _slotBoss;
    public UITextMeshQ7? _tmBossName;

    public UIGuildRaidDiscoverArgument? _arg;
    private Routine? _coOpen, _coClose;

    /// <summary>How many closing routines ran to their end (the music comes back once per ended close).</summary>
    public int ClosesEnded { get; private set; }

    public bool IsOpening => _coOpen is { IsDone: false };

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_goTextImage.Count > 1)
        {
            _goTextImage[0]?.SetActive(false);
            _goTextImage[1]?.SetActive(true);
        }
        if (_goTextEffect.Count > 1)
        {
            _goTextEffect[0]?.SetActive(false);
            _goTextEffect[1]?.SetActive(true);
        }
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        _arg = argument as UIGuildRaidDiscoverArgument;
        Stop(ref _coOpen);
        var row = TableManager.GuildRaidTable.GetData(_arg?.raidIdx ?? 0);
        StartRoutine(LoadBossImage(row.BOSS_TYPE));
        if (row.CHAR_INDEX > 0)
        {
            _slotBoss?.Setting(row.CHAR_INDEX);
            _slotBoss?.SetLv(row.LEVEL);
        }
        if (_tmBossName is not null) _tmBossName.Text = row.GetBossName();
        SoundManager.inst.PlaySoundBySoundKey(OpenMusic, 0, 0);
        _animation?.Play(OpenClip);
        _coOpen = StartRoutine(PlayOpen());
        base.Init(argument);
    }

    private float ClipLength(string name) => _animation?[name]?.Clip.Length ?? 0f;

    private void Stop(ref Routine? routine)
    {
        if (routine is { IsDone: false } running) StopRoutine(running);
        routine = null;
    }

    public IEnumerator PlayOpen()
    {
        float length = ClipLength(OpenClip);
        SoundManager.inst.PlaySoundBySoundKey(OpenSound, 0, 0);
        yield return Wait.RealSeconds(length);
    }

    /// <summary>The picture of the boss's kind: "image_03_02" for OLDOLGOL, "image_03" for every other.</summary>
    public static string BossImageName(eGuildRaidBossType bossType) => bossType == eGuildRaidBossType.OLDOLGOL ? "image_03_02" : "image_03";

    public IEnumerator LoadBossImage(eGuildRaidBossType bossType)
    {
        if (_rawRaidBoss is not { } image) yield break;
        image.Owner.SetActive(false);
        if (!UIAssets.IsBundleAvailable(GameUtil.ImagesBundle)) yield break;
        Texture? loaded = null;
        yield return GameUtil.LoadTextureAsync(GameUtil.ImagesBundle, BossImageName(bossType), t => loaded = t);
        if (loaded is null || IsDestroyed) yield break;
        GameUtil.ShowTexture(image, loaded);
        yield return null;
        image.SetNativeSize();
        image.Owner.SetActive(true);
    }

    public void OnClick_goGuildRaid() => _arg?.goGuildRaidOnCallBack?.Invoke();

    public void OnClick_Hide()
    {
        _animation?.Play(CloseClip);
        Stop(ref _coOpen);
        Stop(ref _coClose);
        _coClose = StartRoutine(PlayClose());
    }

    public IEnumerator PlayClose()
    {
        yield return Wait.RealSeconds(ClipLength(CloseClip));
        ClosesEnded++;
        SoundManager.inst.PlayBackBGM();
        Back();
    }

    public override void Close()
    {
        _arg = null;
        Stop(ref _coOpen);
        Stop(ref _coClose);
        base.Close();
    }
}
