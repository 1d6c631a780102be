using System.Globalization;
using System.Numerics;
using System.Text;

namespace Q7.Engine;

/// <summary>One styled piece of a text after rich-text tags are read.</summary>
internal readonly record struct TextSpan(int Start, int Length, float Size, bool Bold, Color? Color);
