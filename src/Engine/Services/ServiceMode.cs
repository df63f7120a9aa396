namespace Engine.Services;

/// <summary>How a stand-in answers (tests switch it through its control). Each stand-in documents the modes it
/// honours; the others behave as <see cref="Succeed"/>.</summary>
public enum ServiceMode
{
    /// <summary>Answers as the real service does when all goes well.</summary>
    Succeed,

    /// <summary>Answers with a failure.</summary>
    Fail,

    /// <summary>The service does not exist on this device.</summary>
    NotAvailable,

    /// <summary>Takes the request and never answers (watchdog tests).</summary>
    NeverAnswer,

    /// <summary>Services core: the initialisation carries an exception.</summary>
    Throw,

    /// <summary>Cloud saves: every call answers Timeout after 10 s.</summary>
    Timeout,

    /// <summary>Cloud saves: reads return garbage.</summary>
    Corrupt,
}
