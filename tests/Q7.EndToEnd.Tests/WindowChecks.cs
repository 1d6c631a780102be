using System.Text.RegularExpressions;
using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>What the window tests check of an open window: that it opened, and that its texts fit and are no raw keys.</summary>
internal static class WindowChecks
{
    public static readonly Regex RawKey = new("^[A-Z][A-Z0-9]*(_[A-Z0-9]+)+$");

    public static T WaitShown<T>(WindowRig window, WindowType type) where T : UIWindow
    {
        for (int i = 0; i < 300; i++)
        {
            if (UIManager.curCanvas?.Windows.GetValueOrDefault(type) is T { IsShow: true, IsAnimationPlaying: false } shown) return shown;
            window.Frames(1);
        }
        throw new Xunit.Sdk.XunitException($"{type} did not open");
    }

    /// <summary>Every shown text under <paramref name="root"/> fits its box on one line where it does not wrap, and is no raw key.</summary>
    public static void AssertTextsFit(SceneObject root)
    {
        foreach (var label in root.GetComponentsInChildren<Label>(false))
        {
            if (!label.Owner.ActiveInHierarchy || string.IsNullOrEmpty(label.Text)) continue;
            Assert.DoesNotMatch(RawKey, label.Text);
            var size = label.RectTransform.Size;
            if (label.HorizontalOverflow == HorizontalWrapMode.Wrap && label.PreferredHeight <= size.Y + 0.5f && label.Text.Contains(' ')) continue;
            Assert.True(label.PreferredWidth <= size.X + 0.5f, $"'{label.Text}' ({label.Owner.Path}) is wider than its box");
        }
    }
}
