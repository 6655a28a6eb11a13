using Pommeline.Core.Utilities;
using Pommeline.Dressup.Panel;
using Pommeline.Dressup.Requests;
using Pommeline.Dressup.Tags;

namespace Pommeline.Boutique;

/// <summary>
/// What a waiting client asks for, in her bubble: the garments of her request in a row, centred, each fitted to the
/// same square, and her first hashtag under them. A request without garments keeps the bubble's hanger instead.
/// The row and the label are laid out once the bubble is up, since their pieces only take their size when they
/// draw.
/// </summary>
public sealed class ClientBubbleRequest : Component
{
    public const float ICON_SPACING = 74f;

    /// <summary>The side of the square each garment's picture is fitted to, whatever the picture's own size.</summary>
    public const float ICON_SIZE = 76f;

    public List<HardRequirementIconVisuals?> m_Icons = [];
    public SimpleHashtag? m_Hashtag;
    public SceneObject? m_Hanger;

    RequestData? m_Request;
    bool m_IsLaidOut = true;

    /// <summary>Shows the request's garments at once; its hashtag follows when the bubble is up.</summary>
    public void Show(RequestData request)
    {
        m_Request = request;
        var subtypes = request.Requests;
        var count = System.Math.Min(subtypes.Count, m_Icons.Count);
        for (var i = 0; i < m_Icons.Count; i++)
        {
            if (m_Icons[i] is not { } icon || !icon.IsAlive())
                continue;
            var shown = i < count;
            icon.Owner.SetActive(shown);
            if (!shown)
                continue;
            icon.Initialize(subtypes[i], NoCompletion);
            var at = icon.Owner.LocalPosition;
            icon.Owner.LocalPosition = new Vector3((i - (count - 1) / 2f) * ICON_SPACING, at.Y, at.Z);
        }
        if (m_Hanger.IsAlive())
            m_Hanger.SetActive(count == 0);
        if (m_Hashtag.IsAlive())
            m_Hashtag.Owner.SetActive(request.Hashtags.Count > 0);
        m_IsLaidOut = false;
    }

    protected override void LateUpdate()
    {
        if (m_IsLaidOut || m_Request is null || !Owner.IsActiveInHierarchy)
            return;
        m_IsLaidOut = true;
        foreach (var icon in m_Icons)
        {
            if (icon.IsAlive() && icon.Owner.IsActive && icon.m_Icon.IsAlive())
                FitIcon(icon.Owner, icon.m_Icon.MeshRenderer.LocalBounds.Size);
        }
        if (!m_Hashtag.IsAlive() || !m_Hashtag.Owner.IsActive)
            return;
        m_Hashtag.SetHashtag(m_Request.Hashtags[0], true);
        // The pill grows from its left end; shifted by half its width it stands in the bubble's middle.
        var label = m_Hashtag.Owner;
        var middle = label.GetRendererBounds().Center.X;
        label.Position -= new Vector3(middle - Owner.Position.X, 0f, 0f);
    }

    static void FitIcon(SceneObject icon, Vector3 size)
    {
        var largest = MathF.Max(size.X, size.Y);
        if (largest <= 0f)
            return;
        var scale = ICON_SIZE / largest;
        icon.LocalScale = new Vector3(scale, scale, 1f);
    }

    // The bubble only shows what is asked; whether it is worn is the dress-up's business.
    static void NoCompletion() { }
}
