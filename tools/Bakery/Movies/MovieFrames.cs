/*
 * Turns a parsed movie into pictures in two stages. The constructor resolves every shot once into
 * flat arrays: art loaded and cached, parents as indices, poses merged into complete keys sorted
 * by time. Draw then only reads that state: it finds the shot for a frame's time, evaluates each
 * layer's pose and paints the layers in list order, while Render and Encode wrap it for bitmaps
 * and JPEG bytes. Names and key references are looked up unchecked, so the movie must have passed
 * through MovieSource.Parse. The object owns the loaded art, so drawing must end before Dispose.
 */
using Engine.Animation;
using SkiaSharp;

namespace Bakery.Movies;

/// <summary>Draws a movie's frames: each shot's layers at the poses their keys give for the frame's time.</summary>
/// <remarks>Frames are independent, so they may be drawn on several threads at once.</remarks>
public sealed class MovieFrames : IDisposable
{
    readonly record struct sPose(float X, float Y, float Sx, float Sy, float Rotate, float Alpha)
    {
        public static readonly sPose REST = new(0f, 0f, 1f, 1f, 0f, 1f);

        /// <summary>
        /// The factor is not clamped, so an ease value outside 0 to 1 carries the pose past its
        /// ends. Rotation blends as a plain number: from 350 to 10 degrees the layer turns back
        /// through 340 degrees, not on through 20.
        /// </summary>
        public static sPose Lerp(sPose a, sPose b, float t) =>
            new(
                a.X + (b.X - a.X) * t,
                a.Y + (b.Y - a.Y) * t,
                a.Sx + (b.Sx - a.Sx) * t,
                a.Sy + (b.Sy - a.Sy) * t,
                a.Rotate + (b.Rotate - a.Rotate) * t,
                a.Alpha + (b.Alpha - a.Alpha) * t
            );
    }

    /// <summary>
    /// Ease shapes the way into this key from the one before, so the first key's ease goes unused.
    /// </summary>
    sealed record sKey(float Time, sPose Pose, eEase Ease);

    /// <summary>
    /// Parent is an index into the same shot's layers, or -1 for one that stands on the stage.
    /// Pivot is in the art's units and At in the parent's. Keys are complete poses in time order.
    /// </summary>
    sealed record sLayer(
        MovieLayer Source,
        MovieArt? Art,
        SKColor? Fill,
        int Parent,
        SKPoint Pivot,
        SKPoint At,
        sKey[] Keys
    );

    /// <summary>
    /// Start is in seconds from the movie's beginning, the sum of the lengths of the shots before
    /// it.
    /// </summary>
    sealed record sShot(float Start, float Length, SKColor Background, sLayer[] Layers);

    readonly MovieSource m_Movie;
    readonly sShot[] m_Shots;
    /// <summary>
    /// Keyed by the whole reference, "#id" included, so two elements of one file are two entries.
    /// Filled only during construction, which lets threads draw without a lock.
    /// </summary>
    readonly Dictionary<string, MovieArt> m_Art;
    readonly float m_PixelsPerUnit;
    readonly float m_Left;

    /// <param name="artRoot">The folder that the layers' art paths are relative to.</param>
    public MovieFrames(MovieSource movie, string artRoot, string shownAs)
    {
        m_Movie = movie;
        m_Art = new Dictionary<string, MovieArt>(StringComparer.Ordinal);
        m_PixelsPerUnit = Height / MovieSource.STAGE_HEIGHT;
        // Centres the stage across the picture. At 1280 by 720 the scale is 720 / 768 = 0.9375,
        // the stage is 1280.625 pixels wide and the offset is -0.3125, a sliver cut from each
        // side.
        m_Left = (Width - MovieSource.STAGE_WIDTH * m_PixelsPerUnit) / 2f;
        var movieBackground = SKColor.Parse(movie.Background);
        var start = 0f;
        m_Shots = new sShot[movie.Shots.Count];
        try
        {
            for (var i = 0; i < m_Shots.Length; i++)
            {
                var shot = movie.Shots[i];
                var background = shot.Background is { } colour ? Colour(colour, shownAs) : movieBackground;
                m_Shots[i] = new sShot(start, shot.Length, background, Prepare(shot, artRoot, shownAs));
                start += shot.Length;
            }
        }
        catch
        {
            // A throwing constructor leaves the caller nothing to dispose, so the art loaded so
            // far is released here.
            Dispose();
            throw;
        }
    }

    public int Width => m_Movie.Size[0];

    public int Height => m_Movie.Size[1];

    public int Count => m_Movie.FrameCount;

    /// <summary>Every art file the movie draws, as full paths; one outside the content folder is left for the bake to refuse.</summary>
    public static IEnumerable<string> ArtFiles(MovieSource movie, string artRoot)
    {
        var files = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var shot in movie.Shots)
        {
            foreach (var layer in shot.Layers)
            {
                // Several elements of one file reduce to the same path, which the set keeps once;
                // its ordinal sorting makes the order independent of the layers' order.
                if (layer.Art is { } art && Inside(artRoot, MovieArt.FileOf(art)) is { } full)
                    files.Add(full);
            }
        }
        return files;
    }

    static string? Inside(string root, string relative)
    {
        var folder = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(folder, relative));
        // The separator matters: without it "/content2/a.svg" would pass as being inside
        // "/content". Both paths are made full first, so ".." is resolved before the comparison.
        return full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Draws frame <paramref name="index"/> onto the canvas, which covers the whole picture.</summary>
    public void Draw(SKCanvas canvas, int index)
    {
        var time = index / (float)m_Movie.Fps;
        // A time at or past the movie's end finds no shot below and stays on the last one.
        var shot = m_Shots[^1];
        foreach (var candidate in m_Shots)
        {
            // The end is exclusive: with a first shot of 2 seconds at 24 fps, frame 48 falls at
            // 2.0 and opens the second shot at local time 0.
            if (time < candidate.Start + candidate.Length)
            {
                shot = candidate;
                break;
            }
        }
        var local = time - shot.Start;
        canvas.Clear(shot.Background);
        var stage = SKMatrix.Concat(
            SKMatrix.CreateTranslation(m_Left, 0f),
            SKMatrix.CreateScale(m_PixelsPerUnit, m_PixelsPerUnit)
        );
        var matrices = new SKMatrix[shot.Layers.Length];
        var alphas = new float[shot.Layers.Length];
        using var paint = new SKPaint();
        for (var i = 0; i < shot.Layers.Length; i++)
        {
            var layer = shot.Layers[i];
            var pose = PoseAt(layer, local);
            var parent = layer.Parent < 0 ? stage : matrices[layer.Parent];
            var alpha = pose.Alpha * (layer.Parent < 0 ? 1f : alphas[layer.Parent]);
            // Concat applies its second matrix first, so a point is moved off the pivot, scaled,
            // turned, placed at At plus the pose's offset, and only then taken through the parent.
            // Reordering these steps would make layers turn or scale about the wrong point.
            var matrix = SKMatrix.Concat(parent, SKMatrix.CreateTranslation(layer.At.X + pose.X, layer.At.Y + pose.Y));
            matrix = SKMatrix.Concat(matrix, SKMatrix.CreateRotationDegrees(pose.Rotate));
            matrix = SKMatrix.Concat(matrix, SKMatrix.CreateScale(pose.Sx, pose.Sy));
            matrix = SKMatrix.Concat(matrix, SKMatrix.CreateTranslation(-layer.Pivot.X, -layer.Pivot.Y));
            // Stored before the visibility test, because later layers read their parent's entries
            // even when the parent itself draws nothing.
            matrices[i] = matrix;
            alphas[i] = alpha;
            if (alpha <= 0.002f)
                continue;
            // Alpha has no enforced range, so the clamp keeps a value such as 1.2, which gives
            // 306, from wrapping round in the byte.
            var opacity = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
            if (layer.Fill is { } fill)
            {
                // The colour's own alpha is scaled by the layer's: 128 at opacity 127 gives 63.
                // The rectangle is in picture pixels and ignores the layer's matrix, so only alpha
                // animates a fill.
                paint.Color = fill.WithAlpha((byte)(fill.Alpha * opacity / 255));
                canvas.DrawRect(SKRect.Create(Width, Height), paint);
            }
            else if (layer.Art is { } art)
            {
                var draw = SKMatrix.Concat(matrix, art.PictureToUnits);
                if (opacity >= 255)
                {
                    canvas.DrawPicture(art.Picture, in draw);
                }
                else
                {
                    // Drawing through a paint fades the picture as one image, so overlapping
                    // shapes within it do not show through each other.
                    paint.Color = SKColors.White.WithAlpha(opacity);
                    canvas.DrawPicture(art.Picture, in draw, paint);
                }
            }
        }
    }

    /// <summary>Frame <paramref name="index"/> as an image of the picture's size.</summary>
    public SKBitmap Render(int index)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        Draw(canvas, index);
        // The caller owns the bitmap and must dispose it.
        return bitmap;
    }

    /// <summary>Frame <paramref name="index"/> encoded as a JPEG of the movie's quality.</summary>
    public byte[] Encode(int index)
    {
        using var bitmap = Render(index);
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, m_Movie.Quality);
        return data.ToArray();
    }

    static sPose PoseAt(sLayer layer, float time)
    {
        var keys = layer.Keys;
        if (keys.Length == 0)
            return sPose.REST;
        // With a loop of 2, time 5 becomes 1. The last key's pose holds until the loop ends and
        // then jumps to the first key's, so a smooth cycle needs the two to match.
        if (layer.Source.Loop is { } loop)
            time %= loop;
        if (time <= keys[0].Time)
            return keys[0].Pose;
        for (var i = 1; i < keys.Length; i++)
        {
            var next = keys[i];
            if (time >= next.Time)
                continue;
            // The first key later than the time ends the current stretch. With keys at 1 and 3
            // seconds, time 2 gives t = 0.5, which the later key's ease then bends.
            var previous = keys[i - 1];
            var span = next.Time - previous.Time;
            var t = span > 0f ? (time - previous.Time) / span : 1f;
            return sPose.Lerp(previous.Pose, next.Pose, Easing.Evaluate(next.Ease, t));
        }
        return keys[^1].Pose;
    }

    sLayer[] Prepare(MovieShot shot, string artRoot, string shownAs)
    {
        var layers = new sLayer[shot.Layers.Count];
        var indices = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < layers.Length; i++)
        {
            var source = shot.Layers[i];
            var art = source.Art is { } reference ? ArtFor(reference, artRoot) : null;
            var pivot = source.Pivot is [var px, var py] ? new SKPoint(px, py) : art?.Pivot ?? SKPoint.Empty;
            if (source.Pivot is not null and not [_, _])
                throw new BakeException(shownAs, $"layer \"{source.Name}\" pivot is not two numbers");
            if (source.At is not null and not [_, _])
                throw new BakeException(shownAs, $"layer \"{source.Name}\" at is not two numbers");
            // Without an "at" the pivot lands on itself, so the art stays where its own
            // coordinates put it.
            var at = source.At is [var ax, var ay] ? new SKPoint(ax, ay) : pivot;
            // The lookup relies on the parent being listed earlier, which MovieSource checks; Draw
            // needs the same order to have the parent's matrix ready.
            var parent = source.Parent is { } name ? indices[name] : -1;
            var fill = source.Fill is { } colour ? Colour(colour, shownAs) : (SKColor?)null;
            layers[i] = new sLayer(source, art, fill, parent, pivot, at, Keys(source));
            indices[source.Name] = i;
        }
        return layers;
    }

    sKey[] Keys(MovieLayer layer)
    {
        var keys = new sKey[layer.Keys.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            var key = layer.Keys[i];
            var pose = key.Pose is { } name ? m_Movie.Poses[name] : null;
            keys[i] = new sKey(
                key.T,
                new sPose(
                    key.X ?? pose?.X ?? 0f,
                    key.Y ?? pose?.Y ?? 0f,
                    key.Sx ?? key.Scale ?? pose?.Sx ?? pose?.Scale ?? 1f,
                    key.Sy ?? key.Scale ?? pose?.Sy ?? pose?.Scale ?? 1f,
                    key.Rotate ?? pose?.Rotate ?? 0f,
                    key.Alpha ?? pose?.Alpha ?? 1f
                ),
                key.Ease is { } ease ? Enum.Parse<eEase>(ease) : eEase.InOutSine
            );
        }
        Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
        return keys;
    }

    MovieArt ArtFor(string reference, string artRoot)
    {
        if (m_Art.TryGetValue(reference, out var known))
            return known;
        var file = MovieArt.FileOf(reference);
        var hash = reference.IndexOf('#', StringComparison.Ordinal);
        var full = Inside(artRoot, file);
        var shown = reference.Replace('\\', '/');
        if (full is null || !File.Exists(full))
            throw new BakeException(shown, "is not an SVG file under the content folder");
        var art = MovieArt.Load(full, hash < 0 ? null : reference[(hash + 1)..], shown);
        // Cached only after a successful load; from here Dispose is responsible for it.
        m_Art[reference] = art;
        return art;
    }

    static SKColor Colour(string text, string shownAs) =>
        SKColor.TryParse(text, out var colour)
            ? colour
            : throw new BakeException(shownAs, $"\"{text}\" is not a colour");

    public void Dispose()
    {
        foreach (var art in m_Art.Values)
            art.Dispose();
        m_Art.Clear();
    }
}
