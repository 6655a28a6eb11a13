using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Scenes;
using Engine.Time;
using Tolva.Foundation.Native.Reachability;
using Tolva.Network.Hub.Campaigns;
using Tolva.Network.HubButton.Effects;
using Tolva.Persistence.Manager;
using static Tolva.Network.HubButton.TolvaNetworkHubButtonConfig;
using eStatus = Tolva.Network.HubButton.TolvaNetworkHubButtonService.eTolvaNetworkHubButtonStatus;

namespace Tolva.Network.HubButton;

/// <summary>
/// The floating button: slides in and out through its panel, shows one app's masked icon at a time and moves on to
/// the next after the location's cycle time, letting its effect play the change.
/// </summary>
public sealed class TolvaNetworkHubButton : Component
{
    public const string APP_POSITION_SAVE_KEY = "TolvaNetworkHubButtonAppPosition";
    public const string BUTTON_SERVED_EVENT = TolvaNetworkHubButtonManager.BUTTON_SERVED_EVENT;
    public const int STANDARD_RESOLUTION = 128;
    public const float STANDARD_DPI = 132;
    public const int SCREEN_SCALE = 1;
    public const string MAIN_TEXTURE = "_MainTex";
    public const string MASK_TEXTURE = "_MaskTex";
    public const string OUTLINE_TEXTURE = "_OutlineTex";
    const string TOLVA_ICON = "tolvaicon";

    static int m_CurrentImageIndex;

    readonly TolvaNetworkHubButtonService m_TolvaNetworkHubButtonService = new();
    public TolvaNetworkHubButtonUI? m_Button;
    public Collider? m_ButtonCollider;
    public TolvaNetworkHubButtonUIPanel? m_TolvaNetworkHubButtonUIPanel;
    public TolvaNetworkHubButtonUIEffect? m_TolvaNetworkHubButtonUIEffect;
    string m_LocationName = "";
    SceneRenderer? m_ButtonRenderer;
    bool m_IsVisible = true;
    bool m_IsAnimating;
    bool m_InitialWaitDone;
    LocationEntry m_LocationEntry = LocationEntry.Empty;
    TolvaNetworkHubCycle.eType m_CycleType;

    public static int CurrentImageIndex
    {
        get => m_CurrentImageIndex;
        set => m_CurrentImageIndex = value;
    }

    public TolvaNetworkHubButtonService Service => m_TolvaNetworkHubButtonService;
    public TolvaNetworkHubButtonUI? Button => m_Button;
    public Collider? ButtonCollider => m_ButtonCollider;
    public TolvaNetworkHubButtonUIPanel? TolvaNetworkHubButtonUIPanel => m_TolvaNetworkHubButtonUIPanel;
    public string LocationName => m_LocationName;
    public eStatus CurrentStatus => m_TolvaNetworkHubButtonService.CurrentStatus;

    /// <summary>Whether the button is up; touches follow it.</summary>
    public bool IsVisible
    {
        get => m_IsVisible;
        set
        {
            m_IsVisible = value;
            if (m_Button.IsAlive())
                m_Button.SetActive(value);
        }
    }

    static TolvaNetworkHubButtonManager Manager => TolvaNetworkHubButtonManager.Instance;

    static IReadOnlyList<string> Apps => Manager.Configuration?.Apps ?? [];

    /// <summary>Takes the location's settings and moves the shown position toward the parent by the set offset.</summary>
    public void InitializeButton(LocationEntry entry, string location)
    {
        m_LocationEntry = entry;
        m_LocationName = location;
        var parts = entry.ButtonOffsetPercentage.Split(',');
        if (
            parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var px)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var py)
        )
            return;
        var position = Owner.LocalPosition;
        var dx = px / 100f * position.X;
        var dy = py / 100f * position.Y;
        if (m_TolvaNetworkHubButtonUIPanel.IsAlive())
        {
            var panel = m_TolvaNetworkHubButtonUIPanel;
            var hidden = panel.m_HiddenPositionDiff;
            panel.m_HiddenPositionDiff =
                panel.m_CustomSlideAxis == TolvaNetworkHubButtonUIPanel.eSlideAxis.HORIZONTAL
                    ? new Vector3(hidden.X + dx, 0, hidden.Z)
                    : new Vector3(0, hidden.Y + dy, hidden.Z);
        }
        Owner.LocalPosition = new Vector3(position.X - dx, position.Y - dy, position.Z);
    }

    public void ShowButton()
    {
        LoadCycleSettings();
        if (m_CurrentImageIndex < 0)
            return;
        if (!CanShowButton(m_CurrentImageIndex))
            SetNextImageIndex();
        RestartFlip();
        if (IsTouchEnabled() && !m_IsAnimating)
            Show();
    }

    bool IsTouchEnabled() => m_Button.IsAlive() && m_Button.IsEnabled;

    void Show()
    {
        if (!TolvaInternetReachability.Instance.IsInternetReachable || m_IsAnimating || !IsTouchEnabled())
            return;
        StartAnimation();
        Manager.LogShowButtonTelemetry();
        Manager.LogTelemetryEventWithLocation(BUTTON_SERVED_EVENT, null);
    }

    void StartAnimation()
    {
        if (LoadedImageSetIndex() == -1)
        {
            SetCurrentStatus(eStatus.NO_APP_ICONS_FOUND);
            HideImmediately();
            return;
        }
        if (CurrentStatus == eStatus.DISPLAYED || m_IsAnimating)
            return;
        RestartFlip();
        SetCurrentStatus(eStatus.WILL_DISPLAY);
        if (m_TolvaNetworkHubButtonUIPanel.IsAlive())
            m_TolvaNetworkHubButtonUIPanel.Show(true, true, Manager.UseUnscaledTime);
        if (m_TolvaNetworkHubButtonUIEffect.IsAlive())
            m_TolvaNetworkHubButtonUIEffect.PlaySlideEffect();
    }

    // A position outside the list, left by a longer list of an earlier document, counts as no picture.
    static bool CanShowButton(int index)
    {
        var apps = Apps;
        return index >= 0 && index < apps.Count && Manager.GetTexture(apps[index]) is { } texture && Release(texture);
    }

    static bool Release(Texture2D texture)
    {
        texture.Dispose();
        return true;
    }

    static int LoadedImageSetIndex()
    {
        for (var index = 0; index < Apps.Count; index++)
        {
            if (CanShowButton(index))
                return index;
        }
        return -1;
    }

    static void SetNextImageIndex()
    {
        var count = Apps.Count;
        if (count == 0)
            return;
        var start = m_CurrentImageIndex;
        for (var step = 0; step < count; step++)
        {
            m_CurrentImageIndex = ((m_CurrentImageIndex + 1) % count + count) % count;
            if (CanShowButton(m_CurrentImageIndex))
                return;
        }
        m_CurrentImageIndex = start;
    }

    /// <summary>The app being shown, or empty when the position lies outside the list.</summary>
    public string GetCurrentImage()
    {
        var apps = Apps;
        return m_CurrentImageIndex >= 0 && m_CurrentImageIndex < apps.Count ? apps[m_CurrentImageIndex] : "";
    }

    void LoadCycleSettings()
    {
        m_CycleType = Manager.Configuration?.CycleType ?? TolvaNetworkHubCycle.eType.NoCycle;
        switch (m_CycleType)
        {
            case TolvaNetworkHubCycle.eType.ResumeCycle:
                m_CurrentImageIndex = SaveManager.Instance.Load(APP_POSITION_SAVE_KEY, m_CurrentImageIndex);
                if (m_CurrentImageIndex >= Apps.Count)
                    m_CurrentImageIndex = 0;
                break;
            case TolvaNetworkHubCycle.eType.NoCycle:
                m_CurrentImageIndex = 0;
                break;
        }
    }

    void SaveCycleSettings()
    {
        switch (m_CycleType)
        {
            // A button destroyed as the game quits finds the save manager gone; it is not made again for this.
            case TolvaNetworkHubCycle.eType.ResumeCycle when !SaveManager.IsInstanceNull:
                SaveManager.Instance.Save(APP_POSITION_SAVE_KEY, m_CurrentImageIndex, allowICloud: true);
                break;
            case TolvaNetworkHubCycle.eType.NoCycle:
                m_CurrentImageIndex = 0;
                break;
        }
    }

    void RestartFlip()
    {
        StopAllRoutines();
        if (Owner.IsActiveInHierarchy)
            StartRoutine(WaitAndFlipImage());
    }

    IEnumerator WaitAndFlipImage()
    {
        var app = GetCurrentImage();
        if (app.Length > 0 && Manager.GetTexture(app) is { } picture)
        {
            if (!m_ButtonRenderer.IsAlive() && m_Button.IsAlive())
                m_ButtonRenderer = m_Button.Owner.Get<SceneRenderer>();
            if (m_ButtonRenderer.IsAlive() && m_ButtonRenderer.Material is { } material)
                SetTextures(material, picture, Manager.GetMaskTexture(), Manager.GetOutlineTexture());
            else
                picture.Dispose();
        }
        if (!m_IsVisible)
            yield return Engine.Time.Wait.NextFrame;
        // Marked only once waited out: the routine is started again as the button begins to slide in, in the same
        // frame as its first start, and that start must not have used up the delay.
        if (!m_InitialWaitDone)
        {
            yield return Seconds(m_LocationEntry.CycleStartDelayInSecs);
            m_InitialWaitDone = true;
        }
        yield return Seconds(
            app.Contains(TOLVA_ICON, StringComparison.OrdinalIgnoreCase) ? 0 : m_LocationEntry.AppCycleTimeInSecs
        );
        SetNextImageIndex();
        if (m_LocationEntry.AppCycleTimeInSecs > 0 && m_TolvaNetworkHubButtonUIEffect.IsAlive())
            m_TolvaNetworkHubButtonUIEffect.StartEffect();
    }

    internal static WaitSeconds Seconds(float seconds) =>
        Manager.UseUnscaledTime ? Engine.Time.Wait.RealSeconds(seconds) : Engine.Time.Wait.Seconds(seconds);

    /// <summary>Puts the icon, its mask and its outline on the material; pictures left out change nothing.</summary>
    public static void SetTextures(Material material, Texture2D? texture, Texture2D? mask, Texture2D? outline)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (texture is not null)
            Replace(material, MAIN_TEXTURE, texture);
        if (mask is not null)
            Replace(material, MASK_TEXTURE, mask);
        if (outline is not null)
            Replace(material, OUTLINE_TEXTURE, outline);
    }

    // Each picture, the mask and the outline as well as the icon, is loaded anew for this material alone, so the one
    // it replaces goes with it (or every icon change would leave two pictures behind); the template's own pictures
    // are shared ones, which stay.
    static void Replace(Material material, string name, Texture2D texture)
    {
        if (material.GetTexture(name) is { } current && !ReferenceEquals(current, texture))
            current.Dispose();
        material.SetTexture(name, texture);
    }

    /// <summary>The screen density over the standard one, rounded down; 1 when the platform reports none.</summary>
    public static int ScreenScale => Screen.Dpi <= 0 ? SCREEN_SCALE : (int)MathF.Floor(Screen.Dpi / STANDARD_DPI);

    /// <summary>The icon's square size in pixels for this screen.</summary>
    public static (int Width, int Height, int Depth) GetButtonResolution()
    {
        var resolution = Manager.Configuration?.StandardImageResolution ?? STANDARD_RESOLUTION;
        var size = ScreenScale * (resolution / STANDARD_RESOLUTION) * STANDARD_RESOLUTION;
        return (size, size, 1);
    }

    public void Hide()
    {
        if (CurrentStatus != eStatus.HIDDEN)
        {
            if (m_TolvaNetworkHubButtonUIEffect.IsAlive())
                m_TolvaNetworkHubButtonUIEffect.StopEffect(false);
            if (m_TolvaNetworkHubButtonUIPanel.IsAlive())
                m_TolvaNetworkHubButtonUIPanel.Hide(true, true, Manager.UseUnscaledTime);
        }
        StopAllRoutines();
        SaveCycleSettings();
        m_InitialWaitDone = false;
    }

    public void HideImmediately()
    {
        if (m_TolvaNetworkHubButtonUIEffect.IsAlive())
            m_TolvaNetworkHubButtonUIEffect.StopEffect(true);
        if (m_TolvaNetworkHubButtonUIPanel.IsAlive())
            m_TolvaNetworkHubButtonUIPanel.HideImmediate(true);
        SetCurrentStatus(eStatus.HIDDEN);
        m_IsVisible = false;
        StopAllRoutines();
        SaveCycleSettings();
        m_InitialWaitDone = false;
    }

    public void SetCurrentStatus(eStatus status)
    {
        m_IsAnimating = status is eStatus.SLIDING_OUT or eStatus.SLIDING_IN;
        m_TolvaNetworkHubButtonService.SetTolvaNetworkHubButtonStatus(status);
        if (status == eStatus.SWITCH_ICON)
            RestartFlip();
    }

    protected override void OnDestroy()
    {
        SaveCycleSettings();
        StopAllRoutines();
        // The mask and the outline are loaded for this button as its icons are, so they go with it too.
        if (m_ButtonRenderer.IsAlive() && m_ButtonRenderer.Material is { } material)
        {
            foreach (var name in (string[])[MAIN_TEXTURE, MASK_TEXTURE, OUTLINE_TEXTURE])
                material.GetTexture(name)?.Dispose();
        }
        base.OnDestroy();
    }
}
