using Autoplay.Driving;
using Autoplay.Play;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Pommeline.SocialFeed;
using Tolva.Flow;
using Tolva.UI.Buttons;

namespace Autoplay.Tests;

/// <summary>
/// The feed opened from the boutique's phone, drawn on real OpenGL: its post cards show over the shop's blurred
/// picture, which stays over the view while the feed is open, and its pages reach the device without holding up
/// the frames of its opening.
/// </summary>
public sealed class FeedDrawingTests : IDisposable
{
    readonly string m_Folder = Directory.CreateTempSubdirectory("autoplay-feed-drawing-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_opened_feed_draws_its_post_cards_over_the_blurred_shop_with_no_page_decoded_on_its_frames()
    {
        DrawnRuns.Check(typeof(FeedDrawing), nameof(FeedDrawing.Draw), m_Folder);
    }
}

static class FeedDrawing
{
    const float SECONDS = 30f;

    /// <summary>What was not drawn where the shown cards stand, one line each; empty when every card shows.</summary>
    public static string Draw(string folder)
    {
        if (DrawnRuns.Start(folder, out var skip) is not { } run)
            return skip;
        using (run)
        {
            var decodedBefore = 0;
            try
            {
                PlayCommand.Serve(run, 1);
                // The way to the feed is not drawn; from the waiting shop on, every frame is, as on a device, so the
                // shop's pages are on the device before the feed opens over it.
                run.Host.DrawsOnlyReadFrames = false;
                run.Steps(2);
                decodedBefore = Texture2D.PagesDecodedInFrame;
                OpenFeed(run);
            }
            catch (RunFailure failure)
            {
                return $"{failure.Message}\n{run.Describe()}";
            }
            var posts = SceneObject
                .FindComponents<SocialPost>()
                .Where(post => post.m_ToBeDisplayed is { IsActiveInHierarchy: true })
                .ToList();
            if (posts.Count == 0)
                return "the opened feed shows no post";
            var faults = new List<string>();
            void Look()
            {
                faults.Clear();
                var picture = run.ReadPicture();
                var camera = Camera.Main!;
                foreach (var post in posts)
                {
                    // The card's white margin at the right of its likes, clear of the photo, heart and number.
                    var place = Vector3.Transform(new Vector3(75f, -105f, 0f), post.m_ToBeDisplayed!.LocalToWorld);
                    var at = camera.WorldToScreenPoint(place);
                    var pixel = picture.GetPixel((int)at.X, (int)at.Y);
                    if (pixel.R < 0.95f || pixel.G < 0.95f || pixel.B < 0.95f)
                        faults.Add($"the card of {post.Owner.Name} at {at} shows {pixel}, not its white card");
                }
            }
            run.Host.Drawn += Look;
            run.Step();
            run.Host.Drawn -= Look;
            // The phone opens the feed with nothing to cover it: a page decoded by the frame that draws it stops
            // the game for as long as its decode takes.
            if (Texture2D.PagesDecodedInFrame - decodedBefore is > 0 and var decoded)
                faults.Add($"the feed's opening decoded {decoded} pages in the frames that drew them");
            return string.Join("\n", faults);
        }
    }

    /// <summary>Taps the boutique's phone and waits for the feed to stand open and take touches.</summary>
    static void OpenFeed(GameRun run)
    {
        var end = run.Seconds + SECONDS;
        while (run.Seconds < end)
        {
            var phone = run
                .Targets.Find()
                .FirstOrDefault(target => target.Source is ActionUIButton { m_ActionKey: "GO_TO_SOCIAL_FEED" });
            if (phone.Object is not null)
            {
                run.Finger.Tap(phone.Point, phone.Label);
                break;
            }
            run.Steps(6);
        }
        var opened = run.StepUntil(
            () =>
                GameRun.ViewKey == "SOCIAL_FEED"
                && !FlowManager.Instance.IsBusy
                && FlowManager.Instance.IsHandlingTouches,
            SECONDS
        );
        if (!opened)
            throw new RunFailure("The feed did not open from the boutique's phone.");
        // The bounce has brought the live page back; a few frames let it settle.
        run.Steps(30);
    }
}
