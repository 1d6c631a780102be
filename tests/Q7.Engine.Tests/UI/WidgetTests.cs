using System.Numerics;

namespace Q7.Engine.Tests.UI;

[Trait("Kind", "Headless")]
public class WidgetTests
{
    [Fact]
    public void Toggle_group_keeps_one_on_unless_switching_off_is_allowed()
    {
        using var ui = new UiHarness();
        var group = ui.Root.AddComponent<ToggleGroup>();
        var a = UIFactory.CreateToggle(ui.Root, "a", "A", new Vector2(0, 100), new Vector2(200, 30));
        var b = UIFactory.CreateToggle(ui.Root, "b", "B", new Vector2(0, 0), new Vector2(200, 30));
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add("a" + v));
        b.OnValueChanged.AddListener(v => changes.Add("b" + v));
        ui.Host.Step();

        ui.Click(UiHarness.At(0, 0));
        Assert.Equal(["afalse", "btrue"], changes.Select(c => c.ToLowerInvariant()));
        ui.Click(UiHarness.At(0, 0));
        Assert.True(b.IsOn);
        Assert.Equal(1, b.Graphic!.CurrentTint.A);
        Assert.Equal(0, a.Graphic!.CurrentTint.A);

        group.AllowSwitchOff = true;
        ui.Click(UiHarness.At(0, 0));
        Assert.False(b.IsOn);
        Assert.False(group.AnyTogglesOn());
        int before = changes.Count;
        b.SetIsOnWithoutNotify(true);
        Assert.Equal(before, changes.Count);
        Assert.True(b.IsOn);
    }

    [Fact]
    public void Tabs_set_while_their_window_is_hidden_leave_one_on_and_the_first_tap_on_another_switches_to_it()
    {
        using var ui = new UiHarness();
        var window = new SceneObject("Window", ui.Root);
        window.EnsureRectTransform();
        var group = window.AddComponent<ToggleGroup>();
        var list = UIFactory.CreateToggle(window, "list", "List", new Vector2(0, 100), new Vector2(200, 30));
        var search = UIFactory.CreateToggle(window, "search", "Search", new Vector2(0, 0), new Vector2(200, 30));
        list.Group = group;
        search.Group = group;
        search.IsOn = true;
        ui.Host.Step();

        // Closed on the search tab, then opened again: set up (all off, the list on) before it shows.
        window.SetActive(false);
        group.SetAllTogglesOff(notify: false);
        list.SetIsOnWithoutNotify(true);
        window.SetActive(true);
        ui.Host.Step();
        Assert.True(list.IsOn);
        Assert.False(search.IsOn, "the tab left on while hidden stays on beside the new one");

        var changes = new List<string>();
        search.OnValueChanged.AddListener(v => changes.Add("search" + v));
        ui.Click(UiHarness.At(0, 0));
        Assert.True(search.IsOn);
        Assert.False(list.IsOn);
        Assert.Equal(["searchtrue"], changes.Select(c => c.ToLowerInvariant()));
    }

    [Fact]
    public void Slider_follows_presses_and_drags_along_its_track()
    {
        using var ui = new UiHarness();
        var slider = UIFactory.CreateSlider(ui.Root, "s", Vector2.Zero, new Vector2(400, 20));
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        ui.Host.Step();

        ui.Press(UiHarness.At(-80, 0));
        Assert.Equal(3, slider.Value); // 120 of 400 units from the left
        ui.Move(UiHarness.At(190, 0));
        ui.Release();
        Assert.Equal(10, slider.Value);
        Assert.Equal([3f, 10f], seen);
        Assert.Equal(new Vector2(1, 1), slider.FillRect!.AnchorMax);
        slider.Value = 5;
        Assert.Equal(0.5f, slider.HandleRect!.AnchorMin.X, 3);
    }

    [Fact]
    public void Input_field_types_through_the_validator_and_submits()
    {
        using var ui = new UiHarness();
        var field = UIFactory.CreateInputField(ui.Root, "name", "Your name", Vector2.Zero, new Vector2(300, 40));
        field.CharacterLimit = 6;
        field.OnValidateInput = (_, _, c) => char.IsSurrogate(c) || c == '^' ? '\0' : c;
        string? submitted = null, ended = null;
        field.OnSubmitted.AddListener(t => submitted = t);
        field.OnEndEdit.AddListener(t => ended = t);
        ui.Host.Step();
        Assert.True(field.Placeholder!.Enabled);

        ui.Click(UiHarness.At(0, 0));
        Assert.True(field.IsFocused);
        var next = ui.Host.Input.Next;
        next.Text.AddRange("a^b\U0001F600cdefgh");
        ui.Host.Step();
        Assert.Equal("abcdef", field.Text);
        Assert.Equal("abcdef", field.TextComponent!.Text);
        Assert.False(field.Placeholder.Enabled);

        next.KeysDown.Add(Key.Left);
        ui.Host.Step();
        next.KeysDown.Clear();
        next.KeysDown.Add(Key.Backspace);
        ui.Host.Step();
        next.KeysDown.Clear();
        Assert.Equal("abcdf", field.Text);
        Assert.Equal(4, field.CaretPosition);

        // Quick taps landing in one frame each count: three backspaces, then two lefts and a delete.
        ui.Host.Input.QueueKeyPress(Key.Backspace, 3);
        ui.Host.Step();
        Assert.Equal("af", field.Text);
        next.Text.AddRange("xyz");
        ui.Host.Step();
        ui.Host.Input.QueueKeyPress(Key.Left, 2);
        ui.Host.Input.QueueKeyPress(Key.Delete);
        ui.Host.Step();
        Assert.Equal("axzf", field.Text);
        Assert.Equal(2, field.CaretPosition);

        next.KeysDown.Add(Key.Enter);
        ui.Host.Step();
        next.KeysDown.Clear();
        Assert.Equal("axzf", submitted);
        Assert.Equal("axzf", ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Input_field_escape_restores_the_text_and_content_types_filter()
    {
        using var ui = new UiHarness();
        var field = UIFactory.CreateInputField(ui.Root, "n", "", Vector2.Zero, new Vector2(300, 40));
        field.ContentType = InputField.ContentKind.IntegerNumber;
        field.Text = "12";
        ui.Host.Step();
        ui.Click(UiHarness.At(0, 0));
        var next = ui.Host.Input.Next;
        next.Text.AddRange("-3x4-");
        ui.Host.Step();
        Assert.Equal("-34", field.Text); // the first press selected all, typing replaced it; a minus only leads
        next.KeysDown.Add(Key.Escape);
        ui.Host.Step();
        next.KeysDown.Clear();
        Assert.Equal("12", field.Text);
        Assert.False(field.IsFocused);
    }

    /// <summary>A field that keeps its text: pressed again after losing the focus, typing goes where the press landed or after the text.</summary>
    [Fact]
    public void Input_field_that_keeps_its_text_places_the_caret_where_pressed_and_after_the_text_when_focused_by_code()
    {
        using var ui = new UiHarness();
        var field = UIFactory.CreateInputField(ui.Root, "n", "", Vector2.Zero, new Vector2(300, 40));
        // A button to press the focus away to.
        UIFactory.CreateButton(ui.Root, "b", "OK", new Vector2(0, -100), new Vector2(100, 40), Color.Gray);
        field.SelectAllOnFocus = false;
        ui.Host.Step();
        var next = ui.Host.Input.Next;
        ui.Click(UiHarness.At(0, 0));
        next.Text.Add('A');
        ui.Host.Step();
        ui.Click(UiHarness.At(0, -100));
        Assert.False(field.IsFocused);

        // Pressed far right of the text: the caret after it, no selection to type over.
        ui.Click(UiHarness.At(140, 0));
        Assert.True(field.IsFocused);
        Assert.Equal((1, 1), (field.SelectionAnchorPosition, field.SelectionFocusPosition));
        next.Text.Add('b');
        ui.Host.Step();
        Assert.Equal("Ab", field.Text);

        // Pressed far left: the caret before the text.
        ui.Click(UiHarness.At(0, -100));
        ui.Click(UiHarness.At(-140, 0));
        next.Text.Add('x');
        ui.Host.Step();
        Assert.Equal("xAb", field.Text);

        // Focus given by code puts the caret after the text.
        ui.Click(UiHarness.At(0, -100));
        field.ActivateInputField();
        next.Text.Add('c');
        ui.Host.Step();
        Assert.Equal("xAbc", field.Text);
    }

    [Fact]
    public void Dropdown_opens_a_list_above_everything_and_picks_an_option()
    {
        using var ui = new UiHarness();
        var dropdown = UIFactory.CreateDropdown(ui.Root, "d", ["Red", "Green", "Blue"], new Vector2(0, 100), new Vector2(200, 40));
        var cover = UIFactory.CreateNestedCanvas(ui.Root, "cover", 500);
        UIFactory.CreateImage(cover.Owner, "bar", new Vector2(0, 0), new Vector2(100, 20), Color.Gray);
        int picked = -1;
        dropdown.OnValueChanged.AddListener(v => picked = v);
        ui.Host.Step();
        Assert.Equal("Red", dropdown.CaptionText!.Text);

        ui.Click(UiHarness.At(0, 100));
        Assert.True(dropdown.IsExpanded);
        ui.Host.Step();
        // Items hang under the caption, 36 units each: "Blue" is the third, over the covering bar.
        ui.Click(UiHarness.At(0, 100 - 20 - 36 * 2 - 18));
        ui.Host.Step();
        Assert.Equal(2, picked);
        Assert.Equal("Blue", dropdown.CaptionText.Text);
        Assert.False(dropdown.IsExpanded);

        ui.Click(UiHarness.At(0, 100));
        ui.Click(UiHarness.At(500, -300));   // outside: the blocker closes the list without a change
        ui.Host.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
    }

    [Fact]
    public void Wheel_picker_settles_on_the_row_in_the_middle_after_a_drag()
    {
        using var ui = new UiHarness();
        var picker = UIFactory.CreateWheelPicker(ui.Root, "years", Enumerable.Range(2020, 10).Select(y => y.ToString()), Vector2.Zero, new Vector2(200, 200), 40);
        var seen = new List<int>();
        picker.OnSelectionChanged.AddListener(seen.Add);
        ui.Host.Step();
        Assert.Equal(0, picker.SelectedIndex);

        ui.Drag(UiHarness.At(0, -60), UiHarness.At(0, 70), steps: 10);
        ui.Host.Step(120);
        float y = picker.Content!.AnchoredPosition.Y;
        Assert.Equal(MathF.Round(y / 40) * 40, y, 2);
        Assert.InRange(picker.SelectedIndex, 3, 9);
        Assert.Equal(((Label)picker.SelectedItem!.GetComponent<Label>()!).Text, (2020 + picker.SelectedIndex).ToString());
        Assert.Equal(picker.SelectedIndex, seen[^1]);

        picker.ScrollTo(1);
        ui.Host.Step(5);
        Assert.Equal(1, picker.SelectedIndex);
        Assert.Equal(40, picker.Content.AnchoredPosition.Y, 2);
    }

    [Theory]
    [InlineData(Image.FillMethodKind.Horizontal, 0, 0.25f, 0, 0, 25, 100)]
    [InlineData(Image.FillMethodKind.Horizontal, 1, 0.25f, 75, 0, 25, 100)]
    [InlineData(Image.FillMethodKind.Vertical, 0, 0.5f, 0, 50, 100, 50)]   // from the bottom: the lower half of the window rectangle
    [InlineData(Image.FillMethodKind.Vertical, 1, 0.5f, 0, 0, 100, 50)]
    public void Filled_image_draws_the_filled_part(Image.FillMethodKind method, int origin, float amount, float x, float y, float w, float h)
    {
        using var ui = new UiHarness();
        var gauge = UIFactory.CreateImage(ui.Root, "gauge", Vector2.Zero, new Vector2(100, 100), Color.Red);
        gauge.Type = Image.ImageType.Filled;
        gauge.FillMethod = method;
        gauge.FillOrigin = origin;
        gauge.FillAmount = amount;
        ui.Host.Step();
        var rect = Assert.Single(ui.Host.Renderer.LastFrame, c => c.Kind == "rect").Bounds;
        Assert.Equal(new Rect(590 + x, 310 + y, w, h), rect);
    }
}
