using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The join suggestion shown over the guild create panel; its first-join part only to a player who never joined a guild.</summary>
public class UIPopup_GuildInduce : UIPopup
{
    public SceneObject? _rootFirst;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _rootFirst?.SetActive(UserData.guildJoinCount < 1);
    }
}
