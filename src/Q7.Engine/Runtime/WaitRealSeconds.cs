using System.Collections;

namespace Q7.Engine;

public sealed record WaitRealSeconds(double Seconds);
