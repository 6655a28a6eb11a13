using Engine.Rendering.Textures;
using Engine.Storage;
using Pommeline.Boutique.Progression;
using Pommeline.Dressup.Payoff;
using Pommeline.Dressup.Requests;
using Pommeline.FameSystem;
using Pommeline.SocialFeed;

namespace Benchmarks;

/// <summary>
/// Prepares a data folder as a player's would be after serving that many clients: the game is started on it, its
/// tutorial read by tapping, and the clients served through the game's own records, so everything is written in
/// the game's own save format. Each served client gets her photo and headshot files, as the dress-up writes them.
/// </summary>
static class SaveFolder
{
    const int PICTURE_SIZE = 512;

    // Twenty clients bring the fame just short of a rank, so that the next one served earns its payoff.
    const int LIKES_PER_CLIENT = 43;

    public static void Prepare(string folder, int served)
    {
        Directory.CreateDirectory(folder);
        using var run = new GameRun(folder, drawn: false);
        Play.ToIdleBoutique(run);
        ProgressManager.Instance.HasCompletedFirstClient = true;
        var picture = Picture();
        var start = WallClock.UtcNow.AddMinutes(-served);
        Directory.CreateDirectory(PictureSavingController.PictureFolder);
        for (var i = 0; i < served; i++)
        {
            // One served client a minute, so each has her own photo name and the feed its order.
            WallClock.Set(start.AddMinutes(i));
            var waiting = RequestManager.Instance.GetActiveRequests()[0];
            var done = RequestManager.Instance.OnRequestCompleted(waiting, LIKES_PER_CLIENT, out _);
            while (FameManager.Instance.HasPayoff)
                FameManager.Instance.SetPayoffComplete();
            Files.WriteAtomically(PictureSavingController.PicturePath("", done), picture);
            Files.WriteAtomically(PictureSavingController.PicturePath(PictureFiles.PROFILE_PICTURE_TAG, done), picture);
        }
        WallClock.Reset();
        run.Frames(2);
        if (run.Errors.Count > 0)
            throw new InvalidOperationException($"Preparing the save logged: {run.Errors[0]}");
    }

    static byte[] Picture()
    {
        var texture = new Texture2D(PICTURE_SIZE, PICTURE_SIZE);
        for (var y = 0; y < PICTURE_SIZE; y++)
        for (var x = 0; x < PICTURE_SIZE; x++)
            texture.SetPixel(x, y, new Color(x / (float)PICTURE_SIZE, y / (float)PICTURE_SIZE, 0.8f, 1f));
        return texture.EncodeToPng();
    }
}
