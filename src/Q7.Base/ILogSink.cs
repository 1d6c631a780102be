using System.Collections.Concurrent;

namespace Q7.Engine;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
