namespace Bonvoltra.Platform;

/// <summary>How a web request ended.</summary>
public enum WebStatus
{
    Ok,
    /// <summary>The server says the copy we hold (its ETag) is still current.</summary>
    NotModified,
    /// <summary>The server answered with an error status (see <see cref="WebResult.StatusCode"/>).</summary>
    HttpError,
    Timeout,
    /// <summary>The body was larger than the request allowed; nothing past the cap was read.</summary>
    TooLarge,
    /// <summary>The address is not one the game may reach; nothing was sent.</summary>
    BadAddress,
    /// <summary>The server redirected to another host, to a refused address, or too many times.</summary>
    RedirectRefused,
    /// <summary>No connection: refused, unreachable, reset or a name that does not resolve.</summary>
    NetworkError,
    /// <summary>The application quit while the request was running.</summary>
    Cancelled,
    /// <summary>A picture request got a body that is not a picture we accept.</summary>
    NotAPicture,
}
