using Engine.Rendering.Textures;
using Pommeline.Core.Characters;
using Pommeline.Core.Characters.Dressing;
using Pommeline.Core.Characters.Parts;
using Pommeline.Dressup;
using Pommeline.Dressup.Clothing;
using Support;
using Tolva.Flow;
using static Pommeline.Tests.Dressup.DressupScreen;

namespace Pommeline.Tests.Dressup;

/// <summary>
/// The client's headshot for her post, drawn on real OpenGL in the dress-up: every hairstyle and every hat stays
/// inside the circle that the post's ring cuts the picture to.
/// </summary>
static class HeadshotDrawing
{
    // Where the post's round cut starts to soften, as a share of the picture's half side.
    const float RING_EDGE = 0.96f;

    public static void Draw(HeadlessHost loop, string folder)
    {
        using var launch = WholeGame.Start(loop, folder, Shell.ShellFlowTests.ContentRoot());
        var (view, _) = Open(loop);
        var context = view.m_Context!;
        ReadTutorial(loop);
        Assert.True(loop.RunFramesUntil(() => context.CurrentState?.StateId == eDressupStateId.IDLE_STATE, 600));
        var photos = view.Owner.GetInChildren<DressupScreenshot>(includeInactive: true)!;
        var cache = context.Character!.PartCache!;

        var styles = cache.BodyFeatureCache[CharacterUtilities.HAIR_STYLE_KEY].m_Variations.Keys.Order().ToList();
        Assert.True(styles.Count >= 8, $"only {styles.Count} hairstyles");
        var failures = new List<string>();
        foreach (var style in styles)
        {
            CharacterGeneration.ChangeBodyPartVariation(cache, CharacterUtilities.HAIR_STYLE_KEY, style);
            failures.AddRange(Check(loop, photos, style));
        }
        // A hat sits above the hair: the widest and tallest hair under each hat the catalogue holds.
        foreach (var hat in CatalogueManager.Instance.GetClothing(eClothingCategory.HAT, false))
        {
            CharacterDressUp.Instance.PutOnClothing(cache, hat, isAsync: false);
            failures.AddRange(Check(loop, photos, hat.ID));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>What of the headshot is wrong: a piece on the circle's upper half, or no face at its middle.</summary>
    static IEnumerable<string> Check(HeadlessHost loop, DressupScreenshot photos, string what)
    {
        // Hidden pieces are put away on the late frame.
        loop.RunFrames(2);
        photos.CaptureHeadshot();
        var headshot = FlowManager.Instance.SavedScreenshots[FlowManager.eScreenShotKey.CLIENT];
        Keep(headshot, $"headshot-{what}.png");
        Assert.Equal(
            (DressupScreenshot.HEADSHOT_PIXELS, DressupScreenshot.HEADSHOT_PIXELS),
            (headshot.Width, headshot.Height)
        );
        var half = headshot.Width / 2f;
        if (headshot.GetPixel((int)half, (int)half).A < 0.9f)
            yield return $"{what}: her face is not at the middle";
        // The ring's upper half, from one side round over the top to the other: only the clear background.
        for (var degrees = 0; degrees <= 180; degrees += 3)
        {
            var angle = degrees * MathF.PI / 180f;
            var x = (int)(half + MathF.Cos(angle) * half * RING_EDGE);
            var y = (int)(half + MathF.Sin(angle) * half * RING_EDGE);
            var alpha = headshot.GetPixel(x, y).A;
            if (alpha > 0.05f)
            {
                yield return $"{what}: the ring cuts her at {degrees} degrees (alpha {alpha:0.00})";
                yield break;
            }
        }
    }

    static void Keep(Texture2D picture, string name)
    {
        if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is { Length: > 0 } folder)
            FixtureFiles.Write(Path.Combine(folder, name), picture.EncodeToPng());
    }
}
