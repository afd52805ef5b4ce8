namespace PromoService;

/// <summary>How the service misbehaves, to see the game cope.</summary>
public enum PromoFault
{
    /// <summary>Every reply as it should be.</summary>
    None,

    /// <summary>Every reply waits (12 s unless told: longer than the game waits).</summary>
    Slow,

    /// <summary>Every request gets HTTP 500.</summary>
    Error500,

    /// <summary>Replies of the wrong shape: broken JSON, pictures that are not pictures.</summary>
    Garbage,

    /// <summary>The connection is closed without a reply.</summary>
    Drop,

    /// <summary>Replies larger than the game takes, and pictures whose header claims 30,000×30,000 pixels.</summary>
    Huge,

    /// <summary>Every request is sent on to another host.</summary>
    Redirect,
}
