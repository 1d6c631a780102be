using System.Text;

namespace Q7.Engine.Tests.Storage;

[Trait("Kind", "Unit")]
public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void WriteAllText_creates_missing_folder_and_replaces_existing_file_with_utf8_without_bom()
    {
        var path = Path.Combine(_dir.Path, "a", "b", "note.txt");

        AtomicFile.WriteAllText(path, "first, longer contents");
        AtomicFile.WriteAllText(path, "é");

        Assert.Equal(Encoding.UTF8.GetBytes("é"), File.ReadAllBytes(path));
        Assert.Equal(["note.txt"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    public static TheoryData<string> Writers => ["bytes", "span", "text", "stream"];

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_write_that_fails_half_way_leaves_the_old_file_whole_and_no_temp(string writer)
    {
        var path = _dir.File("data.bin");
        File.WriteAllText(path, "old");
        var data = Encoding.UTF8.GetBytes(new string('n', 4096));

        using (var crash = new CrashMidWrite())
        {
            Assert.Throws<IOException>(() => Write(writer, path, data));
            // The partial data really went to a temp beside the target, which is then gone.
            var temp = Assert.Single(crash.TempPaths);
            Assert.StartsWith(path + AtomicFile.TempInfix, temp, StringComparison.Ordinal);
        }

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["data.bin"], _dir.Names());
    }

    [Fact]
    public void A_stream_writer_that_throws_leaves_the_old_file_whole()
    {
        var path = _dir.File("bundle.zip");
        File.WriteAllText(path, "old");

        Assert.Throws<InvalidDataException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write(new byte[1000]);
            throw new InvalidDataException("hash mismatch");
        }));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["bundle.zip"], _dir.Names());
    }

    [Fact]
    public void The_mode_asked_for_replaces_the_looser_mode_of_the_old_file()
    {
        if (OperatingSystem.IsWindows()) return;
        var path = _dir.File("secret");
        File.WriteAllText(path, "old");
        File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100); // 0644

        AtomicFile.WriteAllText(path, "new", UnixFileMode.UserRead | UnixFileMode.UserWrite);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal("new", File.ReadAllText(path));
    }

    [Fact]
    public void DeleteStaleTemps_removes_only_the_temps_of_that_file()
    {
        foreach (var name in new[] { "a.json", "a.json.tmp-1f2e", "a.json.tmp-", "b.json.tmp-1f2e", "a.jsonx.tmp-1", "xa.json.tmp-1" })
            File.WriteAllText(_dir.File(name), "x");

        Assert.Equal(2, AtomicFile.DeleteStaleTemps(_dir.File("a.json")));

        Assert.Equal(["a.json", "a.jsonx.tmp-1", "b.json.tmp-1f2e", "xa.json.tmp-1"], _dir.Names());
    }

    private static void Write(string writer, string path, byte[] data)
    {
        switch (writer)
        {
            case "bytes": AtomicFile.WriteAllBytes(path, data); break;
            case "span": AtomicFile.WriteAllBytes(path, (ReadOnlySpan<byte>)data); break;
            case "text": AtomicFile.WriteAllText(path, Encoding.UTF8.GetString(data)); break;
            case "stream": AtomicFile.Write(path, s => s.Write(data)); break;
            default: throw new ArgumentOutOfRangeException(nameof(writer));
        }
    }
}
