namespace Tolva.Configuration.DataServer;

/// <summary>What a second request for a key that is already queued does.</summary>
public enum eDataServerCallbackMode
{
    /// <summary>The second request fails at once with <see cref="eRequestError.DUPLICATE"/>.</summary>
    Single = 0,

    /// <summary>The second request's callback joins the queued one's; the second request is dropped.</summary>
    Additive = 1,
}
