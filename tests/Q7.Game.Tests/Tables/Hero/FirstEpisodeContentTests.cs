using System.Text.RegularExpressions;

namespace Q7.Game.Tests.Tables.Hero;

/// <summary>The shipped first episodes as a new player meets them: each nation tells its own story.</summary>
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
}
