using System.Collections;

namespace Q7.Engine;

/// <summary>Something a routine can wait on until it reports done.</summary>
public interface ICompletion
{
    bool IsDone { get; }
}
