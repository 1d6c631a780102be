namespace Q7.Engine.Tests.Storage;

[Trait("Kind", "Unit")]
public sealed class ProtectedStoreTests : IDisposable
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly TempFolder _dir = new();
    private readonly string _file;

    public ProtectedStoreTests() => _file = _dir.File("protected.json");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Every_change_is_on_disk_at_once()
    {
        var store = new ProtectedStore(_file);
        Assert.Null(store.Get("device_token"));
        Assert.False(store.TryGet("device_token", out _));

        store.Set("device_token", "tok-1");
        store.Set("session", "s-1");
        Assert.True(new ProtectedStore(_file).TryGet("device_token", out var token));
        Assert.Equal("tok-1", token);

        Assert.True(store.Delete("device_token"));
        Assert.False(store.Delete("device_token"));
        var reloaded = new ProtectedStore(_file);
        Assert.Null(reloaded.Get("device_token"));
        Assert.Equal("s-1", reloaded.Get("session"));

        store.Clear();
        Assert.Null(new ProtectedStore(_file).Get("session"));
    }

    [Fact]
    public void Temp_files_a_killed_write_left_beside_the_file_and_its_copy_are_deleted_when_the_store_opens()
    {
        new ProtectedStore(_file).Set("device_token", "tok-1");
        // What a kill during either atomic write leaves: a whole or partial temp file holding the tokens.
        var left = new[] { _file + AtomicFile.TempInfix + "a1b2c3", _file + ProtectedStore.CopySuffix + AtomicFile.TempInfix + "d4e5f6" };
        foreach (var temp in left) File.WriteAllText(temp, "{\"device_token\": \"tok-1\"");
        var other = _dir.File("other.json" + AtomicFile.TempInfix + "0000");
        File.WriteAllText(other, "another file's");

        Assert.Equal("tok-1", new ProtectedStore(_file).Get("device_token"));
        Assert.All(left, temp => Assert.False(File.Exists(temp), temp));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void The_file_is_readable_and_writable_by_the_user_only()
    {
        if (OperatingSystem.IsWindows()) return;

        var store = new ProtectedStore(_file);
        store.Set("a", "1");
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(_file));

        store.Set("a", "2");
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(_file));
    }

    [Fact]
    public void An_existing_file_with_looser_permissions_is_narrowed_when_opened()
    {
        if (OperatingSystem.IsWindows()) return;
        new ProtectedStore(_file).Set("device_token", "tok-1");
        File.SetUnixFileMode(_file, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using var log = new LogCapture();

        var store = new ProtectedStore(_file);

        Assert.Equal(OwnerOnly, File.GetUnixFileMode(_file));
        Assert.Equal("tok-1", store.Get("device_token"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(_file, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_write_keeps_the_previous_value_on_disk_and_in_memory()
    {
        var store = new ProtectedStore(_file);
        store.Set("device_token", "old");

        using (new CrashMidWrite())
        {
            Assert.Throws<IOException>(() => store.Set("device_token", "new"));
            Assert.Throws<IOException>(() => store.Delete("device_token"));
            Assert.Throws<IOException>(store.Clear);
        }

        Assert.Equal("old", store.Get("device_token"));
        Assert.Equal("old", new ProtectedStore(_file).Get("device_token"));
        Assert.Equal(["protected.json", "protected.json" + ProtectedStore.CopySuffix], _dir.Names().Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("{\"version\": 1, \"values\": {\"device_token\": 8675309123}}")]
    [InlineData("{\"version\": 1, \"values\": {\"device_token\": \"8675309123\"")]
    public void A_corrupt_file_is_moved_aside_and_reported_without_its_values(string contents)
    {
        File.WriteAllText(_file, contents);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_file, OwnerOnly | UnixFileMode.OtherRead);
        using var log = new LogCapture();

        var store = new ProtectedStore(_file);

        Assert.Null(store.Get("device_token"));
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "protected.json.corrupt-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        if (!OperatingSystem.IsWindows()) Assert.Equal(OwnerOnly, File.GetUnixFileMode(aside));
        var messages = log.Sink.Entries.Select(e => e.ToString()).Where(m => m.Contains(_file, StringComparison.Ordinal)).ToArray();
        Assert.Contains(messages, m => m.Contains("[Error]", StringComparison.Ordinal) && m.Contains(aside, StringComparison.Ordinal));
        Assert.DoesNotContain(messages, m => m.Contains("8675309123", StringComparison.Ordinal));

        store.Set("device_token", "fresh");
        Assert.Equal("fresh", new ProtectedStore(_file).Get("device_token"));
    }

    // How the file gets damaged after it was written whole: cut short, overwritten with noise, emptied.
    public static TheoryData<string> Damages => new() { "truncated", "noise", "empty" };

    private static void Damage(string path, string how)
    {
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, how switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "noise" => [.. bytes.Select((b, i) => (byte)(b ^ (i * 37 + 11)))],
            _ => [],
        });
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_recovered_from_its_copy_and_written_back(string how)
    {
        var store = new ProtectedStore(_file);
        store.Set("device_token", "tok-1");
        store.Set("session", "s-1");
        Damage(_file, how);
        using var log = new LogCapture();

        var reopened = new ProtectedStore(_file);

        Assert.False(reopened.LostValues);
        Assert.Equal(("tok-1", "s-1"), (reopened.Get("device_token"), reopened.Get("session")));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(_file, StringComparison.Ordinal) && m.Contains("copy", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Sink.Entries, e => e.ToString().Contains("tok-1", StringComparison.Ordinal));
        // The damaged file is kept aside and the file itself is whole again, with the user-only mode.
        Assert.Single(Directory.GetFiles(_dir.Path, "protected.json.corrupt-*"));
        Damage(reopened.CopyPath, how);
        Assert.Equal("tok-1", new ProtectedStore(_file).Get("device_token"));
        if (!OperatingSystem.IsWindows()) Assert.Equal(OwnerOnly, File.GetUnixFileMode(_file));
    }

    [Fact]
    public void When_the_file_and_its_copy_are_both_damaged_the_loss_is_told()
    {
        var store = new ProtectedStore(_file);
        store.Set("device_token", "tok-1");
        Assert.False(new ProtectedStore(_file).LostValues);
        Damage(_file, "noise");
        Damage(store.CopyPath, "truncated");

        var reopened = new ProtectedStore(_file);

        Assert.True(reopened.LostValues);
        Assert.Null(reopened.Get("device_token"));
        reopened.Set("device_token", "tok-2");
        var next = new ProtectedStore(_file);
        Assert.False(next.LostValues);
        Assert.Equal("tok-2", next.Get("device_token"));
    }

    [Fact]
    public void A_folder_where_the_file_belongs_is_named_and_neither_it_nor_the_copy_is_touched()
    {
        new ProtectedStore(_file).Set("device_token", "tok-1");
        var copy = File.ReadAllBytes(_file + ProtectedStore.CopySuffix);
        File.Delete(_file);
        Directory.CreateDirectory(_file);

        // Not taken for a missing file: the store would start empty and make a new device identity over the copy.
        var ex = Assert.Throws<IOException>(() => new ProtectedStore(_file));
        Assert.Contains($"'{_file}' is a folder, not a file", ex.Message);
        Assert.True(Directory.Exists(_file));
        Assert.Equal(copy, File.ReadAllBytes(_file + ProtectedStore.CopySuffix));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_file)!, "*" + "corrupt" + "*"));
    }
}
