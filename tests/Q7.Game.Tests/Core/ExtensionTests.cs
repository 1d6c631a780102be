using Q7.Engine;

namespace Q7.Game.Tests.Core;

[Trait("Kind", "Headless")]
public class ExtensionTests
{
    [Fact]
    public void A_callback_that_removes_itself_makes_the_walk_skip_the_next_one()
    {
        var heard = new List<string>();
        var callbacks = new List<Action<int>>();
        Action<int> first = null!;
        first = n => { heard.Add("first" + n); callbacks.Remove(first); };
        callbacks.Add(first);
        callbacks.Add(n => heard.Add("second" + n));
        callbacks.Add(n => heard.Add("third" + n));
        callbacks.Call(1);
        callbacks.Call(2);
        ((List<Action<int>>?)null).Call(3);
        Assert.Equal(["first1", "third1", "second2", "third2"], heard);
    }

    [Theory]
    [InlineData("2024-05-06 07:08:09", 2024, 5, 6)]
    [InlineData("not a date", 1, 1, 1)]
    [InlineData("", 1, 1, 1)]
    [InlineData(null, 1, 1, 1)]
    public void Texts_read_as_dates_or_as_the_earliest_date(string? text, int year, int month, int day) =>
        Assert.Equal(new DateTime(year, month, day), text.AsDateTime().Date);

    [Fact]
    public void Show_and_hide_touch_the_flag_only_when_it_differs_and_accept_missing_targets()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent);
        parent.SetActive(false);
        child.Transform.Show();
        Assert.True(child.ActiveSelf);
        child.Transform.SetActive(false);
        Assert.False(child.ActiveSelf);
        ((Component?)null).Show();
        ((SceneObject?)null).Hide();
        Assert.Same(child.Transform, parent.Transform.FindInChildren("Child"));
        Assert.Null(parent.Transform.Find<Camera>("Child"));
        Assert.False(((object?)null).IsNotNull());
        SceneObject.DestroyImmediate(child);
        Assert.False(child.IsNotNull());
    }

    [Fact]
    public void Every_window_type_but_fourteen_names_a_template()
    {
        Assert.Equal(175, GameDefine.URL_UI_WINDOW_PREFAB.Count);
        // The tactics map, which the battle preloads and its tactics screen opens, has a window type of its own.
        Assert.Equal("UIPanel_BattleTactics", GameDefine.URL_UI_WINDOW_PREFAB[WindowType.Panel_BattleTactics]);
        Assert.Equal("UIPopup_HeroInfo", GameDefine.URL_UI_WINDOW_PREFAB[WindowType.Popup_HeroInfo]);
        Assert.Equal("UIPanel_BattleCardIllustCutscene_Skill", GameDefine.URL_UI_WINDOW_PREFAB[WindowType.Panel_BattleCardIllustCutscene_Skill]);
        Assert.Equal("UITopMenu_Lobby", GameDefine.URL_UI_WINDOW_PREFAB[WindowType.Panel_TopMenu]);
        Assert.Equal("UIPanel_MissionMain", GameDefine.URL_UI_WINDOW_PREFAB[WindowType.Panel_Mission]);
        Assert.False(GameDefine.URL_UI_WINDOW_PREFAB.ContainsKey(WindowType.Panel_LogoMain));
        Assert.False(GameDefine.URL_UI_WINDOW_PREFAB.ContainsKey(WindowType.Max));
        Assert.Throws<KeyNotFoundException>(() => GameDefine.URL_ATLAS_PREFAB[AtlasType.None]);
    }

    [Fact]
    public void Collections_and_texts_test_for_emptiness_and_search()
    {
        Assert.True(((int[]?)null).IsNullOrEmpty());
        Assert.True(new List<int>().IsNullOrEmpty());
        Assert.False(new[] { 1 }.IsNullOrEmpty());
        Assert.True("".IsNullOrEmptyString());
        Assert.False(" ".IsNullOrEmptyString());
        Assert.Equal(2, new[] { 5, 6, 7 }.FindIndex(x => x == 7));
        Assert.Equal(-1, ((int[]?)null).FindIndex(x => x == 7));
        Assert.Equal(6, new[] { 5, 6, 7 }.Find(x => x > 5));
    }
}
