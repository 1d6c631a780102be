using System.Collections.Concurrent;

namespace Q7.Engine;

/// <summary>Appends lines to a file; the file is opened per write so a crash loses at most one line.</summary>
public sealed class FileLogSink(string path) : ILogSink
{
    private readonly object _gate = new();
    public string Path { get; } = path;

    public void Write(in LogEntry entry)
    {
        var line = entry.ToString() + Environment.NewLine;
        lock (_gate)
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            File.AppendAllText(Path, line);
        }
    }
}
