using Q7.Engine;
using Q7.Game.Tests.Tables;
using Q7.Game.Tests.Tables.Hero;

namespace Q7.Game.Tests.Common;

/// <summary>The small hero list cells of the formation family: what a hero row shows, and the face cell's choice.</summary>
[Trait("Kind", "Headless")]
public sealed class BatchListSlotTests
{
    private static SceneObject Star(SceneObject parent, int i) => new($"Star_{i}", parent);

    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(5, 0, false)]
    [InlineData(0, 1, true)]
    public void A_hero_row_shows_its_level_name_first_grade_stars_arm_and_choice(int stars, int arm, bool selected)
    {
        using var host = new TableHost();
        Assert.True(HeroFormulaTests.Fill(TableManager.CharacterTable, $$"""[{"INDEX":1003,"NAME_STRING":"NAME_1003","STAR_GRADE":{{stars}},"ARM":{{arm}},"BASE_NAME":"hero_1003"}]"""));
        Assert.True(HeroFormulaTests.Fill(TableManager.StringTable, """[{"STRINGKEY":"NAME_1003","TW":"Guan Yu"}]"""));
        var root = new SceneObject("Row");
        var row = root.AddComponent<UICharBatchListSlot>();
        row._tmLv = new SceneObject("Lv", root).AddComponent<Label>();
        row._tmName = new SceneObject("Name", root).AddComponent<Label>();
        row._imgARM = new SceneObject("Arm", root).AddComponent<Image>();
        row._sprARM = [.. Enumerable.Range(0, 4).Select(i => new Sprite($"arm_{i}", default, 1, 1, new Rect(0, 0, 1, 1)))];
        row.objStartGradeImg = [.. Enumerable.Range(0, 5).Select(i => Star(root, i))];
        row.objSelect = new SceneObject("Select", root);

        row.Setting(new stCharacterInfo { characterIdx = 1003, characterSeq = 7, level = 12 }, selected);
        Assert.Equal(("Lv.12", "Guan Yu", $"arm_{arm}"), (row._tmLv.Text, row._tmName.Text, row._imgARM.Sprite?.Name));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < stars), row.objStartGradeImg.Select(s => s!.ActiveSelf));
        Assert.Equal((selected, selected), (row.select, row.objSelect.ActiveSelf));
        row.ChangeSelect(!selected);
        Assert.Equal((!selected, !selected), (row.select, row.objSelect.ActiveSelf));
    }

    [Fact]
    public void A_face_cell_remembers_its_hero_and_shows_one_of_its_two_choice_pictures()
    {
        using var host = new TableHost();
        var root = new SceneObject("Face");
        var cell = root.AddComponent<UICharSelectSlot>();
        cell.imgSelect = new SceneObject("Select", root).AddComponent<Image>();
        cell.imgNoSelect = new SceneObject("NoSelect", root).AddComponent<Image>();
        cell.SetFace(new stCharacterInfo { characterIdx = 1003, characterSeq = 42 });
        Assert.Equal(42, cell.nSeq);
        Assert.Same(cell, cell.SelectSlotChange(true));
        Assert.Equal((true, false), (cell.imgSelect.Owner.ActiveSelf, cell.imgNoSelect.Owner.ActiveSelf));
        cell.SelectSlotChange(false);
        Assert.Equal((false, true), (cell.imgSelect.Owner.ActiveSelf, cell.imgNoSelect.Owner.ActiveSelf));
    }
}
