using System.Collections;

namespace Q7.Engine;

public sealed class WaitEndOfFrame;
