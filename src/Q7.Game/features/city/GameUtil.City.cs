using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;
// What the home city asks of the shared utility: time texts, picture sizes, easing and the way a mission leads
// into the city.
public static partial class GameUtil
{
    /// <summary>
    /// The text of a time span for the window that shows it; every number at least two digits. The top menu shows
    /// minutes and seconds, the stamina and PvP-ticket counters the same with blanks round the colons (the ticket
    /// counter with total hours), the chronicle panel its season countdown texts, the shop panel the string table's day and hour texts, the PvP panel its season countdown, and
    /// every other window total hours (days counted in), minutes and seconds, "26:03:04". A negative span reads as zero.
    /// </summary>
    public static string TimeToText(TimeSpan span, WindowType windowType)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        long hours = (long)span.TotalHours;
        int minutes = span.Minutes, seconds = span.Seconds;
        return windowType switch
        {
            WindowType.Panel_TopMenu => $"{(long)span.TotalMinutes:00}:{seconds:00}",
            WindowType.TopMenu_LobbyPvpTicketCharge => $"{hours:00} : {minutes:00} : {seconds:00}",
            WindowType.TopMenu_LobbyStaminaCharge => $"{(long)span.TotalMinutes:00} : {seconds:00}",
            WindowType.Panel_PvpMain => PvpRules.CountdownText(span),
            WindowType.Panel_ChronicleMain => ChronicleTimeText(span),
            WindowType.Panel_ShopMain => span.Days > 0
                ? string.Format(UIStrings.Local("UI_TIME_DAY_HOUR", "{0}d {1}h"), span.Days, span.Hours)
                : string.Format(UIStrings.Local("UI_TIME_HOUR_MINUTE", "{0}h {1}m"), span.Hours, minutes),
            _ => $"{hours:00}:{minutes:00}:{seconds:00}",
        };
    }

    public static string TimeToText(double seconds, WindowType windowType) => TimeToText(TimeSpan.FromSeconds(seconds), windowType);

    /// <summary>
    /// The size (width, height) that fits a picture of <paramref name="width"/> x <paramref name="height"/> into a
    /// <paramref name="size"/> box: the longer side becomes <paramref name="size"/>, the other in proportion.
    /// </summary>
    public static Vector2 BuildingSetImageSize(float height, float width, float size)
    {
        if (width <= 0 || height <= 0 || width == height) return new Vector2(size, size);
        return width > height ? new Vector2(size, size * height / width) : new Vector2(size * width / height, size);
    }

    /// <summary>Takes the picture off an image or raw image; nothing for none.</summary>
    public static void ClearImage(Graphic? widget)
    {
        switch (widget)
        {
            case Image image: image.Sprite = null; break;
            case RawImage raw: raw.ClearTexture(); break;
        }
    }

    /// <summary>
    /// A mission's way into the city: the training camps and the guild-raid building open their own windows, a tax
    /// mission the first built house's, and a building mission moves the city view to the building whose building row
    /// is the mission's VALUE_1. True for these kinds (found or not), false for the others.
    /// </summary>
    public static bool missionNavigation(in sMissionTableData mission)
    {
        var trigger = mission.TRIGGER;
        if (trigger is not (MissionType.CHARACTER_UPGRADE or MissionType.SKILL_UPGRADE or MissionType.GUILD_RAID or MissionType.TAX_COLLECTION or MissionType.BUILD_UPGRADE))
            return false;
        if (GameMode.GetCurrentMode<LobbyMode>() is not { } lobby) return true;
        DominionBuildingSlot? slot = trigger switch
        {
            MissionType.CHARACTER_UPGRADE => lobby.GetDominionBuildingPack(BuildingType.LEVEL_TRAINING_CAMP),
            MissionType.SKILL_UPGRADE => lobby.GetDominionBuildingPack(BuildingType.SKILL_TRAINING_CAMP),
            MissionType.GUILD_RAID => lobby.GetDominionBuildingPack(BuildingType.GUILDLAID_BUILDING),
            MissionType.TAX_COLLECTION => lobby.GetDominionBuildingPackList().FirstOrDefault(s =>
                s.buildingData.buildingTable.BUILD_TYPE == BuildingType.HOUSE && s.buildingData.baseBuildingTable.LEVEL >= 1),
            _ => null,
        };
        if (trigger == MissionType.BUILD_UPGRADE)
        {
            int buildingRow = mission.VALUE_1;
            if (lobby.GetDominionBuildingPackList().FirstOrDefault(s => s.buildingData.buildingTable.INDEX == buildingRow) is { } target)
                lobby.DominionFocusIn(target.buildingData.baseIdx);
        }
        else if (slot is not null) DominionManager.inst.NextBuildingUI(slot);
        return true;
    }
}
