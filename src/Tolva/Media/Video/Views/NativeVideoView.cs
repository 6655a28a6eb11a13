/*
 * Takes the movie description from the flow's parameters when the view is loaded, then starts the
 * player when the view has opened, logging the first-view event beforehand. The view only reads
 * the view count, so the event is logged again at each opening while the count stays below 1.
 */
#pragma warning disable CA1050 // The flow names this screen without a namespace; the engine video screen of the same name has one.

using System.Globalization;
using Tolva.Flow.Views;
using Tolva.Media.Movies;
using Tolva.Media.Movies.Descriptions;
using Tolva.Telemetry;
using TolvaStudios.Utilities;

/// <summary>
/// A screen that hands its native movie description to the native movie player, and logs the first showing of a
/// video until the player has counted a viewing of it.
/// </summary>
public class VideoView : View
{
    public const string VIDEO_RESOURCE_KEY = "VIDEO_RESOURCE";
    public const string TOLVA_NETWORK_DATE_FORMAT = "yyyy-MM-dd";

    public NativeVideoResource? m_VideoResource;

    public override void OnViewLoaded(IReadOnlyDictionary<string, object?> parameters)
    {
        base.OnViewLoaded(parameters);
        // Without the key, a description already set on the view is kept. With the key but a null
        // or a value of another type, it becomes null, and Play then logs an error instead of
        // playing.
        if (parameters.TryGetValue(VIDEO_RESOURCE_KEY, out var value))
            m_VideoResource = value as NativeVideoResource;
    }

    protected override void OnViewOpened()
    {
        base.OnViewOpened();
        if (m_VideoResource is { } resource && resource.ViewCount < 1)
            TolvaTelemetry.LogEvent(
                $"First{resource.VideoFileName}",
                new Dictionary<string, string>
                {
                    ["date"] = ValidatedTime.UtcTime.Date.ToString(
                        TOLVA_NETWORK_DATE_FORMAT,
                        CultureInfo.InvariantCulture
                    ),
                }
            );
        // Called even for a null description, so that the error is logged in one place, in Play.
        Play(m_VideoResource);
    }

    public virtual void Play(NativeVideoResource? resource)
    {
        if (resource is null)
        {
            Log.Error("VideoResource is null.");
            return;
        }
        NativeMoviePlayer.Play(resource, null);
    }
}
