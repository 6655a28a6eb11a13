using Engine.Animation;
using Engine.Animation.Clips;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Components;
using Pommeline.Core.Effects;
using Pommeline.Scenes.Kit;
using Tolva.Foundation.Constants;
using Tolva.Sprites.Easing;
using Tolva.Sprites.Effects.Light;
using Tolva.UI.Text;
using TolvaStudios.Extensions;
using TolvaStudios.TolvaAnimations;

namespace Pommeline.Scenes.Boutique;

public static partial class BoutiqueScene
{
    const string SPARKLE_WHITE = "SparkleWhite";

    // The wall mirror's glass in the art: its centre, and a radius inside both looks of the frame.
    static readonly Vector2 MIRROR_GLASS = new(3130f, 260f);
    const float MIRROR_GLASS_RADIUS = 40f;
    const float GLASS_CENTRE_Y = 300f;
    const float GLASS_FLARE_RADIUS = 115f;
    const float GLASS_FLARE_ALPHA = 0.85f;

    // Where the camera bursts twinkle on a window's glass, from the middle of its flare.
    static readonly Vector2[] GLASS_BURSTS = [new(-60f, 30f), new(55f, -40f), new(10f, 70f)];

    // Just before the door upgrade, which stands at 70.
    const float OPEN_SIGN_Z = 69f;
    static readonly Color OPEN_SIGN_INK = Color.Hex("#E2566A");

    static void RoomShell(SceneObject root)
    {
        var shop = root.Child("Shop");
        // No plaster goes behind the wall: in either look the ceiling, the wall and the floor cover the whole shop to
        // its edges, and a cross-fade between looks keeps one of them opaque, so it would be filled and never seen.
        PlaceArt(shop, BoutiqueArt.WINDOW_LEFT, BoutiqueArt.WINDOW_LEFT, 80f);
        PlaceArt(shop, BoutiqueArt.WINDOW_RIGHT, BoutiqueArt.WINDOW_RIGHT, 80f);
        WindowFlashes(shop, BoutiqueArt.WINDOW_LEFT);
        WindowFlashes(shop, BoutiqueArt.WINDOW_RIGHT);
        MirrorGlint(shop);
        PlaceArt(shop, BoutiqueArt.FABRIC_CRATE, BoutiqueArt.FABRIC_CRATE, 40f);
        OpenSign(shop);
        // The plant stands at the front of the shop, before the clients, and behind the payoffs' dimming overlay.
        PlaceArt(shop, BoutiqueArt.PLANT, BoutiqueArt.PLANT, (CLIENT_Z + OVERLAY_Z) / 2f - 0.1f);
    }

    /// <summary>The sign hung on the door, in front of both of its looks, that tells the street the shop is open.</summary>
    static void OpenSign(SceneObject shop)
    {
        PlaceArt(shop, BoutiqueArt.OPEN_SIGN, BoutiqueArt.OPEN_SIGN, OPEN_SIGN_Z);
        var pivot = BoutiqueArt.PIVOTS[BoutiqueArt.OPEN_SIGN];
        var label = shop.Child("OpenSignLabel", BoutiqueArt.At(pivot.X, pivot.Y, OPEN_SIGN_Z - 0.1f));
        label.Add(
            new TextRenderer
            {
                Size = 30f,
                Color = OPEN_SIGN_INK,
                Font = KitArt.Heavy,
            }
        );
        label.Add(new BoxCollider { m_Size = new Vector3(100f, 36f, 0f) });
        label.Add(
            new LocalizedText
            {
                m_LocalizedKey = "BOUTIQUE_OPEN_SIGN",
                m_DefaultText = "Open",
                m_TextColor = OPEN_SIGN_INK,
            }
        );
    }

    /// <summary>
    /// Cameras going off in the street outside a window: the glass flares softly now and then, and small bursts
    /// twinkle on it one at a time.
    /// </summary>
    static void WindowFlashes(SceneObject shop, string window)
    {
        var pivot = BoutiqueArt.PIVOTS[window];
        // The glass runs 240 wide from 170 to 430 down the art; the flare is a soft round glow inside it.
        var flashes = shop.Child(window + "_Flashes", BoutiqueArt.At(pivot.X, GLASS_CENTRE_Y, 79.5f));
        var light = new Color(1f, 0.98f, 0.92f, GLASS_FLARE_ALPHA);
        var flare = ShadedDisc(flashes.Child("Flare"), GLASS_FLARE_RADIUS, light, light with { A = 0f });
        for (var i = 0; i < GLASS_BURSTS.Length; i++)
        {
            var burst = flashes.Child($"Burst_{i}", at: (GLASS_BURSTS[i].X, GLASS_BURSTS[i].Y, -0.1f));
            burst.Child(TolvaAnimator.ROOT_NAME).Sprite(SPARKLE_WHITE).LocalScale = Vector3.Zero;
            burst
                .Add<Animator>()
                .AddClip(
                    AnimationClip.FromPoses(
                        StoreFlashEffect.FlashController.ANIMATION_NAME,
                        (0f, BurstPose(0f), eEase.Linear),
                        (0.08f, BurstPose(1.3f), eEase.OutQuad),
                        (0.3f, BurstPose(0f), eEase.InQuad)
                    )
                );
            burst.Add(new TolvaAnimator { m_PlayAutomatically = false });
        }
        flashes.Add(new StoreFlashEffect { m_FlashRenderer = flare.Get<MeshRenderer>() });
    }

    /// <summary>
    /// Now and then a glint runs across the glass of the wall mirror, cut to the glass by a mask drawn from a disc
    /// the size of the glass. The plain and the splendid mirror share the glass's centre; the disc fits both.
    /// </summary>
    static void MirrorGlint(SceneObject shop)
    {
        var glass = shop.Child("MirrorGlint", BoutiqueArt.At(MIRROR_GLASS.X, MIRROR_GLASS.Y, 55.8f));
        var screenshot = Layers.Index(LayerConstants.SCREENSHOT);
        var anchor = glass.Child("MaskAnchor");
        var cameraObject = anchor.Child("MaskCamera", at: (0, 0, -10));
        cameraObject.Layer = screenshot;
        var camera = cameraObject.Add(
            new Camera
            {
                m_CullingMask = Layers.Mask(LayerConstants.SCREENSHOT),
                m_ClearMode = eClearMode.Color,
                m_ClearColor = Color.Clear,
            }
        );
        camera.Enabled = false;
        FlatDisc(cameraObject.Child("Glass", at: (0, 0, 10)), MIRROR_GLASS_RADIUS, Color.White).Layer = screenshot;

        var glint = glass.Child("Glint").Quad(new Color(1f, 1f, 1f, 0.75f), 14f, 4f * MIRROR_GLASS_RADIUS);
        glint.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.7f);
        var side = 2f * MIRROR_GLASS_RADIUS;
        glint.Add(
            new MaskedShineEffect
            {
                m_MaskAnchor = anchor,
                m_ScreenshotCamera = camera,
                m_TextureSize = new Vector2(side, side),
                m_OverrideTextureSize = true,
                m_StartPos = new Vector3(-1.6f * MIRROR_GLASS_RADIUS, -MIRROR_GLASS_RADIUS, 0f),
                m_EndPos = new Vector3(1.6f * MIRROR_GLASS_RADIUS, MIRROR_GLASS_RADIUS, 0f),
                m_TimeToShine = 0.7f,
                m_ShineDelay = new MinMaxFloat(3f, 6f),
                m_LoopShineOnStart = true,
            }
        );
    }

    static Pose BurstPose(float scale) => new Pose().Set(TolvaAnimator.ROOT_NAME, scale: new Vector3(scale, scale, 1f));

    static void PlaceArt(SceneObject shop, string sprite, string pivotKey, float z)
    {
        var pivot = BoutiqueArt.PIVOTS[pivotKey];
        shop.Child(sprite, BoutiqueArt.At(pivot.X, pivot.Y, z)).BoutiqueSprite(sprite);
    }
}
