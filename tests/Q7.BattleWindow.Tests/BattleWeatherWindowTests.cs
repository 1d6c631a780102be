using System.Numerics;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A battle whose world-map setting rolls rain (chapter 12003's, rain at every roll), loaded through the game's own
/// battle scene with the shipped tables and bundles, in a real window: its rain falls in the world and its overlay
/// lies over the field from the first frame of play, shifting as the player drags the view.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class BattleWeatherWindowTests
{
    private const int RainyChapter = 12003;

    /// <summary>The plain battle on a scenario chapter's setting: the troops of the scene's spawn points, the chapter's sky.</summary>
    private sealed class RainyPlainBattle : CommonTroopBattleMode
    {
        public override BattleModeType BattleMode => BattleModeType.SCENARIO;
    }

    [WindowFact]
    public void A_rainy_battle_shows_its_rain_in_the_world_and_its_overlay_over_the_field_which_shifts_with_the_view()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        using var window = new RaylibWindowRig("Q7 rainy battle", Path.Combine(temp.Path, "data"));
        var host = window.Host;
        host.MakeCurrent();
        var errors = new MemoryLogSink();
        host.Logger.AddSink(errors);
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        var content = Path.Combine(root, "content");
        BuiltinResources.For(host).Root = Path.Combine(content, "resources");
        host.Preferences.SetInt(GameUtil.ConfigKey(ConfigCategory.Login, LogoMode.RequestPermissionKey, common: true), 1);
        GameApp.Start(host, new GameLaunchOptions { ServerUrl = new Uri("http://127.0.0.1:1/") });
        Step(window, () => SceneManager.inst.IsLoadingEnd() && SceneManager.inst.CurrentSceneType == SceneType.SCENE_00_Logo, "the logo scene");
        foreach (var table in new TableBase[] { TableManager.CharacterTable, TableManager.WorldMapSettingTable, TableManager.WorldMapRandBgmTable })
            Assert.True(table.ParseTable(new TextAsset(table.FileName, File.ReadAllBytes(Path.Combine(content, "tables", table.FileName + ".json")))), table.ExceptionMessage);
        host.Templates.Register(nameof(RainyPlainBattle), r => r.AddComponent<RainyPlainBattle>());

        SceneManager.inst.LoadScene(SceneType.SCENE_04_Battle, LoadingRouteType.SCENARIO_LOADING, nameof(RainyPlainBattle), [RainyChapter]);
        Step(window, () => GameMode.current is RainyPlainBattle { IsTacticsOpen: true },
            () => $"the tactics screen of the rainy battle ({GameMode.current?.GetType().Name}, {(GameMode.current as TroopBattleMode)?.LoadError}; {string.Join(" | ", errors.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).TakeLast(8))})");
        var mode = (RainyPlainBattle)GameMode.current!;
        Assert.Null(mode.LoadError);
        Assert.Equal(WeatherType.RAIN, mode.Weather);

        // The rain of the effects bundle falls over the field, and its overlay is up on the scene's map-effect canvas.
        var rain = mode.MapEffectObject;
        Assert.Equal("Environment_Weather_rain_World", rain?.Name);
        Assert.True(rain!.GetComponent<ParticleSystem>() is { IsPlaying: true, ParticleCount: > 50 }, "no rain falls in the world");
        var overlay = mode.MapEffect;
        Assert.True(overlay is not null, $"no overlay; canvas {mode.MapEffectCanvas?.Owner.Path}; log: {string.Join(" | ", errors.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).Take(20))}");
        Assert.Same(mode.MapEffectCanvas, overlay.Owner.GetComponentInParent<Canvas>());
        Assert.True(overlay.Owner.ActiveInHierarchy && mode.MapEffectCanvas!.Enabled, "the overlay is not shown");
        Assert.True(overlay._effectLayer is { Length: 2 }, "the overlay has no layers");
        Keep(window, temp, "rainy-battle-orders.png");

        // The overlay shifts against the view the player drags.
        var layer = overlay._effectLayer[1]._layer!;
        var before = layer.LocalPosition;
        mode.UserMoveCamera!.OnDrag(new TouchDragInfo(new Vector2(640f, 360f), new Vector2(60f, 0f), 1));
        window.Frames(40);
        Assert.NotEqual(before, layer.LocalPosition);

        mode.UiArgument.OnApplyTacticsBattle_UICallback!();
        Step(window, () => mode.GameState == BattleState.PLAY, "play");
        // While the orders hold game time the rain hangs still; in play it falls.
        var drops = overlay._effectLayer![1]._layer!.Owner.Children[0].Transform as RectTransform;
        var at = drops!.AnchoredPosition;
        window.Frames(10);
        Assert.True(drops.AnchoredPosition != at, $"the overlay's rain does not fall: {at} then {drops.AnchoredPosition}");
        window.Frames(110);
        Assert.True(overlay.Owner.ActiveInHierarchy, "the overlay went once play started");
        Keep(window, temp, "rainy-battle-play.png");

        // A shot that shows the skill-focus camera dims the field round the troop's hero, who stands out undimmed. No
        // input leads to such a shot in the battle flow, so the mode's own entry starts it.
        var troop = mode.BlueTeamTroopList.Cast<Troop>().First();
        bool focused = false;
        mode.StartSkillActionCamera(troop, Vector2.Zero, () => focused = true, () => { });
        Step(window, () => focused, "the shot's arrival");
        window.Frames(2);
        var drawing = troop.Owner.GetComponent<TroopPresentation>()!;
        Assert.True(drawing.Hero!.InSkillFocus);
        Assert.True(mode.UserMoveCamera!.Owner.FindInDescendants(BattleCameraRig.SkillFocusCameraName)!.ActiveSelf);
        // The weather steps aside for the shot.
        Assert.False(overlay.Owner.ActiveInHierarchy || rain.ActiveInHierarchy, "the weather stays over the shot");
        var hero = mode.UserMoveCamera.CameraComponent!.WorldToViewportPoint(troop.GetFocusPostion());
        var beside = new Vector2(hero.X * RaylibWindowRig.Width, hero.Y * RaylibWindowRig.Height);
        var corner = new Vector2(80f, 80f);
        float dimCorner, dimBeside;
        using (var shot = new Screenshot(Keep(window, temp, "rainy-battle-skill-focus.png")))
            (dimCorner, dimBeside) = (Brightness(shot, corner), Brightness(shot, beside));
        // Turning back the camera keeps its place, and from a quarter of the way the dimming is gone: the field far from
        // the hero was darker by the veil's strength, the ground by the hero as bright.
        mode.NextStepActionCamera();
        window.Frames(8);
        Assert.Equal(ActionCameraStep.Return, mode._actionCamera!.Step);
        using (var shot = new Screenshot(Keep(window, temp, "rainy-battle-skill-focus-turning.png")))
        {
            float corner0 = Brightness(shot, corner), beside0 = Brightness(shot, beside);
            Assert.True(dimCorner / corner0 is > 0.62f and < 0.82f, $"the field far from the hero: {dimCorner} dimmed, {corner0} after");
            Assert.True(dimBeside / beside0 is > 0.93f and < 1.07f, $"the ground by the hero at {beside}: {dimBeside} dimmed, {beside0} after");
        }
        // Back, the shot finishes by itself.
        window.Frames(30);
        Assert.False(drawing.Hero.InSkillFocus);
        Assert.True(overlay.Owner.ActiveInHierarchy && rain.ActiveInHierarchy, "the weather did not come back after the shot");
        Assert.DoesNotContain(errors.Entries, e => e.Category == TroopBattleMode.LogCategory && e.Level >= LogLevel.Error);
    }

    private static void Step(RaylibWindowRig window, Func<bool> until, string what) => Step(window, until, () => what);

    private static void Step(RaylibWindowRig window, Func<bool> until, Func<string> what)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!until())
        {
            Assert.True(DateTime.UtcNow < end, $"{what()} did not come within a minute");
            window.Frames(1);
        }
    }

    private static string Keep(RaylibWindowRig window, TempFolder temp, string name) => Screenshot.Save(window, temp, name);

    /// <summary>
    /// How bright the ground is round <paramref name="at"/> (window pixels): the fifth brightest of the 49 pixels of a
    /// square there, so the darker soldiers standing on it count for nothing.
    /// </summary>
    private static float Brightness(Screenshot shot, Vector2 at)
    {
        var values = new List<float>(49);
        for (int dy = -3; dy <= 3; dy++)
            for (int dx = -3; dx <= 3; dx++)
            {
                var p = shot.AtWindow(at + new Vector2(dx * 2, dy * 2));
                values.Add((p.R + p.G + p.B) / 3f);
            }
        values.Sort();
        return values[^5];
    }
}
