using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>A link ready to open: how, and the checked address (a widget number for the widget kinds).</summary>
public readonly record struct cURLLink(URLOpenType OpenType, string Address, int WidgetNumber = 0);
