using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.Rendering.Components;
using Engine.Rendering.Textures;
using Engine.Storage;
using Pommeline.Dressup.Requests;
using Pommeline.Scenes;
using Pommeline.SocialFeed;
using Tolva.Foundation.Singletons;
using Tolva.Input;
using Tolva.Localization.Services;

namespace Pommeline.Tests.Post;

/// <summary>
/// The post's and the feed's world, made inside a fresh run: the game's content and start-up registrations, a
/// 16:9 screen seen by one camera, one client's texts, and served requests whose pictures are written as the
/// photo payoff writes them.
/// </summary>
sealed class PostFixture : IDisposable
{
    public const string NARRATIVE = "I feel so #Sunny# and #Playful# in my new dress. Hello @Pommeline!";
    public static readonly DateTime FIRST_PHOTO = new(2019, 3, 5, 9, 0, 0, DateTimeKind.Utc);

    readonly string m_Folder = Directory.CreateTempSubdirectory("pommeline-post-").FullName;

    public PostFixture(int width = 1366, int height = 768)
    {
        World = new GameWorld(m_Folder);
        WallClock.TimeZone = TimeZoneInfo.Utc;
        CoreServices.Set<ILocalizationService>(
            new FixtureStrings(
                "en",
                new()
                {
                    ["CLIENT_1"] = "Noa",
                    ["CITY_BARCELONA"] = "Barcelona",
                    ["NARRATIVE_1_OUT"] = "I feel so #Sunny and #Playful in my new dress. Hello @Pommeline!",
                    ["HTAG_SUNNY"] = "Sunny",
                    ["HTAG_PLAYFUL"] = "Playful",
                    ["POST_LIKES"] = "likes",
                }
            )
        );
        Screen.SetSize(width, height);
        var eye = new SceneObject("MainCamera") { Tag = Camera.MAIN_TAG, Position = new Vector3(0, 0, -800) };
        TouchManager.Instance.AddCamera(eye.Add(new Camera()));
        Directory.CreateDirectory(Path.Combine(DataFolder.Path, "Screenshots"));
    }

    public GameWorld World { get; }

    public HeadlessHost Loop => World.Host;

    /// <summary>A served client photographed <paramref name="hoursLater"/> after the first photo.</summary>
    public static CompletedRequest Served(double hoursLater, int likes = 1420) =>
        new(
            new Dictionary<string, object?>
            {
                [RequestData.CLIENT_KEY] = "1",
                [RequestData.NARRATIVE_ID] = "1",
                [RequestData.CITY_KEY] = "BARCELONA",
                [RequestData.REWARDS_KEY] = 1300,
                [RequestData.BONUS_KEY] = 10,
                [CompletedRequest.LIKES_KEY] = likes,
                [CompletedRequest.TIMESTAMP_KEY] = FIRST_PHOTO
                    .AddHours(hoursLater)
                    .ToString("O", CultureInfo.InvariantCulture),
            }
        );

    /// <summary>Writes the request's photo and headshot as the photo payoff does, in a colour of its own.</summary>
    public static void WritePictures(CompletedRequest request, Color colour)
    {
        Write(request.PhotoKey, colour);
        Write(PictureFiles.PROFILE_PICTURE_TAG + request.PhotoKey, colour);
    }

    public static string PicturePath(string name) => Path.Combine(DataFolder.Path, "Screenshots", name + ".png");

    static void Write(string name, Color colour)
    {
        var texture = Texture2D.Solid(colour);
        FixtureFiles.Write(PicturePath(name), texture.EncodeToPng());
    }

    /// <summary>The screen pixel over a world point.</summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        var at = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(at.X, at.Y);
    }

    /// <summary>Steps frames until the condition holds, with room for the picture files to be read.</summary>
    public void Until(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        Waiting.Until(condition, Loop.Step, $"\"{what}\"", frameSeconds: 0);

    public void Dispose()
    {
        World.Dispose();
        DataFolder.Override(null);
        Directory.Delete(m_Folder, recursive: true);
    }
}
