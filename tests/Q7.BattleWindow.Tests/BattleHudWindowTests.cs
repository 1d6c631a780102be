using System.Numerics;
using Q7.Desktop;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>The plain battle of the game's battle scene with its display, in a real window, as the battle developer tool runs it.</summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed partial class BattleHudWindowTests
{
    [WindowFact]
    public void A_battle_loads_over_its_loading_picture_and_shows_its_clock_side_gauges_skill_bar_and_a_bar_over_every_troop()
    {
        DesktopProcess.RequireDisplay();
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "battle-hud.png");
        using var window = new RaylibWindowRig("Q7 battle display", Path.Combine(temp.Path, "data"));
        var logs = StartBattleTool(window);
        var began = DateTime.UtcNow;
        bool loadingPicture = false;
        while (TroopBattleMode.Instance is not { GameState: BattleState.PLAY } && DateTime.UtcNow - began < TimeSpan.FromSeconds(60))
        {
            // The tool's loading screen shows its picture, as the game's does: it says it is loading, not a dark screen.
            if (window.Host.Scenes.FindFirst<UIPanel_LoadingMain>() is { } loading
                && new[] { loading._bgTopRawImage, loading._rimgLoadingBackground, loading._cartoonRawImage }.Any(r => r is { Owner.ActiveInHierarchy: true, Texture.IsNone: false }))
                loadingPicture = true;
            // The opening's tactics screen: the player takes the default orders.
            if (TroopBattleMode.Instance is { IsTacticsOpen: true } opening) opening.UiArgument.OnApplyTacticsBattle_UICallback!();
            window.Frames(1);
        }
        var mode = TroopBattleMode.Instance;
        Assert.True(mode is { GameState: BattleState.PLAY }, $"the battle did not start: {mode?.GameState}, {mode?.LoadError}");
        Assert.True(loadingPicture, "the battle's loading screen showed no picture");
        // Two seconds into the fight: troops close in, numbers fly.
        window.Frames(120);
        Assert.True(window.Render.SaveScreenshot(shot), "the screenshot was not written");
        if (Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "battle-hud.png"), overwrite: true);
        }
        var main = UIManager.curCanvasBattle!.PanelBattleMain!;
        Assert.Equal(mode!.BlueTeamTroopList.Count + mode.RedTeamTroopList.Count, main.TroopBars.Count);
        Assert.Matches(@"^\d\d:\d\d$", main._battleRemainTimeText!.Text);
        // No text shows a string key: every label's text is its table's, not the key it was laid out with.
        foreach (var label in main.Owner.GetComponentsInChildren<UITextQ7>(includeInactive: false))
            Assert.True(label.STableKey.Length == 0 || label.Text != label.STableKey, $"'{label.Owner.Path}' shows its key {label.STableKey}");

        using var picture = new Screenshot(shot);
        var camera = FloatingUI.FieldCamera!;
        // The side gauges at the top: blue on the left, red on the right.
        Assert.True(picture.AtCanvas(new Vector2(-300, 330)).B > 150, "no blue side gauge at the top left");
        Assert.True(picture.AtCanvas(new Vector2(300, 330)).R > 150, "no red side gauge at the top right");
        foreach (var bar in main.TroopBars.Values.Where(b => b.Owner.ActiveInHierarchy))
        {
            var at = ((RectTransform)bar.Transform).WorldRect.Center;
            if (at.X is < 80 or > RaylibWindowRig.Width - 80 || at.Y is < 40 or > RaylibWindowRig.Height - 40) continue;
            // The card's dark back shows where the bar is placed, between its arm icon and its lock mark.
            var p = picture.AtWindow(at + new Vector2(22, -9));
            Assert.True(p.R + p.G + p.B < 200, $"no troop bar drawn at {at}: ({p.R}, {p.G}, {p.B})");
        }
        // The skill bar: every slot shows its hero's portrait and skill illustration, in the hero's own colours.
        var art = ArtCatalog.Load(ArtCatalog.FolderOf(window.Host)).Atlases.SelectMany(a => a.Sprites)
            .DistinctBy(s => s.Name).ToDictionary(s => s.Name, s => s.Color);
        Assert.Equal(mode.BlueTeamTroopList.Count, main.SkillSlots.Count);
        int facesSeen = 0;
        foreach (var slot in main.SkillSlots.Values)
        {
            var troop = mode.BlueTeamTroopList.Single(t => t.ID == slot.TroopId);
            var row = TableManager.CharacterTable.GetData(troop.UiArgument!.CharacterTableIndex);
            var faceName = GameUtil.HeroFacePrefix + row.BASE_NAME;
            var illustName = GameUtil.IllustPrefix + row.BASE_NAME + GameUtil.IllustSkillSuffix;
            var face = slot._skillFaceSlotRoot!._iFace!;
            Assert.Equal(faceName, face.Sprite?.Name);
            Assert.Same(face, slot._iFace);
            Assert.Equal(illustName, slot._skillIllustImage!.Sprite?.Name);
            var band = ((RectTransform)slot._skillIllustImage.Transform).WorldRect;
            Screenshot.Near(picture.AtWindow(band.Center - new Vector2(band.Width / 4, 0)), art[illustName], 30, $"the skill illustration of {row.BASE_NAME}");
            // A cooldown or a hit darkens the face on purpose; otherwise it shows in full colour.
            if (slot._coolTimeProgres!.FillAmount > 0f || face.Color != Color.White) continue;
            // The face is a bust over the hero's colour: that colour shows above its shoulder.
            var faceRect = ((RectTransform)face.Transform).WorldRect;
            Screenshot.Near(picture.AtWindow(new Vector2(faceRect.X + faceRect.Width * 0.2f, faceRect.Y + faceRect.Height * 0.2f)), art[faceName], 30, $"the face of {row.BASE_NAME} in its skill slot");
            facesSeen++;
        }
        Assert.True(facesSeen > 0, "no skill slot face could be seen in full colour");
        Assert.DoesNotContain(logs.Entries, e => e.Level >= LogLevel.Error && (e.Message.Contains("BattleMain", StringComparison.Ordinal)
            || e.Message.Contains("TroopInfoUI", StringComparison.Ordinal) || e.Message.Contains("FontUI", StringComparison.Ordinal)));
        _ = camera;

        // The scenario result over the ended battle: the result page with its stars, then the rewards page.
        var recv = new PKTGameScenarioBattleEnd.Recv
        {
            battleResult = 1,
            chapter = new PKTGameScenarioEpisode.stChapters { chapterId = 11002, stars = [1, 0, 1], clearCount = 1 },
            characters = [.. mode.BlueTeamTroopList.Select(t => new stCharacterInfo { characterIdx = t.UiArgument!.CharacterTableIndex, level = 6, exp = 40 })],
            rewardInfo = new PKTGameScenarioBattleEnd.stRewardInfo { items = [new stItem { itemIdx = 10001, count = 500 }, new stItem { itemIdx = 10003, count = 6 }] },
        };
        var argument = new UIScenarioBattleResultArgument
        {
            result = BattleResultType.WIN, battlendTime = 95, recv = recv, prevLevel = UserData.userInfo.Level, prevExp = UserData.userInfo.exp,
            heroPrevLevel = [.. recv.characters.Select(_ => 5)], heroPrevExp = [.. recv.characters.Select(_ => 0)],
        };
        UIManager.inst.OpenWindow(WindowType.Panel_BattleResultScenario, argument, false);
        began = DateTime.UtcNow;
        UIPanel_BattleResultScenario? result = null;
        while ((result = UIManager.curCanvasBattle!.ContainsWindow<UIPanel_BattleResultScenario>(WindowType.Panel_BattleResultScenario)) is not { IsShow: true }
            && DateTime.UtcNow - began < TimeSpan.FromSeconds(30)) window.Frames(1);
        Assert.NotNull(result);
        var present = result!.StartRoutine(result.ShowEffectResult(BattleResultType.WIN));
        // The result's effect plays before the page, the title in its middle; no text stands in for it.
        began = DateTime.UtcNow;
        UIParticles? shown = null;
        while ((shown = result._resultEffectTransform!.Owner.GetComponentsInChildren<UIParticles>(false).FirstOrDefault()) is null
            && DateTime.UtcNow - began < TimeSpan.FromSeconds(10)) window.Frames(1);
        Assert.True(shown is { Owner.Name: "FX_BattleResult_Win" }, $"the result effect did not play: {shown?.Owner.Name}");
        Assert.False(result.IsResultStandInShown, "a text stands in for the result effect");
        window.Frames(20);
        var effectShot = Path.Combine(temp.Path, "battle-result-effect.png");
        Assert.True(window.Render.SaveScreenshot(effectShot));
        using (var flash = new Screenshot(effectShot))
        {
            var at = ((RectTransform)shown!.Transform).WorldRect.Center;
            var p = flash.AtWindow(at);
            Assert.True(p.R > 150 && p.G > 120, $"no victory flash at the result effect's middle {at}: ({p.R}, {p.G}, {p.B})");
        }
        began = DateTime.UtcNow;
        while (!result.IsResultUIDone && DateTime.UtcNow - began < TimeSpan.FromSeconds(30)) window.Frames(1);
        Assert.True(result.IsResultUIDone, "the result page did not finish");
        window.Frames(10);
        var resultShot = Path.Combine(temp.Path, "battle-result.png");
        Assert.True(window.Render.SaveScreenshot(resultShot));
        result.OnBtn_NextUI();
        window.Frames(90);
        var rewardShot = Path.Combine(temp.Path, "battle-result-rewards.png");
        Assert.True(window.Render.SaveScreenshot(rewardShot));
        if (Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is { Length: > 0 } keepResult)
        {
            File.Copy(resultShot, Path.Combine(keepResult, "battle-result.png"), overwrite: true);
            File.Copy(effectShot, Path.Combine(keepResult, "battle-result-effect.png"), overwrite: true);
            File.Copy(rewardShot, Path.Combine(keepResult, "battle-result-rewards.png"), overwrite: true);
        }
        Assert.Equal(2, result._uIBattleResult!.StarsShown);
        // The title's own effect and the sub effect of a battle not lost play behind it.
        Assert.Contains(result._uIBattleResult._goResultMainParticleObject!.GetComponentsInChildren<UIParticles>(true), e => e.Owner.Name == "FX_BattleResult_Popup_Win");
        Assert.Contains(result._uIBattleResult._goResultSubParticleObject!.GetComponentsInChildren<UIParticles>(true), e => e.Owner.Name == BattleTemplates.SubEffectSuccess);
        foreach (var label in result.Owner.GetComponentsInChildren<UITextQ7>(includeInactive: false))
            Assert.True(label.STableKey.Length == 0 || label.Text != label.STableKey, $"'{label.Owner.Path}' shows its key {label.STableKey}");
        using (var page = new Screenshot(rewardShot))
            Assert.True(page.AtCanvas(new Vector2(0, 270)).R > 150, "no victory banner at the top");
    }
}
