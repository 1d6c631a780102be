using System.Text.Json;

namespace Q7.Game.Tests.Tables.Hero;

/// <summary>A stat reads the same on every screen: the hero information, the level-up popups, the runes, the camps.</summary>
[Trait("Kind", "Headless")]
public sealed class StatNameTests
{
    private static readonly Dictionary<string, string> Texts = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content.Tables, "String_Table.json")))
        .RootElement.EnumerateArray().ToDictionary(r => r.GetProperty("STRINGKEY").GetString()!, r => r.GetProperty("TW").GetString() ?? "");

    [Theory]
    [InlineData("UI_STAT_ATK", "Array_AtkPhy", "UI_GACHA_SELECT_STAT_STR_ATK", "BLDG_UI_STAT_STR_ATK", "RUNE_ABILITY_NAME_3", "RUNE_ABILITY_NAME_4")]
    [InlineData("UI_STAT_INT_ATK", "Array_AtkMag", "UI_GACHA_SELECT_STAT_INT_ATK", "BLDG_UI_STAT_INT_ATK", "UI_POPUP_LEVELUP_STAT_MAG_ATK", "MagAttack", "RUNE_ABILITY_NAME_7", "RUNE_ABILITY_NAME_8")]
    [InlineData("UI_STAT_DEF", "Array_DefPhy", "UI_GACHA_SELECT_STAT_STR_DEF", "BLDG_UI_STAT_STR_DEF", "RUNE_ABILITY_NAME_5", "RUNE_ABILITY_NAME_6")]
    [InlineData("UI_STAT_INT_DEF", "Array_DefMag", "UI_GACHA_SELECT_STAT_INT_DEF", "BLDG_UI_STAT_INT_DEF", "UI_POPUP_LEVELUP_STAT_MAG_DEF", "MagDefense", "RUNE_ABILITY_NAME_9", "RUNE_ABILITY_NAME_10")]
    public void Every_key_of_a_stat_gives_it_one_name(string first, params string[] others)
    {
        var name = Texts[first];
        Assert.All(others, key => Assert.True(Texts.TryGetValue(key, out var text) && text == name, $"{key} reads \"{Texts.GetValueOrDefault(key)}\", not \"{name}\""));
    }

    [Fact]
    public void No_text_names_a_stat_by_another_word()
    {
        string[] others = ["Magic Attack", "Magic Defence", "Strategy attack", "Strategy defence"];
        Assert.All(Texts, t => Assert.DoesNotContain(others, o => t.Value.Contains(o, StringComparison.OrdinalIgnoreCase)));
    }
}
