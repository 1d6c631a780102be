using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
// The gacha panel's first load and its media: the pages and their tabs, the page cutscenes, the hero model pool,
// the background videos drawn into 1280 x 720 textures, the small banner and the pick-up badge.
public partial class UIPanel_GachaMain
{
    public const int VideoWidth = 1280, VideoHeight = 720;
    /// <summary>The hero the gacha's model pool is made for.</summary>
    public const int PoolHeroIndex = 6002011;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        _isVideoOn = GameUtil.Config_GetInt(ConfigCategory.Option, OptionKey.GamePlay_GachaOption_VideoOff, 0) == 0;
        if (TableManager.CharacterTable.GetData(PoolHeroIndex) is { INDEX: > 0 } poolHero)
        {
            var costume = TableManager.CostumeTable.GetDefalutCotumeDataByGroupId(poolHero.COSTUME_GROUP_ID);
            yield return CharacterPoolManager.inst.CreateCharacterPool(eCharacterPoolType.Gacha, poolHero.INDEX, costume.ID);
        }
        foreach (var group in _group) group?._toggle.Hide();
        _smallBannerImage.Hide();
        foreach (var page in TableManager.RandomboxPageTable.GetShownPages())
            _pageDatas.TryAdd((eGachaBackground)page.GACHA_TAP_INDEX, page);
        foreach (var (tab, page) in _pageDatas)
        {
            if ((int)tab < 0 || (int)tab >= _group.Length || _group[(int)tab] is not { } group) continue;
            group._toggle.Show();
            if (group._tmToggle is not null) group._tmToggle.Text = Text(page.GACHA_TAB_NAMEKEY);
            var path = page.OPEN_CUTSCENE_PATH;
            if (string.IsNullOrEmpty(path) || _openCutscenes.ContainsKey(path)) continue;
            LobbyCutscene? cutscene = null;
            yield return GameUtil.CreatePrefab_Cutscene_Common<LobbyCutscene>(path, c => cutscene = c, null);
            if (cutscene is null)
            {
                Log.Warning($"gacha: the cutscene \"{path}\" of page {page.CUBE_ID} could not be made; its results show without it");
                continue;
            }
            yield return cutscene.CreateActors();
            cutscene.ReadyCutscene();
            _openCutscenes[path] = cutscene;
        }
        if (_isVideoOn)
        {
            yield return PrepareVideoRoutine();
            _isVideoPrepared = true;
        }
        if (_rtVideoHeroInfo is not null && UIHierarchyRoot(_rtVideoHeroInfo) is { } root)
            _rtVideoHeroInfo.AnchoredPosition = new System.Numerics.Vector2(_rtVideoHeroInfo.AnchoredPosition.X, root.Size.Y / 5f);
    }

    private static RectTransform? UIHierarchyRoot(RectTransform rect)
    {
        RectTransform? top = rect;
        for (var t = rect.Parent; t is not null; t = t.Parent)
            if (t is RectTransform r) top = r;
        return top;
    }

    /// <summary>
    /// Each video page's player gets its render texture and its movie, one page after another. A movie whose name
    /// is not a plain file name, or that is not on the device, leaves its page on the still background.
    /// </summary>
    public IEnumerator PrepareVideoRoutine()
    {
        foreach (var (tab, page) in _pageDatas)
        {
            if ((int)tab >= _group.Length || page.BACKGROUND_TYPE != GachaPageBackgroundType.VIDEO) continue;
            if (page.BACKGROUND_INDEX < 0 || page.BACKGROUND_INDEX >= _videoGroupInfos.Length) continue;
            if (_videoGroupInfos[page.BACKGROUND_INDEX] is not { videoPlayer: { } player } group) continue;
            var name = TableManager.LocalizeResourceTable.GetLocalizeResourcePath(page.VIDEO_RESOURCE_KEY);
            if (!GachaRules.IsPlainFileName(name))
            {
                Log.Error($"gacha: page {page.CUBE_ID}: the video \"{name}\" of {page.VIDEO_RESOURCE_KEY} is not a plain file name; the page shows no video");
                continue;
            }
            var texture = new Texture("GachaVideo" + page.BACKGROUND_INDEX, VideoWidth, VideoHeight);
            if (group.rimgVideo is not null) group.rimgVideo.Enabled = false;
            player.TargetTexture = texture;
            player.Url = GameUtil.GetVideoUrl(name);
            if (!File.Exists(player.Url))
            {
                Log.Warning($"gacha: the video \"{name}\" of page {page.CUBE_ID} is not on the device; the page shows no video");
                continue;
            }
            bool failed = false;
            void OnError(VideoPlayer _, string __) => failed = true;
            player.ErrorReceived += OnError;
            player.Prepare();
            while (!player.IsPrepared && !failed && !player.IsDestroyed) yield return null;
            player.ErrorReceived -= OnError;
            if (!player.IsPrepared || group.rimgVideo is not { } image) continue;
            image.SetTexture(texture.GetHandle(Host.Renderer), VideoWidth, VideoHeight, texture.Name);
            image.Enabled = true;
        }
    }

    /// <summary>Plays the shown video tab's player while the panel is the current window.</summary>
    private void PlayVideo()
    {
        if (!IsVideoTab(_curMenu) || GameUtil.GetCurWindowsType() != WindowType.Panel_GachaMain) return;
        if ((int)_curMenu >= _videoGroupInfos.Length || _videoGroupInfos[(int)_curMenu]?.videoPlayer is not { } player) return;
        StopRoutineSafe(ref _videoPlayRoutine);
        _videoPlayRoutine = StartRoutine(PlayVideoRoutine(player));
    }

    private static IEnumerator PlayVideoRoutine(VideoPlayer player)
    {
        if (player.Url is null && player.Clip is null) yield break;
        player.IsLooping = true;
        player.Prepare();
        while (!player.IsPrepared && !player.IsDestroyed) yield return null;
        if (!player.IsDestroyed) player.Play();
    }

    private void StopVideos()
    {
        if (!IsVideoTab(_curMenu)) return;
        foreach (var group in _videoGroupInfos)
            if (group?.videoPlayer is { IsPlaying: true } player) player.Pause();
        StopRoutineSafe(ref _videoPlayRoutine);
    }

    private void PauseVideo()
    {
        if (!IsVideoTab(_curMenu) || (int)_curMenu >= _videoGroupInfos.Length || _videoGroupInfos[(int)_curMenu]?.videoPlayer is not { } player) return;
        player.Pause();
        StopRoutineSafe(ref _videoPlayRoutine);
    }

    public IEnumerator LoadSmallBannerRoutine(string? imagePath)
    {
        // A picture whose bundle is not on the device leaves the banner hidden.
        if (_smallBannerImage is null || string.IsNullOrEmpty(imagePath) || !UIAssets.IsBundleAvailable(GameUtil.ImagesBundle)) yield break;
        Texture? loaded = null;
        yield return GameUtil.LoadTextureAsync("images", imagePath, t => loaded = t);
        if (loaded is null || _smallBannerImage.IsDestroyed) yield break;
        _smallBannerImage.SetTexture(loaded.GetHandle(Host.Renderer), loaded.Width, loaded.Height, loaded.Name);
        _smallBannerImage.Show();
    }

    public IEnumerator LoadPickUpIconRoutine(string iconPath)
    {
        if (!UIAssets.IsBundleAvailable(GameUtil.ImagesBundle)) yield break;
        Texture? loaded = null;
        yield return GameUtil.LoadTextureAsync("images", iconPath, t => loaded = t);
        if (loaded is null || _rawIPickUpInfo is null || _rawIPickUpInfo.IsDestroyed) yield break;
        _rawIPickUpInfo.SetTexture(loaded.GetHandle(Host.Renderer), loaded.Width, loaded.Height, loaded.Name);
        _rawIPickUpInfo.RectTransform.SizeDelta = new System.Numerics.Vector2(loaded.Width, loaded.Height);
        _goPickUpInfo.Show();
    }
}
