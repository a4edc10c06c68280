using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// What the start-up has to tell the player (a save that could not be read was kept aside under a new name and
/// a fresh game began): shown in a popup when the game screen first appears. Each notice is shown once.
/// </summary>
public static class StartupNotice
{
    public const string PopupName = "Popup_StartupNotice";
    public const string TextName = "Text_StartupNotice";
    public const string Title = "알림";
    public const string Confirm = "확인";

    /// <summary>Shows the notices waiting in the services, if any, and takes them off the list.</summary>
    public static PopupFrame? ShowPending(World world)
    {
        var notices = world.services.startupNotices;
        var text = string.Join("\n\n", notices.Where(n => !string.IsNullOrWhiteSpace(n)));
        notices.Clear();
        if (text.Length == 0) return null;

        var frame = PopupFrame.Create(world, PopupName, "StartupNotice", Title, 920, 760, Confirm, "Btn_StartupNoticeConfirm",
            closeColor: UiKit.ButtonGold);
        var body = UiKit.Label(world, TextName, frame.panel!, text, 40, UiKit.TextWhite);
        body.wrap = true;
        UiKit.W(body.gameObject).Stretch(60, 140, 60, 200);
        frame.Show();
        world.log.Info("start-up notice shown to the player");
        return frame;
    }
}
