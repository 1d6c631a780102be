using System.Numerics;
using Q7.Engine;
using Q7.Game.Tests.Tables;
using Q7.Game.Tests.Tables.City;
using Q7.Game.Tests.Tables.Hero;

namespace Q7.Game.Tests.City;

/// <summary>The home city's rules on the content tables: house and training timers, the training icon, the camera's control law, folk and flocks.</summary>
[Trait("Kind", "Headless")]
public sealed class CityLogicTests
{
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private static TableHost Load(DateTime utcNow)
    {
        var host = HeroContent.Load();
        CityTables.ReadRecordsFromTables();
        host.Headless.Host.Clock.SetUtcSource(() => utcNow);
        return host;
    }

    private static string Utc(DateTime t) => t.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    // PRODUCTION 7 a minute up to 1,000 with the icon at 300 thousandths: full after ⌈142.9⌉ minutes, the icon after ⌈42.9⌉.
    [InlineData(7, 1000, 42, false, false)]
    [InlineData(7, 1000, 44, true, false)]
    [InlineData(7, 1000, 144, true, true)]
    // A house without production or storage keeps no timer: its icon never shows, whatever the time.
    [InlineData(0, 1000, 100_000, false, true)]
    [InlineData(10, 0, 100_000, false, true)]
    public void A_house_shows_its_gold_from_the_icon_time_and_bobs_once_full(int production, int max, int minutesLater, bool icon, bool full)
    {
        using var host = Load(Noon.AddMinutes(minutesLater));
        var gold = new BuildingHouseGoldState();
        gold.Setting(Utc(Noon), new sBuildingTableData { INDEX = 1, PRODUCTION = production, MAX_PRODUCTION = max });

        Assert.Equal((icon, full), (gold.isUIGoldOn, gold.isMaxGold));
        if (production == 7)
        {
            Assert.Equal(Noon.ToLocalTime().AddMinutes(143), gold.maxTime);
            Assert.Equal(Noon.ToLocalTime().AddMinutes(43), gold.uiOnTime);
        }
    }

    [Fact]
    public void An_upgraded_house_starts_its_timer_again_from_now()
    {
        var now = Noon.AddDays(1);
        using var host = Load(now);
        var gold = new BuildingHouseGoldState();
        var row = new sBuildingTableData { INDEX = 2, PRODUCTION = 7, MAX_PRODUCTION = 1000 };
        gold.Setting(Utc(Noon), row);
        Assert.True(gold.isUIGoldOn);

        gold.HouseUpgrade(row);
        Assert.False(gold.isUIGoldOn);
        Assert.Equal(now.ToLocalTime().AddMinutes(43), gold.uiOnTime);
    }

    private static UIEntry_Building CampEntry(TableHost host, int baseIdx)
    {
        var entry = new SceneObject("Entry").AddComponent<UIEntry_Building>();
        entry.Setting(new stBuilding { baseIdx = baseIdx, upgradeBeginTime = "", upgradeEndTime = "" });
        return entry;
    }

    private static stHeroTrainingSlot Slot(int idx, DateTime? begin, DateTime? end) =>
        new() { slotIdx = idx, beginTime = begin is { } b ? Utc(b) : "", endTime = end is { } e ? Utc(e) : "" };

    public static TheoryData<string, int, eTrainingSlotType> SlotChoices => new()
    {
        // running, ended, running: the ended one shows.
        { "run end run", 2, eTrainingSlotType.TRAINING_FINISH },
        // two running: the last with times.
        { "run run", 2, eTrainingSlotType.TRAINING_ING },
        { "empty empty", 0, eTrainingSlotType.TRAINING_ADD },
        { "none", 0, eTrainingSlotType.TRAINING_ADD },
        // a slot with one time only is empty.
        { "half", 0, eTrainingSlotType.TRAINING_ADD },
    };

    [Theory]
    [MemberData(nameof(SlotChoices))]
    public void The_training_icon_follows_the_first_ended_slot_or_else_the_last_running_one(string slots, int chosen, eTrainingSlotType icon)
    {
        using var host = Load(Noon);
        var state = new BuildingTrainingSlotState { entry = CampEntry(host, 1020101) };
        List<stHeroTrainingSlot>? list = slots switch
        {
            "run end run" => [Slot(1, Noon, Noon.AddHours(1)), Slot(2, Noon.AddHours(-2), Noon.AddHours(-1)), Slot(3, Noon, Noon.AddHours(2))],
            "run run" => [Slot(1, Noon, Noon.AddHours(1)), Slot(2, Noon, Noon.AddHours(3))],
            "empty empty" => [Slot(1, null, null), Slot(2, null, null)],
            "half" => [Slot(1, Noon, null)],
            _ => null,
        };
        state.Setting(list);

        // The level-1 camp opens the first slot row only.
        Assert.Equal(1, state.slotCount);
        if (chosen > 0) Assert.Equal(RecordTime(list![chosen - 1].endTime), state.endTime_Local);
        else Assert.Equal((DateTime.MinValue, DateTime.MinValue), (state.beingTime_Local, state.endTime_Local));
        Assert.Equal(icon, UIEntry_Building.TrainingIcon(state, Noon.ToLocalTime()));
    }

    private static DateTime RecordTime(string? text) => DateTime.Parse(text!, null, System.Globalization.DateTimeStyles.AdjustToUniversal).ToLocalTime();

    [Theory]
    [InlineData(-300f, 0.4f)]
    [InlineData(-240f, 0.4f)]
    [InlineData(-230f, 0.3f)]
    [InlineData(-220f, 0.2f)]
    [InlineData(-200f, 0.2f)]
    public void Dragging_pans_by_a_factor_of_the_zoom_depth_between_a_fifth_and_two_fifths(float depth, float speed) =>
        Assert.Equal(speed, DominionCam.MoveSpeedAt(depth, -300, -200), 4);

    [Fact]
    public void The_camera_defaults_satisfy_its_own_clamp_and_a_flight_in_stops_nearer_for_every_building_but_the_palace()
    {
        var cam = new DominionCam();
        Assert.True(cam._minZoom <= cam._maxZoom, "the depth clamp needs the zoom-out bound below the zoom-in bound");
        Assert.Equal(300, Math.Abs(cam._minZoom));
        Assert.Equal(200, Math.Abs(cam._maxZoom));
        Assert.Equal(cam._maxZoom, DominionCam.FlightDepth(BuildingType.PALACE, cam._maxZoom));
        Assert.Equal(cam._maxZoom + 100, DominionCam.FlightDepth(BuildingType.HOUSE, cam._maxZoom));
        // Out of the clamp range the ease ends exactly on the target.
        Assert.Equal(new Vector3(1, 2, -100), GameUtil.EaseOutCubic(Vector3.Zero, new Vector3(1, 2, -100), 1));
    }

    [Theory]
    // A grid of 2 a rank, 3 apart: figure 3 one column right and one rank behind, figure 4 two ranks behind.
    [InlineData(3, 2, 3, 3, -3)]
    [InlineData(4, 2, 3, 0, -6)]
    [InlineData(0, 2, 3, 0, 0)]
    // ROW -1: a file, each figure a further SPACING ahead of the first.
    [InlineData(1, -1, 2, 0, 2)]
    [InlineData(3, -1, 2, 0, 6)]
    public void Folk_stand_in_ranks_behind_the_first_or_in_a_file_ahead_of_it(int i, int row, int spacing, float right, float forward)
    {
        var offset = DominionNPCBase.FormationOffset(i, row, spacing, Vector3.UnitX, Vector3.UnitZ);
        Assert.Equal(new Vector3(right, 0, forward), offset);
    }

    [Theory]
    // Rows along x and columns along z, centred on the point: a 4 x 2 formation 1.2 apart.
    [InlineData(0, 0, 4, 2, -1.8f, -0.6f)]
    [InlineData(3, 1, 4, 2, 1.8f, 0.6f)]
    [InlineData(1, 0, 3, 1, 0f, 0f)]
    public void A_camp_preview_lays_its_rows_along_x_and_its_columns_along_z(int r, int c, int row, int column, float x, float z)
    {
        var point = PreviewSoldier.FormationPoint(r, c, row, column, 1.2f);
        Assert.Equal(x, point.X, 4);
        Assert.Equal(0f, point.Y);
        Assert.Equal(z, point.Z, 4);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 0)]
    [InlineData(-1, 2)]
    public void A_camp_preview_of_no_rows_or_no_columns_loads_no_soldier(int row, int column)
    {
        using var host = Load(Noon);
        var preview = new SceneObject("preview").AddComponent<PreviewSoldier>();
        var soldier = new sSoldierTableData { INDEX = 1, LOW_MESH = "Soldier_Footman_{0}" };

        var load = preview.LoadSoldier(soldier, Vector3.Zero, row, column, 1.2f, 0);

        Assert.False(load.MoveNext(), "the preview starts loading a soldier");
        Assert.Empty(preview.Soldiers);
    }

    [Theory]
    [InlineData(2, new[] { 1, 0, 1, 0, 1 })]
    [InlineData(4, new[] { 1, 2, 3, 2, 1, 0, 1, 2 })]
    public void A_walking_group_goes_to_the_last_point_and_back_again_without_end(int points, int[] ends)
    {
        int end = 1;
        var direction = DominionNPCWalk.WalkDirection.FRONT;
        var visited = new List<int> { end };
        for (int i = 1; i < ends.Length; i++)
        {
            (_, end, direction) = DominionNPCWalk.NextSegment(end, direction, points);
            visited.Add(end);
        }
        Assert.Equal(ends, visited);
    }

    [Theory]
    [InlineData(26 * 3600 + 3 * 60 + 4, WindowType.None, "26:03:04")]
    [InlineData(26 * 3600 + 3 * 60 + 4, WindowType.Panel_BuildingUpgrade, "26:03:04")]
    [InlineData(0, WindowType.TopMenu_LobbyMainBuilder, "00:00:00")]
    [InlineData(65, WindowType.Panel_TopMenu, "01:05")]
    [InlineData(3 * 3600 + 65, WindowType.TopMenu_LobbyPvpTicketCharge, "03 : 01 : 05")]
    [InlineData(-5, WindowType.None, "00:00:00")]
    public void Times_read_as_two_digit_hours_minutes_and_seconds_by_window(int seconds, WindowType window, string text) =>
        Assert.Equal(text, GameUtil.TimeToText(seconds, window));

    [Theory]
    [InlineData(100, 200, 400, 400, 200)]
    [InlineData(200, 100, 400, 200, 400)]
    [InlineData(64, 64, 200, 200, 200)]
    public void A_building_picture_fits_its_box_by_its_longer_side(float height, float width, float box, float w, float h) =>
        Assert.Equal(new Vector2(w, h), GameUtil.BuildingSetImageSize(height, width, box));

    [Theory]
    [InlineData(4, 11, new[] { "ACCOUNT_LEVEL_5", "ACCOUNT_LEVEL_10" })]
    [InlineData(3, 12, new[] { "ACCOUNT_LEVEL_5", "ACCOUNT_LEVEL_10" })]
    [InlineData(5, 5, new string[0])]
    [InlineData(39, 40, new[] { "ACCOUNT_LEVEL_40" })]
    public void An_account_level_rise_tracks_each_milestone_it_crosses(int from, int to, string[] events) =>
        Assert.Equal(events, BuildingUpgradeEnd.CrossedMilestones(from, to).Select(e => e.Name));

    [Fact]
    public void A_builder_record_reads_its_hiring_price_from_the_builder_table_and_a_number_without_a_row_is_none()
    {
        using var host = Load(Noon);
        var hired = new stBuilder { builderIdx = 2, isLock = 1 }.table;
        Assert.Equal((2, 10002, 500), (hired.Key, hired.BUY_ITEM_INDEX, hired.BUY_PRICE));
        Assert.Equal(0, new stBuilder { builderIdx = 99, isLock = 1 }.table.Key);
    }

    [Theory]
    [InlineData(eBuildingMainMenuType.UPGRADE, BuildingType.PALACE, "AMBIENCE_DOMINION_GOVERNMENT")]
    [InlineData(eBuildingMainMenuType.UPGRADE, BuildingType.HOUSE, "AMBIENCE_DOMINION_PRIVATE_HOUSE")]
    [InlineData(eBuildingMainMenuType.UPGRADE, BuildingType.BLACKSMITH, "")]
    [InlineData(eBuildingMainMenuType.SHORCUTS_ITEM, BuildingType.BLACKSMITH, "AMBIENCE_DOMINION_BUILDING_UPGRADE")]
    [InlineData(eBuildingMainMenuType.UPGRADE_TIME_END, BuildingType.PALACE, null)]
    public void The_building_menu_plays_the_ambience_of_its_mode(eBuildingMainMenuType menu, BuildingType type, string? key) =>
        Assert.Equal(key, UIPanel_BuildingMain.AmbienceKey(menu, type));
    [Theory]
    // A pixel (200, 100, 50) under a mask (red, green): untouched without mask share, tinted by the first colour under red,
    // by the second under green, by both under both; half a share tints halfway.
    [InlineData(0, 0, 200, 100, 50)]
    [InlineData(255, 0, 100, 100, 0)]
    [InlineData(0, 255, 200, 50, 50)]
    [InlineData(255, 255, 100, 50, 0)]
    [InlineData(128, 0, 150, 100, 25)]
    public void A_building_picture_paints_its_roof_as_the_city_material_does(byte red, byte green, byte r, byte g, byte b)
    {
        using var host = HeroContent.Load();
        var main = new Texture("main", 1, 1, [200, 100, 50, 255]);
        var mask = new Texture("main_Mask", 1, 1, [red, green, 0, 255]);
        var painted = CityPictures.Painted(main, mask, new Color(0.5f, 1f, 0f), new Color(1f, 0.5f, 1f));
        Assert.Equal(new byte[] { r, g, b, 255 }, painted.Pixels);
        Assert.Equal(new byte[] { 200, 100, 50, 255 }, main.Pixels);
        // White colours, a missing mask or one of another size leave the picture itself.
        Assert.Same(main, CityPictures.Painted(main, mask, Color.White, Color.White));
        Assert.Same(main, CityPictures.Painted(main, null, new Color(0.5f, 1f, 0f), Color.White));
        Assert.Same(main, CityPictures.Painted(main, new Texture("big", 2, 1), new Color(0.5f, 1f, 0f), Color.White));
    }
}
