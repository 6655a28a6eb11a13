using System.Globalization;
using Engine.Rendering.Components;
using Engine.Rendering.Shaders;
using Engine.Rendering.Textures;
using Engine.Scenes.Loading;
using Pommeline.Dressup.Requests;
using Tolva.Flow;
using Tolva.Input.Lists.Data;
using Tolva.UI.Text;

namespace Pommeline.SocialFeed;

/// <summary>One post of the feed: a served client's photo with its likes, clipped to the feed's visible panel.</summary>
public sealed class SocialPost : ScrollDataItem
{
    public const string CLIPPING_RIGHT = "_PositionRight";
    public const string CLIPPING_LEFT = "_PositionLeft";
    public const string SCREENSHOT_PATH = PictureFiles.SCREENSHOT_PATH;
    public const string FILEPATH_FORMAT = PictureFiles.FILEPATH_FORMAT;
    public const string COMPLETED_REQUEST_KEY = "CompletedRequest";
    public const string CLIENT_IMAGE_KEY = "ClientImage";
    public const string POST_POSITION_KEY = "PostPosition";
    public const string GO_TO_CLIENT_POST_KEY = "GO_TO_CLIENT_SOCIAL_POST";
    public const string MAIN_TEXTURE = "_MainTex";

    public BoundedText? m_LikesText;
    public SceneRenderer? m_ImageRenderer;
    public SceneRenderer? m_HeartRenderer;
    public SceneRenderer? m_TextRenderer;
    public SceneObject? m_ClippingPointLeft;
    public SceneObject? m_ClippingPointRight;
    public SceneObject? m_PanelClippingPointLeft;
    public SceneObject? m_PanelClippingPointRight;
    public DateTime m_PostDate;
    public CompletedRequest? m_Client;
    public bool m_IsImageLoaded;
    public string m_TexturePath = "";

    public DateTime PostDate => m_PostDate;

    public bool IsImageLoaded => m_IsImageLoaded;

    public string TexturePath => m_TexturePath;

    public CompletedRequest? Client => m_Client;

    Material? ImageMaterial => m_ImageRenderer.IsAlive() ? m_ImageRenderer.Material : null;

    public void SetPostData(CompletedRequest request)
    {
        if (m_LikesText.IsAlive())
            m_LikesText.UpdateText(request.TotalLikes.ToString(CultureInfo.InvariantCulture));
        m_TexturePath = PictureFiles.Url(request.PhotoKey);
        m_PostDate = ParseDate(request.PhotoDate);
        m_Client = request;
    }

    /// <summary>The photo's date, or the earliest date when it does not read.</summary>
    public static DateTime ParseDate(string photoDate) =>
        DateTime.TryParse(photoDate, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : default;

    public void SetClippingPoints(SceneObject? left, SceneObject? right)
    {
        m_PanelClippingPointLeft = left;
        m_PanelClippingPointRight = right;
        UpdateLikesMask();
    }

    public void SetPostTexture(Texture? texture)
    {
        ImageMaterial?.SetTexture(MAIN_TEXTURE, texture);
        m_IsImageLoaded = true;
    }

    public void ReleaseTexture()
    {
        if (ImageMaterial is { } material && material.GetTexture(MAIN_TEXTURE) is { } texture)
        {
            texture.Dispose();
            material.SetTexture(MAIN_TEXTURE, null);
        }
        m_IsImageLoaded = false;
    }

    /// <summary>Opens the client's post over the feed, growing out of this post's picture.</summary>
    public void SelectPost()
    {
        if (m_Client is null)
            return;
        var parameters = new Dictionary<string, object?>
        {
            [COMPLETED_REQUEST_KEY] = m_Client,
            [POST_POSITION_KEY] = m_ImageRenderer.IsAlive() ? m_ImageRenderer.Owner.Position : Owner.Position,
        };
        if (ImageMaterial?.GetTexture(MAIN_TEXTURE) is { } texture)
            parameters[CLIENT_IMAGE_KEY] = texture;
        UpdateMask();
        if (!FlowManager.IsInstanceNull)
            FlowManager.Instance.TriggerAction(GO_TO_CLIENT_POST_KEY, parameters, null, eSceneMode.Additive);
    }

    /// <summary>
    /// The picture shows only where the post and the panel overlap. Text has no clipping material, so the likes
    /// show only while they lie wholly on the panel.
    /// </summary>
    public void UpdateMask()
    {
        if (
            m_TextRenderer is TextRenderer text
            && text.IsAlive()
            && m_PanelClippingPointLeft.IsAlive()
            && m_PanelClippingPointRight.IsAlive()
        )
        {
            var bounds = text.Bounds;
            text.Enabled = bounds.Min.X >= X(m_PanelClippingPointLeft) && bounds.Max.X <= X(m_PanelClippingPointRight);
        }
        if (ImageMaterial is not { } material)
            return;
        material.SetFloat(CLIPPING_LEFT, System.Math.Max(X(m_ClippingPointLeft), X(m_PanelClippingPointLeft)));
        material.SetFloat(CLIPPING_RIGHT, System.Math.Min(X(m_ClippingPointRight), X(m_PanelClippingPointRight)));
    }

    // Two calls rather than a loop over an inline pair: the pair's helpers are generic code of the assembly's own
    // that no walk of the feed's types compiles ahead, so they compiled on the frame the feed came in.
    public void UpdateLikesMask()
    {
        MaskLikes(m_HeartRenderer);
        MaskLikes(m_TextRenderer);
    }

    void MaskLikes(SceneRenderer? renderer)
    {
        if (!renderer.IsAlive() || renderer.Material is not { } material)
            return;
        material.SetFloat(CLIPPING_LEFT, X(m_PanelClippingPointLeft));
        material.SetFloat(CLIPPING_RIGHT, X(m_PanelClippingPointRight));
    }

    static float X(SceneObject? point) => point.IsAlive() ? point.Position.X : 0f;
}
