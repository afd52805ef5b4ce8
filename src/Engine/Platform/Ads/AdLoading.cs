namespace Engine.Platform.Ads;

/// <summary>Whether a network fetches ads when asked, or by itself once initialised.</summary>
public enum AdLoading
{
    /// <summary>An ad is fetched only when the caller asks for one.</summary>
    OnRequest,

    /// <summary>Every placement is fetched after initialisation and again after each show.</summary>
    Automatic,
}
