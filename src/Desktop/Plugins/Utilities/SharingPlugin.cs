namespace Desktop.Plugins.Utilities;

/// <summary>The desktop has no e-mail composer for the game to fill; a message is not sent, and the log says so.</summary>
public sealed class SharingPlugin
{
    public const string CLASS_NAME = "com.tolva.sharing.SharingManager";

    public void SendEmail(
        string receivers,
        string subject,
        string body,
        bool hasAttachment,
        string attachmentPath,
        string attachmentName,
        string attachmentMimeType,
        bool isHtml
    ) => Log.Info("The desktop has no e-mail composer; the message was not sent.");
}
