using System.Globalization;
using System.Numerics;
using System.Text;

namespace Q7.Engine;

public enum HorizontalWrapMode { Wrap, Overflow }
