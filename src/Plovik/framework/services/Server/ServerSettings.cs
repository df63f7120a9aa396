namespace Quorvane;

/// <summary>Where the game's backend lives and how the client talks to it. The address must be https (plain http
/// only to this machine), so nothing the player sends or receives travels in clear.</summary>
public class ServerSettings : AssetSingleton<ServerSettings>
{
    /// <summary>Prefix of every request path, ending in "/".</summary>
    public string domain = "https://backend.plovik.invalid/api/";

    /// <summary>This game's id at the backend.</summary>
    public int gameId = 5;

    /// <summary>No request is sent; every call succeeds at once with an empty answer.</summary>
    public bool offlineMode;

    /// <summary>Logs each request, answer and failure.</summary>
    public bool debugMode;
}
