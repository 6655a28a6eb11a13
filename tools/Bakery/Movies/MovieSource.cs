using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Rendering;

namespace Bakery.Movies;

/// <summary>
/// A movie written as text: its picture size and frame rate, a score for its sound, and shots of SVG layers that
/// move between poses on eased keys.
/// </summary>
/// <remarks>
/// The stage is 1366 by 768 units with y down, as the art is drawn, fitted to the picture's height. A layer's art
/// is an SVG file under the content folder, or "file.svg#id" for one element of it drawn in the file's units
/// without its parents' transforms; the layer's pivot lands on its "at" point, and each key gives the pose the
/// layer reaches at that time (seconds from the shot's start) with the ease that takes it there.
/// </remarks>
public sealed class MovieSource
{
    public const float STAGE_WIDTH = ViewShape.USUAL_WIDTH;
    public const float STAGE_HEIGHT = ViewShape.HEIGHT;

    /// <summary>Width and height of the picture in pixels.</summary>
    public int[] Size { get; init; } = [1280, 720];

    public int Fps { get; init; } = 24;

    /// <summary>JPEG quality of the frames, 1 to 100.</summary>
    public int Quality { get; init; } = 80;

    /// <summary>The score of the movie's sound, beside the movie's file; it is fitted to the picture's length.</summary>
    public string? Score { get; init; }

    /// <summary>A movie for the native player: written under its folder with its sound beside it.</summary>
    public bool Native { get; init; }

    public string Background { get; init; } = "#FFF7E8";

    /// <summary>Poses that keys name; a key's own values win over its pose's.</summary>
    public Dictionary<string, MoviePose> Poses { get; init; } = [];

    public List<MovieShot> Shots { get; init; } = [];

    [JsonIgnore]
    public float Length
    {
        get
        {
            var length = 0f;
            foreach (var shot in Shots)
                length += shot.Length;
            return length;
        }
    }

    [JsonIgnore]
    public int FrameCount => (int)MathF.Round(Length * Fps);

    static readonly JsonSerializerOptions m_Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <exception cref="BakeException">When the text is not a movie, naming what is wrong.</exception>
    public static MovieSource Parse(string text, string shownAs)
    {
        MovieSource? movie;
        try
        {
            movie = JsonSerializer.Deserialize<MovieSource>(text, m_Json);
        }
        catch (JsonException exception)
        {
            throw new BakeException(shownAs, $"is not a movie: {exception.Message}");
        }
        if (movie is null)
            throw new BakeException(shownAs, "is empty");
        movie.Check(shownAs);
        return movie;
    }

    void Check(string shownAs)
    {
        if (Size is not [>= 16 and <= 4096, >= 16 and <= 4096])
            throw new BakeException(shownAs, "size must be a width and a height of 16 to 4096 pixels");
        if (Fps is < 1 or > 60)
            throw new BakeException(shownAs, $"fps {Fps} is not 1 to 60");
        if (Quality is < 1 or > 100)
            throw new BakeException(shownAs, $"quality {Quality} is not 1 to 100");
        if (Shots.Count == 0)
            throw new BakeException(shownAs, "has no shots");
        for (var i = 0; i < Shots.Count; i++)
        {
            var shot = Shots[i];
            if (!(shot.Length > 0f) || shot.Length > 120f)
                throw new BakeException(shownAs, $"shot {i + 1} must last more than 0 and at most 120 seconds");
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var layer in shot.Layers)
            {
                if (string.IsNullOrEmpty(layer.Name) || !names.Add(layer.Name))
                    throw new BakeException(shownAs, $"shot {i + 1} has a layer without a name of its own");
                if (layer.Parent is { } parent && !names.Contains(parent))
                    throw new BakeException(
                        shownAs,
                        $"layer \"{layer.Name}\" of shot {i + 1} names the parent \"{parent}\", which is not listed before it"
                    );
                if (layer.Art is not null && layer.Fill is not null)
                    throw new BakeException(shownAs, $"layer \"{layer.Name}\" has both art and a fill");
                if (layer.Loop is { } loop && !(loop > 0f))
                    throw new BakeException(
                        shownAs,
                        $"layer \"{layer.Name}\" loops over a length that is not positive"
                    );
                foreach (var key in layer.Keys)
                {
                    if (key.Pose is { } pose && !Poses.ContainsKey(pose))
                        throw new BakeException(shownAs, $"layer \"{layer.Name}\" names the unknown pose \"{pose}\"");
                    if (key.Ease is { } ease && !Enum.TryParse<Engine.Animation.eEase>(ease, out _))
                        throw new BakeException(shownAs, $"layer \"{layer.Name}\" names the unknown ease \"{ease}\"");
                }
                if (layer.Fill is { } fill && !SkiaSharp.SKColor.TryParse(fill, out _))
                    throw new BakeException(shownAs, $"layer \"{layer.Name}\" fill \"{fill}\" is not a colour");
            }
        }
        if (!SkiaSharp.SKColor.TryParse(Background, out _))
            throw new BakeException(shownAs, $"background \"{Background}\" is not a colour");
    }
}

/// <summary>One continuous stretch of the movie, its layers drawn back to front.</summary>
public sealed class MovieShot
{
    public float Length { get; init; }

    public string? Background { get; init; }

    public List<MovieLayer> Layers { get; init; } = [];
}

/// <summary>A drawing, a colour over the whole stage, or an empty group, moving on its keys.</summary>
public sealed class MovieLayer
{
    public string Name { get; init; } = "";

    public string? Art { get; init; }

    /// <summary>A colour filling the stage, for fades and flashes of light.</summary>
    public string? Fill { get; init; }

    /// <summary>A layer listed before this one whose pose this layer's pose sits inside.</summary>
    public string? Parent { get; init; }

    /// <summary>The point of the art that the layer turns and scales about, in the art's units.</summary>
    public float[]? Pivot { get; init; }

    /// <summary>Where the pivot stands, in the parent's units; the pivot itself when not given.</summary>
    public float[]? At { get; init; }

    /// <summary>Seconds after which the keys start again, for steps, breaths and blinks.</summary>
    public float? Loop { get; init; }

    public List<MovieKey> Keys { get; init; } = [];
}

/// <summary>How a layer stands: moved from its place, scaled, turned (degrees, clockwise) and faded.</summary>
public class MoviePose
{
    public float? X { get; init; }
    public float? Y { get; init; }
    public float? Scale { get; init; }
    public float? Sx { get; init; }
    public float? Sy { get; init; }
    public float? Rotate { get; init; }
    public float? Alpha { get; init; }
}

/// <summary>The pose a layer reaches at a time, with the ease it takes from the key before.</summary>
public sealed class MovieKey : MoviePose
{
    public float T { get; init; }
    public string? Pose { get; init; }
    public string? Ease { get; init; }
}
