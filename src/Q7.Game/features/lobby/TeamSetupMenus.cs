namespace Q7.Game.Features;
/// <summary>
/// What a team setup does to the lobby's bars while it is open: the top menu shows (without its builder display) and
/// the chat hides; closing puts both back as they were.
/// </summary>
public static class TeamSetupMenus
{
    /// <summary>Shows the top menu and hides the chat; answers whether each was shown.</summary>
    public static (bool topMenu, bool chat) Cover()
    {
        bool topMenu = false, chat = false;
        if (UIManager.curCanvas is not { } canvas) return (topMenu, chat);
        if (canvas.ContainsWindow<UIPanel_TopMenu>(WindowType.Panel_TopMenu) is { } menu)
        {
            topMenu = menu.IsShow;
            menu.Show();
            menu.UIBuilderShow(false);
        }
        if (canvas.ContainsWindow<UIPanel_ChatMain>(WindowType.Panel_ChatMain) is { } chatPanel)
        {
            chat = chatPanel.IsShow;
            chatPanel.Hide();
        }
        return (topMenu, chat);
    }

    /// <summary>Shows or hides the top menu and the chat as <see cref="Cover"/> found them.</summary>
    public static void Uncover(bool topMenu, bool chat)
    {
        if (UIManager.curCanvas is not { } canvas) return;
        if (canvas.ContainsWindow<UIPanel_TopMenu>(WindowType.Panel_TopMenu) is { } menu)
        {
            if (topMenu) menu.Show();
            else menu.Hide();
        }
        if (canvas.ContainsWindow<UIPanel_ChatMain>(WindowType.Panel_ChatMain) is { } chatPanel)
        {
            if (chat) chatPanel.Show();
            else chatPanel.Hide();
        }
    }
}
