using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>What the scenario and chronicle maps share: the battle-cutscene option their toggle sets and the focus on a chapter.</summary>
public static class CampaignMapRules
{
    /// <summary>The options the maps' battle-cutscene toggle sets, in the order they are written.</summary>
    public static readonly OptionKey[] CutsceneOptions =
    [
        OptionKey.GamePlay_SkillCutsceneEnvOff, OptionKey.GamePlay_SkillCutsceneOff_BlueTeam, OptionKey.GamePlay_SkillCutsceneOff_RedTeam,
        OptionKey.GamePlay_AppearCutsceneOff_BlueTeam, OptionKey.GamePlay_AppearCutsceneOff_RedTeam,
        OptionKey.GamePlay_StrikeCutsceneOff_BlueTeam, OptionKey.GamePlay_StrikeCutsceneOff_RedTeam,
    ];

    /// <summary>Whether any battle cutscene still plays: the toggle shows on.</summary>
    public static bool IsBattleCutsceneOn()
    {
        if (UserData.dicSetting.TryGetValue(OptionKey.GamePlay_SkillCutsceneEnvOff, out var env) && env == 0) return true;
        foreach (var team in new[] { TeamTag.BlueTeam, TeamTag.RedTeam })
            foreach (var cut in new[] { CutType.ACT_01, CutType.APPEAR, CutType.STRIKE })
                if (!GameUtil.IsOffBattleCutscene(team, cut)) return true;
        return false;
    }

    /// <summary>Writes and applies every cutscene option (0 on, 1 off) and tells the player.</summary>
    public static void SetBattleCutscene(bool on)
    {
        foreach (var key in CutsceneOptions)
        {
            UserData.SaveOptionValue(key, on ? 0 : 1);
            GameMain.ApplyOptionValue(key);
        }
        ToastMessageBox.Create(on ? "SETTING_GAMEPLAY_BATTLE_CUTSCENE_On" : "SETTING_GAMEPLAY_BATTLE_CUTSCENE_Off");
    }

    /// <summary>The three pictures of an episode's map: its title scroll, its background (tinted) and the map itself (tinted, at its own size, centred).</summary>
    public readonly record struct EpisodePictures(string? Scroll, string? Back, Color BackTint, string? Map, Color MapTint);

    /// <summary>Puts an episode's pictures on a map's three images; an image not in the template is left alone.</summary>
    public static void SetEpisodeImages(EngineHost host, UITextureScenario_Map? textures, RawImage? scroll, RawImage? back, RawImage? space, in EpisodePictures e)
    {
        if (scroll is not null) Show(host, scroll, textures?.GetDifficultyImg(e.Scroll ?? ""));
        if (back is not null)
        {
            Show(host, back, textures?.GetDifficultybgImg(e.Back ?? ""));
            back.Color = e.BackTint;
        }
        if (space is not null)
        {
            Show(host, space, textures?.GetStageSpaceImg(e.Map ?? ""));
            space.Color = e.MapTint;
            space.SetNativeSize();
            space.RectTransform.AnchoredPosition = Vector2.Zero;
        }
    }

    private static void Show(EngineHost host, RawImage image, Texture? texture)
    {
        if (texture is null) image.ClearTexture();
        else image.SetTexture(texture.GetHandle(host.Renderer), texture.Width, texture.Height, texture.Name);
    }

    /// <summary>The map's normalised scroll position that brings a button at (x, y) on the map to the middle.</summary>
    public static Vector2 ScrollPosition(ScrollRect? view, int x, int y)
    {
        if (view?.Content is not { } content || view.Viewport is not { } viewport) return new Vector2(0.5f, 0.5f);
        float w = content.LocalRect.Width - viewport.LocalRect.Width, h = content.LocalRect.Height - viewport.LocalRect.Height;
        return new Vector2(Clamp01(w, x), Clamp01(h, y));

        static float Clamp01(float span, int position) => span <= 0 ? 0.5f : Math.Clamp(position / span + 0.5f, 0f, 1f);
    }
}
