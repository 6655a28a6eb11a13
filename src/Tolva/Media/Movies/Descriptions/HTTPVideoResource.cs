namespace Tolva.Media.Movies.Descriptions;

/// <summary>A movie at a web address; the movie screen cannot play this kind.</summary>
public abstract class HTTPVideoResource : NativeVideoResource
{
    public string URL => GetURL();

    public abstract string GetURL();
}
