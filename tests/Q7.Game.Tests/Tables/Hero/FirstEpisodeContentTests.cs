using System.Text.RegularExpressions;

namespace Q7.Game.Tests.Tables.Hero;

/// <summary>The shipped first episodes as a new player meets them: each nation's own story, and battles a Lv 1 team can win.</summary>
[Trait("Kind", "Headless")]
public class FirstEpisodeContentTests
{
    private static readonly Regex NationWord = new(@"\b(Wei|Wu|Shu)\b", RegexOptions.Compiled);

    [Fact]
    public void Each_nations_first_episode_tells_its_own_story_not_another_nations_with_the_name_swapped()
    {
        using var host = HeroContent.Load();
        var texts = new Dictionary<NationType, List<string>>();
        foreach (var episode in TableManager.ScenarioEpisodeTable.Datas!.Values
                     .Where(e => e.DIFFICULTY == ChronicleDifficulty.NORMAL && e.ORDER == 1 && e.NATION is NationType.WEI or NationType.WU or NationType.SHU))
        {
            var keys = new List<string?> { episode.SCENARIO_NAME };
            foreach (var chapter in TableManager.ScenarioChapterTable.Datas!.Values.Where(c => c.EPISODE_ID == episode.EPISODE_ID))
            {
                keys.Add(chapter.CHAPTER_NAME);
                keys.AddRange((TableManager.ScenarioDialogueTable.GetData(chapter.CHAPTER_ID) ?? []).Select(d => d.STRINGKEY));
            }
            texts[episode.NATION] = keys.Select(k => NationWord.Replace(TableManager.StringTable.GetLocalString(k, ""), "*")).ToList();
        }
        Assert.Equal(3, texts.Count);
        Assert.All(texts.Values, t => Assert.True(t.Count >= 8, "an episode with its name, three chapters and a dialogue"));

        var shared = from a in texts from b in texts
                     where a.Key < b.Key
                     from line in a.Value.Intersect(b.Value)
                     where line.Length > 12
                     select $"{a.Key} and {b.Key}: \"{line}\"";
        Assert.Empty(shared);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_guided_first_battle_and_its_episode_fit_a_new_players_level_1_team_and_its_skill_gauge()
    {
        using var host = HeroContent.Load();
        var firstEpisode = TableManager.ScenarioChapterTable.Datas!.Values
            .Where(c => c.EPISODE_ID == 11 && c.ENEMY_LIST_INDEX > 0).OrderBy(c => c.CHAPTER_ID).ToList();
        Assert.NotEmpty(firstEpisode);
        int Strongest(int list) => TableManager.ScenarioNPCTableTable.GetData(list)!.Max(n => n.LEVEL);

        // Lv 1 heroes against a band of their own level first, then a small step up each battle.
        Assert.True(Strongest(firstEpisode[0].ENEMY_LIST_INDEX) <= 2, $"the first battle's enemies reach Lv {Strongest(firstEpisode[0].ENEMY_LIST_INDEX)}");
        for (int i = 1; i < firstEpisode.Count; i++)
            Assert.InRange(Strongest(firstEpisode[i].ENEMY_LIST_INDEX) - Strongest(firstEpisode[i - 1].ENEMY_LIST_INDEX), 0, 3);

        // The gauge must pay for a skill early in the battle, not after the army has bled for most of it.
        var values = TableManager.SystemValueTable;
        int start = values.GetValue("Start_Skill_Gauge", 0);
        float perPoint = values.GetValue("Skill_Gauge_ChargingTime", 1f);
        var needs = TableManager.SkillTable.Datas!.Values.Where(s => s.NEED_GAUGE > 0).Select(s => s.NEED_GAUGE).ToList();
        Assert.True(needs.Min() <= start, $"the cheapest skill needs {needs.Min()} points, the battle starts with {start}");
        Assert.True((needs.Max() - start) * perPoint <= 20f, $"the dearest skill waits {(needs.Max() - start) * perPoint} s");
        Assert.Empty(host.Errors);
    }
}
