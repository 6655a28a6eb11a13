/*
 * Walks the player through the permission prompts and then swaps this launcher object for the
 * target scene. Wake picks the entry point: an explanation popup, a round of system prompts, or a
 * plain check. RequestPermissions asks for one permission at a time and ends in CheckPermissions,
 * which moves on or shows a denial popup. Closing a popup comes back through OnNativePopupCancel,
 * which starts another round or quits. Once the first check has run, LateUpdate tests the grant
 * again on each frame, so a permission switched on in the device settings is noticed without
 * another button press.
 */
using System.Collections;
using Engine.Native;
using Engine.Scenes.Loading;
using Tolva.Foundation.Logging;
using Tolva.Foundation.Native;
using Tolva.Foundation.Native.Utilities;
using Tolva.Localization.Interop;
using Tolva.NativeUtilities.NativePopup;
using Tolva.Persistence.Manager;

namespace Tolva.Assets.Downloads.Expansion;

/// <summary>
/// The launcher screen: it makes sure the permissions the app needs are granted, with an explanation and denial
/// popups in the device's language, before it loads the app's first scene in place of every loaded one. When the
/// player keeps refusing, the app quits.
/// </summary>
public sealed class OBBDownloaderView : Component, INativePopupListener
{
    public const string DEFAULT_TARGET_VIEW = "AppLauncher";
    public const string SCENES_FOLDER = "Scenes/";
    public const string INITIAL_EXPLANATION_KEY = "INITIAL_EXPLANATION_KEY";
    public const string PERMISSIONS_RESULT_MESSAGE = nameof(OnRequestPermissionsResult);

    public List<Permissions.eMediaType> ListOfRequiredPermissions = [Permissions.eMediaType.STORAGE];
    public string m_TargetedView = DEFAULT_TARGET_VIEW;
    public bool m_UseAPKExpansionFiles;

    string m_PermissionsTitle = "";
    string m_JustificationMessage = "";
    string m_GoToSettingsMessage = "";
    string m_PermissionsOk = "";
    bool m_Processing;
    /// <summary>
    /// Set with the first denial popup and not cleared afterwards, so the per-frame check cannot
    /// stack a new popup on each frame.
    /// </summary>
    bool m_ConfirmationPopup;
    /// <summary>
    /// True once the next popup dismissal should quit. A launch after the explanation was dismissed
    /// starts with it set, so it gets one round of prompts; a first launch without expansion files
    /// gets two.
    /// </summary>
    bool m_AskedPermissionsTwice;
    bool m_AllPermissionPromptsAsked;

    static bool IsGranted => Permissions.AreRequiredPermissionsGranted();

    static bool InitialExplanationPending
    {
        // With nothing saved the default is true, so a first launch counts as still owing the
        // explanation.
        get => SaveManager.Instance.Load(INITIAL_EXPLANATION_KEY, true);
        set => SaveManager.Instance.Save(INITIAL_EXPLANATION_KEY, value);
    }

    protected override void Wake()
    {
        Owner.KeepAcrossLoads();
        LocalizeStrings();
        if (m_UseAPKExpansionFiles)
            CheckPermissions();
        else if (IsGranted || !InitialExplanationPending)
        {
            m_AskedPermissionsTwice = true;
            StartRoutine(RequestPermissions());
        }
        else
            ShowPopup(m_JustificationMessage, cancellable: false);
    }

    /// <summary>Fills the four texts from the table of the device's system language, English without one.</summary>
    void LocalizeStrings()
    {
        var texts = PermissionTexts.For(NativeBridge.CallStatic<string>(AndroidInterop.CLASS_NAME, "getLocaleID"));
        m_PermissionsTitle = texts.Title;
        m_JustificationMessage = texts.StorageMessage;
        m_GoToSettingsMessage = texts.SettingsMessage;
        m_PermissionsOk = texts.Button;
    }

    IEnumerator RequestPermissions()
    {
        if (IsGranted)
        {
            CheckPermissions();
            yield break;
        }
        foreach (var kind in ListOfRequiredPermissions)
        {
            // Raised before the call, so an answer that arrives during the call is not overwritten
            // and the loop below cannot wait forever on it. The answer's text is ignored; the
            // grant is read again through IsGranted.
            m_Processing = true;
            Permissions.RequestPermission(kind, Owner.Name, PERMISSIONS_RESULT_MESSAGE);
            while (m_Processing)
                yield return Wait.FixedStep;
        }
        CheckPermissions();
    }

    /// <summary>The permission bridge's answer to one request.</summary>
    public void OnRequestPermissionsResult(string? answer) => m_Processing = false;

    void CheckPermissions()
    {
        m_AllPermissionPromptsAsked = true;
        if (IsGranted)
        {
            ContinueToTargetedView();
            return;
        }
        if (m_ConfirmationPopup)
        {
            if (m_AskedPermissionsTwice)
                ShowPopup(m_GoToSettingsMessage, cancellable: false);
            return;
        }
        m_ConfirmationPopup = true;
        ShowPopup(m_AskedPermissionsTwice ? m_GoToSettingsMessage : m_JustificationMessage, cancellable: false);
    }

    protected override void LateUpdate()
    {
        if (m_AllPermissionPromptsAsked)
            ContinueToTargetedView();
    }

    void ContinueToTargetedView()
    {
        if (!IsGranted)
        {
            if (!m_ConfirmationPopup)
            {
                m_ConfirmationPopup = true;
                ShowPopup(m_GoToSettingsMessage, cancellable: true);
            }
            return;
        }
        var scene = SCENES_FOLDER + m_TargetedView;
        if (SceneRegistry.IndexOf(scene) < 0)
        {
            Detolva.LogError($"The launcher's target scene \"{scene}\" is not registered.");
            // Lowering the flag stops LateUpdate from logging the same error on every frame.
            m_AllPermissionPromptsAsked = false;
            return;
        }
        // Lowered before loading so that a later LateUpdate cannot start the load a second time.
        // The owner was kept across loads in Wake, so it has to be destroyed explicitly.
        m_AllPermissionPromptsAsked = false;
        SceneLoader.Load(scene);
        Owner.Destroy();
    }

    public void OnNativePopupCancel(string buttonIndex)
    {
        // The order of the tests matters: dismissing the explanation leads to the first prompts,
        // dismissing the first denial to a second round, and dismissing the settings message
        // quits.
        if (InitialExplanationPending)
        {
            InitialExplanationPending = false;
            StartRoutine(RequestPermissions());
        }
        else if (m_AskedPermissionsTwice)
            Host.Current?.Quit();
        else
        {
            m_AskedPermissionsTwice = true;
            StartRoutine(RequestPermissions());
        }
    }

    public void OnNativePopupOtherButton(string buttonIndex) { }

    void ShowPopup(string message, bool cancellable) =>
        Utils.ShowNativePopup(m_PermissionsTitle, message, m_PermissionsOk, null, Owner, cancellable);
}
