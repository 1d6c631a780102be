using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Tables.City;
using Q7.Game.Tests.UI;

namespace Q7.Game.Tests.Battle;

/// <summary>The small battle and result controls that the display's templates and the result lists carry.</summary>
[Trait("Kind", "Headless")]
public sealed class BattleControlsTests
{
    private static UiRig Rig() => new(moreTemplates: (host, names) => BattleTemplates.RegisterAll(host));

    private static Image FilledImage(SceneObject parent, string name)
    {
        var image = UIFactory.CreateImage(parent, name, Vector2.Zero, new Vector2(460, 20), Color.White);
        image.Type = Image.ImageType.Filled;
        return image;
    }

    [Theory]
    [InlineData(0.99f, 0.9f)]
    [InlineData(0.95f, 0.9f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.05f, 0f)]
    [InlineData(1f, 1f)]
    public void The_step_gauge_rounds_its_gauge_down_to_tenths(float fill, float step) => Assert.Equal(step, StepGaugeUIControl.StepOf(fill), 5);

    [Fact]
    public void The_step_gauge_moves_its_marker_46_a_step_and_blinks_only_while_full()
    {
        using var rig = Rig();
        var root = new SceneObject("StepGauge", rig.Canvas.Owner);
        root.AddComponent<RectTransform>();
        var control = root.AddComponent<StepGaugeUIControl>();
        control.imageGauge = FilledImage(root, "Gauge");
        control.imageStepGauge = FilledImage(root, "Steps");
        var marker = UIFactory.CreateRect(root, "Marker", Vector2.Zero, new Vector2(40, 40));
        control.tweenChargedImg = marker.Owner.AddComponent<UITweenOpenClose>();
        control.tweenAllChargedImg = FilledImage(root, "AllCharged");
        control.tweenAllChargedImg.Owner.SetActive(false);

        control.imageGauge.FillAmount = 0.99f;
        rig.Step(2);
        Assert.Equal(0.9f, control.imageStepGauge.FillAmount, 5);
        Assert.Equal(new Vector2(8 * 46, 0), marker.AnchoredPosition);
        Assert.False(control.IsBlinking);
        Assert.False(control.tweenAllChargedImg.Owner.ActiveSelf);

        control.imageGauge.FillAmount = 1f;
        rig.Step(2);
        Assert.True(control.IsBlinking);
        Assert.True(control.tweenAllChargedImg.Owner.ActiveSelf);
        // 0.2 s shown, 1.2 s hidden, for as long as the gauge stays full.
        var alphas = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            rig.Step();
            alphas.Add(control.tweenAllChargedImg.Color.A);
        }
        Assert.Contains(0f, alphas);
        Assert.Contains(1f, alphas);

        control.imageGauge.FillAmount = 0.95f;
        rig.Headless.StepSeconds(1.3);
        Assert.False(control.IsBlinking);
        Assert.False(control.tweenAllChargedImg.Owner.ActiveSelf);
        Assert.Equal(new Vector2(8 * 46, 0), marker.AnchoredPosition);

        control.imageGauge.FillAmount = 0f;
        rig.Step(2);
        Assert.Equal(new Vector2(-46, 0), marker.AnchoredPosition);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_skill_banner_plays_its_clip_to_the_end_on_real_time_while_the_battle_is_paused_then_frees_itself()
    {
        using var rig = Rig();
        var banner = rig.Host.Templates.Instantiate(UIPanel_BattleMain.StartSkillPoolAsset, rig.Canvas.Owner)!.GetComponent<StartSkillUI>()!;
        rig.Step();
        rig.Headless.Clock.Scale = 0;
        banner.SetSkillInfo(0, "Thunder Strike");
        rig.Step(3);
        Assert.True(banner.IsPlaying);
        Assert.Equal("Thunder Strike", banner._textSkillName!.Text);
        float length = banner._animation![StartSkillUI.ClipName]!.Length;
        rig.Headless.StepSeconds(length * 0.5);
        Assert.True(banner.Owner.ActiveSelf);
        Assert.InRange(banner._animation[StartSkillUI.ClipName]!.NormalizedTime, 0.3f, 0.7f);
        rig.Headless.StepSeconds(length * 0.5 + 0.1);
        Assert.False(banner.Owner.ActiveSelf, "the banner did not end while the battle was paused");
        Assert.False(banner.IsPlaying);
    }

    [Fact]
    public void The_league_badge_shows_its_leagues_icon_or_the_first_leagues_when_its_own_is_missing_and_no_number_without_a_key()
    {
        using var rig = Rig();
        CityTables.Load(TableManager.PvpLeagueTable, """
            [{"INDEX": 1, "LEAGUE_TYPE": "BEGINNER", "PVP_LEAGUE_ICON": "icon_first", "PVP_LEAGUE_ICON_NO": ""},
             {"INDEX": 2, "LEAGUE_TYPE": "BRASS5", "PVP_LEAGUE_ICON": "icon_second", "PVP_LEAGUE_ICON_NO": "PVP_LEAGUE_NO_2"}]
            """);
        var badge = PvpTemplates.BuildGrade(UIFactory.CreateRect(rig.Canvas.Owner, "Badge", Vector2.Zero, Vector2.One).Owner, new Vector2(96, 96));
        badge.Init([TableManager.PvpLeagueTable.GetData(2)]);
        Assert.Equal("icon_second", badge._iGrade!.Sprite?.Name);
        badge.Init([TableManager.PvpLeagueTable.GetData(7)]);
        Assert.Equal("icon_first", badge._iGrade.Sprite?.Name);
        Assert.Equal("", badge._tmNumber!.Text);
        badge.Init([]);
        Assert.Equal("icon_first", badge._iGrade.Sprite?.Name);
    }

    [Theory]
    [InlineData(200, 1000, true)]
    [InlineData(201, 1000, false)]
    [InlineData(500, 0, false)]
    public void The_standby_card_uses_its_low_sprite_at_a_fifth_of_the_hp_or_less_and_shows_the_troops_stars(long hp, long maxHp, bool low)
    {
        using var rig = Rig();
        var card = new SceneObject("Card", rig.Canvas.Owner).AddComponent<SkillStandbyCharacterInfo>();
        card._hpGauge = FilledImage(card.Owner, "Hp");
        card._normalGaugeSprite = PlaceholderSprites.Solid(rig.Host, "card_normal", Color.White);
        card._lowHpGaugeSprite = PlaceholderSprites.Solid(rig.Host, "card_low", Color.White);
        card._StarObj = [.. Enumerable.Range(0, 6).Select(i => (SceneObject?)new SceneObject("Star" + i, card.Owner))];
        card.SetCharacter(new UITroopInfoArgument { Hp = hp, MaxHp = maxHp, starGrade = 4 });
        Assert.Same(low ? card._lowHpGaugeSprite : card._normalGaugeSprite, card._hpGauge.Sprite);
        Assert.Equal([true, true, true, true, false, false], card._StarObj.Select(s => s!.ActiveSelf));
    }

    [Fact]
    public void The_focus_camera_is_held_over_a_marked_interface_object_and_not_elsewhere()
    {
        using var rig = Rig();
        var marked = UIFactory.CreateImage(rig.Canvas.Owner, "Marked", new Vector2(-400, 0), new Vector2(100, 100), Color.White);
        marked.Owner.AddComponent<DragBlockSkillFocusCamera>();
        var plain = UIFactory.CreateImage(rig.Canvas.Owner, "Plain", new Vector2(400, 0), new Vector2(100, 100), Color.White);
        rig.Step(2);
        Assert.True(DragBlockSkillFocusCamera.IsBlockedAt(marked.RectTransform.WorldRect.Center));
        Assert.False(DragBlockSkillFocusCamera.IsBlockedAt(plain.RectTransform.WorldRect.Center));
        Assert.False(DragBlockSkillFocusCamera.IsBlockedAt(new Vector2(640, 650)));
    }
}
