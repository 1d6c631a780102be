using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

// The rows of the ranking window, used both in its lists and as its my rows. Each Setting fills every element it
// has from one record; a missing element is skipped. The player rows open the row player's profile.

/// <summary>A row's profile button: the profile of the player it shows last, nothing while that is nobody.</summary>
public abstract class UISlot_RankPlayer : UIBaseReuseSlot
{
    public string userId = "";

    public void OnBtn_Profile()
    {
        if (!string.IsNullOrEmpty(userId)) UIManager.inst.ProfileMainOpen(userId, null);
    }

    protected static void Face(UISlot_HeroFaceSample? face, int profileCharIdx, string? user) =>
        face?.Setting(TableManager.CharacterTable.GetData(profileCharIdx), user, null);
}
