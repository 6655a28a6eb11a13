using Engine.Gui;
using Engine.Rendering.Components;
using Tolva.Flow;
using Tolva.Flow.Description;
using Tolva.Persistence.Manager;
using Tolva.UIKit.Dialogs;

namespace Tolva.Debugging;

/// <summary>
/// A "Reset Cloud Account" button in the screen's lower left corner, where its scene allows it and the debug switch
/// too; it asks the save manager to clear the cloud account and tells the tester to close the app.
/// </summary>
public sealed class TNCloudStorageDebugButtons : GuiBehaviour
{
    public const int BUTTON_WIDTH = 200;
    public const int BUTTON_HEIGHT = 50;
    public const string CLOSE_ACTION = "CLOSE";

    public Rect m_ButtonRect = new(0f, 0f, BUTTON_WIDTH, BUTTON_HEIGHT);
    public bool m_ShowOnProdBuild;

    public static void ShowMessageBox(string message, string title = "", bool isLocalized = false)
    {
        var dialog = new DialogBuilder
        {
            IsLocalized = isLocalized,
            ConfirmButtonText = "OK",
            TitleText = title,
            MessageText = message,
        };
        dialog.Confirmed += Close;
        dialog.Cancelled += Close;
        dialog.ShowDialog();
    }

    protected override void Wake() =>
        m_ButtonRect = new Rect(0f, Screen.Height - BUTTON_HEIGHT, BUTTON_WIDTH, BUTTON_HEIGHT);

    protected override void OnGui()
    {
        if (!m_ShowOnProdBuild || !DisplayDebugButtons.DisplayDebugButton)
            return;
        if (!Gui.Button(m_ButtonRect, "Reset Cloud Account"))
            return;
        SaveManager.Instance.DebugClearCloudStorage();
        ShowMessageBox("Please close the application Immediately", "Cloud Account Reset", false);
    }

    static void Close()
    {
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(CLOSE_ACTION);
    }
}
