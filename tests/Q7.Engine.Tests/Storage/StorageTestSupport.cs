namespace Q7.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "q7-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>File names in the folder, sorted, to compare with an expected listing.</summary>
    public string[] Names() => Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Collects what is logged while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Logger _logger = Log.Current;
    public MemoryLogSink Sink { get; } = new();

    public LogCapture() => _logger.AddSink(Sink);

    public IEnumerable<string> Messages(LogLevel level) => Sink.Entries.Where(e => e.Level == level).Select(e => e.ToString());

    public void Dispose() => _logger.RemoveSink(Sink);
}

/// <summary>Makes atomic writes on this test's flow write half of their first block, then fail as a crash would.</summary>
public sealed class CrashMidWrite : IDisposable
{
    public CrashMidWrite() => AtomicFile.WrapStreamForTests.Value = inner =>
    {
        TempPaths.Add(((FileStream)inner).Name);
        return new HalfThenFailStream(inner);
    };

    /// <summary>The temp files that the failed writes went to.</summary>
    public List<string> TempPaths { get; } = [];

    public void Dispose() => AtomicFile.WrapStreamForTests.Value = null;

    private sealed class HalfThenFailStream(Stream inner) : Stream
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            inner.Write(buffer[..(buffer.Length / 2)]);
            inner.Flush();
            throw new IOException("simulated crash in the middle of a write");
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
