using Engine.Native;

namespace Tolva.Foundation.Native.Utilities;

/// <summary>Hands a message to the platform's e-mail composer.</summary>
public static class EmailManager
{
    public const string CLASS_NAME = "com.tolva.sharing.SharingManager";

    public static void SendEmail(
        string receivers,
        string subject,
        string body,
        bool hasAttachment,
        string attachmentPath,
        string attachmentName,
        string attachmentMimeType,
        bool isHtml
    ) =>
        NativeBridge.CallStatic(
            CLASS_NAME,
            "SendEmail",
            receivers,
            subject,
            body,
            hasAttachment,
            attachmentPath,
            attachmentName,
            attachmentMimeType,
            isHtml
        );
}
