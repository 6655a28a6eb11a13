using Tolva.Flow;
using Tolva.UIKit.Dialogs;

namespace TolvaStudios.NativeUtilities;

/// <summary>The base of components that receive the native side's messages, on an object the native side knows by name.</summary>
public class NativeListener : Component
{
    public const string CLOSE = "CLOSE";

    /// <summary>Makes a new object named after the type, carrying a new listener; it does not look for an existing one.</summary>
    public static T RegisterListener<T>()
        where T : NativeListener, new() => new SceneObject(typeof(T).Name).Add(new T());

    /// <summary>Shows a message with one confirm button that closes it; both texts are localisation keys.</summary>
    public void BuildDialogBox(string confirmationButtonText, string message)
    {
        var dialog = new DialogBuilder
        {
            IsLocalized = true,
            ConfirmButtonText = confirmationButtonText,
            MessageText = message,
        };
        dialog.Confirmed += () => TriggerFlowAction(CLOSE, null);
        dialog.ShowDialog();
    }

    public static void TriggerFlowAction(string action, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(action, parameters);
    }
}
