using Q7.Engine;
using Q7.Game.Tests.Tables.Hero;

namespace Q7.Game.Tests.City;

/// <summary>The city's list cells: the colour swatch and the tactics camp's level step and skill cell.</summary>
[Trait("Kind", "Headless")]
public sealed class CityCellTests
{
    private static T Cell<T>(string name) where T : Component, new() => new SceneObject(name).AddComponent<T>();

    private static Image Child(Component cell, string name) => new SceneObject(name, cell.Owner).AddComponent<Image>();

    [Fact]
    public void A_colour_swatch_shows_its_row_unselected_and_dims_the_rows_colours_when_disabled()
    {
        using var host = HeroContent.Load();
        // A button that tints its images, woken once they exist.
        var obj = new SceneObject("Colour");
        obj.SetActive(false);
        var cell = obj.AddComponent<UISlot_BuildingColor>();
        cell._imgRoof = Child(cell, "Roof");
        cell._imgWall = Child(cell, "Wall");
        cell._iSelect = Child(cell, "Select");
        cell._button = obj.AddComponent<UIButton>();
        cell._button.Transition = Selectable.TransitionKind.Animation;
        obj.SetActive(true);
        cell.SetSelect(true);
        var row = TableManager.BuildingColorTable.GetDataAll()!.Values.First();

        cell.Setting(row);
        Assert.False(cell._iSelect.Owner.ActiveSelf);
        Assert.Equal((row.UI_COLOR, row.UI_COLOR_2), (cell._imgRoof.Color, cell._imgWall.Color));
        host.Headless.Step();
        cell._button.Interactable = false;
        host.Headless.Step();
        var dim = UIButton.DisabledFactor;
        var c = row.UI_COLOR;
        Assert.Equal(new Color(c.R * dim, c.G * dim, c.B * dim, c.A), cell._imgRoof.Color);
    }

    [Fact]
    public void A_tactics_step_starts_locked_with_its_level_and_shows_a_placed_skill_only_when_there_is_one()
    {
        using var host = HeroContent.Load();
        var entry = Cell<UIEntry_BuildingTacticsSkill>("Step");
        entry.skillLock = new SceneObject("Lock", entry.Owner);
        entry._tmOpenLevel = new SceneObject("OpenLevel", entry.Owner).AddComponent<UITextMeshQ7>();
        entry._slotBaseSkill = new SceneObject("Skill", entry.Owner).AddComponent<UISlot_BaseSkill>();
        entry._slotBaseSkill._iIcon = Child(entry._slotBaseSkill, "Icon");
        host.Run(entry.Load(new sBuildingTacticsTableData { OPEN_LEVEL = 4 }));
        Assert.True(entry.skillLock.ActiveSelf);
        Assert.Contains("4", entry._tmOpenLevel.Text, StringComparison.Ordinal);
        Assert.False(entry._slotBaseSkill.Owner.ActiveSelf);

        entry.Init([]);
        Assert.False(entry._slotBaseSkill.Owner.ActiveSelf);
        entry.Init([new stBuildingTacicsSlot { idx = 1, skillIdx = 0 }]);
        Assert.False(entry._slotBaseSkill.Owner.ActiveSelf);
        var skill = TableManager.BuildingTacticsSkillTable.GetDataAll()!.Values.First();
        entry.Init([new stBuildingTacicsSlot { idx = 1, skillIdx = skill.INDEX }]);
        Assert.True(entry._slotBaseSkill.Owner.ActiveSelf);
        Assert.Equal(!string.IsNullOrEmpty(skill.ICON), entry._slotBaseSkill._iIcon.Owner.ActiveSelf);
        // Placing a skill does not unlock the step; the window does.
        Assert.True(entry.skillLock.ActiveSelf);
        entry.SetLock(false);
        Assert.False(entry.skillLock.ActiveSelf);
    }

    [Fact]
    public void A_tactics_skill_cell_clears_its_marks_and_selection_on_every_setting()
    {
        using var host = HeroContent.Load();
        var cell = Cell<UISlot_BuildingTacticsSkill>("Tactic");
        cell._type = [new SceneObject("Equip", cell.Owner), new SceneObject("Buy", cell.Owner), new SceneObject("NoBuy", cell.Owner)];
        cell._iSelect = Child(cell, "Select");
        cell._tmName = new SceneObject("Name", cell.Owner).AddComponent<UITextMeshQ7>();
        cell.SetEquip();
        cell.SetNoBuy();
        cell.SetCheck(true);
        var row = TableManager.BuildingTacticsSkillTable.GetDataAll()!.Values.First();

        cell.Setting(row);
        Assert.All(cell._type, m => Assert.False(m!.ActiveSelf));
        Assert.False(cell._iSelect.Owner.ActiveSelf);
        Assert.Equal(GameUtil.LocalStringText(row.NAME_STRING ?? "", ""), cell._tmName.Text);
        cell.SetBuy();
        Assert.Equal([false, true, false], cell._type.Select(m => m!.ActiveSelf));
    }
}
