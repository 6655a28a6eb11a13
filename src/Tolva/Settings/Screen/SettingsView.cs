using System.Globalization;
using Tolva.Cameras;
using Tolva.Settings.Documents;
using Tolva.Settings.Sections;
using Tolva.Settings.Startup;
using Tolva.UIKit.Views;

namespace Tolva.Settings.Screen;

/// <summary>
/// The settings screen: it hands the settings document to every part of the screen, adds the document's extra
/// buttons among its rows, shows or hides the sections, and keeps the other cameras off while it is open.
/// </summary>
public class SettingsView : TUIView
{
    public static readonly IReadOnlyList<string> IGNORED_CAMERAS = [CameraManager.GUI_CAMERA_NAME];

    public SettingsConfiguration? m_Configuration;
    public SceneObject? m_Content;

    SettingsSection[] m_Sections = [];
    readonly List<SceneObject> m_CustomButtons = [];

    public IReadOnlyList<SettingsSection> Sections => m_Sections;

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        SettingsInitializer.ConfigurationUpdated -= OnConfigurationUpdated;
        SettingsInitializer.ConfigurationUpdated += OnConfigurationUpdated;
        OnConfigurationUpdated(SettingsInitializer.Configuration);
        m_Sections = [.. Owner.GetAllInChildren<SettingsSection>(includeInactive: true)];
        UpdateEnabledSections();
    }

    protected override void OnViewOpened()
    {
        base.OnViewOpened();
        SetEnableUnusedCameras(false);
    }

    protected override void OnFocusGain()
    {
        base.OnFocusGain();
        UpdateEnabledSections();
    }

    protected override void OnViewClosed()
    {
        base.OnViewClosed();
        SetEnableUnusedCameras(true);
        SettingsInitializer.ConfigurationUpdated -= OnConfigurationUpdated;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SettingsInitializer.ConfigurationUpdated -= OnConfigurationUpdated;
    }

    public void OnConfigurationUpdated(SettingsConfiguration? configuration)
    {
        if (configuration is null)
            return;
        SetConfiguration(configuration);
        SetStyle(m_Style);
    }

    public void SetConfiguration(SettingsConfiguration? configuration)
    {
        if (configuration is null)
            return;
        m_Configuration = configuration;
        ApplyCustomButtons(configuration);
        ApplyConfigToChildren(Owner, configuration);
    }

    public void UpdateEnabledSections()
    {
        foreach (var section in m_Sections)
        {
            if (section.IsAlive())
                section.UpdateEnabledStatus();
        }
    }

    /// <summary>
    /// Places a copy of each of the document's extra buttons among the rows: a copy named "RowNN…" becomes row NN
    /// and the rows after it are renamed by their new places; any other goes second to last. The copies of an
    /// earlier document go first, so an update never doubles them.
    /// </summary>
    public void ApplyCustomButtons(SettingsConfiguration configuration)
    {
        foreach (var earlier in m_CustomButtons)
        {
            if (earlier.IsAlive())
                earlier.DestroyNow();
        }
        m_CustomButtons.Clear();
        if (!m_Content.IsAlive())
            return;
        foreach (var template in configuration.CustomButtons)
        {
            if (!template.IsAlive() || template.Clone() is not { } copy)
                continue;
            m_CustomButtons.Add(copy);
            copy.SetParent(m_Content, keepWorld: false);
            copy.LocalScale = Vector3.One;
            if (
                copy.Name.Length >= 5
                && int.TryParse(copy.Name.AsSpan(3, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var index)
            )
            {
                copy.SiblingIndex = index;
                for (var i = index + 1; i < m_Content.ChildCount; i++)
                    m_Content.GetChild(i).Name = string.Format(CultureInfo.InvariantCulture, "Row{0:00}", i);
            }
            else
                copy.SiblingIndex = Math.Max(0, m_Content.ChildCount - 2);
        }
    }

    /// <summary>Gives the document to every part under the root that takes one, inactive parts included.</summary>
    public static void ApplyConfigToChildren(SceneObject root, SettingsConfiguration configuration)
    {
        foreach (var configurable in root.GetAllInChildren<ISettingsConfigurable>(includeInactive: true))
            configurable.Configuration = configuration;
    }

    public static void SetEnableUnusedCameras(bool enabled)
    {
        if (!CameraManager.IsInstanceNull)
            CameraManager.Instance.SetAllCamerasEnabled(enabled, [.. IGNORED_CAMERAS]);
    }
}
