using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The type windows hold their images as.</summary>
public class UIImage : Image;
