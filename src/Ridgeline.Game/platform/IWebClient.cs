namespace Ridgeline.Game;

/// <summary>
/// Plain GET requests for the promotion catalogue, the country look-up and the statistics upload. A request runs
/// off the main loop; the game only reads its result once <see cref="WebFetch.IsDone"/> is seen from a routine.
/// </summary>
public interface IWebClient
{
    /// <summary>Starts a GET of <paramref name="url"/>; a body longer than <paramref name="maxBytes"/> fails the request.</summary>
    WebFetch Get(string url, long maxBytes);

    /// <summary>Starts a POST of a JSON body; the answer's body is not kept.</summary>
    WebFetch PostJson(string url, string json);
}
