using Q7.Engine;
using Q7.Game.Tests.Kit;
using Q7.Game.Tests.Tables.Hero;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>The developer model-placement panel: stepping through group ids and choosing a typed character index.</summary>
[Trait("Kind", "Loopback")]
public sealed class CharacterVisualTests : IDisposable
{
    private readonly KitTemplateRig _rig = new();
    private readonly List<int> _selected = [];
    private readonly UITest_CharacterVisual _panel;

    public CharacterVisualTests()
    {
        var canvas = _rig.MakeCanvas<KitCanvas>();
        Assert.True(HeroFormulaTests.Fill(TableManager.CharacterTable,
            """[{"INDEX": 1001, "GROUP_ID": 30}, {"INDEX": 1002, "GROUP_ID": 40}, {"INDEX": 1003, "GROUP_ID": 10}]"""));
        _panel = UITest_CharacterVisual.Build(canvas.Owner);
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    private List<string> Toasts()
    {
        _rig.Step(2);
        return ToastMessageBox.toastInstance?.ShownEntries.Select(e => e.GetToastMessage()).ToList() ?? [];
    }

    [Fact]
    public void The_panel_hides_itself_when_made()
    {
        Assert.False(_panel.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(1001, true, 10)]
    [InlineData(1001, false, 20)]
    [InlineData(1002, true, 10)]
    [InlineData(1002, false, 10)]
    public void Stepping_wraps_around_the_group_ids_and_starts_at_the_first_when_the_current_one_is_not_listed(int shown, bool forward, int expected)
    {
        _panel.Setting("viewer", _selected.Add, null, shown, [10, 20, 30]);
        _panel.OnBtn_Next(forward);
        Assert.Equal([expected], _selected);
    }

    [Fact]
    public void Stepping_through_fewer_than_two_group_ids_does_nothing()
    {
        _panel.Setting("viewer", _selected.Add, null, 1001, [30]);
        _panel.OnBtn_Next(true);
        _panel.Setting("viewer", _selected.Add, null, 1001, null);
        _panel.OnBtn_Next(false);
        Assert.Empty(_selected);
    }

    [Fact]
    public void Create_before_any_set_up_shows_the_null_event_toast()
    {
        _panel._inputField!.Text = "1001";
        _panel.OnBtn_Create();
        Assert.Equal([UITest_CharacterVisual.NullEventToast], Toasts());
        Assert.Empty(_selected);
    }

    [Theory]
    [InlineData("12a", UITest_CharacterVisual.NotNumberToast)]
    [InlineData("", UITest_CharacterVisual.NotNumberToast)]
    [InlineData("1.5", UITest_CharacterVisual.NotNumberToast)]
    [InlineData("9999", UITest_CharacterVisual.NoCharacterToast)]
    public void Create_with_a_text_that_is_no_known_character_index_shows_its_toast_and_selects_nothing(string typed, string toast)
    {
        _panel.Setting("viewer", _selected.Add, null, 1001, []);
        _panel._inputField!.Text = typed;
        _panel.OnBtn_Create();
        Assert.Equal([toast], Toasts());
        Assert.Empty(_selected);
    }

    [Fact]
    public void Create_with_a_known_index_selects_it_and_the_set_up_fills_the_texts()
    {
        var model = new SceneObject("Model");
        model.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        _panel.Setting("Hero viewer", _selected.Add, model, 1002, [10, 20]);
        _panel._inputField!.Text = "1003";
        _panel.OnBtn_Create();
        Assert.Equal([1003], _selected);
        Assert.Empty(Toasts());
        Assert.Equal("Hero viewer", _panel._tmpBaseName!.Text);
        Assert.Equal("1, 2, 3", _panel._tmpPosition!.Text);
        Assert.Equal("1002 / 40", _panel._tmpNowValue!.Text);
    }

    [Fact]
    public void The_button_groups_show_and_hide_apart()
    {
        _panel.HideButtonObject(false, true);
        Assert.Equal((false, true), (_panel._goButtonObject!.ActiveSelf, _panel._goCreateButtonObject!.ActiveSelf));
        _panel.HideButtonObject(true, false);
        Assert.Equal((true, false), (_panel._goButtonObject.ActiveSelf, _panel._goCreateButtonObject.ActiveSelf));
    }
}

/// <summary>The title flow's patch-check routine on the start mode, against the local server on loopback.</summary>
[Trait("Kind", "Loopback")]
public sealed class PatchCheckRoutineTests
{
    [Fact]
    public void A_second_check_on_the_start_mode_reuses_the_downloader_the_first_one_attached()
    {
        using var rig = new TitleRig();
        rig.StartToFirstPlayTitle();
        var mode = StartMode.current!;
        Assert.Empty(mode.Owner.GetComponents<PatchDownloader>());
        int checks = rig.Front.Paths.Count(p => p == "/patch");

        var run = mode.StartRoutine(mode.CheckPatch<PatchDownloader>());
        rig.StepUntil(() => run.IsDone, "the first check");
        var first = Assert.Single(mode.Owner.GetComponents<PatchDownloader>());
        run = mode.StartRoutine(mode.CheckPatch<PatchDownloader>());
        rig.StepUntil(() => run.IsDone, "the second check");

        Assert.Same(first, Assert.Single(mode.Owner.GetComponents<PatchDownloader>()));
        Assert.Equal(checks + 2, rig.Front.Paths.Count(p => p == "/patch"));
    }
}
