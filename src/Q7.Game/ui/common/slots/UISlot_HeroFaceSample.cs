using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A player's profile face in rankings and member lists; pressing it opens that player's profile.</summary>
public class UISlot_HeroFaceSample : Component
{
    public UISlotBaseHeroSampleIcon? baseSample;
    public string userId = "";
    public Action<string>? guildMemberKickCallback;

    public void Setting(int characterIdx, string? userId_, Action<string>? action) =>
        Setting(TableManager.CharacterTable.GetData(characterIdx), userId_, action);

    public void Setting(sCharacterTableData row, string? userId_, Action<string>? action)
    {
        userId = userId_ ?? "";
        guildMemberKickCallback = action;
        baseSample?.Setting(row);
    }

    public void OnBtn_Profile()
    {
        if (!string.IsNullOrEmpty(userId)) CommonKitServices.ProfileMainOpen(userId, guildMemberKickCallback);
    }
}
