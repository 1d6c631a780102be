using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>One toast: its group, its text (already looked up) and how long it stays, in seconds of real time.</summary>
public readonly record struct ToastMessageInfo(eToastGroupType toastGroupType, string message, float showTime);
