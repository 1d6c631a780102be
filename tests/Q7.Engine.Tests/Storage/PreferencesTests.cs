using System.Text.Json;

namespace Q7.Engine.Tests.Storage;

[Trait("Kind", "Unit")]
public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly string _file;

    public PreferencesTests() => _file = _dir.File("preferences.json");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_crash_in_the_middle_of_a_save_keeps_the_old_file_and_the_changes_pending()
    {
        var prefs = new Preferences(_file);
        prefs.SetInt("Q7.common.option.bgm_volume", 7);
        prefs.SetString("name", "old");
        prefs.Save();
        var before = File.ReadAllBytes(_file);

        prefs.SetInt("Q7.common.option.bgm_volume", 3);
        prefs.SetString("name", new string('n', 10_000));
        using (new CrashMidWrite()) Assert.Throws<IOException>(prefs.Save);

        Assert.Equal(before, File.ReadAllBytes(_file));
        Assert.Equal(["preferences.json"], _dir.Names());
        var reloaded = new Preferences(_file);
        Assert.Equal(7, reloaded.GetInt("Q7.common.option.bgm_volume"));
        Assert.Equal("old", reloaded.GetString("name"));
        Assert.False(reloaded.IsDirty);

        // The failed save did not lose the changes: the next one writes them.
        Assert.True(prefs.IsDirty);
        prefs.Save();
        Assert.Equal(3, new Preferences(_file).GetInt("Q7.common.option.bgm_volume"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_temp_left_by_a_killed_process_is_ignored_and_removed(bool targetExists)
    {
        if (targetExists)
        {
            var prefs = new Preferences(_file);
            prefs.SetInt("k", 1);
            prefs.Save();
        }
        File.WriteAllText(_file + ".tmp-0a1b2c3d4e5f", "{\"version\": 1, \"values\": {\"k\": {\"int\": 2");
        using var log = new LogCapture();

        var loaded = new Preferences(_file);

        Assert.Equal(targetExists ? 1 : -1, loaded.GetInt("k", -1));
        Assert.Equal(targetExists ? ["preferences.json"] : [], _dir.Names());
        Assert.DoesNotContain(log.Messages(LogLevel.Error), m => m.Contains(_file, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("int", 42)]
    [InlineData("int", int.MinValue)]
    [InlineData("long", long.MaxValue)]
    [InlineData("long", 0L)]
    [InlineData("float", 1.0f)]
    [InlineData("float", 0.1f)]
    [InlineData("float", -3.4028235e38f)]
    [InlineData("float", 1.17549435e-38f)]
    [InlineData("string", "")]
    [InlineData("string", "héllo \"quoted\"\n\ttab \\ / <tag> 日本語 😀")]
    [InlineData("bool", true)]
    [InlineData("bool", false)]
    public void A_value_reads_back_with_its_type_after_a_reload(string type, object value)
    {
        var prefs = new Preferences(_file);
        Set(prefs, type, "k", value);
        prefs.Save();

        var reloaded = new Preferences(_file);

        Assert.Equal(value, Get(reloaded, type, "k", Unlike(value)));
    }

    // Read after a reload, so a type lost in the file shows up as a wrong conversion.
    [Theory]
    [InlineData("int", 5, "long", 5L)]
    [InlineData("int", 5, "float", 5f)]
    [InlineData("long", 5L, "int", 5)]
    [InlineData("long", 1L << 40, "int", -7)]
    [InlineData("long", 1L << 40, "float", 1099511627776f)]
    [InlineData("float", 1.0f, "int", -7)]
    [InlineData("float", 2.5f, "long", -7L)]
    [InlineData("string", "5", "int", -7)]
    [InlineData("string", "1", "bool", false)]
    [InlineData("int", 1, "bool", false)]
    [InlineData("bool", true, "int", -7)]
    [InlineData("int", 5, "string", "default")]
    public void A_getter_of_another_type_converts_only_without_loss_of_kind(string storedType, object stored, string readType, object expected)
    {
        var prefs = new Preferences(_file);
        Set(prefs, storedType, "k", stored);
        prefs.Save();

        Assert.Equal(expected, Get(new Preferences(_file), readType, "k", Sentinel(readType)));
    }

    [Fact]
    public void The_file_is_versioned_json_in_sorted_key_order_and_saving_again_gives_the_same_bytes()
    {
        var prefs = new Preferences(_file);
        prefs.SetString("b", "x");
        prefs.SetFloat("a", 0.5f);
        prefs.SetInt("C", 1);
        prefs.Save();
        var first = File.ReadAllBytes(_file);

        using var doc = JsonDocument.Parse(first);
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(["C", "a", "b"], doc.RootElement.GetProperty("values").EnumerateObject().Select(p => p.Name));
        Assert.Contains('\n', File.ReadAllText(_file).Trim());

        var again = new Preferences(_file);
        again.SetInt("C", 2);
        again.SetInt("C", 1);
        again.Save();
        Assert.Equal(first, File.ReadAllBytes(_file));
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        var prefs = new Preferences(_file);
        prefs.SetInt("k", 1);
        prefs.Save();
        File.WriteAllText(_file, "{\"version\": 1, \"values\": {\"k\": {\"int\": 9}}}");

        prefs.SetInt("k", 1);
        prefs.DeleteKey("missing");
        Assert.False(prefs.IsDirty);
        prefs.Save();
        Assert.Equal(9, new Preferences(_file).GetInt("k"));

        prefs.SetInt("k", 2);
        Assert.True(prefs.IsDirty);
        prefs.Save();
        Assert.False(prefs.IsDirty);
        Assert.Equal(2, new Preferences(_file).GetInt("k"));
    }

    [Fact]
    public void Deletes_persist_and_Load_drops_unsaved_changes()
    {
        var prefs = new Preferences(_file);
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.SetInt("c", 3);
        prefs.Save();

        prefs.DeleteKey("a");
        prefs.Save();
        Assert.Equal(["b", "c"], new Preferences(_file).Keys);

        prefs.DeleteAll();
        prefs.SetInt("d", 4);
        prefs.Load();
        Assert.Equal(["b", "c"], prefs.Keys);
        Assert.False(prefs.HasKey("d"));
        Assert.False(prefs.IsDirty);

        prefs.DeleteAll();
        prefs.Save();
        Assert.Empty(new Preferences(_file).Keys);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_that_json_cannot_hold_is_refused_and_does_not_block_later_saves(float value)
    {
        var prefs = new Preferences(_file);

        Assert.Throws<ArgumentOutOfRangeException>(() => prefs.SetFloat("k", value));
        prefs.SetInt("other", 1);
        prefs.Save();

        Assert.Equal(["other"], new Preferences(_file).Keys);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"version\": 1, \"values\": {\"k\": {\"int\": 1}")]
    [InlineData("\u0000\u0001binary\u00ff")]
    [InlineData("[1, 2]")]
    [InlineData("{\"values\": {}}")]
    [InlineData("{\"version\": 2, \"values\": {}}")]
    [InlineData("{\"version\": 1, \"values\": []}")]
    [InlineData("{\"version\": 1, \"values\": {\"k\": 1}}")]
    [InlineData("{\"version\": 1, \"values\": {\"k\": {\"colour\": 1}}}")]
    [InlineData("{\"version\": 1, \"values\": {\"k\": {\"int\": 1.5}}}")]
    [InlineData("{\"version\": 1, \"values\": {\"k\": {\"int\": 1, \"float\": 1}}}")]
    [InlineData("{\"version\": 1, \"values\": {\"k\": {\"float\": \"x\"}}}")]
    [InlineData("{\"version\": 1, \"values\": {\"k\": {\"float\": 1e39}}}")]
    [InlineData("{\"version\": 1, \"values\": {\"ok\": {\"int\": 1}, \"k\": {\"bool\": 0}}}")]
    public void A_corrupt_file_is_moved_aside_reported_and_replaced_by_an_empty_store(string contents)
    {
        File.WriteAllText(_file, contents);
        var original = File.ReadAllBytes(_file);
        using var log = new LogCapture();

        var prefs = new Preferences(_file);

        Assert.Empty(prefs.Keys);
        var error = Assert.Single(log.Messages(LogLevel.Error), m => m.Contains(_file, StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "preferences.json.corrupt-*"));
        Assert.Contains(aside, error);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.False(File.Exists(_file));

        // The store works again and the next load does not see the old file.
        prefs.SetInt("k", 2);
        prefs.Save();
        Assert.Equal(2, new Preferences(_file).GetInt("k"));
        Assert.Single(Directory.GetFiles(_dir.Path, "preferences.json.corrupt-*"));
    }

    [Fact]
    public void A_hand_edited_file_with_comments_and_trailing_commas_loads()
    {
        File.WriteAllText(_file, "{\n  // volume\n  \"version\": 1,\n  \"values\": { \"k\": { \"float\": 0.25 }, },\n}\n");

        Assert.Equal(0.25f, new Preferences(_file).GetFloat("k"));
    }

    private static void Set(Preferences prefs, string type, string key, object value)
    {
        switch (type)
        {
            case "int": prefs.SetInt(key, (int)value); break;
            case "long": prefs.SetLong(key, (long)value); break;
            case "float": prefs.SetFloat(key, (float)value); break;
            case "string": prefs.SetString(key, (string)value); break;
            case "bool": prefs.SetBool(key, (bool)value); break;
            default: throw new ArgumentOutOfRangeException(nameof(type));
        }
    }

    private static object Get(Preferences prefs, string type, string key, object defaultValue) => type switch
    {
        "int" => prefs.GetInt(key, (int)defaultValue),
        "long" => prefs.GetLong(key, (long)defaultValue),
        "float" => prefs.GetFloat(key, (float)defaultValue),
        "string" => prefs.GetString(key, (string)defaultValue),
        "bool" => prefs.GetBool(key, (bool)defaultValue),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    // A default that differs from the value, so answering the default cannot pass for a read.
    private static object Unlike(object value) => value switch
    {
        int i => i == -7 ? 7 : -7,
        long l => l == -7 ? 7L : -7L,
        float f => f == -7f ? 7f : -7f,
        string s => s + "?",
        bool b => !b,
        _ => throw new ArgumentOutOfRangeException(nameof(value)),
    };

    private static object Sentinel(string type) => type switch
    {
        "int" => -7,
        "long" => -7L,
        "float" => -7f,
        "string" => "default",
        "bool" => false,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };
}
