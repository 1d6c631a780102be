using System.Collections;

namespace Q7.Engine;

public sealed record WaitCondition(Func<bool> Condition, bool Until);
