using System.Collections;

namespace Q7.Engine;

public sealed record WaitSeconds(double Seconds);
