using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>The level training camp's reward: per trained hero (parallel lists) its level and experience before and after.</summary>
public sealed class UIBuildingHeroTrainingRewardArgument : IWindowArgument
{
    public List<int> heroIdx = [];
    public List<int> prevLv = [];
    public List<int> prevExp = [];
    public List<int> curLv = [];
    public List<int> curExp = [];
    /// <summary>The experience one training gives each hero.</summary>
    public int exp;
}
