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
/// The client's headshot for her post, drawn on real OpenGL in the dress-up: a portrait whose face fills the circle
/// that the post's ring cuts the picture to, with every hairstyle's top inside it, under every hat too.
/// </summary>
static class HeadshotDrawing
{
    // Where the post's round cut starts to soften, as a share of the picture's half side.
    const float RING_EDGE = 0.96f;

    // The least share of the picture's width that her head spans across its middle, as in a portrait.
    const float PORTRAIT_SHARE = 0.55f;

    public static void Draw(HeadlessHost loop, string folder)
    {
        using var launch = WholeGame.Start(loop, folder, Shell.ShellFlowTests.ContentRoot());
        // Each headshot renders itself on the device: none of the screen's own frames is looked at.
        Boutique.UpgradeSystem.BoutiqueDrawing.Undrawn(() => HeadshotsInTheDressup(loop));
    }

    static void HeadshotsInTheDressup(HeadlessHost loop)
    {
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
            failures.AddRange(Check(loop, photos, style, hairOnly: true));
        }
        // A hat sits above the hair: the widest and tallest hair under each hat the catalogue holds.
        foreach (var hat in CatalogueManager.Instance.GetClothing(eClothingCategory.HAT, false))
        {
            CharacterDressUp.Instance.PutOnClothing(cache, hat, isAsync: false);
            failures.AddRange(Check(loop, photos, hat.ID, hairOnly: false));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// What of the headshot is wrong: no face at its middle, a head too small for a portrait, or, with
    /// <paramref name="hairOnly"/>, the hair over her forehead cut by the ring.
    /// </summary>
    static IEnumerable<string> Check(HeadlessHost loop, DressupScreenshot photos, string what, bool hairOnly)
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
        var half = headshot.Width / 2;
        if (headshot.GetPixel(half, half).A < 0.9f)
            yield return $"{what}: her face is not at the middle";
        // Her head, hair and all, spans most of the circle across its middle: on a small figure with her dress
        // below it, the head takes under half of it.
        var across = 0;
        for (var x = 0; x < headshot.Width; x++)
        {
            if (headshot.GetPixel(x, half).A > 0.5f)
                across++;
        }
        if (across < headshot.Width * PORTRAIT_SHARE)
            yield return $"{what}: her head spans {across} of the {headshot.Width} pixels across the circle";
        // Above her forehead the ring shows the hair's top whole and clear air over it, whatever the style.
        if (hairOnly && headshot.GetPixel(half, (int)(half + half * RING_EDGE)).A > 0.05f)
            yield return $"{what}: the ring cuts the hair over her forehead";
    }

    static void Keep(Texture2D picture, string name)
    {
        if (Environment.GetEnvironmentVariable("POMMELINE_PICTURES") is { Length: > 0 } folder)
            FixtureFiles.Write(Path.Combine(folder, name), picture.EncodeToPng());
    }
}
